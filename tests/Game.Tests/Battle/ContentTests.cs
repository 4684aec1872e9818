/*
 * Checks that the ids the game builds for levels, maps, soldier slots and tips lead to table rows,
 * and that the paths in those rows load. The table tests call StartFramework first, because
 * zaz.config.dData is read straight after it, then look up a row by id and load what it points to.
 * Two further tests step time by hand: one for the gap between interstitial ads, one for a node
 * that switches itself off.
 */
using Engine;
using Zaz;
using Game.Tests.Config;

namespace Game.Tests.Battle;

public sealed class ContentTests : BattleTest
{
    [Fact]
    public void Every_reachable_level_and_map_has_its_rows_templates_and_sounds()
    {
        StartFramework();
        cfg.Tables t = zaz.config.dData!;
        Assert.NotEmpty(t.TbLevel.DataList);
        foreach (cfg.LevelTable row in t.TbLevel.DataList)
        {
            int x = row.id;
            // Each wave waits for the gap at its own index, so a row with fewer gaps than waves
            // would stop sending enemies early. Spare gaps do no harm.
            Assert.True(row.list_time!.Count >= row.list_wave!.Count, $"level {x}: a gap for every wave");
            Assert.True(row.enemy_hp > 0 && row.hp > 0, $"level {x}: houses with hit points");
            cfg.SoldierTable soldiers = t.TbSoldier.GetOrDefault(x) ?? throw new Xunit.Sdk.XunitException($"no soldier row {x}");
            Assert.Equal(3, soldiers.list_soldier!.Count);
            // A wave's item_id is a soldier slot counted from 1, and the soldier row has just been
            // shown to hold three, so 0 or 4 would point outside it.
            Assert.All(row.list_wave, w => Assert.InRange(w.item_id, 1, 3));
            Assert.NotNull(t.TbPrefab.GetOrDefault("prefab_map" + x));
            // Template ids are put together from level and slot: level 2, slot 3 asks for
            // prefab_soldier2_3. A gap in the table shows up here instead of in the middle of a
            // battle.
            for (int s = 1; s <= 3; s++)
            {
                cfg.PrefabTable p = t.TbPrefab.GetOrDefault($"prefab_soldier{x}_{s}") ?? throw new Xunit.Sdk.XunitException($"no soldier template {x}_{s}");
                Assert.NotNull(Assets.Load<Template>(p.path!));
            }
        }
        foreach (string id in new[] { "prefab_house", "prefab_bullet1", "prefab_item_gold", "prefab_soldier_create", "effect_soldier_die" })
            Assert.NotNull(Assets.Load<Template>(t.TbPrefab.Get(id).path!));
        foreach (string sound in new[] { "gold", "soldier1", "soldier2", "startBattle", "DefaultBtnClicked" })
            Assert.NotNull(Assets.Load<AudioClip>(t.TbAudio.Get(sound).path!));
        Assert.NotNull(Assets.Load<Engine.Behaviour.TreeAsset>("ai/battle/soldier"));
    }

    [Fact]
    public void Each_soldier_slot_has_its_own_portrait_at_every_level()
    {
        StartFramework();
        cfg.Tables t = zaz.config.dData!;
        var bySlot = new HashSet<string>[3];
        for (int s = 1; s <= 3; s++)
        {
            bySlot[s - 1] = [];
            // Runs to 7 because that is the last level a player can reach.
            for (int level = 1; level <= 7; level++)
            {
                cfg.ImgTable row = t.TbImg.GetOrDefault($"soldier{level}_{s}") ?? throw new Xunit.Sdk.XunitException($"no portrait soldier{level}_{s}");
                Assert.NotNull(Assets.Load<Sprite>(row.path!));
                // A set per slot lets one slot reuse a picture at several levels; only sharing
                // between slots fails below.
                bySlot[s - 1].Add(row.path!);
            }
        }
        // No two slots share a picture, so the three buttons tell the soldiers apart.
        Assert.Empty(bySlot[0].Intersect(bySlot[1]));
        Assert.Empty(bySlot[0].Intersect(bySlot[2]));
        Assert.Empty(bySlot[1].Intersect(bySlot[2]));
    }

