using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Zaz;

/// <summary>
/// The package module behind <c>zaz.package</c>: the only road from the framework to the app's native activity,
/// the package's facts, the device-vibration switch and the exit sequence. Every request is one synchronous call
/// handing the activity a compact JSON object {"helper","func","arg"} and reading back a JSON array whose first
/// element is the answer. In the framework's editor mode no native call is made and queries are answered locally.
/// Secret values in requests and replies are masked in the log.
/// </summary>
public sealed class PackageCommon : ModuleAbstract, IPackageCommon
{
    /// <summary>The framework's version text.</summary>
    public const string SDKVERSION = "1.0.0";

    const string VibrateKey = "IsVibrate_Local";

    public PackageCommon()
    {
        bInitEnd = true;
    }

    public override int iPriority => 999;

    static bool Editor => zaz.bEditorMode;

    public string GetSdkVer() => SDKVERSION;

    public string GetVersionName() => Editor ? Host.Current?.App.Version ?? string.Empty : Post("PackageCommon", "getVersionName") ?? string.Empty;

    public string? GetVersion()
    {
        string? version = Post("PackageCommon", "GetVersionCode");
        zaz.log.Dev("yb.package.GetPluginVersion::" + version);
        return version;
    }

    /// <summary>The app's name, worked out anew at each call. In the editor mode on a built app (this engine has no
    /// editor) it is the product name, which is fixed for the life of the product, so stored keys never move.</summary>
    public string GetCurrentName()
    {
        string name = Editor ? Host.Current?.App.ProductName ?? string.Empty : Post("PackageCommon", "GetAppName") ?? string.Empty;
        zaz.log.Dev("yb.package.GetCurrentPluginName sPluginName :" + name);
        return name;
    }

    public bool IsDebugMode() => Editor || Post<bool>("PackageCommon", "IsDebugMode");

    public string? GetPlatformName()
    {
        if (Editor || !CheckPost("PackageCommon", "GetPlatformName")) return "Google";
        return Post("PackageCommon", "GetPlatformName");
    }

    public bool IsOrganicUser()
    {
        SDKConfig config = SDKConfig.instance;
        config.bOrganicUser ??= Post<bool>("PackageCommon", "IsOrganicUser");
        return Editor || config.bOrganicUser.Value;
    }

    /// <summary>Sets the cached organic-user answer.</summary>
    public void SetOrganicUserState(bool bOrganic) => SDKConfig.instance.bOrganicUser = bOrganic;

