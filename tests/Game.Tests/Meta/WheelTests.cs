/*
 * Checks the prize wheel's slot labels, its closing by a tap on the backdrop, and a spin from
 * start to payment. Each test enters through Open, which points the window row at
 * MyNotifyDialCircle before asking the dial module to show it.
 */
using Engine;
using Engine.Ui;
using Zaz;

namespace Game.Tests.Meta;

public sealed class WheelTests : MetaTest
{
    MyNotifyDialCircle Open()
    {
        StartFramework();
        // The window row names the game's wheel, as the game's own row will once the lead switches it.
        cfg.WindowTable row = T.TbWindow.GetOrDefault(EnumTable.window.NotifyDialCircle)!;
        // Only the DataMap entry is replaced; DataList keeps the former row.
        T.TbWindow.DataMap[row.id!] = new cfg.WindowTable(row.id, row.type, row.more, row.des, "MyNotifyDialCircle", row.order, row.path);
        zaz.module.dialTurn.ShowDailTurn(0);
        return WaitShown<MyNotifyDialCircle>(EnumTable.window.NotifyDialCircle);
    }

    [Fact]
    public void Every_slot_shows_its_amount_as_a_plain_number()
    {
        MyNotifyDialCircle w = Open();
        List<Node> slots = w.node_grid!.Children.Where(c => c.Name.StartsWith("$group", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(slots);
        foreach (Node slot in slots)
        {
            string text = slot.Children.First(c => c.Name == "text_name").GetComponent<Label>()!.Text;
            Assert.True(int.TryParse(text, out int n) && n >= 1, $"slot {slot.Name} shows '{text}'");
        }
    }

    [Fact]
    public void A_tap_on_the_background_closes_the_wheel()
    {
        MyNotifyDialCircle w = Open();
        // A corner of the screen: the backdrop, outside the wheel's panel.
        C.MonotonicSeconds += 1;
        Engine.Ui.UiDriver.Click(H, new Vector2(4, 4));
        Run(0.5f, 1f / 60f);
        Assert.Null(Shown<MyNotifyDialCircle>(EnumTable.window.NotifyDialCircle));
    }

    [Fact]
    public void A_finished_spin_pays_and_closes_the_wheel()
    {
        MyNotifyDialCircle w = Open();
        double gold = zaz.pay.GetGold(), diamonds = zaz.pay.GetDiamond();
        // Equal limits fix the spin at half a second.
        w.fPlay_ani_time_min = w.fPlay_ani_time_max = 0.5f;
        w.onPlayTurning(BaseNotifyDial.DialPlayMode.video);
        // The prize is already settled when the spin starts, so it is read before the window
        // closes.
        cfg.ModuleDialTrunTable prize = w.oResult_reward!;
        Run(3f, 1f / 60f);
        Until(() => Shown<MyNotifyDialCircle>(EnumTable.window.NotifyDialCircle) == null, "the wheel to close", 400, 1f / 60f);
        Run(0.5f, 1f / 60f);
        double paid = zaz.pay.GetGold() - gold + zaz.pay.GetDiamond() - diamonds;
        // Gold and diamond gains are summed, so one comparison covers either prize; any other item
        // must leave both balances unchanged.
        Assert.Equal(prize.itemId is "gold" or "diamond" ? prize.itemNum : 0, paid);
    }
}
