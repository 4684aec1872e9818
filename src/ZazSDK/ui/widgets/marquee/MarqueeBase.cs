using System.Collections;
using Engine;

namespace Zaz.Comp;

/// <summary>
/// The base of the pointer movers of a multiplier pointer: a pointer (<see cref="nodeRun"/>) sweeps over a row or an
/// arc of cells (the children of <see cref="nodeGridParent"/>, in order) until it is stopped; the cell under it then
/// gives the result. The base itself never runs and answers cell 0.
/// </summary>
public class MarqueeBase : BaseNode
{
    /// <summary>The node whose children are the cells, in order.</summary>
    public Node? nodeGridParent;

    /// <summary>The pointer.</summary>
    public Node? nodeRun;

    protected bool _bRunning;

    /// <summary>Whether the pointer sweeps.</summary>
    public virtual bool IsRunning => false;

    /// <summary>Starts the sweep, setting the cells out on the first call.</summary>
    public virtual void PlayRun() { }

    /// <summary>Freezes the pointer where it stands.</summary>
    public virtual void StopRun() { }

    /// <summary>The index of the cell under the pointer; -1 for none.</summary>
    public virtual int GetStopPointGridIndex() => 0;

    /// <summary>The index of the cell nearest to the pointer, for a pointer that came to rest between cells; -1 when
    /// there are no cells.</summary>
    public virtual int GetNearestPointGridIndex() => GetStopPointGridIndex();

    /// <summary>Starts the sweep routine when the set-up succeeded; logs the failed set-up otherwise.</summary>
    protected void PlaySweep(bool bInitComplete, Func<IEnumerator> run)
    {
        if (!bInitComplete)
        {
            zaz.log.Error("MarqueeLine PlayRun Fail For bInitComplete = false path:" + NodePath);
            return;
        }
        StopRun();
        _bRunning = true;
        StartRoutine(run());
    }

    /// <summary>Stops the sweep routine where the pointer stands.</summary>
    protected void StopSweep()
    {
        StopAllRoutines();
        _bRunning = false;
    }

    private protected override void ZazOnDisableInternal()
    {
        base.ZazOnDisableInternal();
        StopRun();
    }

    /// <summary>The node's path for log lines.</summary>
    protected string NodePath => zaz.ui.TNode.GetNodeChildPath(Node);

    /// <summary>Logs <paramref name="sNoGrid"/> or <paramref name="sNoRun"/> with the node's path when the cells or
    /// the pointer are missing.</summary>
    protected bool CheckNodes(string sNoGrid, string sNoRun)
    {
        if (nodeGridParent == null || nodeGridParent.IsDestroyed || nodeGridParent.ChildCount == 0)
        {
            zaz.log.Error(sNoGrid + NodePath);
            return false;
        }
        if (nodeRun == null || nodeRun.IsDestroyed)
        {
            zaz.log.Error(sNoRun + NodePath);
            return false;
        }
        return true;
    }
}
