using Engine;

/// <summary>On a soldier's model: relays the attack animation's hit moment to the soldier.</summary>
public sealed class prefab_soldier_ani_event : Component
{
    public prefab_soldier? soldier;

    protected override void OnCreated() => soldier ??= Node.GetComponentInParent<prefab_soldier>();

    /// <summary>Called by the attack animation's event at the moment of the hit.</summary>
    public void onAttack() => soldier?.onAttackRemote();
}
