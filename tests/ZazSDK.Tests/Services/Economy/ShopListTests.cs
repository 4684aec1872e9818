using Zaz;

namespace ZazSDK.Tests.Services.Economy;

/// <summary>The store's product list reaches the payment rows whenever it comes.</summary>
public sealed class ShopListTests : EconomyTest
{
    const string List = "[{\"productId\":\"removead\",\"prize\":\"US$1.99\",\"priceAmount\":2000000}]";

    static string Message(string list) => "[\"Google_List_Change\"," + System.Text.Json.JsonSerializer.Serialize(list) + "]";

    [Fact]
    public void A_list_sent_while_the_framework_starts_prices_the_rows()
    {
        zaz.Init(() => { });
        // In the first frames the tables are not even loaded.
        Manager.PlatformEventMessage(Message(List));
        for (int i = 0; i < 1000 && !zaz.bInitComplete; i++)
        {
            Frames(1);
            if (!zaz.bInitComplete) Thread.Sleep(2);
        }
        Assert.True(zaz.bInitComplete);
        Assert.Equal("US$1.99", zaz.pay.GetCloseAdTable("removead")?.prize);
        Assert.Equal(2000000L, zaz.pay.GetRealTable("removead")!.priceAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_sent_before_the_pay_module_exists_is_kept_for_it_and_an_empty_one_does_not_replace_it(bool thenEmpty)
    {
        Begin();
        ModuleEntry.ShutdownModule<PayCommon>();
        // The list may come as a text or as the array itself.
        Manager.PlatformEventMessage("[\"Google_List_Change\"," + List + "]");
        if (thenEmpty)
        {
            Manager.PlatformEventMessage(Message("[]"));
            Manager.PlatformEventMessage(Message("not json"));
        }
        Assert.Equal("US$1.99", Assert.Single(zaz.pay.GetGoogleShopList()!).prize);
    }
}
