/*
 * Gives the interface tests a known starting state and short helpers to build nodes, run a frame
 * and compare floats. xUnit creates a new instance for each test case, so the constructor and
 * Dispose run around every one of them. The log switch, input state, screen size and text measurer
 * are static and shared beyond the instance; Dispose resets the input but leaves the other three
 * as set.
 */
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A fresh host with an 800 × 600 screen, fixed text metrics and cleared input.</summary>
public abstract class UiTest : IDisposable
{
    protected readonly Host Host;

    protected UiTest()
    {
        Log.WriteToStandardError = false;
        InputState.Reset();
        Screen.SetSize(800, 600);
        TextMetrics.Measurer = new FixedTextMeasurer();
        Host = new Host();
    }

    public void Dispose()
    {
        Host.Dispose();
        // Clears keys or buttons a test left pressed, which would otherwise carry over into later
        // tests.
        InputState.Reset();
        GC.SuppressFinalize(this);
    }

    protected UiSystem Ui => UiSystem.For(Host);

    /// <summary>A root overlay canvas at scale 1 (no scaler).</summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int order = 0, Node? parent = null)
    {
        var n = new Node(name, parent);
        n.AddComponent<RectLayout>();
        Canvas c = n.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A child rect at a given position (from the parent's centre) and size.</summary>
    protected static RectLayout MakeRect(string name, Node parent, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        RectLayout r = UiNode.Create(name, parent);
        r.SizeDelta = new Vector2(w, h);
        // The offset counts from the parent's centre as long as the anchors stay as created; a
        // test that moves them changes what it means.
        r.AnchoredPosition = new Vector2(x, y);
        return r;
    }

    protected static Image MakeImage(string name, Node parent, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        RectLayout r = MakeRect(name, parent, x, y, w, h);
        return r.Node.AddComponent<Image>();
    }

    protected void Frame() => UiDriver.Frames(Host, 1);

    /// <summary>
    /// The tolerance is inclusive, and NaN fails because the comparison is then false.
    /// </summary>
    protected static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the distance between the points, not the components one by one.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, got {actual}");
}
