using Zaz.Events;

namespace Zaz;

/// <summary>
/// Items and currencies (<c>zaz.module.ins</c>): the player's items as stacked instances of the rows of "ModuleItem",
/// seeded from "ModuleIns". The item types "gold" and "diamond" are the wallet's balances and "closeAd" the
/// remove-ads state. Every add, cut and delete reports a change map to the add or cut handlers. Main thread only.
/// </summary>
public interface IInsModule
{
    EnumInsType EventType { get; }
    event EventHandler<InsChangeEventArgs> InsAddChangeEventHandler;
    event EventHandler<InsChangeEventArgs> InsCutChangeEvenHandler;
    /// <summary>Whether the item is money: of the given type, or with an empty type "gold" or "diamond".</summary>
    bool IsMoneyByItemId(string sItemId, string sType);
    bool AddByItemId(string sItemId, double iCount, object? userData = null);
    /// <summary>Adds every entry; opens <paramref name="sWindowName"/> (when given) with the merged change map.</summary>
    bool AddByItemList(List<cfg.ItemIdAndCount>? lItem, string? sWindowName = null, object? otherData = null, bool pauseCoveredUIForm = false);
    /// <summary>The same, answering through <paramref name="funAction"/> once every entry was added (gold and
    /// diamonds after their credit).</summary>
    void AddByItemList(List<cfg.ItemIdAndCount>? lItem, Action? funAction, string? sWindowName = null, object? otherData = null, bool pauseCoveredUIForm = false);
    bool Delete(string sId, object? userData = null);
    bool CutByItemId(string sItemId, double iCount, object? userData = null);
    cfg.ModuleInsTable? Get(string sId);
    List<cfg.ModuleInsTable> GetAll(bool bSpecial = false);
    cfg.ModuleInsTable? GetFirstByItemId(string sItemId);
    List<cfg.ModuleInsTable> GetListByItemId(string sItemId);
    /// <summary>How many more the item can hold; −1 without a limit.</summary>
    double GetCanAddCount(string sItemId);
    double GetCanCutCount(string sItemId);
    /// <summary>Whether that many can be cut; when not, the not-enough part tells the player.</summary>
    bool CheckInsEnough(string sItemId, double iCount, string? sShowType = null, object? userData = null);
    double GetCountByItemId(string sItemId);
}
