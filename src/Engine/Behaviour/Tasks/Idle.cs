namespace Engine.Behaviour;

/// <summary>Runs for ever; a placeholder that keeps a branch busy.</summary>
public sealed class Idle : ActionTask
{
    protected internal override TaskResult OnUpdate() => TaskResult.Running;
}
