namespace Engine.Behaviour;

/// <summary>What a group attack asks the fighter on its node. Only the group attack calls these.</summary>
public interface IAttacker
{
    /// <summary>How far from its target's surface (its collider, or its position without one) the fighter reaches.</summary>
    float AttackDistance();

    /// <summary>Whether an attack may start now (cool-down over, not busy).</summary>
    bool CanAttack();

    /// <summary>The width in degrees of the arc in front of the fighter in which it can hit; 360 is all round.</summary>
    float AttackAngle();

    /// <summary>Starts an attack on the target.</summary>
    void Attack(Node target);
}
