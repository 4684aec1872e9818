using Engine;
using Engine.Ui;
using Zaz.Cui;

namespace Zaz.DebugPanel;

/// <summary>
/// The stored-settings overlay: the left list shows every registered key, selecting one shows its value (indented
/// when JSON, escapes replaced) in the right view and puts the key and the value into the two fields; buttons remove
/// the selected entry or all entries, store the edited key and value, and copy the value. Secrets stay masked in the
/// view, the fields and the copy, and a masked value is never stored back over the secret.
/// </summary>
public sealed class DebugPageStoreView : DebugSubPageBase
{
    public ToggleGroup? toggleGroup;
    public Toggle? toggle_selected;
    /// <summary>The full stored key shown; empty when nothing is selected.</summary>
    public string sSelectedKey = "";
    public TextGraphic? text_valueData;
    public InputField? text_key, text_Value;

    public override string sName => "Page_StoreView";
    public override int iOrder => 0;

    static LocalStorageCommon Storage => ModuleEntry.GetModuleInternal<LocalStorageCommon>();

    public override EleNode GetNode()
    {
        ButtonStyle btn = DebugPanelMainPanel.baseBtnStyle;
        return new EleNode(sName,
        [
            SubPageStyle.TitleRow("LineLayout", "缓存", 30, 30, 100, OnBtnClose),
            new EleNode("LineLayout",
            [
                EleStyle.InputFieldLayout("Key: ", "", null, "InputFieldLayoutKey"),
                EleStyle.InputFieldLayout("Value: ", "", null, "InputFieldLayoutValue"),
            ]),
            new EleNode("LineLayout",
            [
                PreStyleHelp.ButtonLayout(btn, "清空当前", OnBtnRemoveSelected),
                PreStyleHelp.ButtonLayout(btn, "清空全部", OnBtnRemoveAll),
                PreStyleHelp.ButtonLayout(btn, "确定修改", OnBtnStore),
            ]),
            new EleNode("Layout_StorageContent",
            [
                new EleNode("Layout_Left", [SubPageStyle.VerticalScroller("scroller_keys", SubPageStyle.ListContent(5, true, false))]),
                new EleNode("Layout_Right",
                [
                    SubPageStyle.VerticalScroller("scroller_values", SubPageStyle.ListContent(0, false), new Color(0.8f, 0.8f, 0.8f, 0.2f)),
                    new EleNode("BtnCopy", [PreStyleHelp.ButtonLayout(btn, "拷贝", OnBtnCopy, "btn_copy")]),
                ]),
            ]),
        ]);
    }

    const string Values = "Page_StoreView/Layout_StorageContent/Layout_Right/scroller_values/Viewport/Content";

