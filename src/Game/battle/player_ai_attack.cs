/// <summary>The attack task of the player's soldiers.</summary>
public sealed class player_ai_attack : soldier_ai_attack
{
    protected override bool ForPlayer => true;
}
