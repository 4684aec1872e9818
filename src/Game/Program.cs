using Engine;
using Engine.Desktop;

namespace Game;

public static class Program
{
    /// <summary>Makes the settings store for a file path; tests may swap it.</summary>
    internal static Func<string, ISettingsStore> StoreFactory { get; set; } = SqliteSettingsStore.Open;

    public static int Main(string[] args)
    {
        GameOptionsResult parsed = GameOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"Game: {parsed.Error}");
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        return Run(options);
    }

    static int Run(GameOptions options)
    {
        string dataPath = options.DataDir != null ? Path.GetFullPath(options.DataDir) : SettingsPaths.DefaultDataPath(GameInfo.ProductName);
        Log.OpenFile(Path.Combine(dataPath, "game.log"));
        var host = new Host();
        try
        {
            host.App.ProductName = GameInfo.ProductName;
            host.App.Version = GameInfo.Version;
            host.App.DataPath = dataPath;
            ISettingsStore store = StoreFactory(SettingsPaths.StoreFile(dataPath));
            host.Settings = store;

            var desktop = new DesktopHost(host)
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                UiTreePath = options.UiTreePath,
            };
            GameDesktop.Install(host, desktop);
            GameDesktop.Start(options);
            return desktop.Run();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The game stopped");
            return 1;
        }
        finally
        {
            host.Dispose();
            Log.CloseFile();
        }
    }
}
