using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Zaz;

/// <summary>
/// A scripted native activity for tests and the desktop: answers requests from a table by helper and function,
/// records every request, and sends callbacks and event messages to the manager the way the native side does.
/// </summary>
public sealed class ScriptedActivity : INativeActivity
{
    readonly Dictionary<(string helper, string func), Func<JsonElement, string>> _answers = new();
    readonly HashSet<(string helper, string func)> _missing = new();

    /// <summary>Every request received, as sent.</summary>
    public List<string> Requests { get; } = new();
    public int ExitAppCount { get; private set; }
    public int ExitGameCount { get; private set; }

    /// <summary>The reply text to a request, by its helper and function (for example "[\"Topon\"]").</summary>
    public ScriptedActivity Answer(string helper, string func, string reply) => Answer(helper, func, _ => reply);

    /// <summary>The reply made from the request's argument array.</summary>
    public ScriptedActivity Answer(string helper, string func, Func<JsonElement, string> reply)
    {
        _answers[(helper, func)] = reply;
        return this;
    }

    /// <summary>Makes <see cref="IsExitPostFuc"/> answer false for that function.</summary>
    public ScriptedActivity Lacks(string helper, string func)
    {
        _missing.Add((helper, func));
        return this;
    }

    public string CallFunction_String(string request)
    {
        Requests.Add(request);
        using JsonDocument doc = JsonDocument.Parse(request);
        JsonElement root = doc.RootElement;
        var key = (root.GetProperty("helper").GetString() ?? "", root.GetProperty("func").GetString() ?? "");
        return _answers.TryGetValue(key, out var reply) ? reply(root.GetProperty("arg")) : string.Empty;
    }

    public bool IsExitPostFuc(string helper, string func) => !_missing.Contains((helper, func));
    public void ExitApp() => ExitAppCount++;
    public void ExitGame() => ExitGameCount++;

    /// <summary>Sends a native callback [class, method, [arguments]] to the manager; delivered next frame.</summary>
    public static void SendCallback(string className, string method, params string[] args) =>
        Post("PlatformCallBack", JsonSerializer.Serialize(new object[] { className, method, args }, s_Options));

    /// <summary>Sends a native event message [id, values...] to the manager; delivered next frame.</summary>
    public static void SendEvent(string id, params object?[] values) =>
        Post("PlatformEventMessage", JsonSerializer.Serialize(new object?[] { id }.Concat(values).ToArray(), s_Options));

    // Quotes inside texts escaped as \" the way the native side writes them, not as \u0022.
    static readonly JsonSerializerOptions s_Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static void Post(string method, string json)
    {
        Host host = Host.Current ?? throw new InvalidOperationException("No host is running.");
        host.PostMessage("C_" + nameof(ZazManager), method, json);
    }
}
