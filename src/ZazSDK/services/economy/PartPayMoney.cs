using Engine;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// What the gold and the diamond part of the wallet share: a balance in the pay module's record, the delayed add, the
/// checked reduce. Every amount is made whole (halves away from zero) and every balance written is whole (halves to
/// the even neighbour) and stored at once. Negative and non-finite amounts are refused with an error: a caller's slip
/// must never turn into a wrong balance. Main thread only.
/// </summary>
public abstract class PartPayMoney
{
    protected readonly PayCommon _payCommon;
    protected readonly PayEffectCommon _payEffectCommon;
    readonly string _sCurrency;
    readonly string _sAddEvent;
    readonly string _sReduceEvent;

    private protected PartPayMoney(PayCommon payCommon, string sCurrency, string sAddEvent, string sReduceEvent)
    {
        _payCommon = payCommon;
        _sCurrency = sCurrency;
        _sAddEvent = sAddEvent;
        _sReduceEvent = sReduceEvent;
        _payEffectCommon = (PayEffectCommon)zaz.payEffect;
    }

    /// <summary>The balance as stored.</summary>
    protected abstract double Balance { get; set; }

    /// <summary>The record's announced, not yet credited amount of this currency; setting it does not store.</summary>
    private protected abstract double Pending { get; set; }

    /// <summary>The amount as a whole number, halves away from zero.</summary>
    internal static double Whole(double amount) => Math.Round(amount, MidpointRounding.AwayFromZero);

    /// <summary>A balance as written: a whole number, halves to the even neighbour.</summary>
    internal static double Stored(double value) => Math.Round(value, MidpointRounding.ToEven);

    bool Refused(string sOperation, double amount)
    {
        if (double.IsFinite(amount) && amount >= 0) return false;
        zaz.log.Error("PayCommon " + sOperation + " " + _sCurrency + ": the amount " + amount.ToString(TString.EnUs)
            + " is refused; amounts must be finite and not negative.");
        return true;
    }

    protected void AddMoney(double iCount, Action? funAnimEndCall)
    {
        double amount = Whole(iCount);
        if (Refused("Add", amount) || amount == 0)
        {
            // The caller still gets its answer, as for an amount of 0.
            RunSafely(funAnimEndCall);
            return;
        }
        // The player sees the reward from now on: the announcement is stored before it is made, so a program killed
        // in the tween time still books the credit at its next start.
        double pending = Pending + amount;
        bool durable = double.IsFinite(pending);
        if (durable)
        {
            Pending = pending;
            _payCommon.ForceSaveData();
        }
        _payEffectCommon.Add(_sCurrency, amount, () => Balance,
            () =>
            {
                Credit(amount, durable);
                zaz.events.Event(_sAddEvent, amount);
                RunSafely(funAnimEndCall);
            },
            () => Credit(amount, durable));
    }

    /// <summary>The credit step: the balance grows, is stored, and the add event is queued.</summary>
    protected void AddTrue(double amount)
    {
        Balance = Balance + amount;
        zaz.events.Event(_sAddEvent, amount);
    }

    /// <summary>Moves an announced amount into the balance; both changes reach the store in one write.</summary>
    void Credit(double amount, bool durable)
    {
        if (durable) Pending -= amount;
        if (!Write(ref BalanceField, Balance + amount) && durable) _payCommon.ForceSaveData();
    }

    /// <summary>The record's balance field of this currency.</summary>
    private protected abstract ref double BalanceField { get; }

    protected bool ReduceMoney(double iCount)
    {
        double amount = Whole(iCount);
        if (Refused("Reduce", amount)) return false;
        if (amount == 0) return true;
        if (Balance < amount) return false;
        Balance = Balance - amount;
        zaz.events.Event(EnumEventType.Ids.Money_AddAnimEnd, _sCurrency, amount);
        zaz.events.Event(_sReduceEvent, amount);
        return true;
    }

