using Engine;
using Engine.Desktop;

namespace Game;

public static class Program
{
    /// <summary>Makes the settings store for a file path.</summary>
    internal static Func<string, ISettingsStore> StoreFactory { get; set; } = _ => new MemorySettingsStore();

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
        string dataPath = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DefaultDataPath(GameInfo.ProductName);
        Log.OpenFile(Path.Combine(dataPath, "game.log"));
        var host = new Host();
        try
        {
            host.App.ProductName = GameInfo.ProductName;
            host.App.Version = GameInfo.Version;
            host.App.DataPath = dataPath;
            ISettingsStore store = StoreFactory(Path.Combine(dataPath, "settings.db"));
            host.Settings = store;

            var desktop = new DesktopHost(host)
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
            };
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

    /// <summary>$XDG_DATA_HOME/product, or ~/.local/share/product when it is unset or not absolute.</summary>
    static string DefaultDataPath(string product)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, product);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", product);
    }
}
