namespace Engine.Ui;

/// <summary>Helpers for building UI from code.</summary>
public static class UiNode
{
    /// <summary>A node with a rect layout under <paramref name="parent"/> (keeping its local layout values).</summary>
    public static RectLayout Create(string name, Node? parent = null)
    {
        var n = new Node(name, parent);
        return n.AddComponent<RectLayout>();
    }

    /// <summary>A root screen-space canvas scaled to <paramref name="reference"/> with the expand match.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder, Vector2 reference)
    {
        var n = new Node(name);
        n.AddComponent<RectLayout>();
        Canvas c = n.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        CanvasScaler s = n.AddComponent<CanvasScaler>();
        s.Mode = ScaleMode.ScaleWithScreenSize;
        s.ReferenceResolution = reference;
        s.MatchMode = ScreenMatch.Expand;
        return c;
    }
}

/// <summary>
/// Drives the UI the way a player does, for headless tests and scenarios: writes <see cref="InputState"/> and
/// steps the host. Positions are screen pixels (origin top left).
/// </summary>
public static class UiDriver
{
    public const float Frame = 1f / 60f;

    /// <summary>The screen point at the centre of a node's rectangle.</summary>
    public static Vector2 ScreenCenter(Node node)
    {
        RectLayout rl = node.GetComponent<RectLayout>() ?? throw new ArgumentException($"Node '{node.Name}' has no rect layout.", nameof(node));
        UiSystem.For(node.Host).UpdateLayout();
        return rl.ScreenBounds().Center;
    }

    /// <summary>Finds a node by name under every loaded root (depth first).</summary>
    public static Node FindNode(Host host, string name) =>
        host.FindNode(name) ?? throw new ArgumentException($"No node named '{name}'.", nameof(name));

    /// <summary>Presses and releases at the centre of the named node.</summary>
    public static void Click(Host host, string nodeName) => Click(host, ScreenCenter(FindNode(host, nodeName)));

    public static void Click(Host host, Node node) => Click(host, ScreenCenter(node));

    public static void Click(Host host, Vector2 screen)
    {
        MoveTo(host, screen);
        Press(host, screen);
        Release(host, screen);
    }

    public static void MoveTo(Host host, Vector2 screen)
    {
        InputState.BeginFrame();
        InputState.SetPointer(screen);
        host.Step(Frame);
    }

    public static void Press(Host host, Vector2 screen)
    {
        InputState.BeginFrame();
        InputState.SetPointer(screen);
        InputState.SetPointerHeld(true);
        host.Step(Frame);
    }

    public static void Release(Host host, Vector2 screen)
    {
        InputState.BeginFrame();
        InputState.SetPointer(screen);
        InputState.SetPointerHeld(false);
        host.Step(Frame);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames
    /// and, unless <paramref name="release"/> is false, lets go there.</summary>
    public static void Drag(Host host, Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        MoveTo(host, from);
        Press(host, from);
        for (int i = 1; i <= steps; i++)
        {
            InputState.BeginFrame();
            InputState.SetPointer(Vector2.Lerp(from, to, i / (float)steps));
            host.Step(Frame);
        }
        if (release) Release(host, to);
    }

    /// <summary>Types text into whatever is selected, one frame.</summary>
    public static void Type(Host host, string text)
    {
        InputState.BeginFrame();
        foreach (char c in text) InputState.Type(c);
        host.Step(Frame);
    }

    /// <summary>Presses and releases a key (with optional Control / Shift held).</summary>
    public static void Key(Host host, Key key, bool control = false, bool shift = false)
    {
        InputState.BeginFrame();
        if (control) InputState.KeyDown(Engine.Key.LeftControl);
        if (shift) InputState.KeyDown(Engine.Key.LeftShift);
        InputState.KeyDown(key);
        host.Step(Frame);
        InputState.BeginFrame();
        InputState.KeyUp(key);
        if (control) InputState.KeyUp(Engine.Key.LeftControl);
        if (shift) InputState.KeyUp(Engine.Key.LeftShift);
    }

    /// <summary>Turns the wheel over a point, one frame.</summary>
    public static void Scroll(Host host, Vector2 screen, float wheel)
    {
        InputState.BeginFrame();
        InputState.SetPointer(screen);
        InputState.AddWheel(new Vector2(0, wheel));
        host.Step(Frame);
    }

    /// <summary>Runs idle frames.</summary>
    public static void Frames(Host host, int count, float dt = Frame)
    {
        for (int i = 0; i < count; i++)
        {
            InputState.BeginFrame();
            host.Step(dt);
        }
    }
}
