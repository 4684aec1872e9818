/// <summary>The bonuses the card collection gives the player's soldiers.</summary>
public interface ICardBonuses
{
    /// <summary>The hit-point bonus, a fraction (0.25 is a quarter more).</summary>
    float Hp { get; }

    /// <summary>The attack bonus, a fraction.</summary>
    float Attack { get; }
}

/// <summary>The card record's summed bonuses.</summary>
sealed class CollectionCardBonuses : ICardBonuses
{
    public float Hp => config_card.instance.card_add.hp;

    public float Attack => config_card.instance.card_add.attack;
}
