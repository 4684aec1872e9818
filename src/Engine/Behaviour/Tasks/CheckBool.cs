namespace Engine.Behaviour;

/// <summary>Succeeds when <see cref="Value"/> (usually a tree variable) equals <see cref="Expected"/>.</summary>
public sealed class CheckBool : ConditionTask
{
    public SharedBool Value = false;
    public bool Expected = true;

    protected override bool Check() => Value.Value == Expected;
}
