using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>
/// One item cell, an entity (template id "InsItemShowRender"): for an item id and a count it shows the item-table
/// row's icon (<see cref="sType"/> "img") or model entity ("prefab"), name, description, count as money text, a
/// quality background and quality stars. Every part is a node of the cell's template bound by name and may be
/// missing. The cell takes its id-and-count pair as the user data of each show and is emptied on every hide; it holds
/// at most one model entity and one pending sprite load. Main thread only.
/// <para>Quality levels go to the level renderers (<see cref="RenderLevelBase"/>) on the background and the labels;
/// a label keeps its template colour for quality 0.</para>
/// </summary>
public class InsItemShowRender : Entity
{
    public const string sTypeImg = "img";
    public const string sTypePrefab = "prefab";

    /// <summary>"img" shows the item's sprite in <see cref="imgIcon"/>; "prefab" its model entity under
    /// <see cref="nodePrefab"/>. Any other text counts as "img".</summary>
    public string sType = sTypeImg;
    public Image? imgIcon;
    public Node? nodePrefab;
    public TextGraphic? textItemName;
    public TextGraphic? textItemDes;
    public TextGraphic? textItemCount;
    /// <summary>The background; its level renderer shows the quality.</summary>
    public Image? imgItemBg;
    /// <summary>One star per quality level.</summary>
    public RenderLevelCount? starComp;

    cfg.ModuleItemTable? _dBean;
    cfg.ItemIdAndCount? _dItemInfo;
    /// <summary>The model entity shown under <see cref="nodePrefab"/>; 0 for none.</summary>
    protected int _iEntityId;
    /// <summary>The pending sprite load; 0 for none.</summary>
    protected int _iImgLoadId;
    Routine? _countRoutine;
    Action<Sprite?>? _onIconLoaded;

    /// <summary>The row shown; none while empty.</summary>
    public cfg.ModuleItemTable? dBeanTable => _dBean;

    /// <summary>The id and count shown.</summary>
    public cfg.ItemIdAndCount? ItemInfo => _dItemInfo;

    public RenderGridType RenderType => sType == sTypePrefab ? RenderGridType.Prefab : RenderGridType.Img;

