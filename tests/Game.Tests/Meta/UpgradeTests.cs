using Engine;
using Zaz;

namespace Game.Tests.Meta;

public sealed class UpgradeTests : MetaTest
{
    double _gold;

    public UpgradeTests()
    {
        game_services.GetGold = () => _gold;
        game_services.ReduceGold = n => { if (_gold < n) return false; _gold -= n; return true; };
        game_services.CutGold = n => _gold -= n;
    }

    public override void Dispose()
    {
        base.Dispose();
        game_services.GetGold = () => zaz.pay.GetGold();
        game_services.ReduceGold = n => zaz.pay.ReduceGold(n);
        game_services.CutGold = n => zaz.module.ins.CutByItemId("gold", n, null);
    }

    MyLayerUpgrade Begin(double gold, int level = 1)
    {
        _gold = gold;
        StartFramework();
        zaz.language.SetCustomLanguage("US");
        config_local.instance.cur_level = level;
        return Open<MyLayerUpgrade>(EnumTable.window.LayerUpgrade);
    }

    [Fact]
    public void The_screen_always_opens_on_the_upgrade_tab()
    {
        MyLayerUpgrade w = Begin(0);
        Assert.True(w.node_upgarde!.ActiveSelf && !w.node_level!.ActiveSelf);
        w.btn_level!.IsOn = true;
        Frames();
        Assert.True(w.node_level.ActiveSelf && !w.node_upgarde.ActiveSelf);
        w.Hide(null);
        Frames(3);
        w = Open<MyLayerUpgrade>(EnumTable.window.LayerUpgrade);
        Assert.True(w.btn_upgrade!.IsOn && w.node_upgarde!.ActiveSelf && !w.node_level!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { "level_1", "level_2", "level_8", "level_8", "level_8", "level_8", "level_8", "level_8" }, new[] { 1 })]
    [InlineData(4, new[] { "level_1", "level_2", "level_3", "level_4", "level_5", "level_8", "level_8", "level_8" }, new[] { 1, 2, 3, 4 })]
    [InlineData(7, new[] { "level_1", "level_2", "level_3", "level_4", "level_5", "level_6", "level_7", "level_8" }, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void The_ladder_shows_passed_current_next_and_locked_levels(int level, string[] pictures, int[] lit)
    {
        MyLayerUpgrade w = Begin(0, level);
        w.btn_level!.IsOn = true;
        Frames(3);
        node_level page = w.node_level!.GetComponent<node_level>()!;
        Assert.Equal(8, page.list_map.Count);
        Assert.Equal(pictures, page.list_map.Select(p => p.PictureId).ToArray());
        Assert.Equal(lit, page.list_map.Where(p => p.node_dian_light!.ActiveSelf).Select(p => p.table!.id).ToArray());
        Assert.Equal("Recruit Camp", page.list_map[0].txt_name!.Text);
        Assert.Equal(level < 7, page.btn_upgrade_level!.Node.ActiveSelf);
    }
}
