/*
 * Measures a host frame in which navigation, physics contacts and motion playback all have work to
 * do. Setup builds the field, the two sides and the bullets, then steps the host until the load
 * has settled. From there the scene drives itself: PingPong sends each agent back and forth,
 * Bullet returns shots to their start, and Touches receives the contacts. Frame only advances that
 * running scene, so each operation continues from where the last one stopped.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.World;

namespace Bench;

/// <summary>One headless frame of a big battle: 200 agents on a navigation surface with obstacles, each with a
/// capsule collider on a kinematic body, a contact handler and a walking motion, two sides walking through each
/// other back and forth, plus bullets flying. Measured after a warm-up so the numbers are the steady state.</summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    sealed class PingPong : Component
    {
        public NavAgent Agent = null!;
        public Vector3 A, B;
        /// <summary>
        /// Starts false and is flipped before use, so the first trip goes from A, where the agent
        /// is placed, to B.
        /// </summary>
        bool _toB;

        protected internal override void OnFrame()
        {
            // An agent with no destination falls through as well, which is how the first trip
            // begins.
            if (Agent.HasDestination && !Agent.HasArrived) return;
            _toB = !_toB;
            Agent.SetDestination(_toB ? B : A);
        }
    }

    sealed class Touches : Component, ICollisionEnterHandler, ITriggerEnterHandler
    {
        /// <summary>
        /// Static, so agents and bullets add to one running total.
        /// </summary>
        public static int Count;
        public void OnCollisionEnter(Collision collision) => Count++;
        public void OnTriggerEnter(Collider other) => Count++;
    }

    sealed class Bullet : Component
    {
        public Vector3 Velocity;
        public Vector3 Start;
        protected internal override void OnFrame()
        {
            Vector3 p = Node.Position + Velocity * GameTime.Delta;
            // Past the limit the body is teleported and the computed position dropped. From z =
            // -13 at speed 10, a bullet covers the 27 units to z = 14 in about 2.7 seconds, then
            // repeats the flight.
            if (MathF.Abs(p.z) > 14f) { Node.GetComponent<Body>()!.Teleport(Start); return; }
            Node.Position = p;
        }
    }

    Host _host = null!;

    [Params(200)]
    public int Agents;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        // The layer registry is static, so it is cleared before names are added and again in
        // Cleanup.
        Layers.Reset();
        _host = new Host();
        int a = Layers.Ensure("side_a"), b = Layers.Ensure("side_b"), shots = Layers.Ensure("shots");
        // Bullets ignore one another.
        Layers.SetTouch(shots, shots, false);
        var field = new Node("field");
        NavSurface s = field.AddComponent<NavSurface>();
        s.Size = new Vector2(24f, 32f);
        // The rocks stand on the line z = 0, which every agent must cross on its way between z =
        // -12 and z = 12.
        foreach (float x in new[] { -6f, 0f, 6f })
        {
            var rock = new Node("rock") { Position = new Vector3(x, 0f, 0f) };
            rock.AddComponent<NavObstacle>().Size = new Vector3(1.5f, 1f, 1.5f);
        }
        // A fixed seed gives the same starting positions in every run, which keeps results
        // comparable.
        var rnd = new Random(5);
        for (int i = 0; i < Agents; i++)
        {
            bool sideA = i % 2 == 0;
            float x = -10f + (float)rnd.NextDouble() * 20f;
            var n = new Node("agent") { Position = new Vector3(x, 0f, sideA ? -12f : 12f), Layer = sideA ? a : b };
            var col = n.AddComponent<CapsuleCollider>();
            col.Radius = 0.3f;
            col.Height = 1.3f;
            // Half the height of 1.3, so the capsule's lower end rests at the node's own position
            // on the ground.
            col.Center = new Vector3(0f, 0.65f, 0f);
            n.AddComponent<Body>().IsKinematic = true;
            n.AddComponent<Touches>();
            var model = new Node("model", n);
            var arm = new Node("arm", model);
            MotionPlayer mp = model.AddComponent<MotionPlayer>();
            mp.AddState("walk", 0.5f, loop: true).Track("", MotionKind.Bob, Vector3.Up, 0.1f, cycles: 2f).Track("arm", MotionKind.Swing, Vector3.Right, 25f, cycles: 1f);
            mp.StartState = "walk";
            // The player was added before its state and StartState existed; switching it off and
            // on comes after both are set.
            mp.Enabled = false;
            mp.Enabled = true;
            NavAgent agent = n.AddComponent<NavAgent>();
            agent.Speed = 2.5f;
            agent.Radius = 0.32f;
            var pp = n.AddComponent<PingPong>();
            pp.Agent = agent;
            pp.A = n.Position;
            // Mirrors the start through the centre: an agent from (4, 0, -12) heads for (-4, 0,
            // 12), so the two sides meet midway.
            pp.B = new Vector3(-x, 0f, sideA ? 12f : -12f);
        }
        for (int i = 0; i < 20; i++)
        {
            // Twenty lanes one unit apart, from x = -9.5 to 9.5, at a height of 0.8 that lies
            // within the agents' capsules.
            var start = new Vector3(-9.5f + i, 0.8f, -13f);
            var n = new Node("bullet") { Position = start, Layer = shots };
            n.AddComponent<SphereCollider>().Radius = 0.12f;
            n.AddComponent<Body>();
            n.AddComponent<Touches>();
            var bl = n.AddComponent<Bullet>();
            bl.Velocity = new Vector3(0f, 0f, 10f);
            bl.Start = start;
        }
        // Warm up: paths found, lists grown, contacts churning.
        for (int i = 0; i < 600; i++) _host.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Layers.Reset();
    }
}
