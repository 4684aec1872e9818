using Engine;
using Engine.Ui;
using Game.Tests.Battle;
using Zaz;
using Game.Tests.Config;

namespace Game.Tests.Ui;

/// <summary>
/// The game started as the program starts it: the loading component brings up the framework (editor mode, memory
/// store), the records, the battle stage and the root window, on a 450 × 975 screen with a fake clock for the click
/// guard and the wheel's countdown. The records, the wheel and the daily-task bar beside the screens are stand-ins
/// (<see cref="Records"/>, <see cref="Wheel"/>, <see cref="DayTaskBar"/>); every other service is the game's own.
/// </summary>
public abstract class ScreensTest : BattleTest
{
    protected readonly FakeClock C = new(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero), TimeSpan.Zero);
    readonly IClock _oldClock = Clock.Source;
    readonly int _screenW = Screen.Width, _screenH = Screen.Height;
    protected Loading? Loader;
    /// <summary>The stand-ins for the records, the wheel and the daily-task bar the screens reach.</summary>
    protected FakeRecords Records = null!;
    protected FakeWheel Wheel = null!;
    protected FakeDayTaskBar DayTaskBar = null!;

    protected ScreensTest()
    {
        Clock.Source = C;
        Screen.SetSize(450, 975);
        ResetScreens();
    }

    /// <summary>Starts the game and runs until the main screen shows the loaded map.</summary>
    protected void StartGame()
    {
        Loader = new Node("Loading").AddComponent<Loading>();
        Until(() => zaz.bInitComplete && IsShown(EnumTable.window.LayerMain) && prefab_map.instance != null, "the main screen and its map");
        Frames(3);
    }

    /// <summary>The stored progress record's text, or none.</summary>
    protected string? Stored() => Store.GetString(H.App.ProductName + "_config_local");

    protected static bool IsShown(string window) => zaz.window.GetShowWindow(window) is { } w && w.Handle.ActiveInHierarchy;

    protected static Node Win(string window) =>
        zaz.window.GetShowWindow(window)?.Handle ?? throw new InvalidOperationException($"The window {window} is not shown.");

    /// <summary>The node of that name under an open window.</summary>
    protected static Node At(string window, string name) =>
        Win(window).FindDeep(name) ?? throw new InvalidOperationException($"No node {name} in {window}.");

    protected static string TextAt(string window, string name) =>
        At(window, name).GetComponent<TextGraphic>()?.Text ?? throw new InvalidOperationException($"{name} has no text.");

    /// <summary>A player's tap; the clock moves past the click guard so the next tap counts.</summary>
    protected void Tap(Node node)
    {
        UiDriver.Click(H, node);
        C.Advance(TimeSpan.FromSeconds(0.4));
        Frames(1);
    }

    protected void Tap(string window, string name) => Tap(At(window, name));

    protected void Tap(Vector2 screen)
    {
        UiDriver.Click(H, screen);
        C.Advance(TimeSpan.FromSeconds(0.4));
        Frames(1);
    }

    protected void Frames(int n, float dt = 0f)
    {
        for (int i = 0; i < n; i++) H.Step(dt);
    }

    /// <summary>Opens the battle as the start button does and runs until the HUD's soldier buttons stand.</summary>
    protected map_manager StartBattle()
    {
        Tap(EnumTable.window.LayerMain, "btn_start_game");
        config_local local = config_local.instance;
        int buttons = 1 + (local.b_unlock_two_soldier ? 1 : 0) + (local.b_unlock_three_soldier ? 1 : 0);
        Until(() => IsShown(EnumTable.window.LayerGame) && map_manager.instance is { bGaming: true } && Houses().Count == 2 &&
            Win(EnumTable.window.LayerGame).GetComponentsInChildren<template_soldier>().Count(b => b.Visible) == buttons, "the running battle", 300, 1f / 30f);
        // The buttons check their state every frame from 0.1 s after they show.
        Run(0.2f);
        return map_manager.instance!;
    }

    void ResetScreens()
    {
        ClearScreens();
        Records = new FakeRecords();
        Wheel = new FakeWheel();
        DayTaskBar = new FakeDayTaskBar();
        game_services.Replace(records: Records, wheel: Wheel, day_task_bar: DayTaskBar);
    }

    static void ClearScreens()
    {
        game_manager.ClearInstance();
        Loading.instance = null;
        node_gold_collect.instance = null;
    }

    public override void Dispose()
    {
        base.Dispose();
        ClearScreens();
        Clock.Source = _oldClock;
        Screen.SetSize(_screenW, _screenH);
    }
}
