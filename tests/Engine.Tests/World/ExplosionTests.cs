/*
 * Blows up a small two-part house and follows its fragments through flight, fading and return to
 * the pool. Explode hides the house and hands its pieces to the world's FragmentPool; Run then
 * ages them, and the tests read the pool's counts and the nodes under "Explosion fragments".
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class ExplosionTests : WorldFixture
{
    Node House()
    {
        var root = new Node("house");
        var walls = new Node("walls", root) { LocalPosition = new Vector3(0f, 1f, 0f), LocalScale = new Vector3(3f, 2f, 2.5f) };
        walls.AddComponent<MeshRenderer>().Shape = "box";
        var roof = new Node("roof", root) { LocalPosition = new Vector3(0f, 2.6f, 0f), LocalScale = new Vector3(3.4f, 1.2f, 3f) };
        roof.AddComponent<MeshRenderer>().Shape = "prism";
        return root;
    }

    [Fact]
    public void Fragments_fly_fall_fade_and_return_to_the_pool()
    {
        Node house = House();
        FragmentPool pool = WorldSystems.Of(Host).Fragments;
        int made = MeshExplosion.Explode(house, new ExplosionSettings { Lifetime = 1f, FadeTime = 0.5f, MaxFragments = 40, Seed = 3 });
        Assert.InRange(made, 10, 40);
        Assert.False(house.ActiveSelf);
        Assert.Equal(made, pool.ActiveCount);
        Run(0.3f);
        Assert.Equal(made, pool.ActiveCount);
        // 1.5 s have now passed, beyond the 1 s lifetime, so every piece must be back.
        Run(1.2f);
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(made, pool.PooledCount);

        // A second explosion takes its pieces from the pool first.
        house.SetActive(true);
        // Seed and fragment limit are as before, so the same number of pieces is made and the pool
        // is emptied exactly, with none left over.
        int again = MeshExplosion.Explode(house, new ExplosionSettings { MaxFragments = 40, Seed = 3 });
        Assert.Equal(made, again);
        Assert.Equal(0, pool.PooledCount);
        Run(0.5f);
        Assert.True(pool.ActiveCount == made);
        Assert.All(FragmentNodes(), n => Assert.True(n.Position.y >= -0.01f, "fragments rest on the floor"));
        MeshExplosion.DeactivateAll();
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(made, pool.PooledCount);
        Assert.All(FragmentNodes(), n => Assert.False(n.ActiveSelf));
    }

    /// <summary>
    /// The parent node is found by name, so call this only after an explosion.
    /// </summary>
    IEnumerable<Node> FragmentNodes() => Host.FindNode("Explosion fragments")!.Children;

    [Fact]
    public void Fragments_fade_out_before_they_go()
    {
        Node house = House();
        MeshExplosion.Explode(house, new ExplosionSettings { Lifetime = 1f, FadeTime = 0.5f, MaxFragments = 10, Seed = 1 });
        Run(0.1f);
        Assert.All(Renderers(), r => Assert.Equal(1f, r.Material.Color.a, 3));
        // Brings the age to 0.75 s, inside the last 0.5 s of a 1 s life, when fading must show but
        // no piece is due to go.
        Run(0.65f);
        Assert.All(Renderers(), r => Assert.True(r.Material.Color.a < 0.99f));
    }

    IEnumerable<MeshRenderer> Renderers() => FragmentNodesActive().Select(n => n.GetComponent<MeshRenderer>()!);
    /// <summary>
    /// Pooled pieces stay under the parent, switched off, so they are filtered out here.
    /// </summary>
    IEnumerable<Node> FragmentNodesActive() => Host.FindNode("Explosion fragments")!.Children.Where(c => c.ActiveSelf);
}
