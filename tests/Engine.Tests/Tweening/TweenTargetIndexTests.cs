/*
 * Compares finding tweens by target with the order and counts a plain walk of the running list
 * would give. The small tests fix single rules: component tweens count for their node, retargeting
 * during a kill takes effect at once, and stale handles are powerless. The seeded test then runs
 * Scenario twice with the same seed, once per lookup method, and compares the two event logs.
 * Scenario makes its own host and draws all its choices from one random generator, callbacks
 * included, so a single tween visited out of turn changes what follows and shows up in the log.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Stopping, pausing and asking by target reads the tweens filed under that target (and, for a node, under its
/// components), not the whole running list. Whatever the callbacks do meanwhile, it must find the same tweens in
/// the same order as a walk of the running list does.
/// </summary>
public class TweenTargetIndexTests : IDisposable
{
    readonly Host _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_node_finds_its_own_and_its_components_tweens_in_the_order_they_were_made()
    {
        var node = new Node("bar");
        var fill = node.AddComponent<FakeGraphic>();
        var other = new Node("other");
        var log = new List<string>();
        Tween.LocalMoveX(node, 1f, 1f).OnKill(() => log.Add("move"));
        Tween.Fade(fill, 0f, 1f).OnKill(() => log.Add("fade"));
        Tween.LocalMoveX(other, 1f, 1f).OnKill(() => log.Add("other"));
        float v = 0f;
        // A tween made from a getter and setter is tied to the graphic only through SetTarget, yet
        // it must be found through the node as the fade is.
        Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(fill).OnKill(() => log.Add("to fill"));
        Tween.Scale(node, 2f, 1f).OnKill(() => log.Add("scale"));

        Assert.True(Tweens.IsTweening(node));
        // Two tweens are filed under the node and two under its component. The kill has to merge
        // both groups by creation order, not finish one group before the other.
        Assert.Equal(4, Tweens.KillAll(node));

        Assert.Equal(["move", "fade", "to fill", "scale"], log);
        Assert.True(Tweens.IsTweening(other));
        Assert.False(Tweens.IsTweening(fill));
    }

    [Fact]
    public void A_kill_in_progress_takes_a_tween_moved_onto_its_target_but_not_one_made_meanwhile()
    {
        object a = new(), b = new();
        var log = new List<string>();
        float v = 0f;
        // OnKill adds a callback and does not replace the earlier one, so the name is logged first
        // and then whatever the caller chains on.
        Tween Make(string name, object target) => Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(target).OnKill(() => log.Add(name));

        Tween moved = default;
        // The lambda captures the variable, not its value, so it sees the tween assigned on the
        // next line by the time the kill runs.
        Make("a1", a).OnKill(() => moved.SetTarget(a));
        moved = Make("b", b);
        Tween made = default;
        Make("a2", a).OnKill(() => made = Make("new", a));
        Make("a3", a);

        // The running list is a1, b, a2, a3. Killing a1 moves b onto the target; b stands later in
        // the list, so it is taken next, before a2. The tween that a2's callback makes is newer
        // than the sweep and survives, giving a count of 4.
        Assert.Equal(4, Tweens.KillAll(a));

        Assert.Equal(["a1", "b", "a2", "a3"], log);
        Assert.True(made.IsActive);
        Assert.Equal(a, made.Target);
        Assert.False(Tweens.IsTweening(b));
    }

    [Fact]
    public void A_tween_moved_away_before_its_turn_is_left_running()
    {
        object a = new(), b = new();
        float v = 0f;
        Tween last = default;
        // Killing the first tween retargets the second before the sweep reaches it, so membership
        // must be checked at each tween's turn and not copied up front. The count is therefore 1.
        Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(a).OnKill(() => last.SetTarget(b));
        last = Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(a);

        Assert.Equal(1, Tweens.KillAll(a));
        Assert.True(last.IsActive);
        Assert.True(Tweens.IsTweening(b));
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void A_reused_body_is_found_by_its_new_target_only()
    {
        var first = new Node("first");
        var second = new Node("second");
        Tween old = Tween.LocalMoveX(first, 1f, 0.1f);
        _host.Step(0.2f);   // ends and goes back to the pool
        Assert.False(old.IsActive);

        // This tween takes the pooled body that the old handle still points to, so neither the old
        // target nor the old handle may lead to it.
        Tween reuse = Tween.LocalMoveX(second, 1f, 1f);
        Assert.Equal(0, Tweens.KillAll(first));
        old.SetTarget(first);   // a stale handle does not file the new tween anywhere
        Assert.Equal(0, Tweens.KillAll(first));
        Assert.True(reuse.IsActive);
        Assert.Equal(second, reuse.Target);
        Assert.Equal(1, Tweens.KillAll(second));
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_part_of_its_node()
    {
        var node = new Node("holder");
        var part = node.AddComponent<FakeGraphic>();
        Tween fade = Tween.Fade(part, 0f, 1f);
        part.DestroyNow();

        // No frame has run since the component was destroyed, so its tween is still active. It can
        // be reached through the component itself, but no longer through the node.
        Assert.Equal(0, Tweens.KillAll(node));
        Assert.Equal(1, Tweens.KillAll(part));
        Assert.False(fade.IsActive);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Seeded_runs_stop_pause_and_find_the_same_tweens_as_a_walk_of_the_list(int seed)
    {
        List<string> indexed = Scenario(seed, scanAll: false);
        List<string> walked = Scenario(seed, scanAll: true);
        // Guards against an empty success: two nearly silent runs would match too. The 300 frame
        // lines alone do not reach this limit.
        Assert.True(indexed.Count > 500, $"only {indexed.Count} events");
        Assert.Equal(walked, indexed);
    }

    /// <summary>Tweens on nodes, components and plain objects, moved between targets, killed, paused and asked
    /// about at random over many frames; their callbacks kill, make and retarget others. Returns what happened.</summary>
    static List<string> Scenario(int seed, bool scanAll)
    {
        using var host = new Host();
        TweenRunner.For(host).ScanAll = scanAll;
        // Callbacks draw from this same generator, so the order in which tweens end decides later
        // draws. One difference in order therefore spreads through the rest of the log.
        var rng = new Random(seed);
        var log = new List<string>();
        var nodes = new List<Node>();
        var components = new List<FakeGraphic>();
        for (int i = 0; i < 4; i++)
        {
            var n = new Node($"n{i}");
            nodes.Add(n);
            components.Add(n.AddComponent<FakeGraphic>());
            components.Add(n.AddComponent<FakeGraphic>());
        }
        var plain = new List<object> { new(), new() };
        var targets = new List<object>();
        targets.AddRange(nodes);
        targets.AddRange(components);
        targets.AddRange(plain);
        var tweens = new List<Tween>();
        int made = 0;
        float sink = 0f;

        object AnyTarget() => targets[rng.Next(targets.Count)];
        // Names come from list positions because the objects themselves differ between the two
        // runs, and the logs must compare as equal text.
        string Name(object? t) => t switch { null => "-", Node n => n.Name, FakeGraphic g => $"{g.Node.Name}.{components.IndexOf(g)}", _ => $"p{plain.IndexOf(t)}" };

        Tween Make()
        {
            int id = made++;
            object target = AnyTarget();
            // Gives 0, 0.05, 0.1 or 0.15 s, so some tweens end on their next frame and others last
            // a few.
            float duration = rng.Next(4) * 0.05f;
            Tween t = target switch
            {
                Node n => rng.Next(2) == 0 ? Tween.LocalMoveX(n, 1f, duration) : Tween.Scale(n, 2f, duration),
                FakeGraphic g => rng.Next(2) == 0 ? Tween.Fade(g, 0f, duration) : Tween.Fill(g, 1f, duration),
                _ => Tween.To(() => sink, v => sink = v, 1f, duration).SetTarget(target),
            };
            // One tween in five is retargeted right after it is made, and a quarter of those, one
            // in twenty overall, end up with no target.
            if (rng.Next(5) == 0) t.SetTarget(rng.Next(4) == 0 ? null : AnyTarget());
            t.OnComplete(() => log.Add($"done {id}"));
            t.OnKill(() => log.Add($"end {id}"));
            switch (rng.Next(8))
            {
                // The victim is drawn now, when the tween is made, while cases 2 and 3 draw theirs
                // when the callback runs. KillAll runs while the text is being built, so the lines
                // of the tweens it ends come before this one. Rolls 4 to 7 add no extra callback.
                case 0: { object k = AnyTarget(); t.OnKill(() => log.Add($"  kills {Name(k)}: {Tweens.KillAll(k)}")); break; }
                case 1: t.OnKill(() => tweens.Add(Make())); break;
                case 2: t.OnKill(() => { if (tweens.Count > 0) tweens[rng.Next(tweens.Count)].SetTarget(AnyTarget()); }); break;
                case 3: t.OnKill(() => { if (tweens.Count > 0) tweens[rng.Next(tweens.Count)].Kill(rng.Next(2) == 0); }); break;
            }
            // Endless tweens do not finish by themselves, so some stay running for the kill, pause
            // and retarget operations to meet.
            if (rng.Next(6) == 0) t.SetLoops(-1);
            return t;
        }

        for (int frame = 0; frame < 300; frame++)
        {
            int ops = rng.Next(6);
            for (int op = 0; op < ops; op++)
            {
                object k = AnyTarget();
                switch (rng.Next(10))
                {
                    case 0:
                    case 1:
                    case 2: tweens.Add(Make()); break;
                    case 3: if (tweens.Count > 0) tweens[rng.Next(tweens.Count)].SetTarget(rng.Next(5) == 0 ? null : k); break;
                    case 4: if (tweens.Count > 0) tweens[rng.Next(tweens.Count)].Kill(rng.Next(2) == 0); break;
                    case 5:
                    case 6: log.Add($"kill {Name(k)}: {Tweens.KillAll(k, complete: rng.Next(2) == 0)}"); break;
                    case 7: log.Add($"pause {Name(k)}: {Tweens.PauseAll(k)}"); break;
                    case 8: log.Add($"play {Name(k)}: {Tweens.PlayAll(k)}"); break;
                    case 9: log.Add($"tweening {Name(k)}: {Tweens.IsTweening(k)}"); break;
                }
            }
            if (frame == 150)
            {
                // A destroyed component's tweens end quietly and no longer belong to its node.
                components[3].DestroyNow();
                // It leaves targets but stays in components, so the positions that Name prints for
                // the later ones do not shift.
                targets.Remove(components[3]);
            }
            host.Step(rng.Next(3) * 0.05f);
            // The frame's pass has dropped every tween that ended, wherever in the running list it stood.
            Assert.Equal(Tweens.ActiveCount, TweenRunner.For(host).Active.Count);
            // Handles that ended earlier in a frame stay in the list until here, so random
            // operations also hit stale handles.
            tweens.RemoveAll(t => !t.IsActive);
            log.Add($"frame {frame}: {Tweens.ActiveCount} running");
        }
        // Tweens made by kill callbacks during this sweep are not part of its count.
        log.Add($"everything: {Tweens.KillAll()}");
        return log;
    }
}