    public string? Post(string helper, string func, params object?[]? args)
    {
        // The editor mode calls nothing and reads the empty answer: the request is made only for the Dev line, so
        // without that line (and with arguments that can not fail to write) there is nothing left to do.
        if (Editor && !zaz.bDevLogOn && PlainArguments(args)) return null;
        string request = WriteRequest(helper, func, args);
        if (zaz.bDevLogOn) zaz.log.Dev(LogMask.Mask(request));
        string reply = Editor ? string.Empty : EngineAPI.CallFunction_String(request);
        if (string.IsNullOrEmpty(reply)) reply = "[]";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(reply);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array) throw new FormatException("The reply is not a JSON array.");
            if (root.GetArrayLength() > 0) return AnswerText(root[0]);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            zaz.log.Error(e.Message + "-- result:" + LogMask.Mask(reply) + " -- post::" + LogMask.Mask(request) + "\r\n" + e.StackTrace);
        }
        zaz.log.Dev("zaz.package Post result:" + LogMask.Mask(reply));
        return null;
    }

    public T Post<T>(string helper, string func, params object?[]? args)
    {
        string? answer = Post(helper, func, args);
        if (string.IsNullOrEmpty(answer)) return default!;
        try
        {
            return (T)ConvertAnswer(answer, typeof(T))!;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or NullReferenceException)
        {
            zaz.log.Error("zaz.package Post<" + typeof(T).Name + "> " + helper + "." + func + " answer can not be read: " + LogMask.Mask(answer));
            return default!;
        }
    }

    static object? ConvertAnswer(string answer, Type type)
    {
        if (type == typeof(string)) return answer;
        if (type == typeof(bool)) return bool.Parse(answer.Trim());
        if (type == typeof(int)) return int.Parse(answer, NumberStyles.Integer, TString.EnUs);
        if (type == typeof(long)) return long.Parse(answer, NumberStyles.Integer, TString.EnUs);
        if (type == typeof(float)) return float.Parse(answer, NumberStyles.Float, TString.EnUs);
        if (type == typeof(double)) return double.Parse(answer, NumberStyles.Float, TString.EnUs);
        return TString.ParseJson(answer, type);
    }

    /// <summary>Element 0 of a reply as text: a string's content, a number's text, a boolean as "True" or "False".</summary>
    static string? AnswerText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => e.GetRawText(),
    };

    /// <summary>
    /// The outbound message: compact, keys "helper", "func", "arg" in this order, every argument by its own kind
    /// (texts quoted, whole numbers as digits, floating-point numbers in the "en-US" form, booleans, null); a text
    /// that is itself JSON stays one quoted text. Control characters in texts are escaped so the native side's
    /// JSON reader accepts every request.
    /// </summary>
    internal static string WriteRequest(string helper, string func, object?[]? args)
    {
        var sb = new StringBuilder(64);
        sb.Append("{\"helper\":");
        WriteText(sb, helper);
        sb.Append(",\"func\":");
        WriteText(sb, func);
        sb.Append(",\"arg\":[");
        if (args != null)
        {
            for (int i = 0; i < args.Length; i++)
            {
                if (i > 0) sb.Append(',');
                WriteArgument(sb, args[i]);
            }
        }
        sb.Append("]}");
        return sb.ToString();
    }

    static bool PlainArguments(object?[]? args)
    {
        if (args == null) return true;
        foreach (object? a in args)
            if (a is not (null or string or bool or sbyte or byte or short or ushort or int or uint or long or ulong or decimal or float or double))
                return false;
        return true;
    }

    static void WriteArgument(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null: sb.Append("null"); break;
            case string s: WriteText(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case float f when float.IsFinite(f): sb.Append(f.ToString(TString.EnUs)); break;
            case double d when double.IsFinite(d): sb.Append(d.ToString(TString.EnUs)); break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or decimal:
                sb.Append(((IFormattable)value).ToString(null, TString.EnUs));
                break;
            case float or double: WriteText(sb, ((IFormattable)value).ToString(null, TString.EnUs)); break;
            default: sb.Append(TString._toJson(value)); break;
        }
    }

    static void WriteText(StringBuilder sb, string? s)
    {
        if (s == null)
        {
            sb.Append("null");
            return;
        }
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    public bool CheckPost(string sClassName, string sFunName)
    {
        bool has = EngineAPI.IsExitPostFuc(sClassName, sFunName);
        zaz.log.Dev("zaz.package.CheckPost :{0}  sClassName:{1}  sFunName:{2}", has ? "True" : "False", sClassName, sFunName);
        return has;
    }

    /// <summary>Begins the exit, once: clears the initialised and completion flags, delivers "Game_Exit" at once, and
    /// one frame later asks the activity to quit (outside the editor mode) and tears the framework down.</summary>
    public void ExitGame()
    {
        ZazManager? manager = zaz._instance;
        if (!manager.IsLive() || !manager!.bInitialized) return;
        manager.bInitialized = false;
        zaz.bInitComplete = false;
        manager.bExiting = true;
        zaz.events.EventNow(Zaz.Events.EnumEventType.Ids.Game_Exit);
        bool editor = manager.bEditor;
        manager.loom.DelayTimeBackCallAlways(() =>
        {
            if (!editor) EngineAPI.ExitApp();
            manager.ClearModuleAndData();
            manager.Shutdown();
        }, 0f);
    }

    public bool IsVibrate() => zaz.localStorage.GetObject<bool>(VibrateKey, true);

    public void SetIsVibrate(bool bVibrate)
    {
        zaz.localStorage.SetObject(VibrateKey, bVibrate);
        if (!bVibrate) StopVibrator();
    }

    public void PlayVibrator(int milliseconds)
    {
        if (IsVibrate()) Post("PackageCommon", "PlayVibrator", milliseconds);
    }

    public void PlayVibratorLoop(List<int> pattern, bool loop)
    {
        if (IsVibrate()) Post("PackageCommon", "PlayVibratorLoop", TString._toJson(pattern), loop);
    }

    public void StopVibrator()
    {
        if (CheckPost("PackageCommon", "StopVibrator")) Post("PackageCommon", "StopVibrator");
    }
}
