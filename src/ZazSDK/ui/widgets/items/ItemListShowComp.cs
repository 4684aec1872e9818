using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz.Comp;

/// <summary>
/// A row of item cells (<see cref="InsItemShowRender"/>) for a list of id-and-count pairs, as a reward window shows
/// what the player received. The cells are entities shown under this node one after another, <see cref="fInterval"/>
/// seconds of game time apart, each playing its <see cref="ScaleAlphaAnim"/> fade; the content is centred when the
/// row fits its parent. Call <see cref="ClearItemRender"/>, then <see cref="SetData"/>; later, optionally,
/// <see cref="UpdateGoldCount"/> when the reward is multiplied. Deactivating the node clears it. Main thread only.
/// <para>The cells' parent, this node, and the centred content are meant to be one node: the one carrying the
/// horizontal layout group. Without <see cref="_rectItemContent"/> this node's own rectangle is the content.</para>
/// </summary>
public class ItemListShowComp : BaseNode
{
    /// <summary>Entity id of the cell template.</summary>
    public string sGoodsRenderPrefabId = "InsItemShowRender";
    /// <summary>Game seconds between two cells; 0 or less shows them all at once.</summary>
    public float fInterval = 0.15f;
    /// <summary>Seconds of the gold count animation.</summary>
    public float fUpdateItemCount = 1f;
    /// <summary>The items shown; none before the first <see cref="SetData"/>.</summary>
    public List<cfg.ItemIdAndCount>? lItem;

    /// <summary>The content that holds the cells, set in the template.</summary>
    [Serialized] RectLayout? _rectItemContent;

    /// <summary>The content centred by <see cref="updateItemContentPosPivot"/>.</summary>
    public RectLayout? rectItemContent
    {
        get => _rectItemContent.IsLive() ? _rectItemContent : RectLayout.Of(Node);
        set => _rectItemContent = value;
    }

    /// <summary>Logs an empty list; the list is shown in every case.</summary>
    public virtual bool checkParam()
    {
        if (lItem == null || lItem.Count == 0) zaz.log.Error("ItemListShow lItem.Count == 0  Path:" + zaz.ui.TNode.GetNodeChildPath(Node));
        return true;
    }

    /// <summary>Shows the list, a cell every <see cref="fInterval"/> game seconds (the first at once).</summary>
    public virtual void SetData(List<cfg.ItemIdAndCount>? list)
    {
        lItem = list ?? new List<cfg.ItemIdAndCount>();
        if (!checkParam()) return;
        StartRoutine(ShowItems(lItem));
    }

    IEnumerator ShowItems(List<cfg.ItemIdAndCount> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            cfg.ItemIdAndCount? pair = list[i];
            if (pair != null) createItemRender(pair.itemId, pair.count, i == 0);
            if (fInterval > 0f) yield return new WaitSeconds(fInterval);
        }
    }

    /// <summary>Shows one cell under this node; the first positions the content. An empty id shows nothing.</summary>
    public virtual void createItemRender(string? sItemId, double iCount, bool bFirst)
    {
        if (string.IsNullOrEmpty(sItemId)) return;
        IEntity? cell = zaz.prefab.ShowPrefabSync(sGoodsRenderPrefabId, Node, new cfg.ItemIdAndCount(sItemId, iCount), null);
        if (cell == null || cell.Handle.IsDestroyed) return;
        if (bFirst && RectLayout.Of(cell.Handle) is { } itemRect) updateItemContentPosPivot(itemRect);
        // Switched off in the template, so a cell fades in only when the list shows it.
        if (cell.Handle.GetComponent<ScaleAlphaAnim>() is { Enabled: false } anim) anim.Enabled = true;
    }

    /// <summary>Under a horizontal layout group, centres the content when the whole row fits the content's parent
    /// and aligns it to the left otherwise.</summary>
    public virtual void updateItemContentPosPivot(RectLayout itemRect)
    {
        ArgumentNullException.ThrowIfNull(itemRect);
        if (Node.GetComponent<HorizontalLayout>() is not { } group) return;
        if (rectItemContent is not { } content || RectLayout.Of(content.Node.Parent) is not { } parent) return;
        int n = lItem?.Count ?? 0;
        float row = group.Spacing * (n - 1) + group.Padding.Left + group.Padding.Right + itemRect.Rect.width * n;
        content.Pivot = new Vector2(row < parent.Rect.width ? 0.5f : 0f, content.Pivot.y);
        content.Node.LocalPosition = new Vector3(1f, 1f, 1f);
    }

    /// <summary>Stops the pacing, puts the node back at the origin, cancels cells still loading and hides every
    /// entity under the node.</summary>
    public virtual void ClearItemRender()
    {
        StopAllRoutines();
        Node.LocalPosition = Vector3.Zero;
        if (ModuleEntry.FindModule<IPrefabCommon>() is not { } prefab) return;
        if (!string.IsNullOrEmpty(sGoodsRenderPrefabId)) prefab.HideLoadingByPrefabId(sGoodsRenderPrefabId);
        prefab.HideEntityByGameObj(Node, null);
    }

    /// <summary>Counts every gold cell up to its count times <paramref name="iMultiply"/> in
    /// <see cref="fUpdateItemCount"/> seconds.</summary>
    public virtual void UpdateGoldCount(int iMultiply)
    {
        if (lItem == null) return;
        IInsModule? ins = ModuleEntry.TryGetModule<IInsModule>();
        if (ins == null)
        {
            zaz.log.Error("ItemListShow UpdateGoldCount: no items module  Path:" + zaz.ui.TNode.GetNodeChildPath(Node));
            return;
        }
        IReadOnlyList<Node> children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<InsItemShowRender>() is not { Available: true, ItemInfo: { } info } cell) continue;
            if (string.IsNullOrEmpty(info.itemId) || !ins.IsMoneyByItemId(info.itemId, "gold")) continue;
            cell.OnItemCountChange(info.count * iMultiply, fUpdateItemCount);
        }
    }

    private protected override void ZazOnDisableInternal()
    {
        base.ZazOnDisableInternal();
        ClearItemRender();
    }
}
