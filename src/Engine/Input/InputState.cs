namespace Engine;

/// <summary>Keys the engine knows by name; the desktop backend maps its own key codes to these.</summary>
public enum Key
{
    None, Backspace, Delete, Enter, Escape, Tab, Left, Right, Up, Down, Home, End, Space,
    A, C, V, X, Z, LeftControl, RightControl, LeftShift, RightShift, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Backquote,
}

/// <summary>
/// This frame's pointer and keyboard state. The backend (or a test) writes it before <see cref="Host.Step(float)"/>;
/// systems hooked into <see cref="FramePhase.Input"/> read it. The mouse is the touch: pointer 0.
/// Positions are in screen pixels with the origin at the top left.
/// </summary>
public static class InputState
{
    static readonly HashSet<Key> _held = new();
    static readonly HashSet<Key> _pressed = new();
    static readonly HashSet<Key> _released = new();
    static readonly List<char> _typed = new();
    static readonly List<Key> _repeats = new();

    public static Vector2 PointerPosition { get; private set; }
    public static bool PointerHeld { get; private set; }
    /// <summary>Went down this frame.</summary>
    public static bool PointerPressed { get; private set; }
    /// <summary>Went up this frame.</summary>
    public static bool PointerReleased { get; private set; }
    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public static Vector2 Wheel { get; private set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public static IReadOnlyList<char> TypedText => _typed;
    /// <summary>Keys pressed this frame, including auto-repeats, in order (for text editing).</summary>
    public static IReadOnlyList<Key> KeyRepeats => _repeats;

    public static bool IsKeyHeld(Key k) => _held.Contains(k);
    public static bool IsKeyPressed(Key k) => _pressed.Contains(k);
    public static bool IsKeyReleased(Key k) => _released.Contains(k);
    public static bool Control => _held.Contains(Key.LeftControl) || _held.Contains(Key.RightControl);
    public static bool Shift => _held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift);

    /// <summary>Clears the per-frame edges; call once before writing a new frame's input.</summary>
    public static void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = Vector2.Zero;
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        _repeats.Clear();
    }

    public static void SetPointer(Vector2 position) => PointerPosition = position;

    public static void SetPointerHeld(bool held)
    {
        if (held == PointerHeld) return;
        PointerHeld = held;
        if (held) PointerPressed = true;
        else PointerReleased = true;
    }

    public static void AddWheel(Vector2 delta) => Wheel += delta;

    public static void KeyDown(Key k)
    {
        if (_held.Add(k)) _pressed.Add(k);
        _repeats.Add(k);
    }

    public static void KeyRepeat(Key k) => _repeats.Add(k);

    public static void KeyUp(Key k)
    {
        if (_held.Remove(k)) _released.Add(k);
    }

    public static void Type(char c) => _typed.Add(c);

    /// <summary>Forgets everything (between tests).</summary>
    public static void Reset()
    {
        BeginFrame();
        _held.Clear();
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
    }
}