    static void RunSafely(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            // The credit is booked whatever the caller's action does.
            Log.Exception(e, "PayCommon add completion");
        }
    }

    /// <summary>Writes a balance and stores the record; false (nothing stored) for a value out of the range of numbers.</summary>
    protected bool Write(ref double field, double value)
    {
        if (!double.IsFinite(value))
        {
            // Such a balance could not be stored as a number and would cost the whole record at the next start.
            zaz.log.Error("PayCommon " + _sCurrency + ": the balance would leave the range of numbers; it stays " + field.ToString(TString.EnUs) + ".");
            return false;
        }
        field = Stored(value);
        _payCommon.ForceSaveData();
        return true;
    }
}

/// <summary>The gold part of the wallet.</summary>
public sealed class PartPayGold : PartPayMoney
{
    internal PartPayGold(PayCommon payCommon)
        : base(payCommon, PayEffectCommon.Gold, EnumEventType.Ids.Money_Add_Gold, EnumEventType.Ids.Money_Reduce_Gold) { }

    /// <summary>The gold balance; a write is made whole (halves to even) and stored at once.</summary>
    public double iCustomGold
    {
        get => _payCommon.Data.iMyGold;
        set => Write(ref _payCommon.Data.iMyGold, value);
    }

    protected override double Balance { get => iCustomGold; set => iCustomGold = value; }
    private protected override double Pending { get => _payCommon.Data.iPendingGold; set => _payCommon.Data.iPendingGold = value; }
    private protected override ref double BalanceField => ref _payCommon.Data.iMyGold;

    public double GetGold() => iCustomGold;

    public void AddGold(double iCount, string? sOperType, Action? funAnimEndCall, bool bNoClick) => AddMoney(iCount, funAnimEndCall);

    public void AddTrueGold(double iCount, string? sOperType) => AddTrue(iCount);

    public bool ReduceGold(double iCount, string? sOperType) => ReduceMoney(iCount);

    /// <summary>Takes the amount without any check or event.</summary>
    public bool ReduceTrueGold(double iCount, string? sOperType)
    {
        iCustomGold -= iCount;
        return true;
    }

    /// <summary>Sets the balance (made whole, halves to even); false for a negative or non-finite value.</summary>
    public bool SetGold(double iCount)
    {
        if (!double.IsFinite(iCount) || iCount < 0) return false;
        iCustomGold = iCount;
        zaz.events.Event(EnumEventType.Ids.Money_AddAnimEnd, PayEffectCommon.Gold, 0d);
        zaz.events.Event(EnumEventType.Ids.Money_Reduce_Gold, 0d);
        return true;
    }
}

/// <summary>The diamond part of the wallet.</summary>
public sealed class PartPayDiamond : PartPayMoney
{
    internal PartPayDiamond(PayCommon payCommon)
        : base(payCommon, PayEffectCommon.Diamond, EnumEventType.Ids.Money_Add_Diamond, EnumEventType.Ids.Money_Reduce_Diamond) { }

    /// <summary>The diamond balance; a write is made whole (halves to even) and stored at once.</summary>
    public double iCustomDiamond
    {
        get => _payCommon.Data.iMyDiamond;
        set => Write(ref _payCommon.Data.iMyDiamond, value);
    }

    protected override double Balance { get => iCustomDiamond; set => iCustomDiamond = value; }
    private protected override double Pending { get => _payCommon.Data.iPendingDiamond; set => _payCommon.Data.iPendingDiamond = value; }
    private protected override ref double BalanceField => ref _payCommon.Data.iMyDiamond;

    public double GetDiamond() => iCustomDiamond;

    public void AddDiamond(double iCount, string? sOperType, Action? funAnimEndCall, bool bNoClick) => AddMoney(iCount, funAnimEndCall);

    public void AddTrueDiamond(double iCount, string? sOperType) => AddTrue(iCount);

    public bool ReduceDiamond(double iCount, string? sOperType) => ReduceMoney(iCount);

    public bool ReduceTrueDiamond(double iCount, string? sOperType)
    {
        iCustomDiamond -= iCount;
        return true;
    }
}
