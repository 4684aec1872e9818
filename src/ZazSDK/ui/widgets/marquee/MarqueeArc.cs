using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>
/// Lays the cells out on an arc (or a full circle) about the cell parent's origin, each cell's width a chord, and
/// swings the pointer about its own origin from one end of the arc to the other at <see cref="iRunSpeed"/> degrees a
/// second of game time. A pointer turned by −ρ degrees points at the cell standing at ρ degrees from the top
/// (clockwise positive).
/// </summary>
public class MarqueeArc : MarqueeBase
{
    /// <summary>The cells close a full circle; the radius is then found from their widths.</summary>
    public bool bCircle;

    /// <summary>The arc's radius (with <see cref="bCircle"/>: the one found at set-up).</summary>
    public float iArcRadius;

    /// <summary>Degrees per second of the sweep.</summary>
    public float iRunSpeed = 300f;

    /// <summary>Sweep back and forth (true) or restart at the start after each sweep.</summary>
    public bool bPingPong = true;

    /// <summary>A decoration placed above the first cell.</summary>
    public Node? NodeImagePoint;

    protected bool _bInitComplete;
    public float fStartAngle;
    public float fEndAngle;
    /// <summary>Each cell's central angle, in degrees.</summary>
    public List<float> lAngle = new();
    public float fAllAngle;
    /// <summary>Seconds of one sweep.</summary>
    public float fRunTime;

    /// <summary>Angles closer than this to a cell's edge still count as on the cell.</summary>
    const float EdgeTolerance = 0.1f;

    public override bool IsRunning => _bRunning;

    bool initGrid()
    {
        if (_bInitComplete) return true;
        if (!CheckNodes("MarqueeArc nodeGridParent Node is null or childCount =0  path:",
                "MarqueeArc nodeRun Node is null or childCount =0  path:")) return false;

        var cells = nodeGridParent!.Children;
        var widths = new List<float>(cells.Count);
        for (int i = 0; i < cells.Count; i++) widths.Add(SizeOf(cells[i]).x);

        lAngle.Clear();
        float total;
        if (bCircle)
        {
            float radius = TVec.GetCircleRadiusByLines(widths, lAngle, -1f, 0.1f);
            // The solver has logged why it found no radius; a circle of no size can not be laid out.
            if (!(radius > 0f)) return false;
            zaz.log.Debug("MarqueeArc.initGrid:newCircleRadius = ${0}", radius);
            iArcRadius = radius;
            total = 360f;
            // The solver closes the circle also when the centre falls outside the cells' polygon, by counting the
            // widest chord's arc the long way round; the chords themselves then span less than the full turn.
            if (TVec.GetCircleAngleByLines(widths, radius, null) < 359f)
                zaz.log.Error("总角度小于360度，圆心不在多边形内部，形成外圆，请调整格子大小或者添加格子");
        }
        else
        {
            total = TVec.GetCircleAngleByLines(widths, iArcRadius, lAngle);
            // A chord wider than the circle, or more than a full turn: logged by the helper.
            if (!(total > 0f) || lAngle.Count != cells.Count) return false;
        }

        fAllAngle = total;
        fStartAngle = -total / 2f;
        fEndAngle = total / 2f;
        Node.Rotation = Quaternion.Identity;
        fRunTime = iRunSpeed > 0f ? MathF.Abs(fEndAngle - fStartAngle) / iRunSpeed : float.PositiveInfinity;

        float rho = fStartAngle;
        for (int i = 0; i < cells.Count; i++)
        {
            float h = lAngle[i] / 2f;
            rho += h;
            float up = MathF.Cos(h * MathUtil.Deg2Rad) * iArcRadius + SizeOf(cells[i]).y / 2f;
            cells[i].LocalPosition = TVec.GetDirByRotate(new Vector3(0f, up, 0f), new Vector3(0f, 0f, rho));
            cells[i].LocalEulerAngles = new Vector3(0f, 0f, -rho);
            rho += h;
        }
        if (NodeImagePoint != null && !NodeImagePoint.IsDestroyed)
            NodeImagePoint.LocalPosition = new Vector3(0f, iArcRadius + SizeOf(cells[0]).y, 0f);

        _bInitComplete = true;
        return true;
    }

    static Vector2 SizeOf(Node node) => node.GetComponent<RectLayout>()?.Size ?? Vector2.Zero;

    public override void PlayRun() => PlaySweep(initGrid(), Run);

    public override void StopRun() => StopSweep();

    void Turn(float angle)
    {
        if (nodeRun != null && !nodeRun.IsDestroyed) nodeRun.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    IEnumerator Run()
    {
        yield return null;
        Turn(fStartAngle);
        while (true)
        {
            yield return Sweep(fStartAngle, fEndAngle);
            if (bPingPong) yield return Sweep(fEndAngle, fStartAngle);
            else Turn(fStartAngle);
        }
    }

    /// <summary>Turns the pointer from <paramref name="from"/> to <paramref name="to"/> over one sweep, then holds the
    /// exact end for one frame.</summary>
    IEnumerator Sweep(float from, float to)
    {
        float elapsed = 0f;
        while (elapsed < fRunTime)
        {
            yield return null;
            elapsed += GameTime.Delta;
            Turn(from + (to - from) * MathF.Min(1f, elapsed / fRunTime));
        }
        Turn(to);
        yield return null;
    }

    /// <summary>The pointer's turn as the arc angle it points at, in (−180, 180].</summary>
    float PointedAngle()
    {
        float z = nodeRun!.LocalEulerAngles.z;
        // Euler angles read back in [0, 360): past half a turn they are the negative turns of the arc's left half.
        return z > 180f ? 360f - z : -z;
    }

    /// <summary>The cell the pointer points at; where two cells meet within the tolerance the earlier one wins.
    /// -1 before the set-up and between the ends of an open arc.</summary>
    public override int GetStopPointGridIndex()
    {
        if (!_bInitComplete || nodeRun == null || nodeRun.IsDestroyed) return -1;
        float c = PointedAngle();
        float s = fStartAngle;
        for (int i = 0; i < lAngle.Count; i++)
        {
            if (TMath.IsGreaterEqualThanByFloat(c, s, EdgeTolerance)
                && TMath.IsLessEqualThanByFloat(c, s + lAngle[i], EdgeTolerance)) return i;
            s += lAngle[i];
        }
        return -1;
    }

    /// <summary>The cell whose middle is nearest in angle to where the pointer points.</summary>
    public override int GetNearestPointGridIndex()
    {
        int hit = GetStopPointGridIndex();
        if (hit != -1 || !_bInitComplete || nodeRun == null || nodeRun.IsDestroyed) return hit;
        float c = PointedAngle();
        float s = fStartAngle, best = float.MaxValue;
        for (int i = 0; i < lAngle.Count; i++)
        {
            float d = MathF.Abs(MathUtil.DeltaAngle(c, s + lAngle[i] / 2f));
            if (d < best)
            {
                best = d;
                hit = i;
            }
            s += lAngle[i];
        }
        return hit;
    }
}
