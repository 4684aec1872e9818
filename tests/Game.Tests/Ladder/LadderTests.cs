using Game.Tests.Ui;
using Xunit.Abstractions;

namespace Game.Tests.Ladder;

/// <summary>
/// The first player level's map ladder as a new player climbs it through the screens (the simulated player of
/// <see cref="LadderPlayer"/>): every map falls within three tries, every battle takes its time, a loss still pays
/// for progress, the level-up comes within an hour, and a player who makes no soldiers loses at once.
/// </summary>
public sealed class LadderTests : ScreensTest
{
    readonly ITestOutputHelper _out;

    public LadderTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_player_who_makes_soldiers_and_buys_the_cheapest_upgrades_climbs_every_map_and_reaches_the_level_up_within_an_hour()
    {
        var player = new LadderPlayer(H, C, seed: 4);
        player.StartGame();
        player.PlayUntil(_ => config_local.instance.cur_level > 1, 40);
        _out.WriteLine(player.Table());
        List<LadderBattle> battles = player.Battles;

        Assert.Equal(2, config_local.instance.cur_level);
        Assert.InRange(battles[^1].PlayedSeconds, 0, 3600);
        for (int map = 1; map <= 7; map++)
        {
            int m = map;
            int tries = battles.TakeWhile(b => !(b.Map == m && b.Won)).Count(b => b.Map == m) + 1;
            Assert.True(battles.Any(b => b.Map == m && b.Won), $"Map {m} was never won.");
            Assert.True(tries <= 3, $"Map {m} took {tries} tries.");
        }
        foreach (LadderBattle b in battles)
            Assert.True(b.Seconds is >= 40f and <= 150f, $"The battle on map {b.Map} (try {b.Try}) lasted {b.Seconds:F0} s.");
        // Two losses in a row pay at least the cheapest upgrade: a loss is never a wasted battle.
        foreach (LadderBattle b in battles.Where(b => !b.Won))
            Assert.True(2 * b.Earned >= b.CheapestUpgrade,
                $"A loss on map {b.Map} paid {b.Earned:F0} gold while the cheapest upgrade cost {b.CheapestUpgrade}.");
    }

    [Fact]
    public void A_player_who_makes_no_soldiers_loses_the_first_map()
    {
        var player = new LadderPlayer(H, C) { MakesSoldiers = false };
        player.StartGame();
        player.PlayUntil(p => p.Battles.Count > 0, 1);
        LadderBattle b = Assert.Single(player.Battles);
        Assert.Equal((1, false, 0), (b.Map, b.Won, b.Soldiers));
        Assert.Equal(1, config_local.instance.cur_map);
    }
}
