using Engine;
using Engine.Behaviour;
using Engine.World;
using Game;

namespace Showcase.World;

/// <summary>
/// The demo battle of the "world" scene: two houses at the ends of a field, a dozen soldiers of each side
/// spawned on one point each. Every soldier runs the behaviour tree <see cref="TreePath"/>: it picks the
/// closest enemy, walks with the others attacking it to a place of its own round it, and fights; ranged
/// soldiers shoot bullets. They fight until one side is gone; the winners then go for the other house. When
/// the enemy side is gone the player's house also lobs a cannonball at the enemy house. A house that falls
/// blows apart, everything freezes and, after a pause, the battle starts over. Headless it runs the same
/// (tests step it).
/// </summary>
public sealed class DemoBattle : Component
{
    public float FieldWidth = 11f;
    public float FieldLength = 25f;
    public int SoldiersPerSide = 12;
    /// <summary>The soldiers' behaviour tree, a resource path.</summary>
    public string TreePath = "ai/demo/soldier";
    /// <summary>The player's soldiers take this much more hit points (as a card bonus would give).</summary>
    public float PlayerHpBonus = 0.35f;
    /// <summary>Seeds the soldiers' trees' random draws, so a battle plays the same each time.</summary>
    public int Seed = 1;
    /// <summary>Seconds after the last enemy soldier fell to the cannon shot at the enemy house.</summary>
    public float CannonDelay = 0.5f;
    /// <summary>Seconds the field stays frozen after a house fell before the battle starts over; 0 never.</summary>
    public float RestartDelay = 6f;

    public int Swings, Flashes, BulletHits, Explosions, Deaths, EnemyDeaths, BulletsFired, Coins;
    public bool Frozen { get; private set; }
    public DemoHouse PlayerHouse { get; private set; } = null!;
    public DemoHouse EnemyHouse { get; private set; } = null!;
    public IReadOnlyList<DemoSoldier> Soldiers => _alive;
    public Vector3 PlayerSpawn => new(0f, 0f, -FieldLength * 0.5f + 4.4f);
    public Vector3 EnemySpawn => new(0f, 0f, FieldLength * 0.5f - 4.4f);
    /// <summary>The tree the soldiers run; null when it could not be loaded (they then stand still).</summary>
    public TreeAsset? Tree { get; private set; }

    readonly List<DemoSoldier> _alive = new();
    readonly List<DemoSoldier> _pool = new();
    readonly List<DemoBullet> _bullets = new();
    readonly List<GameEffect> _effects = new();
    readonly List<ScreenParticleEmitter> _coinBursts = new();
    Node _coinTarget = null!;
    Node _actors = null!;
    double _enemiesGoneAt = double.NaN;
    EngineRandom? _random;
    bool _cannonFired;
    int _playerLayer, _enemyLayer, _playerHouseLayer, _enemyHouseLayer, _bulletLayer;

