using Engine;
using Engine.Tweening;
using Zaz;

/// <summary>The draw result: every drawn card, revealed one after another, new cards with a badge.</summary>
public class MyLayerCardShow : WindowLogic
{
    /// <summary>Seconds between the reveals of a multi-card result.</summary>
    public const float RevealStep = 0.12f;

    public Node? node_card;
    public Node? card_content;
    public List<cfg.ItemIdAndCount>? list_card;
    public TweenAnimation? img_light;

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        list_card = userData as List<cfg.ItemIdAndCount>;
        updateCard();
        img_light?.Restart();
        meta_services.AskInterstitialLater(this);
    }

    public override void OnHide(object? userData)
    {
        meta_services.HideEntities(card_content);
        meta_services.HideEntities(node_card);
        base.OnHide(userData);
    }

    public void updateCard()
    {
        meta_services.HideEntities(node_card);
        meta_services.HideEntities(card_content);
        if (list_card == null || list_card.Count == 0) return;
        config_card record = config_card.instance;
        // One card shows large in the middle; a ten-draw shows every drawn card in the grid.
        Node? parent = list_card.Count == 1 ? card_content : node_card ?? card_content;
        for (int i = 0; i < list_card.Count; i++)
        {
            string id = list_card[i].itemId ?? "";
            bool isNew = record.IsNewInLastDraw(id) || zaz.module.ins.GetCountByItemId(id) == 0;
            card_get_info info = card_get_info.getCardInfo(id, isNew, list_card.Count == 1 ? 0f : i * RevealStep);
            zaz.prefab.ShowPrefab("template_card_get", parent, info, list_card[i].count);
        }
    }

    protected void onClick_btn_bg() => Hide(null);
}
