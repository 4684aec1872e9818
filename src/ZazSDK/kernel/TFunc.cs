using System.Reflection;
using System.Text.RegularExpressions;
using Engine;

namespace Zaz;

/// <summary>
/// Facts about the build and the environment (editor mode, version comparison, enumeration names), and the
/// framework's persistent host nodes.
/// </summary>
public static class TFunc
{
    /// <summary>The engine editor's dialog helper, looked up by name: it exists only inside an editor.</summary>
    const string sEditorDialogClass = "Engine.Editor.EditorDialog";
    const string sIPhonePlatform = "IPhonePlayer";

    /// <summary>The configured test version text: an app whose version text equals it runs in the framework's
    /// editor mode (simulated ads, purchases and shares, native queries answered locally).</summary>
    public const string sTestVersion = "1.0.0.001";

    /// <summary>True inside the engine's editor; this engine has none, so always false.</summary>
    public static bool IsEditor => Host.Current?.App.IsEditor ?? false;

    /// <summary>Inside the editor, or the app's version text is exactly the test version text.</summary>
    public static bool IsEditorAndVersion => IsEditor || string.Equals(Host.Current?.App.Version, sTestVersion, StringComparison.Ordinal);

    /// <summary>Creates a node carrying a new component of <paramref name="type"/>. An empty name becomes "C_" and
    /// the class's short name. The manager's own node is kept across scenes; every other node goes under the
    /// manager's node, so it persists with it.</summary>
    public static Component DontDestroyCreate(Type type, string? sName)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"'{type.FullName}' is not a component.", nameof(type));
        if (string.IsNullOrEmpty(sName)) sName = "C_" + type.Name;
        Node node = PersistentNode(sName, type.Name == nameof(ZazManager));
        return node.AddComponent(type);
    }

    public static T DontDestroyCreate<T>(string? sName = null) where T : Component => (T)DontDestroyCreate(typeof(T), sName);

    /// <summary>A node that survives scene changes: the manager's node itself, or a child of it. Without a manager
    /// the node is kept across scenes on its own.</summary>
    internal static Node PersistentNode(string name, bool isManager)
    {
        ZazManager? manager = isManager ? null : zaz.instance;
        if (manager.IsLive()) return new Node(name, manager!.Node);
        var node = new Node(name);
        node.KeepAcrossScenes();
        return node;
    }

    /// <summary>
    /// Compares two version texts numerically, part by part at the dots: 1 when <paramref name="curVer"/> is greater,
    /// -1 when smaller, 0 when equal. Missing parts count as 0 ("1.0" equals "1.0.0"; "1.0.0" is below "2.0"), and so
    /// do parts that are not whole numbers. An empty text is below any other.
    /// </summary>
    public static int VersionCompare(string? curVer, string? nextVer)
    {
        curVer ??= "";
        nextVer ??= "";
        if (string.Equals(curVer, nextVer, StringComparison.Ordinal)) return 0;
        if (curVer.Length == 0) return -1;
        if (nextVer.Length == 0) return 1;
        string[] cur = curVer.Split('.'), next = nextVer.Split('.');
        int count = Math.Max(cur.Length, next.Length);
        for (int i = 0; i < count; i++)
        {
            int c = ComparePart(i < cur.Length ? cur[i] : "", i < next.Length ? next[i] : "");
            if (c != 0) return c;
        }
        return 0;
    }

    /// <summary>Compares two parts as whole numbers of any length; a part that is not one reads as 0.</summary>
    static int ComparePart(string a, string b)
    {
        ReadOnlySpan<char> x = Digits(a), y = Digits(b);
        if (x.Length != y.Length) return x.Length > y.Length ? 1 : -1;
        int c = x.SequenceCompareTo(y);
        return c > 0 ? 1 : c < 0 ? -1 : 0;
    }

    /// <summary>The part's digits without leading zeros; empty (zero) for anything that is not a plain whole number.</summary>
    static ReadOnlySpan<char> Digits(string part)
    {
        ReadOnlySpan<char> s = part.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '+') s = s[1..];
        if (s.Length == 0) return ReadOnlySpan<char>.Empty;
        foreach (char ch in s)
            if (ch < '0' || ch > '9') return ReadOnlySpan<char>.Empty;
        return s.TrimStart('0');
    }

    /// <summary>Whether the device's operating-system version is at least <paramref name="needVersion"/>; only on iPhone
    /// devices, so always false on a desktop. <paramref name="platform"/> has no effect.</summary>
    public static bool IsGreaterEqualVersion(string? needVersion, int platform)
    {
        AppInfo? app = Host.Current?.App;
        if (string.IsNullOrEmpty(needVersion) || app == null || app.Platform != sIPhonePlatform) return false;
        string description = app.OsDescription;
        if (zaz.bEditorMode) zaz.log.Dev("IsIOSVersion1 :: " + description);
        string[] words = Regex.Split(description.Trim(), @"\s+");
        string word = words.Length >= 3 ? words[2] : words.Length == 2 ? words[1] : "";
        if (zaz.bEditorMode) zaz.log.Dev("IsIOSVersion2 :: " + word);
        return VersionCompare(word, needVersion) != -1;
    }

    /// <summary>The name of an enumeration value.</summary>
    public static string ConvertEnumToString<T>(T eVal) where T : struct, Enum =>
        Enum.Parse<T>(eVal.ToString()).ToString();

    /// <summary>The first value, in declaration order, whose name is exactly <paramref name="sVal"/> (case counts); otherwise
    /// a warning in the engine log and the default value.</summary>
    public static T ConvertStringToEnum<T>(string? sVal) where T : struct, Enum
    {
        foreach (FieldInfo f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken))
            if (string.Equals(f.Name, sVal, StringComparison.Ordinal)) return (T)f.GetValue(null)!;
        Log.Warning(typeof(T).FullName + " is no has " + sVal);
        return default;
    }

    /// <summary>Shows the engine editor's modal dialog and returns its answer; without an editor there is none to show,
    /// and the answer is false.</summary>
    public static bool DisplayDialog(string title, string message, string ok, string? cancel)
    {
        Type? dialogs = TAssembly.GetType(sEditorDialogClass);
        if (dialogs == null) return false;
        bool twoButtons = !string.IsNullOrEmpty(cancel);
        Type[] signature = twoButtons ? [typeof(string), typeof(string), typeof(string), typeof(string)] : [typeof(string), typeof(string), typeof(string)];
        MethodInfo? display = dialogs.GetMethod("DisplayDialog", BindingFlags.Public | BindingFlags.Static, signature);
        if (display == null) return false;
        object?[] args = twoButtons ? [title, message, ok, cancel] : [title, message, ok];
        return display.Invoke(null, args) is true;
    }
}
