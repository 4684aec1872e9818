namespace Engine.Behaviour;

/// <summary>A leaf that does something over one or more ticks (walk, wait, attack).</summary>
public abstract class ActionTask : TreeTask
{
}
