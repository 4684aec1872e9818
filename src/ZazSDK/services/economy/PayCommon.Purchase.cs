using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Zaz.Events;

namespace Zaz;

// The purchase half: the product list, buying, recording each purchase token once, re-delivery and consumption.
public sealed partial class PayCommon
{
    const string Helper = "PayCommon";

    List<cfg.PaymentTable>? _dataList;
    // One slot per kind for the whole program: a new request replaces the action, a completion keeps it.
    static Action<string>? _onPaySuccessCallBack;
    static Action<string>? _onPayFailCallBack;
    static Action<string>? _onQueryPurchasesSuccessCallBack;
    static Action? _onQeryPurchasesFailCallBack;
    EventHandler<TEventArgs>? _onGoogleListChange;
    EventHandler<TEventArgs>? _onConsumeGoods;

    // The store may send its product list before anything has created this module; the manager listens from its
    // start and keeps the last list that names products, which the module joins to the payment rows when it comes up.
    static string? s_sLastShopList;
    internal static readonly EventHandler<TEventArgs> s_KeepShopList = static e =>
    {
        string? json = e.oneData == null ? null : e.OneData<string>();
        if (IsProductList(json)) s_sLastShopList = json;
    };

    /// <summary>Forgets the kept product list (the framework's tear-down).</summary>
    internal static void ForgetShopList() => s_sLastShopList = null;

