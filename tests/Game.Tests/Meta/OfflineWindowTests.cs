/*
 * Opens the offline-reward window with a gold amount as its user data and checks that the label,
 * txt_money or failing that txt_money1, matches TMath.FormatCurrency and carries no dollar sign.
 */
using Engine.Ui;
using Zaz;

namespace Game.Tests.Meta;

/// <summary>The game's offline-reward window.</summary>
public sealed class OfflineWindowTests : MetaTest
{
    [Theory]
    [InlineData(0d)]
    [InlineData(1234d)]
    [InlineData(222100d)]
    public void The_gold_earned_away_is_written_in_the_game_s_money_form_without_a_currency_sign(double gold)
    {
        StartFramework();
        NotifyOfflineMarquee w = Open<NotifyOfflineMarquee>("NotifyOffline", gold);
        string shown = w.txt_money?.Text ?? w.txt_money1!.Text;
        Assert.Equal(TMath.FormatCurrency(gold, true, 0), shown);
        Assert.DoesNotContain("$", shown);
    }
}
