using Engine;
using Zaz;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Content;

/// <summary>
/// The framework with its content modules: a fresh host and settings (see <see cref="SpineTest"/>), the loading,
/// scene and configuration modules in place, settings assets loaded through the loading module, and a resource
/// folder of its own (a copy of Fixtures/Content in a temporary folder, so tests may change files).
/// </summary>
public abstract class ContentTest : SpineTest
{
    protected readonly string Root;
    readonly Func<string, Type, object?> _loader = BaseSettingsAsset.Loader;

    protected ContentTest()
    {
        ModuleEntry.ClearFactories();
        BaseSettingsAsset.Loader = BaseSettingsAsset.LoadDefault;
        Root = Path.Combine(Path.GetTempPath(), "zaz-content-" + Guid.NewGuid().ToString("N"));
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content"), Root);
        Engine.Assets.Reset();
        Engine.Assets.Root = Root;
    }

    protected LoadCommon Load => (LoadCommon)zaz.load;

    protected SceneCommon Scene => (SceneCommon)zaz.scene;

    /// <summary>Replaces the fixture tables with the game's own.</summary>
    protected void UseGameTables()
    {
        string tables = Path.Combine(Root, "config", "table");
        Directory.Delete(tables, true);
        CopyTree(Path.Combine(AppContext.BaseDirectory, "GameResources", "config", "table"), tables);
    }

    protected void WriteFile(string relative, string text)
    {
        string full = Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    protected void DeleteFile(string relative) => File.Delete(Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar)));

    /// <summary>Starts the framework and runs frames until its start-up is complete.</summary>
    protected void StartUp()
    {
        Start();
        Assert.True(RunUntil(() => zaz.bInitComplete), "The start-up did not complete.");
    }

    /// <summary>Runs frames until the condition holds; file reads happen on worker threads, so it gives them a
    /// moment between frames. False when the condition never held.</summary>
    protected bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
            if (i > 4) Thread.Sleep(1);
        }
        return condition();
    }

    protected IEnumerable<string> Errors => L.Of(LogKind.Error);
    protected IEnumerable<string> Warnings => L.Of(LogKind.Warning);
    protected IEnumerable<string> Exceptions => L.Of(LogKind.Exception);

    public override void Dispose()
    {
        base.Dispose();
        BaseSettingsAsset.Loader = _loader;
        Engine.Assets.Reset();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
