/// <summary>The bonus sums of all owned cards, each a fraction (0.15 is 15 % more).</summary>
public sealed class CardAllAdd
{
    public float hp;
    public float attack;
    public float attack_speed;
}
