using System.Reflection;
using System.Text.Json;
using Engine;

namespace Zaz;

// The native bridge in: the app's native part sends a message with one text argument to the node "C_ZazManager".
public partial class ZazManager
{
    /// <summary>The only module methods the native side may call back, as "class.method". Anything else that
    /// arrives is outside input naming code to run, and is refused.</summary>
    static readonly HashSet<string> s_AllowedCallbacks = new(StringComparer.Ordinal)
    {
        "AdsCommon.onVideoCompleted",
        "AdsCommon.onFullscreenAdsCompleted",
        "PayCommon.onPayCompleted",
        "PayCommon.onQueryPurchasesed",
        "ShareCommon.onShareCompleted",
    };

    const int MaxCallbackArguments = 3;

    /// <summary>
    /// A native callback: a JSON array [class name, method name, [up to three argument texts]]. The class must be
    /// one of the framework's modules and the method one the native side is meant to call; the arguments are
    /// converted to the method's parameter types by the text-to-value rule. Anything malformed, unknown or not
    /// allowed is logged and dropped; a method that throws is logged and the frame goes on.
    /// </summary>
    [MessageReceiver]
    public void PlatformCallBack(string sJson)
    {
        string shown = Shown(sJson);
        try
        {
            CallBack(sJson, shown);
        }
        catch (Exception e)
        {
            // Outside input must never take the frame down, whatever is wrong with it.
            zaz.log.Error("ZazManager PlatformCallBack message dropped (" + e.GetType().Name + ": " + e.Message + "):" + shown);
        }
    }

    /// <summary>The message text as it may be logged: secrets masked.</summary>
    static string Shown(string? text)
    {
        try
        {
            return LogMask.Mask(text);
        }
        catch (Exception e)
        {
            return "(a text of " + (text?.Length ?? 0) + " characters that can not be shown: " + e.GetType().Name + ")";
        }
    }

    void CallBack(string sJson, string shown)
    {
        zaz.log.Info("ZazManager PlatformCallBack::" + shown);

        string className, methodName;
        string?[] texts;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(sJson ?? string.Empty);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() < 2
                || root[0].ValueKind != JsonValueKind.String || root[1].ValueKind != JsonValueKind.String)
                throw new FormatException("a callback is [class name, method name, [arguments]]");
            className = root[0].GetString()!;
            methodName = root[1].GetString()!;
            if (root.GetArrayLength() > 2 && root[2].ValueKind != JsonValueKind.Array)
                throw new FormatException("the arguments must be a JSON array");
            texts = root.GetArrayLength() > 2 ? root[2].EnumerateArray().Select(TEventArgs.JsonText).ToArray() : [];
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            // ArgumentException: the text holds a lone UTF-16 surrogate, which no JSON text can carry.
            zaz.log.Error("ZazManager PlatformCallBack malformed message dropped (" + e.Message + "):" + shown);
            return;
        }

        string shortName = className.StartsWith("Zaz.", StringComparison.Ordinal) ? className[4..] : className;
        if (!s_AllowedCallbacks.Contains(shortName + "." + methodName))
        {
            zaz.log.Error("ZazManager PlatformCallBack refused: " + shortName + "." + methodName + " is not a native callback  By sJson:" + shown);
            return;
        }

        Type? type = ModuleEntry.ResolveClass("Zaz." + shortName);
        if (type == null)
        {
            zaz.log.Warning("ZazManager PlatformCallBack type == null  By sJson:" + shown);
            return;
        }
        MethodInfo[] methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == methodName).ToArray();
        if (methods.Length == 0)
        {
            zaz.log.Warning("ZazManager PlatformCallBack method == null  By sJson:" + shown);
            return;
        }
        if (methods.Length > 1)
        {
            zaz.log.Warning("ZazManager PlatformCallBack method is ambiguous  By sJson:" + shown);
            return;
        }
        MethodInfo method = methods[0];
        ParameterInfo[] parameters = method.GetParameters();
        if (parameters.Length > MaxCallbackArguments || texts.Length < parameters.Length)
        {
            zaz.log.Warning("ZazManager PlatformCallBack " + methodName + " takes " + parameters.Length
                + " arguments, the message has " + texts.Length + "  By sJson:" + shown);
            return;
        }

        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            try
            {
                args[i] = TString.ToType(texts[i], parameters[i].ParameterType);
            }
            catch (Exception e)
            {
                zaz.log.Error("ZazManager PlatformCallBack argument " + (i + 1) + " can not be read as "
                    + parameters[i].ParameterType.Name + " (" + e.Message + ")  By sJson:" + shown);
                return;
            }
        }

        ModuleAbstract module = ModuleEntry.GetModuleInternal(type);
        try
        {
            method.Invoke(module, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        catch (Exception e)
        {
            Log.Exception(e, "ZazManager PlatformCallBack " + shortName + "." + methodName);
        }
    }

    /// <summary>
    /// A native event message: a JSON array [message id, up to three values of any JSON kind], delivered at once on
    /// the event bus; handlers read the values with the payload's typed getters. A malformed message is logged and dropped.
    /// </summary>
    [MessageReceiver]
    public void PlatformEventMessage(string sParamJson)
    {
        string shown = Shown(sParamJson);
        try
        {
            EventMessage(sParamJson, shown);
        }
        catch (Exception e)
        {
            zaz.log.Error("ZazManager PlatformEventMessage message dropped (" + e.GetType().Name + ": " + e.Message + "):" + shown);
        }
    }

    static void EventMessage(string sParamJson, string shown)
    {
        zaz.log.Info("ZazManager PlatformEventMessage sParamJson::" + shown);

        string id;
        object? v1 = null, v2 = null, v3 = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(sParamJson ?? string.Empty);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.String)
                throw new FormatException("a message is [id, up to three values]");
            id = root[0].GetString()!;
            int n = root.GetArrayLength();
            // Values outlive the parsed document, so each one is copied out of it.
            if (n > 1) v1 = root[1].Clone();
            if (n > 2) v2 = root[2].Clone();
            if (n > 3) v3 = root[3].Clone();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            zaz.log.Error("ZazManager PlatformEventMessage malformed message dropped (" + e.Message + "):" + shown);
            return;
        }
        zaz.message.EventNow(id, v1, v2, v3, null, null);
    }
}