    static bool IsProductList(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return false;
        try
        {
            return JsonNode.Parse(json) is JsonArray { Count: > 0 };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static bool Editor => zaz.bEditorMode;

    static cfg.TbPayment? PaymentTable =>
        ModuleEntry.TryGetModule<IConfigCommon>() is { } config && config.IsExistTable("payment") ? config.GetTable<cfg.TbPayment>("payment") : null;

    static List<string> PaymentProductIds()
    {
        var ids = new List<string>();
        if (PaymentTable is { } table)
            foreach (cfg.PaymentTable row in table.DataList)
                if (!string.IsNullOrEmpty(row.productId)) ids.Add(row.productId);
        return ids;
    }

    void SubscribePurchaseHandlers()
    {
        MessageCommon message = zaz.message;
        _onGoogleListChange ??= onGoogleListChange;
        _onConsumeGoods ??= onConsumeGoods;
        message.On(message.EventType.Google_List_Change, _onGoogleListChange);
        message.On(EnumEventType.Ids.Pay_Consume_Goods, _onConsumeGoods);
        if (s_sLastShopList != null) UpdateShopList(s_sLastShopList);
    }

    void ShutdownPurchases()
    {
        _dataList?.Clear();
        _dataList = null;
        _onPaySuccessCallBack = null;
        _onPayFailCallBack = null;
        if (ModuleEntry.FindModule<IEventCommon>() is { } bus)
        {
            if (_onGoogleListChange != null) bus.Off(EnumEventType.Ids.Google_List_Change, _onGoogleListChange);
            if (_onConsumeGoods != null) bus.Off(EnumEventType.Ids.Pay_Consume_Goods, _onConsumeGoods);
        }
    }

    // ---- product list ----

    /// <summary>Tells the native side which products the game sells; nothing for an empty list or while purchases
    /// are switched off.</summary>
    public void InitShopInfo(List<string>? productArray)
    {
        if (productArray == null || productArray.Count == 0 || !SDKConfig.instance.bCanPay) return;
        string func = zaz.package.CheckPost(Helper, "InitShopInfo") ? "InitShopInfo" : "initShopInfo";
        zaz.package.Post(Helper, func, TString.ToJson(productArray));
    }

    public List<cfg.PaymentTable>? GetGoogleShopList()
    {
        if (_dataList != null) return _dataList;
        if (Editor)
        {
            _dataList = PaymentTable is { } table ? new List<cfg.PaymentTable>(table.DataList) : new List<cfg.PaymentTable>();
            return _dataList;
        }
        string? reply = zaz.package.Post(Helper, "GetGoogleShopList");
        if (string.IsNullOrEmpty(reply)) return null;
        UpdateShopList(reply);
        return _dataList;
    }

    public cfg.PaymentTable? GetRealTable(string sProductId)
    {
        List<cfg.PaymentTable>? list = GetGoogleShopList();
        if (list == null) return null;
        foreach (cfg.PaymentTable row in list)
            if (row.productId == sProductId) return row;
        return null;
    }

    public cfg.PaymentTable? GetCloseAdTable(string sCloseAdProductId) => GetRealTable(sCloseAdProductId);

    void onGoogleListChange(TEventArgs e) => UpdateShopList(e.oneData == null ? null : e.OneData<string>());

    /// <summary>Joins the store's product list to the payment rows. An absent, empty or unreadable list changes nothing.</summary>
    void UpdateShopList(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        JsonArray? entries;
        try
        {
            entries = JsonNode.Parse(json) as JsonArray;
        }
        catch (JsonException e)
        {
            zaz.log.Error("PayCommon: the product list can not be read (" + e.Message + "); the known list stays.");
            return;
        }
        if (entries == null || entries.Count == 0) return;

        var list = new List<cfg.PaymentTable>();
        _dataList = list;
        cfg.TbPayment? table = PaymentTable;
        foreach (JsonNode? entry in entries)
        {
            if (entry is not JsonObject o) continue;
            string? productId = Text(o["productId"]);
            zaz.log.Info("GetGoogleShopList::" + productId);
            cfg.PaymentTable? row = table?.DataList.Find(r => r.id == productId);
            if (row == null) continue;
            row.prize = Text(o["prize"]);
            row.priceAmount = Amount(o["priceAmount"]);
            row.orgPrize = row.OrgPrice;
            list.Add(row);
        }
    }

    static string? Text(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.TryGetValue(out string? s) => s,
        _ => node.ToJsonString(),
    };

    /// <summary>The price in micro-units, truncated; anything that is no finite number gives 0.</summary>
    static long Amount(JsonNode? node)
    {
        double value = 0;
        if (node is JsonValue v && !v.TryGetValue(out value))
        {
            if (!(v.TryGetValue(out string? s) && double.TryParse(s, System.Globalization.NumberStyles.Float, TString.EnUs, out value))) value = 0;
        }
        if (!double.IsFinite(value) || value >= long.MaxValue || value <= long.MinValue) return 0;
        return (long)Math.Truncate(value);
    }

    // ---- buying ----

    public bool HaveFirstCharge() => Data.bFirstCharge;

    /// <summary>Sets and stores the first-purchase flag the first time <paramref name="value"/> is true.</summary>
    public void SetFirstCharge(bool value)
    {
        if (Data.bFirstCharge || !value) return;
        Data.bFirstCharge = true;
        saveData();
    }

    public List<BuyCallBackInfo> GetBuyCallBackInfo(string sProductId) =>
        sProductId != null && Data.orderInfo!.TryGetValue(sProductId, out List<BuyCallBackInfo>? list) ? list : new List<BuyCallBackInfo>();

    /// <summary>The product's purchases whose goods were not handed out, as a new list.</summary>
    public List<BuyCallBackInfo> GetBuyCallBackInfoNoConsume(string sProductId) => GetBuyCallBackInfo(sProductId).FindAll(r => !r.bConsume);

    /// <summary>For every unconsumed purchase, its product id followed by ",".</summary>
    public string GetNoConsumeProductIds()
    {
        var sb = new StringBuilder();
        foreach (KeyValuePair<string, List<BuyCallBackInfo>> entry in Data.orderInfo!)
            foreach (BuyCallBackInfo record in entry.Value)
                if (!record.bConsume) sb.Append(entry.Key).Append(',');
        return sb.ToString();
    }

    public void GooglePay(string sProductId, Action<string>? fSuccess, Action<string>? fFail)
    {
        _onPaySuccessCallBack = fSuccess;
        _onPayFailCallBack = fFail;
        if (Editor)
        {
            zaz.log.Dev("zaz.GooglePay 模拟购买成功");
            var record = new BuyCallBackInfo(sProductId);
            onPayCompleted(EventType.Google_OK, TString.ToJson(new List<BuyCallBackInfo> { record }));
            return;
        }
        zaz.ui.TClickMask.Instance.DisableGlobalClick(1f, new Color(0f, 0f, 0f, 0f));
        zaz.package.Post(Helper, "GooglePay", sProductId);
    }

    /// <summary>The native side's report of a purchase: a response code and the JSON array of purchase records.</summary>
    public void onPayCompleted(string sResponseCode, string sPurchases)
    {
        if (sResponseCode != EventType.Google_OK)
        {
            PayFailed(sResponseCode);
            zaz.ui.Tip("BuyFail");
            return;
        }
        string result = RecordPurchases(sPurchases);
        zaz.log.Info("onPayCompleted" + result);
        if (result.Length == 0)
        {
            zaz.log.Warning("已给过奖励");
            PayFailed(sResponseCode);
            return;
        }
        if (Editor)
        {
            EconomySeams.ShowPaySimulation(() =>
            {
                zaz.log.Info("PayCommon.onPayCompleted 模拟购买成功");
                PaySucceeded(result);
            });
            return;
        }
        zaz.log.Info("PayCommon.onPayCompleted 购买成功");
        PaySucceeded(result);
    }

    static void PaySucceeded(string result)
    {
        if (_onPaySuccessCallBack == null) zaz.log.Warning("_onPaySuccessCallBack == null");
        else Run(_onPaySuccessCallBack, result);
        zaz.events.Event(EnumEventType.Ids.Pay_Local_Info_Change, result);
    }

    static void PayFailed(string code)
    {
        if (_onPayFailCallBack == null) zaz.log.Warning("_onPayFailCallBack == null");
        else Run(_onPayFailCallBack, code);
    }

    static void Run(Action<string> action, string text)
    {
        try
        {
            action(text);
        }
        catch (Exception e)
        {
            Log.Exception(e, "PayCommon purchase action");
        }
    }

    /// <summary>Records every purchase whose token is new for its product; the product ids whose goods are now due,
    /// each followed by ",": the new purchases and those reported again whose goods were never handed out (the game
    /// ended between recording and handing out; a purchase already handed out is never due again). An unreadable
    /// report, and records without a product id or a token, are logged (without their content, which holds store
    /// tokens) and record nothing.</summary>
    string RecordPurchases(string? sPurchases)
    {
        if (string.IsNullOrEmpty(sPurchases)) return string.Empty;
        List<BuyCallBackInfo?>? records;
        try
        {
            records = JsonRecordReader.Read(sPurchases, typeof(List<BuyCallBackInfo?>)) as List<BuyCallBackInfo?>;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or NotSupportedException or OverflowException)
        {
            zaz.log.Error("PayCommon: the purchase report can not be read (" + e.GetType().Name + "); nothing is recorded.");
            return string.Empty;
        }
        if (records == null) return string.Empty;

        Dictionary<string, List<BuyCallBackInfo>> orderInfo = Data.orderInfo!;
        var sb = new StringBuilder();
        bool recorded = false;
        // A token listed twice in one report is due once.
        var seen = new HashSet<(string, string)>();
        foreach (BuyCallBackInfo? record in records)
        {
            if (record == null || string.IsNullOrEmpty(record.productId) || string.IsNullOrEmpty(record.purchaseToken))
            {
                zaz.log.Error("PayCommon: a purchase record without a product id or a token is passed over.");
                continue;
            }
            if (!orderInfo.TryGetValue(record.productId, out List<BuyCallBackInfo>? list))
            {
                list = new List<BuyCallBackInfo>();
                orderInfo.Add(record.productId, list);
            }
            if (!seen.Add((record.productId, record.purchaseToken))) continue;
            BuyCallBackInfo? held = list.Find(r => r.purchaseToken == record.purchaseToken);
            if (held != null)
            {
                if (!held.bConsume) sb.Append(record.productId).Append(',');
                continue;
            }
            list.Add(record);
            recorded = true;
            sb.Append(record.productId).Append(',');
        }
        if (recorded)
        {
            SetFirstCharge(true);
            saveData();
        }
        return sb.ToString();
    }

    // ---- re-delivery and consumption ----

    public void queryPurchases(string sProductId, Action<string>? fSuccess, Action? fFail)
    {
        _onQueryPurchasesSuccessCallBack = fSuccess;
        _onQeryPurchasesFailCallBack = fFail;
        bool unconsumed = GetBuyCallBackInfo(sProductId).Exists(r => !r.bConsume);
        if (Editor)
        {
            zaz.log.Dev("zaz.queryPurchases 模拟恢复购买");
            if (!unconsumed)
            {
                onQueryPurchasesed(string.Empty);
                return;
            }
        }
        else
        {
            zaz.ui.TClickMask.Instance.DisableGlobalClick(1f, new Color(0f, 0f, 0f, 0f));
            if (!unconsumed)
            {
                zaz.package.Post(Helper, "QueryPurchases");
                return;
            }
        }
        QuerySucceeded(sProductId + ",");
    }

    /// <summary>The native side's answer to a re-delivery query: the JSON array of purchase records.</summary>
    public void onQueryPurchasesed(string sPurchases)
    {
        string result = RecordPurchases(sPurchases);
        zaz.log.Info("onQueryPurchasesed" + result);
        if (result.Length == 0)
        {
            zaz.log.Warning("没有可补单");
            if (_onQeryPurchasesFailCallBack == null) zaz.log.Warning("_onPayFailCallBack == null");
            else
            {
                try
                {
                    _onQeryPurchasesFailCallBack();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "PayCommon query action");
                }
            }
            return;
        }
        zaz.log.Info("PayCommon.onQueryPurchasesed 补单回调数据成功");
        zaz.events.Event(EnumEventType.Ids.Pay_Local_Info_Change, result);
        QuerySucceeded(result);
    }

    static void QuerySucceeded(string text)
    {
        if (_onQueryPurchasesSuccessCallBack == null) zaz.log.Warning("_onPaySuccessCallBack == null");
        else Run(_onQueryPurchasesSuccessCallBack, text);
    }

    /// <summary>
    /// Hands out the goods of every recorded purchase that was never consumed: the game ended after the purchase was
    /// recorded and before its goods were handed out. Run once at start-up, when the modules that hand goods out are
    /// up. Each remove-ads purchase switches ads off and is consumed at once; the other products are announced with
    /// "Pay_Local_Info_Change" (their ids, each followed by ","), and whoever hands their goods out consumes them
    /// with "Pay_Consume_Goods", so a purchase whose goods nobody took is announced again at the next start.
    /// </summary>
    public void RestorePurchases()
    {
        var removeAds = new List<string>();
        var others = new StringBuilder();
        foreach (KeyValuePair<string, List<BuyCallBackInfo>> entry in Data.orderInfo!)
            foreach (BuyCallBackInfo record in entry.Value)
            {
                if (record.bConsume) continue;
                if (entry.Key == CloseAdShop.sCloseAdProductId) removeAds.Add(entry.Key);
                else others.Append(entry.Key).Append(',');
            }
        if (removeAds.Count == 0 && others.Length == 0) return;
        zaz.log.Info("PayCommon: the goods of purchases never handed out are handed out now: " + string.Concat(removeAds.Select(id => id + ",")) + others);
        foreach (string productId in removeAds) CloseAdShop.DeliverCloseAd(productId);
        if (others.Length > 0) zaz.events.Event(EnumEventType.Ids.Pay_Local_Info_Change, others.ToString());
    }

    /// <summary>"Pay_Consume_Goods": the goods of the product's first unconsumed purchase have been handed out.</summary>
    void onConsumeGoods(TEventArgs e)
    {
        string? productId = e.oneData == null ? null : e.OneData<string>();
        if (productId == null || !Data.orderInfo!.TryGetValue(productId, out List<BuyCallBackInfo>? list)) return;
        BuyCallBackInfo? first = list.Find(r => !r.bConsume);
        if (first != null)
        {
            first.bConsume = true;
            saveData();
        }
        zaz.log.Warning("ConsumeGoods Success:" + (first != null ? "True" : "False"));
    }
}
