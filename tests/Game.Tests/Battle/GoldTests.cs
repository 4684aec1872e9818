using Engine;
using Zaz;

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
        // Above the result window's least payout of 9, which it sets when it opens 1.5 s after the fall, perhaps
        // before the last pickup has landed.
        mm.battle_gold = 100;
        prefab_house enemy = House(false);
        ulong had = enemy.hp;
        enemy.Damage(int.MaxValue);
        enemy.Damage(50);
        Assert.Equal(0ul, enemy.hp);
        Until(() => Pickups().Count > 0, "the pickups", 300, 1f / 30f);
        // The win window, 1.5 seconds after the fall, lifts a battle's gold to the least a battle pays; the pickups'
        // template loads on a worker thread, so without this the count would race that window.
        prefab_map.instance!.CancelCall("_onHouseOver");
        Until(() => Pickups().Count == 0, "the gold to be collected", 600, 1f / 30f);
        Assert.Equal(100 + (int)had, mm.battle_gold);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4.25f)]
    public void A_pickup_starts_two_units_above_its_source_whatever_the_source_s_height(float height)
    {
        StartMap();
        zaz.prefab.ShowPrefab("prefab_item_gold", prefab_map.instance!.Node, item_info_data.create(new Vector3(1f, 0f, 2f), 1), 0);
        Until(() => Pickups().Count == 1, "the first pickup", 300, 1f / 60f);
        prefab_item pickup = Pickups()[0];
        pickup.OnShow(item_info_data.create(new Vector3(-1f, height, 3f), 4));
        Assert.Equal(height + 2f, pickup.Node.Position.y, 4);
        Assert.InRange(pickup.Node.Position.x, -1.5f, -0.5f);
        Assert.InRange(pickup.Node.Position.z, 2.5f, 3.5f);
    }
}
