/*
 * Reports failure every tick, so a Selector moves to its next child.
 */
namespace Engine.Behaviour;

/// <summary>Fails at once.</summary>
public sealed class Fail : ActionTask
{
    protected internal override TaskResult OnUpdate() => TaskResult.Failure;
}
