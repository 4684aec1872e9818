using Engine;
using Engine.Desktop;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Showcase;

/// <summary>For scenes whose framework closes its windows and entities as a quit begins: counts drawn frames; at the last one saves the screenshot (if asked) and asks the host to quit.</summary>
public sealed class LastFrameShot(Host host, int frames, string? screenshotPath) : IDrawLayer
{
    int _drawn;

    public int Order => int.MaxValue - 1;

    public void Draw()
    {
        if (++_drawn != frames) return;
        if (screenshotPath != null) Save(Path.GetFullPath(screenshotPath));
        host.RequestQuit();
    }

    static void Save(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        RImage image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path)) Log.Info($"Screenshot {image.Width}x{image.Height} saved to '{path}'.");
            else Log.Error($"Can not save the screenshot to '{path}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
