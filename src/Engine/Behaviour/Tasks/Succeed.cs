/*
 * Finishes in the same tick that starts it, never reporting Running.
 */
namespace Engine.Behaviour;

/// <summary>Succeeds at once.</summary>
public sealed class Succeed : ActionTask
{
    protected internal override TaskResult OnUpdate() => TaskResult.Success;
}
