namespace Zaz.Parts;

/// <summary>
/// Tells the player that a cut found too little, by a floating tip chosen by item type: gold, diamonds, or the item's
/// translated name in "XXNotEnough"; nothing for the remove-ads item. A game may replace it by a class
/// "MyPartInsNoEnough" derived from it (to open a shop, say). The show type and user data are passed through.
/// </summary>
public class PartInsNoEnough : BasePart<IInsModule>
{
    static readonly EnumLanguageKeyType s_Keys = new();

    /// <summary>The owning item module.</summary>
    public InsModule? itemModule => _oSubject as InsModule;

    public virtual void ShowNoEnough(string sItemId, double iCount, string? sShowType, object? userData)
    {
        cfg.ModuleItemTable? row = itemModule?.GetItemTable(sItemId);
        if (row == null)
        {
            zaz.log.Warning("PartInsNoEnough: the item " + sItemId + " has no row in ModuleItem; no message is shown.");
            return;
        }
        Events.EnumInsType types = Events.EnumInsType.Ids;
        if (row.type == types.closeAd) return;
        if (row.type == types.gold) doGoldNoEnough(iCount, sShowType, userData);
        else if (row.type == types.diamond) doDiamondNoEnough(iCount, sShowType, userData);
        else doItemNoEnough(row, iCount, sShowType, userData);
    }

    public void ShowGoldNoEnough(double iCount, string? sShowType, object? userData) => doGoldNoEnough(iCount, sShowType, userData);

    public void ShowDiamondNoEnough(double iCount, string? sShowType, object? userData) => doDiamondNoEnough(iCount, sShowType, userData);

    public virtual void doGoldNoEnough(double iCount, string? sShowType, object? userData) => zaz.ui.Tip(s_Keys.NoEnoughCoinNoShop);

    public virtual void doDiamondNoEnough(double iCount, string? sShowType, object? userData) => zaz.ui.Tip(s_Keys.NoDiamondNoShop);

    public virtual void doItemNoEnough(cfg.ModuleItemTable tableVo, double iCount, string? sShowType, object? userData)
    {
        ILanguageCommon language = zaz.language;
        string name = language.Get(tableVo.nameLangId ?? tableVo.id ?? string.Empty);
        zaz.ui.Tip(language.Get(s_Keys.XXNotEnough, name));
    }
}
