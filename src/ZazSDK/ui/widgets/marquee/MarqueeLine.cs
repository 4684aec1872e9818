using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>
/// Moves the pointer back and forth along a straight row (or column) of cells, from the first cell's leading edge to
/// the last cell's trailing edge. A full leg takes <see cref="fMoveTime"/> seconds of game time shaped by
/// <see cref="curveMove"/>; a sweep restarted after a stop first finishes its interrupted leg at the same speed.
/// </summary>
public class MarqueeLine : MarqueeBase
{
    /// <summary>A row (true) or a column of cells.</summary>
    public bool bHorizontal = true;

    /// <summary>Seconds of a full leg.</summary>
    public float fMoveTime = 1f;

    /// <summary>Shapes each full leg (progress 0 to 1 over the leg's time); none is linear.</summary>
    public Curve? curveMove;

    protected bool _bInitComplete;
    protected Vector3 _v3StarPos;
    protected Vector3 _v3EndPos;
    /// <summary>Whether the pointer is heading for the start.</summary>
    protected bool _bLeftDir;
    protected float _fMagnitude;

    readonly Vector3[] _corners = new Vector3[4];

    public override bool IsRunning => _bRunning;

    bool initGrid()
    {
        if (_bInitComplete) return true;
        if (!CheckNodes("MarqueeLine nodeGridParent Node is null or childCount =0  path:",
                "MarqueeLine nodeRun Node is null or childCount =0  path:")) return false;

        // Cells made this frame have not been laid out yet; their world places are needed now.
        Canvas.ForceUpdateCanvases();
        Node first = nodeGridParent!.GetChild(0), last = nodeGridParent.GetChild(nodeGridParent.ChildCount - 1);
        Rect rf = RectOf(first), rl = RectOf(last);
        Vector3 pointer = nodeRun!.Position;
        if (bHorizontal)
        {
            _v3StarPos = new Vector3(first.Position.x + rf.XMin * first.LossyScale.x, pointer.y, pointer.z);
            _v3EndPos = new Vector3(last.Position.x + rl.XMax * last.LossyScale.x, pointer.y, pointer.z);
        }
        else
        {
            // World y grows upwards: a column runs from the first cell's top to the last cell's bottom.
            _v3StarPos = new Vector3(pointer.x, first.Position.y + rf.YMax * first.LossyScale.y, pointer.z);
            _v3EndPos = new Vector3(pointer.x, last.Position.y + rl.YMin * last.LossyScale.y, pointer.z);
        }
        nodeRun.Position = _v3StarPos;
        _fMagnitude = Vector3.Distance(_v3StarPos, _v3EndPos);
        _bInitComplete = true;
        return true;
    }

    static Rect RectOf(Node node) => node.GetComponent<RectLayout>()?.Rect ?? default;

    public override void PlayRun() => PlaySweep(initGrid(), Run);

    public override void StopRun() => StopSweep();

    /// <summary>Seconds to cover <paramref name="distance"/> at the speed of a full leg.</summary>
    float TimeFor(float distance) => _fMagnitude > 0f ? distance * fMoveTime / _fMagnitude : 0f;

    IEnumerator Run()
    {
        yield return null;
        Node pointer = nodeRun!;
        if (pointer.IsDestroyed) yield break;

        float toEnd = Vector3.Distance(pointer.Position, _v3EndPos);
        bool headForEnd;
        if (TMath.IsEqualThanByFloat(toEnd, _fMagnitude))
        {
            headForEnd = true;          // standing at the start: the full legs begin at once
        }
        else if (_bLeftDir)
        {
            float toStart = Vector3.Distance(pointer.Position, _v3StarPos);
            yield return UIExtension.FadeToMoveByWorldPosition(pointer, _v3StarPos, TimeFor(toStart));
            headForEnd = true;
        }
        else
        {
            yield return UIExtension.FadeToMoveByWorldPosition(pointer, _v3EndPos, TimeFor(toEnd));
            headForEnd = false;
        }

        while (true)
        {
            _bLeftDir = !headForEnd;
            yield return UIExtension.FadeToMoveByWorldPosition(pointer, headForEnd ? _v3EndPos : _v3StarPos, fMoveTime,
                null, curveMove);
            headForEnd = !headForEnd;
        }
    }

    /// <summary>The first cell whose four world corners hold the pointer's world point; -1 for none.</summary>
    public override int GetStopPointGridIndex()
    {
        if (nodeGridParent == null || nodeRun == null || nodeGridParent.IsDestroyed || nodeRun.IsDestroyed) return -1;
        Vector3 p = nodeRun.Position;
        var point = new Vector2(p.x, p.y);
        var cells = nodeGridParent.Children;
        for (int i = 0; i < cells.Count; i++)
        {
            RectLayout? rect = cells[i].GetComponent<RectLayout>();
            if (rect == null) continue;
            rect.GetWorldCorners(_corners);
            if (TMath.IsPointInRectangle(point, _corners)) return i;
        }
        return -1;
    }

    /// <summary>The cell whose centre is nearest to the pointer (the pointer can rest in a gap between cells).</summary>
    public override int GetNearestPointGridIndex()
    {
        int hit = GetStopPointGridIndex();
        if (hit != -1 || nodeGridParent == null || nodeRun == null || nodeGridParent.IsDestroyed || nodeRun.IsDestroyed) return hit;
        Vector3 p = nodeRun.Position;
        float best = float.MaxValue;
        var cells = nodeGridParent.Children;
        for (int i = 0; i < cells.Count; i++)
        {
            RectLayout? rect = cells[i].GetComponent<RectLayout>();
            if (rect == null) continue;
            rect.GetWorldCorners(_corners);
            Vector3 centre = (_corners[0] + _corners[2]) * 0.5f;
            float d = bHorizontal ? MathF.Abs(centre.x - p.x) : MathF.Abs(centre.y - p.y);
            if (d < best)
            {
                best = d;
                hit = i;
            }
        }
        return hit;
    }
}
