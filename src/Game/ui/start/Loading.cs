using System.Globalization;
using Engine;
using Zaz;

/// <summary>
/// The game's entry component in the first scene: starts the framework and, once it is ready, brings up the saved
/// records, the battle stage and the root window. Afterwards it ticks the interstitial pacing and the play-time
/// analytics once a frame.
/// </summary>
public sealed class Loading : Component
{
    public static Loading? instance;

    /// <summary>The splash; cleared once the first map has removed it.</summary>
    public loadCanvas? loadCanvas;

    /// <summary>Play-time thresholds in seconds: one "GameTime" event as each is reached.</summary>
    public int[] lTimeGroup = [0, 5, 10, 15, 20, 25, 30, 45, 60, 90, 120, 150, 180, 210, 240, 300, 360, 420, 480, 540, 600, 660, 720, 780, 840, 900, 1800, 3600];
    public int iMobClickIndex;
    public float fCurTimeGame;
    public float fMobClickTime;

    /// <summary>Makes the battle's part of the first scene.</summary>
    public static map_manager CreateStage()
    {
        map_manager mm = battle_stage.Create();
        FrameCamera(mm);
        return mm;
    }

    /// <summary>Where the main camera stands and looks in the game: both houses between the money counter at the top
    /// and the food panel at the bottom of the portrait screen.</summary>
    public static Vector3 CameraPosition = new(0f, 29f, -27f);
    public static Vector3 CameraTarget = new(0f, 0f, -2.2f);
    /// <summary>Wide enough that the enemy house stands clear below the daily-task bar.</summary>
    public static float CameraFieldOfView = 55f;

    static void FrameCamera(map_manager mm)
    {
        Node? cam = mm.Node.Parent?.Find("Main Camera");
        if (cam == null) return;
        cam.LocalPosition = CameraPosition;
        cam.LookAt(CameraTarget);
        if (cam.GetComponent<Engine.World.Camera>() is { } lens) lens.FieldOfView = CameraFieldOfView;
    }

    bool _started;
    Zaz.EventHandler<TEventArgs>? _onDebugOne, _onDebugTwo;

    protected override void OnCreated()
    {
        instance = this;
        zaz.Init(initComplete);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        if (ModuleEntry.FindModule<IEventCommon>() is { } bus)
        {
            if (_onDebugOne != null) bus.Off(zaz.events.EventType.Debug_Button_One, _onDebugOne);
            if (_onDebugTwo != null) bus.Off(zaz.events.EventType.Debug_Button_Two, _onDebugTwo);
        }
    }

    public void initComplete()
    {
        if (_started) return;
        _started = true;
        // One touch only: the mouse is the touch on the desktop, so there is nothing more to switch.
        InitRecord("config_local", () => config_local.instance.Init());
        InitRecord("config_task_day", game_services.records.InitTaskDay);
        InitRecord("config_card", game_services.records.InitCard);
        InitRecord("config_shop", () => config_shop.instance.Init());
        InitRecord("config_online", game_services.records.InitOnline);

        if (map_manager.instance == null) CreateStage();
        zaz.window.OpenUIFormSuccess += onFirstWindowOpen;
        zaz.window.ShowWindow(EnumTable.window.LayerBase, null, false);

        if (zaz.bEditor)
        {
            _onDebugOne = _ =>
            {
                config_local.instance.onBattleSucess();
                zaz.events.Event(message_key.map_battle_level);
            };
            _onDebugTwo = _ =>
            {
                config_local.instance.cur_level++;
                zaz.events.Event(message_key.player_battle_level_upgrade);
            };
            zaz.events.On(zaz.events.EventType.Debug_Button_One, _onDebugOne);
            zaz.events.On(zaz.events.EventType.Debug_Button_Two, _onDebugTwo);
        }
    }

    // A record that can not come up is logged; the others and the game go on.
    static void InitRecord(string name, Action init)
    {
        try { init(); }
        catch (Exception e) { Log.Error($"The record {name} did not start: {e.Message}"); }
    }

    void onFirstWindowOpen(ShowWindowSuccessEventArgs e)
    {
        zaz.window.OpenUIFormSuccess -= onFirstWindowOpen;
        zaz.mobClick.Event(mobclick_key.GameStart, string.Empty, false, false);
    }

    protected override void OnFrame()
    {
        if (!_started) return;
        OnTick(GameTime.Delta);
    }

    /// <summary>One frame of the tick: nothing while the game time is paused (an ad on screen); otherwise the
    /// interstitial pacing and at most one play-time event.</summary>
    public void OnTick(float deltaTime)
    {
        if (zaz.time.IsPausing) return;
        game_manager.instance.onUpdate(deltaTime);
        if (iMobClickIndex >= lTimeGroup.Length) return;
        fCurTimeGame += deltaTime;
        if (fMobClickTime > fCurTimeGame) return;
        int last = lTimeGroup.Length - 1;
        string label = TimeLabel(iMobClickIndex);
        zaz.mobClick.Event(mobclick_key.GameTime, label, false, false);
        if (iMobClickIndex < last)
        {
            iMobClickIndex++;
            fMobClickTime = lTimeGroup[iMobClickIndex];
        }
        else iMobClickIndex = lTimeGroup.Length;
    }

    // The label of each threshold, made together the first time one is sent rather than in the frame it is reached.
    string[]? _timeLabels;
    int[]? _labelsOf;

    /// <summary>"a-b" for a threshold a followed by b; the last threshold's own value.</summary>
    string TimeLabel(int index)
    {
        if (_timeLabels == null || _labelsOf != lTimeGroup)
        {
            _labelsOf = lTimeGroup;
            _timeLabels = new string[lTimeGroup.Length];
            for (int i = 0; i < lTimeGroup.Length; i++)
            {
                string from = lTimeGroup[i].ToString(CultureInfo.InvariantCulture);
                _timeLabels[i] = i + 1 < lTimeGroup.Length ? from + "-" + lTimeGroup[i + 1].ToString(CultureInfo.InvariantCulture) : from;
            }
        }
        return _timeLabels[index];
    }
}
