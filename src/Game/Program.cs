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

    /// <summary>The data folder, its store or its log can not be used: the game does not start.</summary>
    internal const int ExitDataFolderUnusable = 3;
    /// <summary>Another copy of the game runs on the same data folder.</summary>
    internal const int ExitAlreadyRunning = 4;

    static int Run(GameOptions options)
    {
        string dataPath = options.DataDir != null ? Path.GetFullPath(options.DataDir) : SettingsPaths.DefaultDataPath(GameInfo.ProductName);
        // A player must never play on while nothing of it can be kept, so every one of these ends the start.
        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(ExitDataFolderUnusable, $"the data folder '{dataPath}' can not be used ({e.Message}).");
        }
        try
        {
            Log.OpenFile(Path.Combine(dataPath, "game.log"));
        }
        catch (IOException e)
        {
            return Refuse(ExitDataFolderUnusable, e.Message);
        }
        GameDesktop.StartCompileProfile(dataPath);

        var host = new Host();
        // The store opens while the window does (still hidden); one that can not be opened ends the start all the same.
        SettingsStoreException? refused = null;
        ISettingsStore OpenStore()
        {
            try { return StoreFactory(SettingsPaths.StoreFile(dataPath)); }
            catch (SettingsStoreException e)
            {
                refused = e;
                throw;
            }
        }
        try
        {
            host.App.ProductName = GameInfo.ProductName;
            host.App.Version = GameInfo.Version;
            host.App.DataPath = dataPath;

            var desktop = new DesktopHost(host)
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                UiTreePath = options.UiTreePath,
            };
            return GameDesktop.Run(host, desktop, options, OpenStore);
        }
        catch (SettingsStoreException e) when (ReferenceEquals(e, refused) && e.InUse)
        {
            Log.Error(e.Message);
            return Refuse(ExitAlreadyRunning, $"the game is already running on the data folder '{dataPath}'. Close it first, or start with another --data-dir.");
        }
        catch (SettingsStoreException e) when (ReferenceEquals(e, refused))
        {
            return Refuse(ExitDataFolderUnusable, e.Message);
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

    static int Refuse(int code, string why)
    {
        Console.Error.WriteLine($"Game: {why}");
        Console.Error.WriteLine("The game does not start, so that nothing you play is lost.");
        return code;
    }
}
