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
}
