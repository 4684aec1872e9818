using Engine;
using Engine.Art;
using Engine.Desktop;
using Engine.Desktop.Ui;
using Engine.Ui;
using Engine.World;
using Zaz;

namespace Game;

/// <summary>The game on the desktop: the drawing layers (the battle world, the canvases, the reward particles), the
/// font pair and clipboard, and the first scene, whose loading component starts the framework and the game.</summary>
internal static class GameDesktop
{
    public const string FirstScene = "scene/first";

    public static readonly Engine.Color Background = Engine.Color.FromBytes(124, 198, 244);

    /// <summary>The file in the data folder's cache that lists what the last start compiled.</summary>
    public const string CompileProfileName = "startup.jitprofile";

    /// <summary>The data folder's cache: the packed pictures and the start-up's compile profile, all made again when gone.</summary>
    public static string CacheFolder(string dataPath) => Path.Combine(dataPath, "cache");

    /// <summary>Has the runtime compile, on a spare core and ahead of need, the methods that the last start compiled
    /// just in time (listed in <see cref="CompileProfileName"/>), and list this start's for the next one. Called as the
    /// process starts; without a usable cache folder the start compiles everything as it comes, as it would anyway.</summary>
    public static void StartCompileProfile(string dataPath)
    {
        string folder = CacheFolder(dataPath);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(CompileProfileName);
    }

    /// <summary>Runs the game in its window until it ends. The settings store is opened, the first scene built, the
    /// framework started and the window's icon painted while the window opens: none of it needs the window before the
    /// first frame is drawn. A store that can not be opened is thrown from here (the window, still hidden then, is
    /// closed).</summary>
    public static int Run(Host host, DesktopHost desktop, GameOptions options, Func<ISettingsStore>? openStore = null)
    {
        // The window opens under its title; it takes the icon once it is up.
        desktop.Title = GameInfo.DisplayName;
        return desktop.Run(() =>
        {
            Build(host, desktop, options, openStore);
            Dress(desktop);
        });
    }

    /// <summary>Everything the first frame needs but the window: the settings store (when <paramref name="openStore"/> is
    /// given; opened on a worker beside the rest, as it is mostly the SQLite library's first-use cost), the drawing
    /// layers and fonts (with a desktop) or the pictures alone (without one) and the first scene's file, then the first
    /// scene and the framework's start. A store that can not be opened is thrown before the scene is built.</summary>
    internal static void Build(Host host, DesktopHost? desktop, GameOptions options, Func<ISettingsStore>? openStore)
    {
        Task<ISettingsStore>? store = openStore == null ? null : Task.Run(openStore);
        // The framework's first log line is made on this thread; what its time stamp needs is read meanwhile.
        Log.PrepareTimeStamps(ZazManager.Culture);
        Engine.SceneAsset? first;
        try
        {
            if (desktop != null) Install(host, desktop);
            else PrepareArt(host);
            // Read while the store opens: reading the file runs none of the game's code and needs nothing stored.
            first = Assets.Load<Engine.SceneAsset>(FirstScene);
        }
        catch
        {
            // The store keeps its folder locked while it is open.
            store?.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw;
        }
        if (store != null) host.Settings = store.GetAwaiter().GetResult();
        Start(options, first);
    }

    /// <summary>The drawing layers and the window's settings; the window's title and icon are <see cref="Dress"/>'s.</summary>
    public static void Install(Host host, DesktopHost desktop)
    {
        foreach (IDrawLayer layer in Prepare(host)) desktop.AddLayer(layer);
        desktop.ShowFrameCounter = false;
        desktop.Background = Background;
        // The framework's own exit, which a quit starts, closes every window before the host's last frame: the
        // screenshot is of the last counted frame, with the screens still up.
        desktop.ScreenshotBeforeQuit = true;
    }

    /// <summary>Readies the engine for the game (layers, generated art, fonts, clipboard) and returns the drawing
    /// layers: the battle world, the canvases, the reward particles and the owner of the font atlases.</summary>
    internal static IDrawLayer[] Prepare(Host host)
    {
        Layers.Reset();
        PrepareArt(host);
        var fonts = new FontManager();
        TextMetrics.Measurer = fonts;
        UiSystem.For(host).Clipboard = new RaylibClipboard();
        return [new WorldRenderer { Order = 0 }, new CanvasRenderer(host, fonts), new ScreenParticleLayer(1100), new FontOwner(fonts)];
    }

    /// <summary>Serves the game's generated pictures and sounds and starts readying the packed pictures.</summary>
    static void PrepareArt(Host host)
    {
        GameContent.Register();
        // The packed pictures are kept beside the settings; a start with unchanged art reads them back, any other
        // paints them on worker threads while the window opens and the framework starts.
        GeneratedArt.CacheFolder = CacheFolder(host.App.DataPath);
        GeneratedArt.Prepare();
    }

    /// <summary>The window as players know the game: its display name for a title, its own icon.</summary>
    public static void Dress(DesktopHost desktop)
    {
        desktop.Title = GameInfo.DisplayName;
        desktop.Icon = GameArt.AppIcon(GameInfo.IconSize);
    }

    /// <summary>Builds the first scene from its file (null: it did not load); the command line's battle and window
    /// wishes follow the main screen.</summary>
    static void Start(GameOptions options, Engine.SceneAsset? first)
    {
        if (first == null)
        {
            Log.Error($"The first scene '{FirstScene}' did not load; the game starts without its splash.");
            var node = new Node("Loading");
            node.AddComponent<Loading>();
        }
        else Scenes.Current.Load(first);
        if (options.Battle || options.OpenWindow != null)
        {
            var node = new Node("StartWishes");
            StartWishes wishes = node.AddComponent<StartWishes>();
            wishes.Battle = options.Battle;
            wishes.OpenWindow = options.OpenWindow;
        }
    }

    /// <summary>Once the main screen is open: starts the battle as its start button would, and opens the wished window.</summary>
    internal sealed class StartWishes : Component
    {
        public bool Battle;
        public string? OpenWindow;

        protected override void OnFrame()
        {
            if (!zaz.bInitComplete || zaz.window.GetShowWindow(EnumTable.window.LayerMain) == null || prefab_map.instance == null) return;
            // The wishes are tried once: a wish that can not be met is reported once, not every frame.
            Node.Destroy();
            // The battle window opened by name is a battle too: it takes the main screen's place, as the start
            // button has it.
            if (Battle || OpenWindow == EnumTable.window.LayerGame)
            {
                zaz.window.ShowWindow(EnumTable.window.LayerGame, null, false);
                zaz.window.HideWindow(EnumTable.window.LayerMain);
            }
            if (OpenWindow != null && OpenWindow != EnumTable.window.LayerGame) Open(OpenWindow);
        }

        static void Open(string id)
        {
            if (zaz.config.GetTable<cfg.TbWindow>("window")?.GetOrDefault(id) == null)
            {
                Log.Error($"--open {id}: the window table has no window of that id; nothing is opened.");
                return;
            }
            try
            {
                zaz.window.ShowWindow(id, null, false);
            }
            catch (Exception e)
            {
                Log.Error($"--open {id}: the window can not be opened ({e.Message}).");
            }
        }
    }

    /// <summary>Keeps the font atlases until the window closes; draws nothing.</summary>
    sealed class FontOwner(FontManager fonts) : IDrawLayer, IDisposable
    {
        public int Order => int.MaxValue;
        public void Draw() { }
        public void Dispose() => fonts.Dispose();
    }
}