    /// <summary>Builds the whole scene under a new root node and returns its battle.</summary>
    public static DemoBattle Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Host.Current != host) throw new InvalidOperationException("Build the demo on the current host.");
        var root = new Node("World demo");
        root.SetActive(false);
        DemoBattle battle = root.AddComponent<DemoBattle>();
        battle.Setup();
        root.SetActive(true);
        return battle;
    }

    void Setup()
    {
        _playerLayer = Layers.Ensure("player");
        _enemyLayer = Layers.Ensure("enemy");
        _playerHouseLayer = Layers.Ensure("player_house");
        _enemyHouseLayer = Layers.Ensure("enemy_house");
        _bulletLayer = Layers.Ensure("bullet");
        Layers.SetTouch(_bulletLayer, _bulletLayer, false);

        Node root = Node;
        var camNode = new Node("Main Camera", root) { LocalPosition = new Vector3(0f, 23.5f, -19.5f) };
        camNode.LookAt(new Vector3(0f, 0f, 0.4f));
        Camera cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 47f;
        cam.Background = new Color(0.56f, 0.8f, 0.98f);
        var sun = new Node("Sun", root);
        sun.LookAt(new Vector3(0.45f, -1f, 0.55f));
        sun.AddComponent<DirectionalLight>();

        GameModels.Field(root, FieldWidth, FieldLength);
        var nav = new Node("build_content", root);
        NavSurface surface = nav.AddComponent<NavSurface>();
        surface.Size = new Vector2(FieldWidth, FieldLength);
        surface.CellSize = 0.25f;
        surface.AgentRadius = 0.3f;

        PlayerHouse = MakeHouse(root, true, new Vector3(0f, 0f, -FieldLength * 0.5f + 2.2f));
        EnemyHouse = MakeHouse(root, false, new Vector3(0f, 0f, FieldLength * 0.5f - 2.2f));
        _actors = new Node("actors", root);
        // Where dropped coins fly to: the top right corner of the screen, in screen points.
        _coinTarget = new Node("gold_counter", root);
        surface.Build();
        Tree = Assets.Load<TreeAsset>(TreePath);
        if (Tree == null) Log.Error($"World demo: the soldiers' tree '{TreePath}' could not be loaded; they stand still.");
    }

    /// <summary>The layers a soldier's line of sight looks through: the other side's soldiers and house, as
    /// targets never hide each other, and its own side's soldiers, so bowmen shoot over their friends.</summary>
    internal int SightIgnoredBy(bool player) =>
        Layers.MaskOf(_enemyLayer) | Layers.MaskOf(_playerLayer) | Layers.MaskOf(player ? _enemyHouseLayer : _playerHouseLayer);

    DemoHouse MakeHouse(Node root, bool player, Vector3 at)
    {
        var n = new Node(player ? "house_self" : "house_enemy", root) { LocalPosition = at };
        if (!player) n.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        n.Tag = player ? "Player" : "Enemy";
        n.Layer = player ? _playerHouseLayer : _enemyHouseLayer;
        Node model = GameModels.House(n, player);
        var box = n.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.1f, 0f);
        box.Size = new Vector3(3.1f, 2.2f, 2.6f);
        var ob = n.AddComponent<NavObstacle>();
        ob.Center = box.Center;
        ob.Size = new Vector3(3.2f, 2.2f, 2.8f);
        var shadow = n.AddComponent<ShadowBlob>();
        shadow.Radius = 2.4f;
        shadow.Opacity = 0.3f;
        var h = n.AddComponent<DemoHouse>();
        h.Player = player;
        h.Battle = this;
        h.Model = model;
        h.Box = box;
        h.HpFill = GameModels.HealthBar(n, 4.6f, 2.2f, player ? new Color(0.3f, 0.85f, 0.35f) : new Color(0.95f, 0.3f, 0.25f));
        h.Rebuild();
        return h;
    }

    protected override void OnFirstFrame() => StartBattle();

    /// <summary>Puts the houses back and spawns both sides at their spawn points.</summary>
    public void StartBattle()
    {
        MeshExplosion.DeactivateAll();
        foreach (DemoSoldier s in _alive.ToArray()) Remove(s);
        foreach (DemoBullet b in _bullets) b.Node.SetActive(false);
        Frozen = false;
        _cannonFired = false;
        _enemiesGoneAt = double.NaN;
        PlayerHouse.Rebuild();
        EnemyHouse.Rebuild();
        for (int i = 0; i < SoldiersPerSide; i++)
        {
            Spawn(true, i % 3 == 2);
            Spawn(false, i % 3 == 2);
        }
    }

    protected override void OnFrame()
    {
        _coinTarget.Position = new Vector3(Screen.Width - 36f, Screen.Height - 36f, 0f);
        if (Frozen || _cannonFired) return;
        if (double.IsNaN(_enemiesGoneAt))
        {
            foreach (DemoSoldier s in _alive)
                if (!s.Player) return;
            _enemiesGoneAt = GameTime.Elapsed;
        }
        if (GameTime.Elapsed - _enemiesGoneAt >= CannonDelay && EnemyHouse.IsAlive)
        {
            _cannonFired = true;
            Vector3 from = PlayerHouse.Node.Position + new Vector3(0f, 3.6f, 0.6f);
            Effect("smoke", from, 1.5f, true);
            DemoBullet ball = TakeBullet(true, true);
            ball.Attack = 999;
            ball.Launch(from, EnemyHouse.Node.Position + Vector3.Up * 1.2f);
            BulletsFired++;
        }
    }

    public DemoSoldier Spawn(bool player, bool ranged)
    {
        DemoSoldier? s = null;
        for (int i = 0; i < _pool.Count; i++)
        {
            if (_pool[i].Player != player || _pool[i].Ranged != ranged) continue;
            s = _pool[i];
            _pool.RemoveAt(i);
            break;
        }
        s ??= MakeSoldier(player, ranged);
        // Every soldier of a side appears on exactly the same point; the crowd spreads them out.
        s.Node.Position = player ? PlayerSpawn : EnemySpawn;
        s.Node.Rotation = Quaternion.Euler(0f, player ? 0f : 180f, 0f);
        s.Node.SetActive(true);
        s.Revive();
        _alive.Add(s);
        Effect("spawn", s.Node.Position, 1f, player);
        return s;
    }

    DemoSoldier MakeSoldier(bool player, bool ranged)
    {
        var n = new Node(player ? "soldier_player" : "soldier_enemy", _actors);
        n.SetActive(false);
        n.Tag = player ? "Player" : "Enemy";
        n.Layer = player ? _playerLayer : _enemyLayer;
        MeshRenderer skin = GameModels.Soldier(n, player, ranged);
        Node model = n.Find("model")!;
        MotionPlayer motion = GameModels.SoldierMotion(model, ranged, nameof(DemoSoldier.OnHit));
        var hull = n.AddComponent<CapsuleCollider>();
        hull.Radius = 0.3f;
        hull.Height = 1.3f;
        hull.Center = new Vector3(0f, 0.65f, 0f);
        var agent = n.AddComponent<NavAgent>();
        agent.Speed = 2.2f;
        agent.Acceleration = 10f;
        agent.Radius = 0.32f;
        agent.AvoidancePriority = ranged ? 60 : 40;
        n.AddComponent<ShadowBlob>().Radius = 0.42f;
        var s = n.AddComponent<DemoSoldier>();
        s.Player = player;
        s.Ranged = ranged;
        s.Battle = this;
        s.Agent = agent;
        s.Motion = motion;
        s.Skin = skin;
        s.Hull = hull;
        s.Muzzle = n.Find("model/arm/gun/muzzle");
        s.Reach = ranged ? 5.5f : 0.55f;
        s.Arc = ranged ? 30f : 70f;
        s.Cooldown = ranged ? 1.4f : 1.0f;
        s.Speed = agent.Speed;
        int hp = ranged ? 14 : 22;
        s.MaxHp = player ? (int)MathF.Ceiling(hp * (1f + PlayerHpBonus)) : hp;
        s.Attack = 3;
        BehaviourTree tree = n.AddComponent<BehaviourTree>();
        tree.Source = Tree;
        tree.Random = _random ??= new EngineRandom(Seed);
        // Dying and coming back begin the tree anew; only freezing the battle pauses it.
        tree.StartWhenEnabled = false;
        s.Tree = tree;
        s.HpFill = GameModels.HealthBar(n, 1.65f, 0.7f, player ? new Color(0.3f, 0.85f, 0.35f) : new Color(0.95f, 0.3f, 0.25f));
        return s;
    }

    internal void Remove(DemoSoldier s)
    {
        if (!_alive.Remove(s)) return;
        Deaths++;
        if (!s.Player && s.Hp <= 0)
        {
            EnemyDeaths++;
            DropCoins(s.Node.Position + Vector3.Up * 0.8f);
        }
        s.Tree.StopTree();
        s.Node.SetActive(false);
        _pool.Add(s);
    }

    internal void FireBullet(bool player, int attack, Vector3 from, Vector3 to)
    {
        DemoBullet b = TakeBullet(player, false);
        b.Attack = attack;
        b.Launch(from, to);
        BulletsFired++;
    }

    DemoBullet TakeBullet(bool player, bool cannonball)
    {
        DemoBullet? b = null;
        foreach (DemoBullet x in _bullets)
            if (!x.Node.ActiveSelf && x.Cannonball == cannonball) { b = x; break; }
        if (b == null)
        {
            var n = new Node(cannonball ? "cannonball" : "bullet", _actors);
            n.SetActive(false);
            n.Layer = _bulletLayer;
            var r = GameModels.Part(n, "ball", "sphere", Vector3.Zero, Vector3.One * (cannonball ? 0.55f : 0.22f), cannonball ? GameModels.Dark : new Color(1f, 0.85f, 0.3f));
            r.Material.EmissionColor = cannonball ? new Color(0.1f, 0.1f, 0.1f) : new Color(0.7f, 0.5f, 0.1f);
            var col = n.AddComponent<SphereCollider>();
            col.Radius = cannonball ? 0.3f : 0.12f;
            n.AddComponent<Body>();
            b = n.AddComponent<DemoBullet>();
            b.Cannonball = cannonball;
            b.Battle = this;
            _bullets.Add(b);
        }
        b.Player = player;
        Body body = b.Node.GetComponent<Body>()!;
        body.UseGravity = false;
        b.Node.SetActive(true);
        return b;
    }

    /// <summary>Coins burst out on the screen where an enemy fell and fly into the corner.</summary>
    void DropCoins(Vector3 world)
    {
        Camera? cam = Camera.Main;
        if (cam == null) return;
        Vector3 sp = cam.WorldToScreenPoint(world);
        ScreenParticleEmitter? e = null;
        foreach (ScreenParticleEmitter x in _coinBursts)
            if (!x.Node.ActiveSelf) { e = x; break; }
        if (e == null)
        {
            var n = new Node("coins", Node);
            e = n.AddComponent<ScreenParticleEmitter>();
            e.Count = 6;
            e.ScatterRadius = 45f;
            e.StartSize = 18f;
            e.EndSize = 12f;
            e.Attractor = _coinTarget;
            e.ParticleArrived += () => Coins++;
            _coinBursts.Add(e);
        }
        e.Node.Position = new Vector3(sp.x, sp.y, 0f);
        e.Node.SetActive(true);
        ScreenParticleEmitter burst = e;
        burst.Play(() => burst.Node.SetActive(false));
    }

    /// <summary>Shows a pooled particle effect.</summary>
    public void Effect(string kind, Vector3 at, float scale, bool player)
    {
        GameEffect? fx = null;
        foreach (GameEffect e in _effects)
            if (!e.Node.ActiveSelf && e.Kind == kind && e.Node.Name == kind + (player ? "+" : "-")) { fx = e; break; }
        if (fx == null)
        {
            fx = GameEffect.Create(_actors, kind, player ? GameModels.PlayerColor : GameModels.EnemyColor);
            fx.Node.Name = kind + (player ? "+" : "-");
            _effects.Add(fx);
        }
        fx.Node.Position = at;
        fx.Node.LocalScale = new Vector3(scale, scale, scale);
        fx.Node.SetActive(true);
    }

    internal void HouseFell(DemoHouse house)
    {
        Frozen = true;
        if (RestartDelay > 0f)
        {
            CancelCall(nameof(Restart));
            CallLater(nameof(Restart), RestartDelay);
        }
    }

    void Restart() => StartBattle();
}
