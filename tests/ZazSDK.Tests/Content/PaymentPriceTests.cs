/*
 * Checks how OrgPrice works out a former price: priceAmount, in millionths, times the rate in
 * percent, behind the currency sign taken from the price text. For example 4990000 at 200 gives
 * 9.98.
 */
using cfg;
using Engine;
using ZazSDK.Tests.Kernel;
using ZazSDK.Tests.Ui.Windows;

namespace ZazSDK.Tests.Content;

public class PaymentPriceTests : SpineTest
{
    /// <summary>
    /// The sign moves to the front and closing zeros go, so 10.00 becomes $10. An empty rate gives
    /// an empty text silently; "150%" is not a number, so it gives an empty text and one warning.
    /// </summary>
    [Theory]
    [InlineData("$4.99", 4990000L, "200", "$9.98")]
    [InlineData("$4.99", 4990000L, "100", "$4.99")]
    [InlineData("$5.00", 5000000L, "200", "$10")]
    [InlineData("$5.25", 5250000L, "200", "$10.5")]
    [InlineData("US$4.99", 4990000L, "200", "US$9.98")]
    [InlineData("$1,299.00", 1299000000L, "200", "$2598")]
    [InlineData("4,99 €", 4990000L, "200", "€9.98")]
    [InlineData("R$ 1.234,56", 1234560000L, "100", "R$1234.56")]
    [InlineData("¥120", 120000000L, "150", "¥180")]
    [InlineData("$4.99", 4990000L, "", "")]
    [InlineData("$4.99", 4990000L, "150%", "")]
    public void The_former_price_keeps_the_currency_of_the_price_text(string prize, long amount, string rate, string expected)
    {
        var row = new PaymentTable("p", "", "", "com.p", "", 1, prize, "", "", rate, 1, "", [], []) { priceAmount = amount };

        Assert.Equal(expected, row.OrgPrice);
        Assert.DoesNotContain(L.Lines, l => l.message.Contains("priceCode"));
        Assert.Equal(rate == "150%" ? 1 : 0, L.Of(LogKind.Warning).Count(m => m.Contains("rateString")));
    }
}
