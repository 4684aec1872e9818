namespace Engine.Behaviour;

/// <summary>Something that can be hit: a fighter, a building. Group attacks take only targets that have it.</summary>
public interface IDamageable
{
    void Damage(int amount);
    bool IsAlive();
}
