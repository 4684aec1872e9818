/*
 * Sets up and tears down the state that UI widget tests run on. The constructor prepares input,
 * screen and text measuring before it builds the host, and Dispose drops the host first, then
 * restores input and screen, and closes the log last. Derived tests build a tree under MakeCanvas,
 * step it with Frame and compare results through the Near overloads, which allow for float
 * rounding.
 */
using Engine;
using Engine.Ui;
using ZazSDK.Tests.Kernel;

namespace ZazSDK.Tests.Ui.Widgets;

/// <summary>A fresh headless host with an 800 × 600 screen, fixed text metrics, cleared input and captured log.</summary>
public abstract class WidgetTest : IDisposable
{
    protected readonly Host H;
    protected readonly LogCapture L = new();

    /// <summary>
    /// Field initializers run before the constructor body, so these hold the size from before
    /// SetSize(800, 600).
    /// </summary>
    readonly int _screenW = Screen.Width, _screenH = Screen.Height;

    protected WidgetTest()
    {
        InputState.Reset();
        Screen.SetSize(800, 600);
        TextMetrics.Measurer = new FixedTextMeasurer();
        H = new Host();
    }

    public void Dispose()
    {
        H.Dispose();
        InputState.Reset();
        Screen.SetSize(_screenW, _screenH);     // the screen is process-wide; leave it as found
        L.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A root overlay canvas at scale 1 (no scaler).</summary>
    protected static Canvas MakeCanvas(string name = "Canvas")
    {
        var n = new Node(name);
        n.AddComponent<RectLayout>();
        return n.AddComponent<Canvas>();
    }

    protected void Frame(int n = 1) => UiDriver.Frames(H, n);

    protected static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True((expected - actual).Magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The default tolerance is below one 8-bit step (1/255 is about 0.0039), so neighbouring byte
    /// colours still count as different.
    /// </summary>
    protected static void Near(Color expected, Color actual, float tolerance = 0.003f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
            $"expected {expected}, got {actual}");
}
