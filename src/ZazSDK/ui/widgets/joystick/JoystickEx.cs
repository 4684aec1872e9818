using Engine;
using Zaz.Enums;

namespace Zaz.Comp;

/// <summary>
/// Smooth steering from a joystick on the same node: its output is replayed <see cref="delay"/> seconds later
/// (game time), and the resulting speed and direction are eased with the easing curves.
/// </summary>
public class JoystickEx : Component
{
    /// <summary>The last one created (cleared when it is destroyed).</summary>
    public static JoystickEx? instance;

    public float delay;
    public EaseConfig speedEaseConfig = new();
    public EaseConfig dirEaseConfig = new();
    public Joystick? joystick;
    public readonly Queue<InputCmd> lInputRecords = new();
    /// <summary>Degrees subtracted from the eased direction.</summary>
    public float dir_offect;

    public float curSpeed { get; private set; }
    /// <summary>Unit direction (zero before the first command).</summary>
    public Vector2 curDir { get; private set; }
    public Vector2 outputVec => curDir * curSpeed;
    /// <summary>The output on the ground plane: (x, 0, y).</summary>
    public Vector3 FormatedInput
    {
        get
        {
            Vector2 o = outputVec;
            return new Vector3(o.x, 0, o.y);
        }
    }

    // The eased direction before the offset, degrees clockwise from up. Kept apart from curDir so the offset
    // is applied once instead of being fed back into the next frame's ease.
    float _easedAngle;
    bool _hasDir;

    public JoystickEx SetDelay(float value)
    {
        delay = value;
        return this;
    }

    protected override void OnCreated()
    {
        joystick = Node.GetComponent<Joystick>();
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFrame() => Step(GameTime.Delta, (float)GameTime.Elapsed);

    /// <summary>One frame: queue the joystick's output, take at most one due command, ease speed and direction.</summary>
    internal void Step(float dt, float now)
    {
        if (joystick is { IsDestroyed: false } j && j.outputVec.SqrMagnitude > 0f)
            lInputRecords.Enqueue(new InputCmd(j.outputVec, now + delay));

        Vector2 target = Vector2.Zero;
        if (lInputRecords.Count > 0 && now > lInputRecords.Peek().delayTimeStamp)
        {
            target = lInputRecords.Dequeue().value;
            EaseDirection(target, dt);
        }

        float length = target.Magnitude;
        TEase.EaseType curve = length == 0f ? speedEaseConfig.easeEnd : speedEaseConfig.easeStart;
        curSpeed = TEase.DoEaseMotion(curSpeed, length, Math.Clamp(speedEaseConfig.easeSpeed * dt, 0f, 1f), curve);
    }

    void EaseDirection(Vector2 target, float dt)
    {
        // Counter-clockwise angles from up; the difference goes the short way round.
        float a1 = _hasDir ? Wrap180(-_easedAngle) : 0f;
        float a2 = AngleFromUp(target);
        float delta = (a1 - a2) % 360f;
        if (delta < 0f) delta += 360f;
        if (delta > 180f) delta -= 360f;
        float e = TEase.DoEaseMotion(-a1, delta - a1, Math.Clamp(dirEaseConfig.easeSpeed * dt, 0f, 1f), dirEaseConfig.easeStart);
        _easedAngle = e;
        _hasDir = true;
        float r = (e - dir_offect) * (MathF.PI / 180f);
        curDir = new Vector2(MathF.Sin(r), MathF.Cos(r)).Normalized;
    }

    static float Wrap180(float a)
    {
        a %= 360f;
        if (a <= -180f) a += 360f;
        else if (a > 180f) a -= 360f;
        return a;
    }

    static float AngleFromUp(Vector2 v)
    {
        if (v.SqrMagnitude < 1e-30f) return 0f;
        return Vector2.SignedAngle(Vector2.Up, v);
    }
}
