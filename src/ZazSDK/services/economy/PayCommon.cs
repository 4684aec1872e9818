using Zaz.Events;

namespace Zaz;

/// <summary>
/// The pay module (<c>zaz.pay</c>): the gold and diamond wallet and the store purchases, kept in one stored record
/// under "PayCommonData". The wallet's work is done by its two parts; the purchases are in the other half of this
/// class. Main thread only.
/// </summary>
public sealed partial class PayCommon : ModuleAbstract, IPayCommon
{
    /// <summary>The module's stored record.</summary>
    [Serializable]
    public sealed class PayLocalData
    {
        public double iMyDiamond;
        public double iMyGold;
        /// <summary>A third balance that nothing reads or writes.</summary>
        public double iMyOtherMoney;
        public bool bFirstCharge;
        /// <summary>Recorded store purchases by product id; present once the record has been set up.</summary>
        public Dictionary<string, List<BuyCallBackInfo>>? orderInfo;
        /// <summary>Gold announced to the player whose tween time has not yet run out: stored with the announcement,
        /// moved into the balance by the credit in the same write, and booked at the next start when the program
        /// ended in between.</summary>
        public double iPendingGold;
        /// <summary>The same for diamonds.</summary>
        public double iPendingDiamond;
    }

    EnumPayType? _eventType;
    readonly PartPayDiamond _partPayDiamond;
    readonly PartPayGold _partPayGold;

    public PayCommon()
    {
        initLocalData();
        InitShopInfo(PaymentProductIds());
        _eventType = new EnumPayType();
        _partPayDiamond = new PartPayDiamond(this);
        _partPayGold = new PartPayGold(this);
        bInitEnd = true;
        SubscribePurchaseHandlers();
        // The remove-ads button buys through this module, unless something else has been plugged in already.
        if (IsStandIn(CloseAdShop.GetCloseAdTable)) CloseAdShop.GetCloseAdTable = GetCloseAdTable;
        if (IsStandIn(CloseAdShop.GooglePay)) CloseAdShop.GooglePay = (id, success, fail) => GooglePay(id, success, fail);
    }

    static bool IsStandIn(Delegate hook) => hook.Method.DeclaringType == typeof(CloseAdShop);

    /// <summary>The pay constants.</summary>
    public EnumPayType EventType => _eventType ??= new EnumPayType();

    public PartPayGold partPayGold => _partPayGold;
    public PartPayDiamond partPayDiamond => _partPayDiamond;

    internal PayLocalData Data => getLocalStorage<PayLocalData>(true);

    /// <summary>
    /// Sets the record up. A fresh player starts with the settings asset's balances. A stored record that lacks its
    /// purchase map keeps the balances it holds (a partial or hand-edited record must not cost the player the
    /// wallet); a stored text that can not be read at all starts afresh. Either way the old text is kept aside.
    /// </summary>
    protected override void onCheckLocalData()
    {
        string raw = RecordGuard.Raw(_sLocalStorageKey);
        PayLocalData? read = raw.Length == 0 ? null : zaz.localStorage.GetObject<PayLocalData>(_sLocalStorageKey);
        PayLocalData data = read ?? new PayLocalData();
        _dLocalStorage = data;

        if (read == null && raw.Length > 0)
        {
            RecordGuard.KeepBroken(_sLocalStorageKey, raw, "the text can not be read; the wallet starts with the start balances");
            StartBalances(data);
        }
        else if (data.orderInfo == null)
        {
            if (raw.Length > 0) RecordGuard.KeepBroken(_sLocalStorageKey, raw, "the purchase map is missing; the balances are kept and the map starts empty");
            else StartBalances(data);
        }
        data.orderInfo ??= new Dictionary<string, List<BuyCallBackInfo>>(StringComparer.Ordinal);

        if (!double.IsFinite(data.iMyGold) || !double.IsFinite(data.iMyDiamond))
        {
            if (raw.Length > 0) RecordGuard.KeepBroken(_sLocalStorageKey, raw, "a balance is not a number; it is set to 0");
            if (!double.IsFinite(data.iMyGold)) data.iMyGold = 0;
            if (!double.IsFinite(data.iMyDiamond)) data.iMyDiamond = 0;
        }
        // A list the text left empty (null) would break every purchase of that product.
        foreach (string key in data.orderInfo!.Keys.ToArray())
            data.orderInfo[key] ??= new List<BuyCallBackInfo>();

        // The module base stores the record right after this check, so an announced credit is booked exactly once.
        BookPending(ref data.iMyGold, ref data.iPendingGold, PayEffectCommon.Gold);
        BookPending(ref data.iMyDiamond, ref data.iPendingDiamond, PayEffectCommon.Diamond);
    }

    /// <summary>Books a credit that was announced but not yet credited when the program last ended (killed in the
    /// money tween time): the player saw it, so it is theirs.</summary>
    static void BookPending(ref double balance, ref double pending, string sCurrency)
    {
        if (pending == 0) return;
        double booked = PartPayMoney.Stored(balance + pending);
        if (double.IsFinite(pending) && double.IsFinite(booked))
        {
            zaz.log.Info("PayCommon: " + pending.ToString(TString.EnUs) + " " + sCurrency
                + " announced before the program last ended is credited now.");
            balance = booked;
        }
        else
        {
            zaz.log.Error("PayCommon: the " + sCurrency + " announced before the program last ended is not a number it can credit ("
                + pending.ToString(TString.EnUs) + "); it is dropped.");
        }
        pending = 0;
    }

    static void StartBalances(PayLocalData data)
    {
        SDKConfig config = SDKConfig.instance;
        double gold = config.iGoldCount;
        double diamond = config.iDiamondCount;
        // Balances of the very first releases lived under bare keys.
        if (zaz.localStorage is LocalStorageCommon storage && storage.lLocalStorageKeys.Contains("Pay_Gold"))
        {
            gold = zaz.localStorage.GetObject<double>("Pay_Gold", gold);
            diamond = zaz.localStorage.GetObject<double>("Pay_Diamond", diamond);
        }
        data.iMyGold = gold;
        data.iMyDiamond = diamond;
        data.bFirstCharge = false;
    }

    // ---- wallet ----

    public double GetGold() => _partPayGold.GetGold();
    public double GetDiamond() => _partPayDiamond.GetDiamond();

    public void AddGold(double iCount, Action? funAnimEndCall = null, bool bNoClick = false) =>
        _partPayGold.AddGold(iCount, EventType.GetWay_Node, funAnimEndCall, bNoClick);

    public void AddDiamond(double iCount, Action? funAnimEndCall = null, bool bNoClick = false) =>
        _partPayDiamond.AddDiamond(iCount, EventType.GetWay_Node, funAnimEndCall, bNoClick);

    public bool ReduceGold(double iCount, string? sOperType = null) => _partPayGold.ReduceGold(iCount, sOperType);
    public bool SetGold(double iCount) => _partPayGold.SetGold(iCount);
    public bool ReduceDiamond(double iCount, string? sOperType = null) => _partPayDiamond.ReduceDiamond(iCount, sOperType);

    // ---- shutdown ----

    public override void Shutdown()
    {
        // A credit still waiting for its tween time is booked before the record goes.
        ModuleEntry.FindModule<PayEffectCommon>()?.CreditPendingOnExit();
        ShutdownPurchases();
        if (CloseAdShop.GetCloseAdTable.Target == this || CloseAdShop.GooglePay.Target == this) CloseAdShop.Reset();
        base.Shutdown();
    }
}
