namespace Engine.Behaviour;

/// <summary>Runs its child until it succeeds, then succeeds; a failed run starts over on the next tick.</summary>
public sealed class UntilSuccess : DecoratorTask
{
    protected internal override TaskResult OnUpdate() =>
        Child.Tick() == TaskResult.Success ? TaskResult.Success : TaskResult.Running;
}
