using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class GameLogTests : IDisposable
{
    readonly LogCapture _log = new();
    readonly ZazManager? _oldManager = zaz._instance;

    public void Dispose()
    {
        zaz._instance = _oldManager;
        _log.Dispose();
    }

    static void DevLog(bool? on) => zaz._instance = on == null ? null : new ZazManager { bDevLog = on.Value };

    (string message, LogKind kind) Only() => Assert.Single(_log.Lines) is var l ? (l.message, l.kind) : default;

    public static TheoryData<string, string, LogKind> Levels => new()
    {
        { "Debug", "<color=#888888>[zaz.debug] a</color>", LogKind.Info },
        { "Dev", "<color=#0064FF>[zaz.dev] a</color>", LogKind.Info },
        { "Info", "[zaz.info] a", LogKind.Info },
        { "Warning", "[zaz.warn] a", LogKind.Warning },
        { "Error", "[zaz.error] a", LogKind.Error },
        { "Fatal", "[zaz.error] a", LogKind.Error },
    };

    static void Write(IGameLog log, string level, object message)
    {
        switch (level)
        {
            case "Debug": log.Debug(message); break;
            case "Dev": log.Dev(message); break;
            case "Info": log.Info(message); break;
            case "Warning": log.Warning(message); break;
            case "Error": log.Error(message); break;
            default: log.Fatal(message); break;
        }
    }

    static void WriteFormat(IGameLog log, string level, string format, string a1)
    {
        switch (level)
        {
            case "Debug": log.Debug(format, a1); break;
            case "Dev": log.Dev(format, a1); break;
            case "Info": log.Info(format, a1); break;
            case "Warning": log.Warning(format, a1); break;
            case "Error": log.Error(format, a1); break;
            default: log.Fatal(format, a1); break;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_has_its_tag_colour_and_engine_kind(string level, string line, LogKind kind)
    {
        DevLog(true);
        Write(zaz.log, level, "a");
        Assert.Equal((line, kind), Only());
        _log.Lines.Clear();

        WriteFormat(zaz.log, level, "%s", "a");
        Assert.Equal((line, kind), Only());
    }

    [Theory]
    [InlineData(null)]
    [InlineData(false)]
    public void Dev_lines_wait_for_a_manager_with_the_developer_flag(bool? flag)
    {
        DevLog(flag);
        zaz.log.Dev("a");
        zaz.log.Dev((object)"a");
        zaz.log.Dev("%s %s", 1, 2);
        zaz.log.Dev("%s%s%s%s%s%s%s", 1, 2, 3, 4, 5, 6, 7);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Dev_lines_stop_when_the_manager_is_destroyed()
    {
        using var host = new Host();
        var node = new Node("C_ZazManager");
        ZazManager manager = node.AddComponent<ZazManager>();
        manager.bDevLog = true;
        zaz._instance = manager;
        zaz.log.Dev("on");
        node.DestroyNow();
        zaz.log.Dev("off");
        Assert.Equal("<color=#0064FF>[zaz.dev] on</color>", Only().message);
    }

    [Fact]
    public void Fatal_with_an_exception_goes_to_the_exception_entry_without_a_tag()
    {
        var e = new InvalidOperationException("boom");
        zaz.log.Fatal(e);
        (string message, LogKind kind) = Only();
        Assert.Equal(LogKind.Exception, kind);
        Assert.Equal("System.InvalidOperationException: boom", message);
    }

    [Fact]
    public void Fatal_format_forms_are_error_lines()
    {
        zaz.log.Fatal("%s", new InvalidOperationException("boom"));
        Assert.Equal(("[zaz.error] System.InvalidOperationException: boom", LogKind.Error), Only());
    }

    [Fact]
    public void Format_forms_fill_every_argument()
    {
        zaz.log.Warning("%s:%s", "a", "b");
        zaz.log.Info("%s|%s|%s|%s|%s|%s|%s", 1, 2.5, "x", true, 'c', ItemKind.Gold, -7L);
        Assert.Equal(new[] { "[zaz.warn] a:b", "[zaz.info] 1|2.5|x|True|c|Gold|-7" }, _log.Lines.Select(l => l.message));
    }

    [Fact]
    public void Braces_and_percent_s_in_a_plain_message_are_written_unchanged()
    {
        DevLog(true);
        zaz.log.Info("{0} {x} %s");
        zaz.log.Debug("{0} %s");
        zaz.log.Dev((object)"{1}");
        Assert.Equal(new[] { "[zaz.info] {0} {x} %s", "<color=#888888>[zaz.debug] {0} %s</color>", "<color=#0064FF>[zaz.dev] {1}</color>" },
            _log.Lines.Select(l => l.message));
    }

    [Fact]
    public void Logging_never_fails_its_caller()
    {
        zaz.log.Info((string?)null);
        zaz.log.Error((object?)null);
        zaz.log.Warning("%s %s", 1);
        zaz.log.Info(new ThrowingText());
        var module = new GameLog();
        module.Shutdown();
        module.Error("after shutdown");

        Assert.Equal(new[] { "[zaz.info] ", "[zaz.error] " }, _log.Lines.Take(2).Select(l => l.message));
        Assert.StartsWith("[zaz.error] Log format failed", _log.Lines[2].message);
        Assert.StartsWith("[zaz.error] Log line failed", _log.Lines[3].message);
        Assert.Equal("[zaz.error] after shutdown", _log.Lines[4].message);
    }

    sealed class ThrowingText
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }

    [Fact]
    public void The_module_is_created_once_with_its_priority_and_ready()
    {
        Assert.Same(zaz.log, zaz.log);
        var module = (GameLog)zaz.log;
        Assert.Equal(99, module.iPriority);
        Assert.True(module.IsInitEnd(false));
        Assert.Equal("Zaz.GameLog", module.sModuleName);
    }
}
