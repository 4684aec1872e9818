using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Engine.World;
using Zaz;
using Game;

/// <summary>
/// A gold pickup: pops up above its source, falls beside it, and half a second after landing flies across the
/// screen into the battle's gold counter, where its amount is added to the battle's gold.
/// </summary>
public sealed class prefab_item : Entity, ITriggerEnterHandler
{
    public float fly_speed = 10f;
    public int state;
    public item_info_data? item_info;
    public bool bFly_gain;
    public float fFly_time;
    public Vector3 vectortar1;
    public Vector3 vectortar;
    public static readonly Vector3 up_offect = new(-6f, 0f, 0f);
    public static readonly Vector3 down_offect = new(6f, 0f, 0f);
    Routine? _flight;
    Action? _onDropOver;
    FlightSteps? _flightSteps;

    public override void onInitAwake()
    {
        if (Node.Find("coin") != null) return;
        var coin = new Node("coin", Node);
        MeshRenderer face = GameModels.Part(coin, "face", "cylinder", Vector3.Zero, new Vector3(0.42f, 0.07f, 0.42f), new Color(1f, 0.8f, 0.15f), new Vector3(90f, 0f, 0f));
        face.Material.EmissionColor = new Color(0.35f, 0.25f, 0.02f);
        GameModels.Part(coin, "rim", "cylinder", Vector3.Zero, new Vector3(0.3f, 0.08f, 0.3f), new Color(1f, 0.92f, 0.45f), new Vector3(90f, 0f, 0f));
        var trigger = Node.AddComponent<SphereCollider>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        item_info = userData as item_info_data;
        state = OtherData<int>();
        bFly_gain = false;
        if (item_info == null)
        {
            Log.Error("A gold pickup was shown without its item_info_data; it is taken away.");
            Hide(null);
            return;
        }
        if (state != 0) return;
        Vector3 source = item_info.pos;
        Vector3 jitter = battle_random.InsideUnitSphere() * battle_random.Range(0.2f, 0.5f);
        // Two units above the source, whatever its height: a drop from a tall house starts at its top.
        Node.Position = new Vector3(source.x + jitter.x, source.y + 2f, source.z + jitter.z);
        Vector3 area;
        float lift;
        if (item_info.over_pos == Vector3.Zero)
        {
            area = source + (battle_random.Value > 0.5f ? up_offect : down_offect);
            lift = 0.6f;
        }
        else
        {
            area = item_info.over_pos;
            lift = 0.1f;
        }
        Vector2 dir = battle_random.InsideUnitCircle();
        float len = MathF.Sqrt(dir.x * dir.x + dir.y * dir.y);
        if (len < 1e-4f) dir = new Vector2(1f, 0f);
        else dir = new Vector2(dir.x / len, dir.y / len);
        float radius = battle_random.Range(0.9f, 1.2f);
        var land = new Vector3(area.x + dir.x * radius, area.y + lift, area.z + dir.y * radius);

        Tweens.KillAll(Node);
        Node.LocalScale = Vector3.Zero;
        Tween.Scale(Node, 1f, 0.1f);
        Curve? xz = map_manager.instance?.fallAnimationCurve;
        Curve? y = map_manager.instance?.fallYAnimationCurve2;
        Tween tx = Tween.MoveX(Node, land.x, 0.5f), tz = Tween.MoveZ(Node, land.z, 0.5f);
        Tween ty = Tween.MoveY(Node, land.y, 0.5f);
        if (xz != null) { tx.SetEase(xz); tz.SetEase(xz); }
        else { tx.SetEase(Ease.OutQuad); tz.SetEase(Ease.OutQuad); }
        if (y != null) ty.SetEase(y);
        else ty.SetEase(Ease.OutBounce);
        ty.OnComplete(_onDropOver ??= onDropOver);
    }

    /// <summary>The end of the fall: the landing sound, and the flight half a second later.</summary>
    public void onDropOver()
    {
        if (!Visible) return;
        zaz.audio.Play("gold", false, null);
        CancelCall(nameof(onFlyToCollect));
        CallLater(nameof(onFlyToCollect), 0.5f);
    }

    public void onFlyToCollect()
    {
        if (bFly_gain || !Visible) return;
        bFly_gain = true;
        fFly_time = 1f;
        Node.LocalScale = Vector3.One;
        // The pickup's own routine and steps, flight after flight: a pooled pickup flies without garbage.
        (_flightSteps ??= new FlightSteps(this)).Begin();
        _flight = StartRoutine(_flightSteps, _flight);
    }

    /// <summary>
    /// The flight, a frame at a time: first the counter icon's screen point; then each frame while the flight lasts,
    /// the pickup's screen point moves towards it by at most <see cref="fly_speed"/> and the pickup shrinks with the
    /// frame's game time, until it is within 60 of the icon or has shrunk away; then it is collected.
    /// </summary>
    sealed class FlightSteps(prefab_item item) : IEnumerator
    {
        bool _begun;
        bool _done;

        public object? Current => null;

        public void Begin()
        {
            _begun = false;
            _done = false;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (!_begun)
            {
                _begun = true;
                item.vectortar = item_manager.gold_target();
            }
            if (item.bFly_gain && item.Step()) return true;
            _done = true;
            item.Collect();
            return false;
        }

        public void Reset() => throw new NotSupportedException("A flight can not be reset.");
    }

    /// <summary>One frame of the flight; false when it is over.</summary>
    bool Step()
    {
        Camera? cam = Camera.Main;
        if (cam == null) return false;
        vectortar1 = cam.WorldToScreenPoint(Node.Position);
        if (Vector3.Distance(vectortar1, vectortar) < 60f) return false;
        vectortar1 = Vector3.MoveTowards(vectortar1, vectortar, fly_speed);
        Node.Position = cam.ScreenToWorldPoint(vectortar1);
        fFly_time -= 2f * GameTime.Delta;
        Node.LocalScale = new Vector3(fFly_time, fFly_time, fFly_time);
        return fFly_time > 0f;
    }

    void Collect()
    {
        if (!bFly_gain) return;
        Node.LocalScale = Vector3.Zero;
        bFly_gain = false;
        if (map_manager.instance is { } mm) mm.battle_gold += item_info?.count ?? 0;
        zaz.events.Event(message_key.battle_gaming_gold_add);
        Hide(null);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (map_manager.instance is { bGaming: true })
            Node.Rotation = Quaternion.Euler(0f, 200f * elapseSeconds, 0f) * Node.Rotation;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == "player") onFlyToCollect();
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        // The ended handle stays for the next flight.
        if (_flight != null) StopRoutine(_flight);
        Tweens.KillAll(Node);
        CancelCall(nameof(onFlyToCollect));
        bFly_gain = false;
        item_info?.Release();
        item_info = null;
    }
}
