namespace Zaz;

/// <summary>Base of every state of a machine owned by a <typeparamref name="T"/>; one object per state class and machine.</summary>
public abstract class FsmState<T> where T : class
{
    /// <summary>Once, when the machine is created.</summary>
    protected internal virtual void OnInit(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnEnter(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="isShutdown">True when the machine is being destroyed rather than changing state.</param>
    protected internal virtual void OnLeave(IFsm<T> fsm, bool isShutdown)
    {
    }

    /// <summary>Once, when the machine is cleared.</summary>
    protected internal virtual void OnDestroy(IFsm<T> fsm)
    {
    }

    protected void ChangeState<TState>(IFsm<T> fsm) where TState : FsmState<T>
    {
        if (fsm is not Fsm<T> machine) throw new ArgumentException("FSM is invalid.");

        machine.ChangeState<TState>();
    }

    protected void ChangeState(IFsm<T> fsm, Type stateType)
    {
        if (fsm is not Fsm<T> machine) throw new ArgumentException("FSM is invalid.");

        if (stateType == null) throw new ArgumentException("State type is invalid.");

        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
        {
            throw new ArgumentException($"State type '{stateType.FullName}' is invalid.");
        }

        machine.ChangeState(stateType);
    }
}
