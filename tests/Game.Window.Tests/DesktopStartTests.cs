using Engine;
using Engine.Desktop;

namespace Game.Window.Tests;

/// <summary>The first scene built while the window opens: on another thread, which has the host until it is done;
/// the frames run on the thread that opened the window, and a failed build closes the window and reaches the caller.</summary>
public sealed class DesktopStartTests
{
    sealed class FrameThreads : Component
    {
        public readonly List<(int thread, bool main)> Seen = new();
        protected override void OnFrame() => Seen.Add((Environment.CurrentManagedThreadId, Host.IsMainThread));
    }

    [SkippableFact]
    public void The_first_scene_is_built_on_another_thread_and_the_frames_run_on_the_window_s_thread()
    {
        WindowRun.RequireDisplay();
        int caller = Environment.CurrentManagedThreadId;

        // A build that fails: the window closes and its exception comes out of Run as it was thrown.
        using (var failing = new Host())
        {
            var boom = new InvalidOperationException("the first scene did not build");
            var thrown = Assert.Throws<InvalidOperationException>(() => new DesktopHost(failing) { Frames = 2 }.Run(() => throw boom));
            Assert.Same(boom, thrown);
            Assert.True(failing.IsMainThread);
        }

        // The window opens again after that, so the failed one was closed.
        using var host = new Host();
        FrameThreads? frames = null;
        int builtOn = 0;
        bool builderWasMain = false;
        var desktop = new DesktopHost(host) { Frames = 3 };
        int code = desktop.Run(() =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            builderWasMain = host.IsMainThread;
            frames = new Node("Frames").AddComponent<FrameThreads>();
        });

        Assert.Equal(0, code);
        Assert.NotEqual(caller, builtOn);
        Assert.True(builderWasMain, "the builder did not have the host while it built");
        Assert.NotNull(frames);
        Assert.Equal(3, desktop.FramesDrawn);
        Assert.NotEmpty(frames!.Seen);
        Assert.All(frames.Seen, s => Assert.Equal((caller, true), s));
    }
}
