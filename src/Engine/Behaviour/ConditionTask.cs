namespace Engine.Behaviour;

/// <summary>A leaf that answers a question in one tick: success when <see cref="Check"/> holds, failure otherwise.</summary>
public abstract class ConditionTask : TreeTask
{
    protected abstract bool Check();

    protected internal sealed override TaskResult OnUpdate() => Check() ? TaskResult.Success : TaskResult.Failure;
}