    public override Dictionary<string, EleStyle> GetStyles() => new()
    {
        [sName] = SubPageStyle.OverlayRoot(50, SubPageStyle.Black),
        [sName + "/LineLayout"] = SubPageStyle.Row(30),
        [sName + "/Layout_StorageContent"] = DebugStyle.Make(e =>
        {
            HorizontalLayout h = DebugStyle.Need<HorizontalLayout>(e);
            h.ChildForceExpandWidth = false;
            h.Spacing = 2;
            DebugStyle.Need<LayoutElement>(e).FlexibleHeight = 999;
        }, typeof(HorizontalLayout), typeof(LayoutElement)),
        [sName + "/Layout_StorageContent/Layout_Left"] = DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).FlexibleWidth = 1, typeof(LayoutElement)),
        [sName + "/Layout_StorageContent/Layout_Right"] = DebugStyle.Make(e => DebugStyle.Need<LayoutElement>(e).FlexibleWidth = 2, typeof(LayoutElement)),
        [sName + "/Layout_StorageContent/Layout_Right/BtnCopy"] = SubPageStyle.PinTopRight(100, 40, e =>
        {
            if (DebugStyle.Go(e).Find("btn_copy") is { } b) RectLayout.Of(b)?.FillParent();
        }),
        [Values] = new EleStyle
        {
            pivot = new Vector2(0, 1),
            styleEx = new EleStyleEx { anchorMin = new Vector2(0, 1), anchorMax = new Vector2(1, 1) },
            lComps = [typeof(VerticalLayout), typeof(ContentSizeFitter)],
            exOperation = e =>
            {
                VerticalLayout v = DebugStyle.Need<VerticalLayout>(e);
                v.ChildForceExpandHeight = false;
                v.Padding = new Padding(4, 24, 4, 4);
                DebugStyle.Need<ContentSizeFitter>(e).VerticalFit = FitMode.PreferredSize;
                // The value text is made here: the view's content holds only it.
                var text = new EleNode("text_valueData", null, DebugStyle.Make(t =>
                {
                    DebugStyle.Text(t, SubPageStyle.White, "", Alignment.TopLeft, 18);
                    DebugStyle.Need<ContentSizeFitter>(t).VerticalFit = FitMode.PreferredSize;
                }, typeof(Label), typeof(ContentSizeFitter)));
                SubPageStyle.BuildUnder(text, DebugStyle.Go(e));
            },
        },
    };

    public override void ExOperation()
    {
        toggleGroup = FindComp<ToggleGroup>("Layout_StorageContent/Layout_Left/scroller_keys/Viewport/Content");
        text_valueData = FindComp<TextGraphic>("Layout_StorageContent/Layout_Right/scroller_values/Viewport/Content/text_valueData");
        text_key = FindComp<InputField>("LineLayout/InputFieldLayoutKey/InputField");
        text_Value = FindComp<InputField>("LineLayout/InputFieldLayoutValue/InputField");
    }

    protected override void OnFirstFrame() => UpdateStorageDataNodes();

    protected override void OnFrame()
    {
        Toggle? on = SubPageStyle.FirstOn(toggleGroup);
        if (on == null || on == toggle_selected) return;
        toggle_selected = on;
        sSelectedKey = SubPageStyle.TitleOf(on);
        ChangeValueData();
    }

    /// <summary>Lists every registered key again, with nothing selected.</summary>
    public void UpdateStorageDataNodes()
    {
        ClearStorageDataNodes();
        if (toggleGroup == null) return;
        foreach (string full in Storage.lLocalStorageKeys.ToArray()) GenerateKeyItem(full, toggleGroup);
    }

    public void ClearStorageDataNodes()
    {
        sSelectedKey = "";
        toggle_selected = null;
        ChangeValueData();
        SubPageStyle.ClearChildren(toggleGroup?.Node);
    }

    public void GenerateKeyItem(string sTitle, ToggleGroup _toggleGroup) =>
        SubPageStyle.BuildUnder(SubPageStyle.ToggleRow(sTitle, 60, _toggleGroup), _toggleGroup.Node);

    public void ChangeValueData()
    {
        if (sSelectedKey.Length == 0)
        {
            if (text_valueData is { IsDestroyed: false }) text_valueData.Text = "";
            return;
        }
        string? key = StoreViewText.StripKey(zaz.package.GetCurrentName(), sSelectedKey);
        if (key == null)
        {
            zaz.log.Warning("DebugPageStoreView: the key '" + sSelectedKey + "' does not carry the app's prefix and can not be read.");
            if (text_valueData is { IsDestroyed: false }) text_valueData.Text = "";
            return;
        }
        string field = StoreViewText.Mask(key, StoreViewText.Format(Storage.Getstring(key)));
        string shown = StoreViewText.Unescape(field, out bool malformed);
        if (malformed) zaz.log.Warning("DebugPageStoreView: the value of '" + key + "' holds a malformed escape; it is shown as stored.");
        text_key?.SetTextWithoutNotify(key);
        text_Value?.SetTextWithoutNotify(field);
        if (text_valueData is { IsDestroyed: false }) text_valueData.Text = shown;
    }

    public void OnBtnRemoveSelected()
    {
        if (sSelectedKey.Length > 0)
        {
            string? key = StoreViewText.StripKey(zaz.package.GetCurrentName(), sSelectedKey);
            if (key != null) Storage.Remove(key);
            else zaz.log.Warning("DebugPageStoreView: the key '" + sSelectedKey + "' does not carry the app's prefix and is not removed.");
        }
        UpdateStorageDataNodes();
    }

    public void OnBtnRemoveAll()
    {
        Storage.RemoveAll();
        UpdateStorageDataNodes();
    }

    /// <summary>Stores the value field's text under the key field's text. An empty key, or a value that still holds
    /// the mask of a stored secret, is refused with a log line; a value that is not JSON over a stored value that is,
    /// with a tip as well.</summary>
    public void OnBtnStore()
    {
        string key = text_key?.Text ?? "";
        string value = text_Value?.Text ?? "";
        if (key.Trim().Length == 0)
        {
            zaz.log.Warning("DebugPageStoreView: an empty key is not stored.");
            return;
        }
        string stored = Storage.Getstring(key);
        if (!StoreViewText.MayStore(key, stored, value))
        {
            zaz.log.Warning("DebugPageStoreView: the value of '" + key + "' still holds the mask of a secret; type the whole value to store it.");
            return;
        }
        if (StoreViewText.JsonRefusal(stored, value) is { } why)
        {
            zaz.log.Warning("DebugPageStoreView: the value of '" + key + "' was JSON and the new value is not (" + why + "); it is not stored.");
            zaz.ui.Tip(sNotJsonTip);
            return;
        }
        zaz.localStorage.SetObject(key, value);
        UpdateStorageDataNodes();
    }

    /// <summary>The tip when a value typed over a stored JSON value is not JSON: storing it would cost the record.</summary>
    public const string sNotJsonTip = "原值是JSON，新值不是有效的JSON，未保存";

    public void OnBtnCopy() => UiSystem.For(Host).Clipboard.SetText(text_Value?.Text ?? "");

    public void OnBtnClose() => Node.Destroy();
}
