/*
 * Checks the ray and overlap queries of the physics world, and the layer table that filters them.
 * Put places a collider on a node of its own and the tests query at once, with no host step
 * between, so a new collider must be found immediately. The expected numbers rest on default
 * shapes that reach 0.5 units from their centre in the tested directions. Layers are static state,
 * which the fixture resets around each test.
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class QueryTests : WorldFixture
{
    /// <summary>
    /// Ensure returns the index of a layer, adding the name if the table lacks it, so a test can
    /// use names freely. A kind other than box or sphere gives a capsule, a mistyped one included.
    /// </summary>
    Collider Put(string kind, Vector3 at, string layer, bool trigger = false)
    {
        var n = new Node(kind + "@" + at) { Position = at, Layer = Layers.Ensure(layer) };
        Collider c = kind switch
        {
            "box" => n.AddComponent<BoxCollider>(),
            "sphere" => n.AddComponent<SphereCollider>(),
            _ => n.AddComponent<CapsuleCollider>(),
        };
        c.IsTrigger = trigger;
        return c;
    }

    public static TheoryData<string, float> Distances => new()
    {
        // Shapes of radius / half size 0.5 five units ahead: the ray meets them at 4.5.
        { "box", 4.5f }, { "sphere", 4.5f }, { "capsule", 4.5f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_ray_hits_each_shape_at_its_surface(string kind, float expected)
    {
        Collider c = Put(kind, new Vector3(0f, 0f, 5f), "Default");
        Assert.True(PhysicsWorld.Current.CastRay(Vector3.Zero, Vector3.Forward, out RayHit hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal(Vector3.Back, hit.Normal);
        // A limit of 4 ends short of the surface at 4.5, and a ray shifted to x = 0.7 passes 0.2
        // outside the shape's reach of 0.5.
        Assert.False(PhysicsWorld.Current.CastRay(Vector3.Zero, Vector3.Forward, out _, 4f));
        Assert.False(PhysicsWorld.Current.CastRay(new Vector3(0.7f, 0f, 0f), Vector3.Forward, out _));
    }

    [Fact]
    public void Masks_and_triggers_decide_what_a_ray_sees()
    {
        // Three colliders stand in one line, met at 0.5 (the trigger), 1.5 and 5.5. Each filter
        // therefore gives a different nearest hit: the default skips the trigger, the mask skips
        // the near sphere, and hitTriggers lets the trigger win.
        Collider near = Put("sphere", new Vector3(0f, 0f, 2f), "enemy");
        Collider far = Put("box", new Vector3(0f, 0f, 6f), "enemy_house");
        Collider trig = Put("sphere", new Vector3(0f, 0f, 1f), "Default", trigger: true);
        PhysicsWorld w = PhysicsWorld.Current;

        Assert.True(w.CastRay(Vector3.Zero, Vector3.Forward, out RayHit hit));
        Assert.Same(near, hit.Collider);
        Assert.True(w.CastRay(Vector3.Zero, Vector3.Forward, out hit, layerMask: Layers.Mask("enemy_house")));
        Assert.Same(far, hit.Collider);
        Assert.True(w.CastRay(Vector3.Zero, Vector3.Forward, out hit, hitTriggers: true));
        Assert.Same(trig, hit.Collider);
        Assert.False(w.CastRay(Vector3.Zero, Vector3.Forward, out _, layerMask: Layers.Mask("player")));

        var all = new List<RayHit>();
        Assert.Equal(2, w.CastRayAll(Vector3.Zero, Vector3.Forward, all));
        // The order counts too: nearest first, with the trigger left out.
        Assert.Equal([near, far], all.Select(h => h.Collider));

        Assert.False(w.LineIsClear(Vector3.Zero, new Vector3(0f, 0f, 8f)));
        // The inverted mask still includes the trigger's layer, so this also shows that a trigger
        // does not block a line.
        Assert.True(w.LineIsClear(Vector3.Zero, new Vector3(0f, 0f, 8f), ~Layers.Mask("enemy", "enemy_house")));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        // The ray starts at this capsule's centre and must leave it without a hit, so something
        // can cast from within its own collider.
        Collider own = Put("capsule", Vector3.Zero, "Default");
        Collider other = Put("sphere", new Vector3(0f, 0f, 4f), "Default");
        Assert.True(PhysicsWorld.Current.CastRay(Vector3.Zero, Vector3.Forward, out RayHit hit));
        Assert.Same(other, hit.Collider);
    }

    [Fact]
    public void Overlap_queries_find_the_colliders_in_reach()
    {
        Put("sphere", new Vector3(1f, 0f, 0f), "enemy");
        Put("box", new Vector3(-2f, 0f, 0f), "enemy");
        Put("capsule", new Vector3(0f, 0f, 5f), "player");
        var found = new List<Collider>();
        PhysicsWorld w = PhysicsWorld.Current;
        // The sphere at x = 1 begins at 0.5, within 0.6; the box at x = -2 begins at -1.5 and
        // needs the radius of 1.6. Each later call gets a new list, so its count doesn't depend on
        // earlier results.
        Assert.Equal(1, w.FindInSphere(Vector3.Zero, 0.6f, found));
        Assert.Equal(2, w.FindInSphere(Vector3.Zero, 1.6f, found = new List<Collider>()));
        Assert.Equal(0, w.FindInSphere(Vector3.Zero, 1.6f, found = new List<Collider>(), Layers.Mask("player")));
        // The query box spans z 3.4 to 4.6 and the capsule begins at 4.5, so they overlap by 0.1.
        Assert.Equal(1, w.FindInBox(new Vector3(0f, 0f, 4f), new Vector3(0.2f, 0.2f, 0.6f), Quaternion.Identity, found = new List<Collider>()));
        Assert.True(w.AnyInSphere(new Vector3(0f, 0f, 5.6f), 0.2f));
        Assert.False(w.AnyInSphere(new Vector3(0f, 0f, 5.6f), 0.2f, Layers.Mask("enemy")));
    }

    [Fact]
    public void The_layer_table_maps_names_and_keeps_the_touch_matrix_symmetric()
    {
        int a = Layers.Ensure("player"), b = Layers.Ensure("enemy");
        Assert.Equal(a, Layers.Ensure("player"));
        Assert.Equal("enemy", Layers.NameOf(b));
        Assert.Equal(-1, Layers.IndexOf("nothing"));
        // A name the table doesn't know adds no bit to the mask and is not added to the table.
        Assert.Equal((1 << a) | (1 << b), Layers.Mask("player", "enemy", "nothing"));
        // Set as (a, b) and read as (b, a): one call has to write both halves of the matrix.
        Layers.SetTouch(a, b, false);
        Assert.False(Layers.Touch(b, a));
        Assert.True(Layers.Touch(a, a));
        // Fills the remaining slots. After that a new name gets -1, not a slot already taken, so a
        // caller must check the index before using it.
        for (int i = 0; i < Layers.Count; i++) Layers.Ensure("l" + i);
        Assert.Equal(-1, Layers.Ensure("one too many"));
    }
}
