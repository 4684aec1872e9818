/*
 * Checks when particle emitters report the end of a play, and where and how many particles they
 * show. Each test puts an emitter on a node, counts its reports, moves the fixture's host on in
 * steps of 1/60 s and compares the counts. A ParticleEmitter starts when its node becomes active
 * and reports through an event; a ScreenParticleEmitter is started by Play, which takes the
 * callback. Both are held to one rule: a play reports its end once, whether it ran out or was cut
 * short.
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class ParticleTests : WorldFixture
{
    /// <summary>
    /// The node is inactive before the emitter is added, so settings and event handlers are in
    /// place when the caller activates it and the play begins. Equal lifetime bounds make the whole
    /// burst die together, at 0.5 s.
    /// </summary>
    ParticleEmitter Emitter(out Node node)
    {
        node = new Node("effect");
        node.SetActive(false);
        ParticleEmitter e = node.AddComponent<ParticleEmitter>();
        e.Burst = 10;
        e.LifetimeMin = e.LifetimeMax = 0.5f;
        return e;
    }

    [Fact]
    public void A_burst_finishes_once_when_its_last_particle_dies()
    {
        ParticleEmitter e = Emitter(out Node n);
        int finished = 0;
        e.Finished += () => finished++;
        n.SetActive(true);
        Run(Frame);
        Assert.Equal(10, e.ParticleCount);
        // One frame plus 0.4 s is about 0.417 s, short of the 0.5 s lifetime; the next 0.2 s
        // brings it to about 0.617 s, past it.
        Run(0.4f);
        Assert.Equal(0, finished);
        Run(0.2f);
        Assert.Equal(1, finished);
        Assert.False(e.IsPlaying);
        Run(1f);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("replay")]
    [InlineData("stop")]
    public void A_play_cut_short_finishes_at_once(string how)
    {
        ParticleEmitter e = Emitter(out Node n);
        int finished = 0;
        e.Finished += () => finished++;
        n.SetActive(true);
        // Six frames are well inside the 0.5 s lifetime, so only the cut can end this play. No
        // step runs between the cut and the assert, so the event has to be raised within the call
        // itself.
        Run(0.1f);
        switch (how)
        {
            case "destroy": n.DestroyNow(); break;
            case "deactivate": n.SetActive(false); break;
            // Ends the first play and begins a second that is still running at the assert, hence a
            // count of 1 and not 2.
            case "replay": e.Play(); break;
            case "stop": e.Stop(clear: true); break;
        }
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_steady_emitter_emits_at_its_rate_and_a_looping_one_finishes_only_when_stopped()
    {
        ParticleEmitter e = Emitter(out Node n);
        e.Burst = 0;
        e.Rate = 40f;
        e.Duration = 0.5f;
        e.LifetimeMin = e.LifetimeMax = 5f;
        e.MaxParticles = 1000;
        int finished = 0;
        e.Finished += () => finished++;
        n.SetActive(true);
        // 40 per second over 0.5 s makes 20 particles, give or take one for frame rounding. Their
        // 5 s lifetime keeps them alive at 1 s, so the living count equals the number emitted.
        Run(1f);
        Assert.InRange(e.ParticleCount, 19, 21);
        Assert.False(e.IsEmitting);

        e.Loop = true;
        e.Burst = 5;
        e.LifetimeMin = e.LifetimeMax = 0.2f;
        e.Play();
        Assert.Equal(1, finished); // the earlier play was cut short
        Run(3f);
        Assert.True(e.IsPlaying);
        Assert.True(e.ParticleCount > 0);
        // Without clear, living particles may run out: they last 0.2 s, so 0.5 s is enough for the
        // last to die and the second play to finish.
        e.Stop();
        Run(0.5f);
        Assert.Equal(2, finished);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void A_pooled_effect_plays_from_the_start_where_it_is_put_after_activation()
    {
        ParticleEmitter e = Emitter(out Node n);
        e.SpeedMin = e.SpeedMax = 0f;
        e.ShapeRadius = 0f;
        n.SetActive(true);
        Run(0.3f);
        n.SetActive(false);
        n.SetActive(true);
        // Moved after activation but before the next step, so the burst has to take its position
        // when stepped. With no speed and no radius the particles sit exactly on the emitter, and
        // the scale must not shift them. A count of 10 also shows that none survive from the first
        // activation.
        n.Position = new Vector3(5f, 0f, 0f);
        n.LocalScale = new Vector3(3f, 3f, 3f);
        Run(Frame);
        Assert.Equal(10, e.ParticleCount);
        foreach (Particle p in e.Particles.ToArray()) Assert.Equal(new Vector3(5f, 0f, 0f), p.Position);
    }

    [Fact]
    public void Screen_particles_fly_into_the_attractor_and_the_callback_runs_once()
    {
        var target = new Node("coin_icon") { Position = new Vector3(400f, 900f, 0f) };
        var n = new Node("reward") { Position = new Vector3(200f, 400f, 0f) };
        ScreenParticleEmitter e = n.AddComponent<ScreenParticleEmitter>();
        e.Attractor = target;
        e.Count = 8;
        int arrived = 0, finished = 0;
        e.ParticleArrived += () => arrived++;
        e.Play(() => finished++);
        // Stops on the frame of the callback, so eight arrivals at that point show that it doesn't
        // come before the last particle is in.
        Assert.True(RunUntil(() => finished > 0, 3f));
        Assert.Equal(8, arrived);
        Run(1f);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("replay")]
    [InlineData("attractor gone")]
    public void Screen_particles_cut_short_still_call_back_exactly_once(string how)
    {
        var target = new Node("coin_icon") { Position = new Vector3(400f, 900f, 0f) };
        var n = new Node("reward");
        ScreenParticleEmitter e = n.AddComponent<ScreenParticleEmitter>();
        e.Attractor = target;
        int finished = 0;
        e.Play(() => finished++);
        Run(0.2f);
        Assert.Equal(0, finished);
        switch (how)
        {
            case "destroy": n.DestroyNow(); break;
            case "deactivate": n.SetActive(false); break;
            // This Play passes no callback, so the count can come only from the first play being
            // cut.
            case "replay": e.Play(); break;
            // Losing the target need not end the play on the spot, so this case gets 3 s to call
            // back.
            case "attractor gone": target.DestroyNow(); Run(3f); break;
        }
        Assert.Equal(1, finished);
        Run(3f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Screen_particles_played_on_an_inactive_node_call_back_at_once()
    {
        var n = new Node("reward");
        ScreenParticleEmitter e = n.AddComponent<ScreenParticleEmitter>();
        n.SetActive(false);
        int finished = 0;
        // No step follows, so Play itself has to call back; a caller waiting for the end is not
        // left hanging.
        e.Play(() => finished++);
        Assert.Equal(1, finished);
    }
}
