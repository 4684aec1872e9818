namespace Game.Tests.Battle;

public sealed class GoldTests : BattleTest
{
    [Theory]
    [InlineData(0, 2, new int[0])]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(1, 3, new[] { 1 })]
    [InlineData(2, 2, new[] { 1, 1 })]
    [InlineData(2, 3, new[] { 2 })]
    [InlineData(10, 1, new[] { 10 })]
    [InlineData(10, 2, new[] { 5, 5 })]
    [InlineData(10, 3, new[] { 3, 3, 3, 1 })]
    public void A_drop_splits_into_equal_pickups_and_the_remainder(int gold, int ways, int[] parts)
    {
        List<int> split = item_manager.Split(gold, ways);
        Assert.Equal(parts, split);
        Assert.Equal(Math.Max(0, gold), split.Sum());
    }

    [Fact]
    public void A_hit_on_the_enemy_house_drops_its_damage_as_gold_that_lands_in_the_battle_gold()
    {
        map_manager mm = StartMap();
        prefab_house enemy = House(false);
        enemy.Damage(7);
        Until(() => Pickups().Sum(p => p.item_info!.count) == 7, "the pickups of all 7 gold", 300, 1f / 60f);
        Assert.Equal(0, mm.battle_gold);
        Until(() => mm.battle_gold == 7, "the gold to be collected", 300, 1f / 30f);
        Assert.Empty(Pickups());
    }

    [Fact]
    public void Damage_beyond_the_enemy_house_drops_only_what_it_had_and_a_fallen_house_drops_nothing()
    {
        map_manager mm = StartMap();
        prefab_house enemy = House(false);
        ulong had = enemy.hp;
        enemy.Damage(int.MaxValue);
        enemy.Damage(50);
        Assert.Equal(0ul, enemy.hp);
        // Short frames: the pickups are in before the result dialog opens 1.5 s after the fall, which would lift a
        // battle's gold still below 9 to 9.
        Until(() => Pickups().Count > 0, "the pickups", 300, 1f / 60f);
        Until(() => Pickups().Count == 0, "the gold to be collected", 600, 1f / 60f);
        Assert.Equal((int)had, mm.battle_gold);
    }
}
