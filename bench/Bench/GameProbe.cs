using Engine;
using Zaz;

namespace Bench;

/// <summary>
/// A game benchmark for the probe, with a count of what the measured frames did, so a figure of 0 bytes is known to
/// come from frames that played sounds, flashed, trailed and dropped gold (or stored the heartbeat), not idle ones.
/// </summary>
sealed class GameProbe
{
    public required Action Setup { get; init; }
    public required Action Frame { get; init; }
    public required Action BeginCount { get; init; }
    public required Func<string> Counts { get; init; }

    public static GameProbe MainScreen()
    {
        var b = new GameMainScreenBenchmarks();
        int beats = 0;
        return new GameProbe
        {
            Setup = b.Setup,
            Frame = b.Main_screen_frame,
            BeginCount = () => beats = b.Heartbeats,
            Counts = () => $"{b.Heartbeats - beats} offline heartbeats stored",
        };
    }

    public static GameProbe Battle(int perSide)
    {
        var b = new GameBattleBenchmarks { PerSide = perSide };
        var counter = new BattleCounter();
        return new GameProbe
        {
            Setup = () =>
            {
                b.Setup();
                counter.Hook();
            },
            Frame = b.Battle_frame,
            BeginCount = counter.Begin,
            Counts = counter.Text,
        };
    }

    /// <summary>Counts, from the outside and after each frame's work, what the battle did.</summary>
    sealed class BattleCounter
    {
        List<prefab_soldier> _soldiers = new();
        List<prefab_house> _houses = new();
        float[] _lastAttack = [];
        bool[] _flashing = [];
        long _attacks, _flashes, _trailFrames, _pickups, _soldierHp, _frames;
        ulong _houseHp;
        int _gold;
        readonly HashSet<prefab_item> _seenPickups = new();

        public void Hook()
        {
            _soldiers = GameBench.Soldiers();
            _houses = GameBattleBenchmarks.Houses().ToList();
            _lastAttack = new float[_soldiers.Count];
            _flashing = new bool[_soldiers.Count];
            // After the frame's own work: the count's allocations land outside the measured callbacks only in
            // frames where a new pickup is met, never in steady ones.
            Host.Current!.AddHook(FramePhase.Draw, Sample);
        }

        public void Begin()
        {
            _attacks = _flashes = _trailFrames = _pickups = _frames = 0;
            _soldierHp = _soldiers.Sum(s => (long)s.hp);
            _houseHp = _houses.Aggregate(0UL, (a, h) => a + h.hp);
            _gold = map_manager.instance!.battle_gold;
            _seenPickups.Clear();
            for (int i = 0; i < _soldiers.Count; i++) _lastAttack[i] = _soldiers[i].lastAttackTime;
        }

        void Sample()
        {
            _frames++;
            for (int i = 0; i < _soldiers.Count; i++)
            {
                prefab_soldier s = _soldiers[i];
                if (s.lastAttackTime != _lastAttack[i])
                {
                    _attacks++;
                    _lastAttack[i] = s.lastAttackTime;
                }
                bool flashing = s.skin_render != null && s.skin_render.Material.EmissionColor == prefab_soldier._HitFlash;
                if (flashing && !_flashing[i]) _flashes++;
                _flashing[i] = flashing;
                if (s.img_hp != null && s.img_hp_tween != null && s.img_hp_tween.LocalScale.x != s.img_hp.LocalScale.x) _trailFrames++;
            }
        }

        public string Text()
        {
            mapCounts(out int pickups);
            long hits = _soldierHp - _soldiers.Sum(s => (long)s.hp);
            ulong house = _houseHp - _houses.Aggregate(0UL, (a, h) => a + h.hp);
            return $"{_attacks} attacks (each with its sound), {_flashes} hit flashes, {hits} hit points off soldiers, " +
                $"bars trailing in {_trailFrames / (double)Math.Max(1, _frames):F1} soldiers a frame, {house} hit points off the enemy house, " +
                $"{map_manager.instance!.battle_gold - _gold} gold collected, {pickups} pickups on the field now";
        }

        static void mapCounts(out int pickups) =>
            pickups = map_manager.instance!.Node.GetComponentsInChildren<prefab_item>().Count(p => p.Visible);
    }
}