    // ---- entity hooks ----

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        if (_dBean != null) updateView(_dBean, true);
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is cfg.ItemIdAndCount pair) SetData(pair);
        else if (userData != null && userData is not "") zaz.log.Error("InsItemShowRender OnShow param userData is {0} - not ItemIdAndCount", userData);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        resetView();
        _dBean = null;
        _dItemInfo = null;
    }

    // ---- data ----

    public virtual void SetData(string sItemId, long iCount) => SetData(new cfg.ItemIdAndCount(sItemId, iCount));

    /// <summary>Shows the pair: the item-table row of its id (an unknown id shows an empty cell). A new count for the
    /// row already shown updates the count label.</summary>
    public virtual void SetData(cfg.ItemIdAndCount? dItemInstance)
    {
        double? countBefore = _dItemInfo?.count;
        _dItemInfo = dItemInstance;
        if (dItemInstance == null || string.IsNullOrEmpty(dItemInstance.itemId))
        {
            Empty();
            return;
        }
        cfg.ModuleItemTable? row = ConfigTables.Module()?.dData?.TbModuleItem.GetOrDefault(dItemInstance.itemId);
        // The same row is not drawn again, but its count may have changed.
        bool countChanged = row != null && ReferenceEquals(row, _dBean) && countBefore != dItemInstance.count;
        updateView(row, false);
        if (countChanged && ReferenceEquals(row, _dBean) && textItemCount.IsLive()) UpdateItemCount();
    }

    /// <summary>Shows the row; the row shown already is drawn again only when forced. No row, or a configuration
    /// that does not fit the row, empties the cell.</summary>
    public virtual void updateView(cfg.ModuleItemTable? row, bool bForceUpdate)
    {
        if (row == null || !checkParam(row))
        {
            Empty();
            return;
        }
        if (!bForceUpdate && ReferenceEquals(row, _dBean)) return;
        _dBean = row;
        if (RenderType == RenderGridType.Prefab)
        {
            nodePrefab!.SetActive(true);
            if (imgIcon.IsLive()) imgIcon!.Node.SetActive(false);
            UpdateItemPrefab();
        }
        else
        {
            if (nodePrefab.IsLive()) nodePrefab!.SetActive(false);
            imgIcon!.Node.SetActive(true);
            UpdateItemImg();
        }
        if (textItemName.IsLive()) UpdateItemName();
        if (textItemDes.IsLive()) UpdateItemDes();
        if (textItemCount.IsLive()) UpdateItemCount();
        if (starComp.IsLive()) UpdateItemStar();
    }

    /// <summary>Whether the cell's nodes fit its type for the row; configuration faults are logged as errors (false),
    /// a row without a model and a negative count as warnings (still true).</summary>
    public virtual bool checkParam(cfg.ModuleItemTable row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (starComp.IsLive() && !starComp!.checkDataConfigReal()) return false;
        if (RenderType == RenderGridType.Img)
        {
            if (!imgIcon.IsLive())
            {
                zaz.log.Error("BagGridRender Render Type Img , But imgIcon Node is Null");
                return false;
            }
        }
        else
        {
            if (!nodePrefab.IsLive())
            {
                zaz.log.Error("BagGridRender Render Type Prefab , But Prefab Node is Null");
                return false;
            }
            if (string.IsNullOrEmpty(row.prefabId)) zaz.log.Warning("BagGridRender Render Type Prefab , But ItemTable prefabId is Null");
        }
        if (_dItemInfo != null && _dItemInfo.count < 0) zaz.log.Warning("BagGridRender ICount is less 0");
        return true;
    }

    /// <summary>Empties every part: texts, background level, icon, model entity, pending sprite load.</summary>
    public virtual void resetView()
    {
        StopCount();
        ClearLabel(textItemName);
        ClearLabel(textItemDes);
        ClearLabel(textItemCount);
        UpdateItemBgImg(0);
        if (imgIcon.IsLive())
        {
            imgIcon!.Node.SetActive(false);
            imgIcon.Sprite = null;
            // An image without a sprite would draw a plain square.
            imgIcon.Enabled = false;
        }
        HideModel();
        CancelIconLoad();
        if (nodePrefab.IsLive()) nodePrefab!.SetActive(true);
        // A pooled cell must not keep the quality of the item it showed before.
        if (starComp.IsLive() && starComp!.iCurLv != 0) starComp.SetLv(0);
    }

    /// <summary>Empties the cell and forgets the row, so the same row shows again afterwards.</summary>
    void Empty()
    {
        resetView();
        _dBean = null;
    }

    static void ClearLabel(TextGraphic? label)
    {
        if (!label.IsLive()) return;
        HostExtension.SetLabelValue(label!.Node, "");
        if (LevelOf(label) is { iCurLv: not 0 } level) level.SetLv(0);
    }

    // ---- icon, model and background ----

    /// <summary>Requests the row's sprite for the icon (cancelling a pending one) and shows the quality background.</summary>
    public virtual void UpdateItemImg()
    {
        if (_dBean == null) return;
        if (string.IsNullOrEmpty(_dBean.imgId))
        {
            UpdateItemBgImg(0);
            return;
        }
        CancelIconLoad();
        _onIconLoaded ??= OnIconLoaded;
        _iImgLoadId = ModuleEntry.TryGetModule<IImageCommon>()?.LoadSprite(_dBean.imgId, _onIconLoaded) ?? 0;
        UpdateItemBgImg(_dBean.quality);
    }

    void OnIconLoaded(Sprite? sprite)
    {
        _iImgLoadId = 0;
        loadSpriteItemIcon(sprite);
    }

    /// <summary>Puts the loaded sprite into the icon.</summary>
    public virtual void loadSpriteItemIcon(Sprite? sprite)
    {
        if (!imgIcon.IsLive()) return;
        imgIcon!.Sprite = sprite;
        imgIcon.Enabled = sprite != null;
    }

    /// <summary>Shows the row's model entity under <see cref="nodePrefab"/> (hiding the one shown before) and the
    /// quality background.</summary>
    public virtual void UpdateItemPrefab()
    {
        if (_dBean == null) return;
        if (string.IsNullOrEmpty(_dBean.prefabId))
        {
            UpdateItemBgImg(0);
            return;
        }
        HideModel();
        _iEntityId = zaz.prefab.ShowPrefab(_dBean.prefabId, nodePrefab, null, null);
        UpdateItemBgImg(_dBean.quality);
    }

    /// <summary>Shows the quality on the background's level renderer, when it has one.</summary>
    public virtual void UpdateItemBgImg(int iQuality)
    {
        if (!imgItemBg.IsLive()) return;
        imgItemBg!.Node.GetComponent<RenderLevelBase>()?.SetLv(iQuality);
    }

    void HideModel()
    {
        int id = _iEntityId;
        _iEntityId = 0;
        if (id == 0 || ModuleEntry.FindModule<IPrefabCommon>() is not { } prefab) return;
        // Hidden already by someone else: nothing left to hide.
        if (prefab.HasEntity(id) || (prefab as PrefabCommon)?.IsLoadingPrefab(id) == true) prefab.HidePrefabEntity(id, null);
    }

    void CancelIconLoad()
    {
        int id = _iImgLoadId;
        _iImgLoadId = 0;
        if (id != 0) ModuleEntry.FindModule<IImageCommon>()?.CancelLoad(id);
    }

    // ---- texts and stars ----

    public virtual void UpdateItemName()
    {
        if (_dBean == null || !textItemName.IsLive()) return;
        HostExtension.SetLabelValue(textItemName!.Node, _dBean.nameLangId);
        ShowQuality(textItemName);
    }

    public virtual void UpdateItemDes()
    {
        if (_dBean == null || !textItemDes.IsLive()) return;
        if (string.IsNullOrEmpty(_dBean.desLangId))
        {
            HostExtension.SetLabelValue(textItemDes!.Node, "");
            return;
        }
        HostExtension.SetLabelValue(textItemDes!.Node, _dBean.desLangId);
        ShowQuality(textItemDes);
    }

    /// <summary>The count as money text; a count of 0 leaves the label empty. Stops a count animation.</summary>
    public virtual void UpdateItemCount()
    {
        if (!textItemCount.IsLive()) return;
        StopCount();
        double count = _dItemInfo?.count ?? 0;
        if (count == 0) HostExtension.SetLabelValue(textItemCount!.Node, "");
        else HostExtension.SetLabelGoldValue(textItemCount!.Node, count);
        ShowQuality(textItemCount);
    }

    /// <summary>Counts the count label from the amount it shows (0 when its text is no amount) up to
    /// <paramref name="iChangeCount"/> in <paramref name="fAllTime"/> real seconds.</summary>
    public virtual void OnItemCountChange(double iChangeCount, float fAllTime)
    {
        if (!textItemCount.IsLive()) return;
        double from = TMath.ParseCurrency(textItemCount!.Text);
        IEnumerator? routine = textItemCount switch
        {
            Label label => UIExtension.FadeTextToValue(label, iChangeCount, fAllTime, iChangeCount - from),
            RichLabel rich => UIExtension.FadeTextToValue(rich, iChangeCount, fAllTime, iChangeCount - from),
            _ => null,
        };
        StopCount();
        if (routine == null)
        {
            HostExtension.SetLabelGoldValue(textItemCount.Node, iChangeCount);
            return;
        }
        // One count at a time: two would write the label in turns.
        _countRoutine = StartRoutine(routine);
    }

    public virtual void UpdateItemStar()
    {
        if (_dBean == null || !starComp.IsLive()) return;
        starComp!.SetLv(_dBean.quality);
    }

    void StopCount()
    {
        if (_countRoutine == null) return;
        if (!IsDestroyed) StopRoutine(_countRoutine);
        _countRoutine = null;
    }

    /// <summary>A label's level renderer takes the row's quality; quality 0 keeps the template's look (level 0), also
    /// on a cell that showed a better item before.</summary>
    void ShowQuality(TextGraphic? label)
    {
        if (_dBean == null || LevelOf(label) is not { } level) return;
        if (_dBean.quality != 0) level.SetLv(_dBean.quality);
        else if (level.iCurLv != 0) level.SetLv(0);
    }

    static RenderLevelBase? LevelOf(Component? part) => part.IsLive() ? part!.Node.GetComponent<RenderLevelBase>() : null;
}
