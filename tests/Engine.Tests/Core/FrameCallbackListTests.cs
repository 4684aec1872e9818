using System.Reflection;

namespace Engine.Tests.Core;

/// <summary>The host calls per frame only the components whose per-frame callbacks do something.</summary>
public class FrameCallbackListTests : HostTest
{
    public class Plain : Component { }

    public class Ticking : Component
    {
        public int Frames, LateFrames;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnLateFrame() => LateFrames++;
    }

    /// <summary>Seals the callbacks off for its subclasses, as a base class does whose subclasses are updated by a manager.</summary>
    public class Sealing : Component
    {
        protected internal sealed override void OnFrame() { }
        protected internal sealed override void OnLateFrame() { }
    }

    /// <summary>Stops the ticking of its base with empty overrides.</summary>
    public class Silenced : Ticking
    {
        protected internal override void OnFrame() { }
        protected internal override void OnLateFrame() { }
    }

    /// <summary>Ticks again on top of a silenced base.</summary>
    public class TickingAgain : Silenced
    {
        public int Mine;
        protected internal override void OnFrame() => Mine++;
    }

    /// <summary>Does something in a callback that has no statement of its own: a throw.</summary>
    public class Throwing : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("every frame");
    }

    [Theory]
    [InlineData(typeof(Plain), false, false)]
    [InlineData(typeof(Ticking), true, true)]
    [InlineData(typeof(Sealing), false, false)]
    [InlineData(typeof(Silenced), false, false)]
    [InlineData(typeof(TickingAgain), true, false)]
    [InlineData(typeof(Throwing), true, false)]
    public void Only_callbacks_that_do_something_are_listed(Type type, bool frame, bool late)
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        Assert.Equal(frame, Component.DoesWork(type.GetMethod("OnFrame", F, Type.EmptyTypes)));
        Assert.Equal(late, Component.DoesWork(type.GetMethod("OnLateFrame", F, Type.EmptyTypes)));
        Assert.Equal((frame, late), Component.Overrides(type));
    }

    [Fact]
    public void A_working_callback_over_a_silenced_base_still_runs_every_frame()
    {
        var n = new Node("n");
        TickingAgain t = n.AddComponent<TickingAgain>();
        Ticking plain = n.AddComponent<Ticking>();
        Frames(3);
        Assert.Equal(3, t.Mine);
        Assert.Equal(0, t.Frames);
        Assert.Equal(0, t.LateFrames);
        Assert.Equal(3, plain.Frames);
        Assert.Equal(3, plain.LateFrames);
    }

    /// <summary>Notes every memory hint it gets (the depth and the frame's callbacks counted so far) and its frames.</summary>
    public class Hinted : Component
    {
        public static readonly List<(Hinted who, int depth, int framesSoFar)> Hints = new();
        public int Frames;
        public bool ThrowInHint;
        protected internal override void OnFrame() => Frames++;
        protected internal override void FetchAhead(int depth)
        {
            if (ThrowInHint) throw new InvalidOperationException("hint fault");
            Hints.Add((this, depth, Frames));
        }
    }

    [Fact]
    public void Memory_hints_come_before_each_frame_callback_from_the_first_depth_up()
    {
        var all = new List<Hinted>();
        for (int i = 0; i < 12; i++) all.Add(new Node("n" + i).AddComponent<Hinted>());
        Frames(1);
        Hinted.Hints.Clear();
        Frames(1);
        // Each component gets its hints before its own callback, the first depth first; one far enough down the list
        // gets every depth, one nearer the start only the later ones (nothing ran before it to give the earlier).
        Assert.All(Hinted.Hints, h => Assert.Equal(1, h.framesSoFar));
        List<List<int>> byWho = all.Select(c => Hinted.Hints.Where(h => h.who == c).Select(h => h.depth).ToList()).ToList();
        Assert.Empty(byWho[0]);
        int depths = byWho[^1].Count;
        Assert.InRange(depths, 2, all.Count - 2);
        Assert.Equal(Enumerable.Range(0, depths), byWho[^1]);
        for (int i = 1; i < all.Count; i++)
        {
            int got = Math.Min(i, depths);
            Assert.Equal(Enumerable.Range(depths - got, got), byWho[i]);
        }
        Assert.All(all, h => Assert.Equal(2, h.Frames));
    }

    [Fact]
    public void A_hint_that_throws_is_logged_and_every_callback_still_runs()
    {
        using var log = new LogCapture();
        var all = new List<Hinted>();
        for (int i = 0; i < 12; i++) all.Add(new Node("n" + i).AddComponent<Hinted>());
        all[5].ThrowInHint = true;
        Frames(3);
        Assert.All(all, h => Assert.Equal(3, h.Frames));
        Assert.Single(log.Of(LogKind.Exception), m => m.Contains("FetchAhead") && m.Contains("n5"));
    }
}
