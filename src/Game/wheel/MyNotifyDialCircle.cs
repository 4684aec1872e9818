using Engine;
using Engine.Ui;
using Zaz;

/// <summary>
/// The game's lucky wheel: the framework's circular wheel with plain prize numbers, an interstitial offer shortly
/// after opening, the reward effect on the main screen after a gold or diamond prize, and closing by itself after the
/// grant or on a tap on its background (a spin closed that way is neither granted nor counted, unless a watched
/// video paid for it).
/// </summary>
public class MyNotifyDialCircle : NotifyDialCircle
{
    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // The dimming backdrop is the window's own area: a tap on it that no button caught closes the wheel.
        if (maskDown.IsLive() && maskDown!.Node.GetComponent<Button>() == null)
            maskDown.Node.AddComponent<Button>().OnClick.AddListener(onClickBackground);
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        meta_services.AskInterstitialLater(this);
    }

    /// <summary>Every slot shows its amount as a plain number, 1 included.</summary>
    public override void initTemplate(Node node, cfg.ModuleDialTrunTable dTable)
    {
        base.initTemplate(node, dTable);
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            if (child.Name != "text_name") continue;
            string text = dTable.itemNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (child.GetComponent<Label>() is { } label) label.Text = text;
            else if (child.GetComponent<RichLabel>() is { } rich) rich.Text = text;
            break;
        }
    }

    public override void gainRewardGrid()
    {
        cfg.ModuleDialTrunTable? row = oResult_reward;
        base.gainRewardGrid();
        if (row != null)
        {
            string? effect = row.itemId switch
            {
                "gold" => "effect_gold_add",
                "diamond" => "effect_diamond_add",
                _ => null,
            };
            if (effect != null)
                meta_services.ShowRewardEffect(effect, meta_services.ShownWindowNode(EnumTable.window.LayerBase), (int)Math.Min(int.MaxValue, row.itemNum));
        }
        // The grant runs inside the wheel's own routine, which a close would stop mid-step: close from outside it.
        CallLater(nameof(CloseAfterGrant), 0f);
    }

    public void CloseAfterGrant()
    {
        if (Available && !bClosing) Hide(null);
    }

    void onClickBackground()
    {
        if (Available && !bClosing) Hide(null);
    }
}
