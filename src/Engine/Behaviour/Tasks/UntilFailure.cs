namespace Engine.Behaviour;

/// <summary>Runs its child until it fails, then succeeds (the loop ended as meant); a successful run starts
/// over on the next tick.</summary>
public sealed class UntilFailure : DecoratorTask
{
    protected internal override TaskResult OnUpdate() =>
        Child.Tick() == TaskResult.Failure ? TaskResult.Success : TaskResult.Running;
}
