using Engine.Audio;
using Engine.Desktop.Audio;
using Raylib_cs;
using NVector2 = System.Numerics.Vector2;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Runs a <see cref="Engine.Host"/> in a desktop window. Each frame: fresh input from the window into
/// <see cref="InputState"/>, the screen size into <see cref="Screen"/>, one host step of the real frame time
/// (clamped to <see cref="MaxFrameTime"/>), then the window is cleared and the draw layers are drawn in
/// ascending order, with the frame counter on top. The host's own draw hooks run inside its step, before
/// the window starts drawing, so they can prepare what the layers draw.
/// Closing the window, or reaching <see cref="Frames"/>, asks the host to quit; frames keep running
/// until the host has exited. The sound card (or, without one, the silent device) is
/// <see cref="AudioOutput.Device"/> while the window is open, updated once a frame after the host step.
/// </summary>
public sealed class DesktopHost
{
    readonly Host _host;
    readonly List<(IDrawLayer layer, int seq)> _layers = new();
    readonly List<(IDrawLayer layer, int seq)> _drawOrder = new();
    readonly HashSet<IDrawLayer> _failedLayers = new(ReferenceEqualityComparer.Instance);
    int _layerSeq;
    bool _audioFailed;
    int _pacedRate;

    public DesktopHost(Host host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host), "A desktop host needs an engine host.");
    }

    public Host Host => _host;

    /// <summary>Window width in pixels when it opens.</summary>
    public int Width { get; set; } = 450;
    /// <summary>Window height in pixels when it opens.</summary>
    public int Height { get; set; } = 975;
    /// <summary>When above 0, quitting is asked for on this frame, so a run with nothing holding
    /// the quit back draws exactly this many frames. 0 runs until the window is closed.</summary>
    public int Frames { get; set; }
    /// <summary>When set, the last drawn frame is saved there as PNG before the window closes.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>When set, the interface tree of the frame the screenshot is of (every shown rectangle with its screen
    /// bounds and texts, <see cref="Engine.Ui.UiTree"/>) is written there as JSON; without a screenshot, of the last frame.</summary>
    public string? UiTreePath { get; set; }
    /// <summary>With <see cref="Frames"/>: the picture is of frame <see cref="Frames"/> itself, and quitting is asked
    /// for only after it. For programs whose quit runs an exit of several frames that takes down what they show (the
    /// framework closes its windows and entities as it exits).</summary>
    public bool ScreenshotBeforeQuit { get; set; }
    /// <summary>The longest frame time handed to the host, so a stall does not become one huge step.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;
    /// <summary>When above 0, every frame advances the host by exactly this many seconds, whatever the frame took, and
    /// first waits for the files asynchronous loads are reading: a counted run then shows the same moment of its scene
    /// on a busy machine as on an idle one.</summary>
    public float FixedFrameTime { get; set; }
    public bool ShowFrameCounter { get; set; } = true;
    /// <summary>The window's title; the product name when unset (the product name is a storage name, a program shows
    /// players its display name).</summary>
    public string? Title { get; set; }
    /// <summary>The window's icon (straight RGBA pixels); the system's default when unset.</summary>
    public Engine.Art.PixelCanvas? Icon { get; set; }
    /// <summary>The title the window opened with.</summary>
    public string WindowTitle => string.IsNullOrEmpty(Title) ? _host.App.ProductName : Title;
    public Color Background { get; set; } = Color.FromBytes(36, 40, 54);
    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesDrawn { get; private set; }

    public void AddLayer(IDrawLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        foreach (var entry in _layers)
            if (ReferenceEquals(entry.layer, layer)) return;
        _layers.Add((layer, _layerSeq++));
    }

    public bool RemoveLayer(IDrawLayer layer)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            if (!ReferenceEquals(_layers[i].layer, layer)) continue;
            _layers.RemoveAt(i);
            _failedLayers.Remove(layer);
            return true;
        }
        return false;
    }

    /// <summary>Opens the window and runs frames until the host has exited.
    /// Returns 0, or 1 when the window could not be opened or the screenshot could not be saved.
    /// <para><paramref name="whileOpening"/>, when given, builds what the first frame needs (the first scene, the
    /// layers) on a worker thread while this thread opens the window, which takes a graphics driver a good part of a
    /// second; the host is the worker's until it is done and then comes back to this thread for the frames. It must
    /// not draw or touch the window, and nothing else may use the host meanwhile. The window stays hidden until it is
    /// done, so a start it refuses shows nothing; its exception closes the window and is thrown again here.</para></summary>
    public int Run(Action? whileOpening = null)
    {
        if (Width <= 0 || Height <= 0) throw new InvalidOperationException("Window size must be positive.");
        if (Frames < 0) throw new InvalidOperationException("Frames can not be negative.");
        string? shotPath = null;
        if (ScreenshotPath != null)
        {
            if (!ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"Screenshot path '{ScreenshotPath}' must end in .png.");
            // Raylib resolves relative paths against the working directory; fix the place now.
            shotPath = Path.GetFullPath(ScreenshotPath);
        }

        if (!OpenWindow(whileOpening)) return 1;
        FramesDrawn = 0;
        bool shotSaved = true;
        RaylibAudioDevice? audio = null;
        try
        {
            // Without a sound card this leaves the silent device in place.
            audio = RaylibAudioDevice.Install();
            UpdateScreenSize();
            int framesRun = 0;
            bool shotTaken = false;
            while (!_host.HasExited)
            {
                InputState.BeginFrame();
                ReadInput();
                UpdateScreenSize();
                if (Raylib.WindowShouldClose()) _host.RequestQuit();
                framesRun++;
                bool counted = Frames > 0 && framesRun >= Frames;
                if (counted && !ScreenshotBeforeQuit) _host.RequestQuit();

                float dt = FixedFrameTime > 0f ? FixedFrameTime : Raylib.GetFrameTime();
                if (!(dt > 0f)) dt = 0f;
                else if (dt > MaxFrameTime) dt = MaxFrameTime;
                // Fixed steps also wait for the files being read, so a load lands on the same frame however slow the
                // machine is.
                if (FixedFrameTime > 0f) Assets.WaitForReads(TimeSpan.FromSeconds(5));
                _host.Step(dt);
                UpdateAudio();
                PaceFrame();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background.ToRaylib());
                DrawLayers();
                if (ShowFrameCounter) Raylib.DrawText($"frame {_host.FrameCount}", 10, 10, 20, new RColor(235, 235, 240, 255));
                bool shoot = ScreenshotBeforeQuit ? counted && !shotTaken : _host.HasExited;
                if (shoot && shotPath != null)
                {
                    // Read the back buffer before it is swapped: after the swap its content is undefined.
                    Rlgl.DrawRenderBatchActive();
                    shotSaved = SaveScreenshot(shotPath);
                }
                if (shoot && UiTreePath != null && !Engine.Ui.UiTree.Write(_host, UiTreePath)) shotSaved = false;
                if (counted && ScreenshotBeforeQuit && !shotTaken)
                {
                    shotTaken = true;
                    _host.RequestQuit();
                }
                Raylib.EndDrawing();
                FramesDrawn++;
            }
        }
        finally
        {
            DisposeLayers();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        return shotSaved ? 0 : 1;
    }

    // Layers hold GPU resources (textures, fonts) that must go before the context does.
    void DisposeLayers()
    {
        foreach ((IDrawLayer layer, _) in _layers)
        {
            if (layer is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e, $"Disposing draw layer {layer.GetType().Name}"); }
        }
    }

    bool OpenWindow(Action? whileOpening)
    {
        string title = WindowTitle;
        Starter? starter = whileOpening != null ? Starter.Begin(_host, whileOpening) : null;
        bool open = CreateWindow(title, hidden: starter != null);
        if (starter != null)
        {
            // The worker has finished with the host when this returns; from here on the frames are this thread's.
            Exception? failed = starter.Join();
            _host.MoveToCurrentThread();
            if (failed != null)
            {
                if (open)
                {
                    DisposeLayers();
                    Raylib.CloseWindow();
                }
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
            }
            if (open) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        if (!open) return false;
        if (Icon != null) SetIcon(Icon);
        // Escape belongs to the game (it is the back key), not a hidden way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _pacedRate = Math.Max(0, _host.App.TargetFrameRate);
        Raylib.SetTargetFPS(_pacedRate);
        return true;
    }

    bool CreateWindow(string title, bool hidden)
    {
        using DisplayProbe probe = DisplayProbe.Run();
        if (probe.Problem != null)
        {
            Log.Error($"Can not open the window: {probe.Problem}.");
            return false;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (hidden ? ConfigFlags.HiddenWindow : 0));
            Raylib.InitWindow(Width, Height, title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error($"Can not open the window: the Raylib native library did not load ({e.Message}).");
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error($"Can not open the window: Raylib failed to create it (DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}').");
            return false;
        }
        return true;
    }

    /// <summary>Runs the work that readies the first frame on its own thread, which holds the host until it ends.</summary>
    sealed class Starter
    {
        readonly Thread _thread;
        Exception? _failed;

        Starter(Host host, Action work)
        {
            // As deep a stack as the main thread's: the work loads templates and scenes, which recurse.
            _thread = new Thread(() =>
            {
                host.MoveToCurrentThread();
                try { work(); }
                catch (Exception e) { _failed = e; }
            }, 8 * 1024 * 1024)
            { Name = "First scene", IsBackground = true };
        }

        public static Starter Begin(Host host, Action work)
        {
            var s = new Starter(host, work);
            s._thread.Start();
            return s;
        }

        public Exception? Join()
        {
            _thread.Join();
            return _failed;
        }
    }

    // While asynchronous loads are under way a frame does not wait out its share of the second: a load finishes a
    // frame or two after its files are read, so a paced chain of loads (a start, a window opening) would take
    // that many frame times longer for nothing a player could see.
    void PaceFrame()
    {
        int rate = Assets.PendingCount > 0 ? 0 : Math.Max(0, _host.App.TargetFrameRate);
        if (rate == _pacedRate) return;
        _pacedRate = rate;
        Raylib.SetTargetFPS(rate);
    }

    static unsafe void SetIcon(Engine.Art.PixelCanvas icon)
    {
        // The window takes a copy; the pixels need only stay put for the call.
        fixed (byte* p = icon.Pixels)
            Raylib.SetWindowIcon(new Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    void UpdateAudio()
    {
        try { AudioOutput.Device.Update(); }
        catch (Exception e)
        {
            // Once: sound trouble must not flood the log or stop the frame.
            if (!_audioFailed) Log.Exception(e, "Audio update");
            _audioFailed = true;
        }
    }

    void UpdateScreenSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return; // minimised
        try { Screen.SetSize(w, h); }
        catch (Exception e) { Log.Exception(e, "Screen resize handler"); }
    }

    static void ReadInput()
    {
        NVector2 mouse = Raylib.GetMousePosition();
        InputState.SetPointer(new Vector2(mouse.X, mouse.Y));
        InputState.SetPointerHeld(Raylib.IsMouseButtonDown(MouseButton.Left));
        NVector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f) InputState.AddWheel(new Vector2(wheel.X, wheel.Y));

        foreach (var (key, code) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(code)) InputState.KeyDown(key);
            else if (Raylib.IsKeyPressedRepeat(code)) InputState.KeyRepeat(key);
            // Checking the held state (not only the release edge) also lets go of keys released while unfocused.
            if (InputState.IsKeyHeld(key) && !Raylib.IsKeyDown(code)) InputState.KeyUp(key);
        }

        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            TypeCodepoint(cp);
    }

    internal static void TypeCodepoint(int cp)
    {
        if (cp < 0x20 || cp == 0x7F || cp > 0x10FFFF) return;
        if (cp <= 0xFFFF)
        {
            if (!char.IsSurrogate((char)cp)) InputState.Type((char)cp);
            return;
        }
        string pair = char.ConvertFromUtf32(cp);
        InputState.Type(pair[0]);
        InputState.Type(pair[1]);
    }

    void DrawLayers()
    {
        _drawOrder.Clear();
        _drawOrder.AddRange(_layers);
        // Insertion sort: stable for equal orders and allocation-free for the few layers there are.
        for (int i = 1; i < _drawOrder.Count; i++)
        {
            var item = _drawOrder[i];
            int j = i - 1;
            while (j >= 0 && Compare(_drawOrder[j], item) > 0)
            {
                _drawOrder[j + 1] = _drawOrder[j];
                j--;
            }
            _drawOrder[j + 1] = item;
        }
        foreach (var (layer, _) in _drawOrder)
        {
            try { layer.Draw(); }
            catch (Exception e)
            {
                // Once per layer: a layer that fails every frame would otherwise flood the log.
                if (_failedLayers.Add(layer)) Log.Exception(e, $"Draw layer {layer.GetType().Name}");
            }
        }
    }

    static int Compare((IDrawLayer layer, int seq) a, (IDrawLayer layer, int seq) b)
    {
        int c = a.layer.Order.CompareTo(b.layer.Order);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    }

    static bool SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can not save the screenshot: folder for '{path}' can not be made ({e.Message}).");
            return false;
        }
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                Log.Error($"Can not save the screenshot to '{path}'.");
                return false;
            }
            Log.Info($"Screenshot {image.Width}x{image.Height} saved to '{path}'.");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