    [Theory]
    [InlineData("MoneyNotEnough")]
    [InlineData("VideoFail")]
    [InlineData("VideoNotReady")]
    [InlineData("BuyFail")]
    [InlineData("ChipNotEnough")]
    [InlineData("NoCardToDraw")]
    public void Every_tip_a_player_can_meet_has_its_text(string key)
    {
        StartFramework();
        cfg.LanguageTable row = zaz.config.dData!.TbLanguage.GetOrDefault(key) ?? throw new Xunit.Sdk.XunitException($"no text {key}");
        Assert.False(string.IsNullOrEmpty(row.CN) || string.IsNullOrEmpty(row.US), $"{key}: a Chinese and an English text");
        // Getting the key itself back would mean the lookup found no text and the player would
        // read the raw id.
        Assert.NotEqual(key, zaz.language.Get(key));
    }

    [Theory]
    // texts the screens follow directly with a name or a number
    [InlineData("Battle")]
    [InlineData("task_soldier")]
    public void A_text_followed_directly_by_a_name_or_number_ends_with_a_blank_in_every_language_that_spaces_its_words(string key)
    {
        StartFramework();
        cfg.LanguageTable row = zaz.config.dData!.TbLanguage.GetOrDefault(key)!;
        var texts = new Dictionary<string, string?>
        {
            ["US"] = row.US, ["KR"] = row.KR, ["IT"] = row.IT, ["FR"] = row.FR, ["DE"] = row.DE, ["ES"] = row.ES,
            ["TR"] = row.TR, ["BR"] = row.BR, ["VN"] = row.VN, ["RU"] = row.RU,
        };
        // An empty translation is skipped, so this test does not demand one. Only the last
        // character counts: "Battle " passes, "Battle" fails.
        foreach (var (language, text) in texts)
            if (!string.IsNullOrEmpty(text)) Assert.True(char.IsWhiteSpace(text[^1]), $"{key} in {language}: \"{text}\" runs into what follows");
    }

    [Fact]
    public void Without_its_settings_asset_the_game_uses_the_default_interstitial_gap_and_counts_only_battle_time()
    {
        map_manager mm = StartMap();
        Assert.Equal(40f, config_game.instance.interval_ad);
        game_manager g = new();
        // These 100 seconds are well over the gap of 40 but come before the battle starts, so they
        // must not count.
        g.onUpdate(100f);
        Assert.False(g.bShowInvervalAd);
        mm.onStartBattle();
        // 39 seconds stay just under the gap and the next one reaches 40. Had the earlier 100 been
        // counted, the flag would already be up here.
        g.onUpdate(39f);
        Assert.False(g.bShowInvervalAd);
        g.onUpdate(1f);
        Assert.Equal((true, 0f), (g.bShowInvervalAd, g.cur_ad_time));
        g.onUpdate(50f);
        Assert.Equal(0f, g.cur_ad_time);
    }

    [Fact]
    public void A_self_switching_node_goes_out_after_0_8_seconds_unless_switched_on_again_sooner()
    {
        StartFramework();
        var n = new Node("hit_effect");
        n.AddComponent<effect_delay_hide>();
        Run(0.7f);
        Assert.True(n.ActiveSelf);
        // 0.7 and 0.2 make 0.9 seconds, just past the limit of 0.8.
        Run(0.2f);
        Assert.False(n.ActiveSelf);
        n.SetActive(true);
        // Four rounds of 0.5 seconds add up to 2, but each switch off and on starts the count
        // afresh. A countdown left over from the round before would hide the node 0.3 seconds into
        // the next one.
        for (int i = 0; i < 4; i++)
        {
            Run(0.5f);
            Assert.True(n.ActiveSelf);
            n.SetActive(false);
            n.SetActive(true);
        }
    }
}
