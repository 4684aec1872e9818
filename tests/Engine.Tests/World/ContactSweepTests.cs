using System.Globalization;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>Writes every contact callback, with its point and normal to the last bit, into a list of its host's run.</summary>
public sealed class ContactRecorder : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public List<string> Lines = null!;
    static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{BitConverter.SingleToInt32Bits(v.x)},{BitConverter.SingleToInt32Bits(v.y)},{BitConverter.SingleToInt32Bits(v.z)}");
    public void OnCollisionEnter(Collision c) => Lines.Add($"{GameTime.Frame} {Name} enter {c.Other.Name} {Bits(c.Point)} {Bits(c.Normal)}");
    public void OnCollisionExit(Collision c) => Lines.Add($"{GameTime.Frame} {Name} exit {c.Other.Name}");
    public void OnTriggerEnter(Collider other) => Lines.Add($"{GameTime.Frame} {Name} trigger-enter {other.Name}");
    public void OnTriggerExit(Collider other) => Lines.Add($"{GameTime.Frame} {Name} trigger-exit {other.Name}");
}

/// <summary>
/// The contact step skips pairs that can not touch and sweeps along the way the colliders spread furthest. Whatever
/// the scene, it must report the contacts a sweep of every pair along x reports: the same ones, in the same order,
/// with the same points and normals.
/// </summary>
public sealed class ContactSweepTests
{
    /// <summary>A crowd without bodies, with bullets (bodies, some moved by velocity, some by script) flying
    /// through it, triggers, and layers that do not touch; strung out along z or spread along x.</summary>
    static List<string> Fight(bool plain, bool alongZ, bool withBodies, bool lateBodies = false)
    {
        Layers.Reset();
        var lines = new List<string>();
        var host = new Host();
        var late = new List<(Node, Vector3, bool)>();
        static void AddBody(Node n, Vector3 v, bool scripted)
        {
            Body body = n.AddComponent<Body>();
            if (scripted) body.IsKinematic = true;
            else body.Velocity = v;
        }
        try
        {
            WorldSystems.Of(host).Physics.PlainSweep = plain;
            var rnd = new Random(5);
            int[] layers = [Layers.Ensure("red"), Layers.Ensure("blue"), Layers.Ensure("shot")];
            Layers.SetTouch("shot", "shot", false);
            float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
            Vector3 Spot(float across, float along) => alongZ ? new Vector3(across, 0f, along) : new Vector3(along, 0f, across);
            for (int i = 0; i < 260; i++)
            {
                bool bullet = withBodies && i % 9 == 0;
                var n = new Node((bullet ? "b" : "s") + i) { Position = Spot(R(-3f, 3f), R(-20f, 20f)) + new Vector3(0f, bullet ? 0.6f : 0f, 0f) };
                n.Layer = bullet ? layers[2] : layers[i % 2];
                n.LocalEulerAngles = new Vector3(0f, R(0f, 360f), 0f);
                Collider c;
                if (bullet)
                {
                    c = n.AddComponent<SphereCollider>();
                    ((SphereCollider)c).Radius = 0.12f;
                    Vector3 v = Spot(R(-2f, 2f), R(-12f, 12f));
                    bool scripted = i % 2 != 0;
                    if (scripted) n.AddComponent<Mover>().Velocity = v;
                    if (lateBodies) late.Add((n, v, scripted));
                    else AddBody(n, v, scripted);
                }
                else if (i % 5 == 0)
                {
                    var box = n.AddComponent<BoxCollider>();
                    box.Size = new Vector3(R(0.3f, 1.2f), 1f, R(0.3f, 1.2f));
                    c = box;
                }
                else
                {
                    var cap = n.AddComponent<CapsuleCollider>();
                    cap.Radius = 0.3f;
                    cap.Height = 1.3f;
                    cap.Center = new Vector3(0f, 0.65f, 0f);
                    c = cap;
                    // The crowd shuffles about.
                    if (i % 3 == 0) n.AddComponent<Mover>().Velocity = Spot(R(-0.5f, 0.5f), R(-1f, 1f));
                }
                c.IsTrigger = i % 11 == 0;
                n.AddComponent<ContactRecorder>().Lines = lines;
            }
            for (int f = 0; f < 150; f++)
            {
                // Bodies that come only after the colliders moved a while start their sweeps where those are now.
                if (f == 60)
                    foreach ((Node n, Vector3 v, bool scripted) in late) AddBody(n, v, scripted);
                host.Step(1f / 60f);
            }
        }
        finally
        {
            host.Dispose();
            Layers.Reset();
        }
        return lines;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void Contacts_are_those_of_a_sweep_of_every_pair(bool alongZ, bool withBodies, bool lateBodies = false)
    {
        List<string> expected = Fight(plain: true, alongZ, withBodies, lateBodies);
        List<string> got = Fight(plain: false, alongZ, withBodies, lateBodies);
        if (withBodies) Assert.True(expected.Count > 100, $"only {expected.Count} contact calls: the scene tests too little");
        else Assert.Empty(expected);
        Assert.Equal(expected, got);
    }
}
