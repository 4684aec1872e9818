/// <summary>The attack task of the enemy's soldiers.</summary>
public sealed class enemy_ai_attack : soldier_ai_attack
{
    protected override bool ForPlayer => false;
}
