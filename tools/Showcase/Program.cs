/*
 * Runs one named scene from the command line: the parsed options pick the scene, a Host and a
 * DesktopHost are made for it, the scene builds into both, and the result of the desktop run
 * becomes the exit code. Options that do not parse or an unknown scene give 2, a request for help
 * gives 0, and an exception while building or running is logged and gives 1.
 */
using Engine;
using Engine.Desktop;

namespace Showcase;

public static class Program
{
    public static int Main(string[] args)
    {
        ShowcaseOptions? options = ShowcaseOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"Showcase: {error}");
            Console.Error.WriteLine(ShowcaseOptions.Usage);
            Console.Error.WriteLine($"Scenes: {ShowcaseScenes.NameList}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(ShowcaseOptions.Usage);
            Console.WriteLine($"Scenes: {ShowcaseScenes.NameList}");
            return 0;
        }
        IShowcaseScene? scene = ShowcaseScenes.Find(options.Scene!);
        if (scene == null)
        {
            Console.Error.WriteLine($"Showcase: unknown scene '{options.Scene}'. Scenes: {ShowcaseScenes.NameList}");
            return 2;
        }

        // Created before the try, so the finally has a host to dispose on success and when Build
        // or Run throws.
        var host = new Host();
        try
        {
            host.App.ProductName = $"Showcase - {scene.Name}";
            var desktop = new DesktopHost(host)
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                UiTreePath = options.UiTreePath,
                // A counted run (a screenshot) is of the same moment of its scene however busy the machine is.
                FixedFrameTime = options.Frames > 0 ? 1f / 60f : 0f,
            };
            scene.Build(host, desktop);
            return desktop.Run();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Showcase scene '{scene.Name}' stopped");
            return 1;
        }
        finally
        {
            host.Dispose();
        }
    }
}
