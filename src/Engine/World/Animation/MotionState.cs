namespace Engine.World;

/// <summary>The shape of a procedural motion.</summary>
public enum MotionKind
{
    /// <summary>Turns about <see cref="MotionTrack.Axis"/> back and forth: Amount × sin(2π · Cycles · u) degrees.</summary>
    Swing,
    /// <summary>A weapon blow: a short wind-up against the swing, a fast swing of Amount degrees, a return.</summary>
    Strike,
    /// <summary>Hops along the axis: Amount × |sin(π · Cycles · u)| units (Cycles = number of hops).</summary>
    Bob,
    /// <summary>Kicks Amount units along the axis at once, then eases back.</summary>
    Recoil,
    /// <summary>Turns about the axis at Amount degrees per second.</summary>
    Spin,
    /// <summary>Grows by the fraction Amount and shrinks back: scale × (1 + Amount × sin(π · u)).</summary>
    Pulse,
}

/// <summary>One procedural motion of a node below the player during a state. u runs from 0 to 1 over
/// [<see cref="Start"/>, <see cref="Start"/> + <see cref="Duration"/>] (the rest of the state when Duration is 0).
/// Axes are in the target's own frame.</summary>
public sealed class MotionTrack
{
    /// <summary>Path of the moved node below the player's node ("arm/hand"); empty for the player's node itself.</summary>
    public string Target = "";
    public MotionKind Kind = MotionKind.Swing;
    public Vector3 Axis = Vector3.Right;
    public float Amount = 30f;
    public float Start;
    public float Duration;
    public float Cycles = 0.5f;

    Vector3 _unitFrom = Vector3.Right, _unit = Vector3.Right.Normalized, _turnAxis = Vector3.Right.Normalized.Normalized;

    /// <summary><see cref="Axis"/> made one unit long (the x axis for a zero axis); worked out again only when the axis changed.</summary>
    internal Vector3 UnitAxis
    {
        get
        {
            Vector3 a = Axis;
            if (!SameBits(a, _unitFrom))
            {
                _unit = a.SqrMagnitude > 1e-12f ? a.Normalized : Vector3.Right;
                // The axis a turn about the unit axis uses, as Quaternion.AngleAxis would normalise it again.
                _turnAxis = _unit.Normalized;
                _unitFrom = a;
            }
            return _unit;
        }
    }

    /// <summary>A turn of <paramref name="degrees"/> about the unit axis: Quaternion.AngleAxis(degrees, UnitAxis)
    /// without normalising the axis anew each time.</summary>
    internal Quaternion Turn(float degrees)
    {
        _ = UnitAxis;
        return Quaternion.AngleAxisNormal(degrees, _turnAxis);
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x) &&
        BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y) &&
        BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);
}

public enum CallArgument { None, Text, Integer, Number }

/// <summary>A method called by name at <see cref="Time"/> seconds into the state, once per play.</summary>
public sealed class TimedCall
{
    public float Time;
    public string Method = "";
    public CallArgument Argument = CallArgument.None;
    public string Text = "";
    public int Integer;
    public float Number;
}

/// <summary>A named state of a <see cref="MotionPlayer"/>: how long it lasts, whether it loops, what it moves
/// and which methods it calls when.</summary>
public sealed class MotionState
{
    public string Name = "";
    public float Length = 1f;
    public bool Loop;
    /// <summary>The state that follows when this one ends (not looping); empty to hold the last pose.</summary>
    public string Next = "";
    public List<MotionTrack> Tracks = new();
    public List<TimedCall> Calls = new();

    public MotionState() { }

    public MotionState(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public MotionState Track(string target, MotionKind kind, Vector3 axis, float amount, float start = 0f, float duration = 0f, float cycles = 0.5f)
    {
        Tracks.Add(new MotionTrack { Target = target, Kind = kind, Axis = axis, Amount = amount, Start = start, Duration = duration, Cycles = cycles });
        return this;
    }

    public MotionState Call(float time, string method)
    {
        Calls.Add(new TimedCall { Time = time, Method = method });
        return this;
    }

    public MotionState Call(float time, string method, string text)
    {
        Calls.Add(new TimedCall { Time = time, Method = method, Argument = CallArgument.Text, Text = text });
        return this;
    }

    public MotionState Call(float time, string method, int value)
    {
        Calls.Add(new TimedCall { Time = time, Method = method, Argument = CallArgument.Integer, Integer = value });
        return this;
    }

    public MotionState Call(float time, string method, float value)
    {
        Calls.Add(new TimedCall { Time = time, Method = method, Argument = CallArgument.Number, Number = value });
        return this;
    }
}
