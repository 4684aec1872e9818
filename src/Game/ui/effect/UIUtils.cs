using Engine;
using Engine.Ui;

/// <summary>The grey and highlight looks of images. Grey doubles as the look of a button whose price can not be
/// paid; it is only a look, the button still takes taps.</summary>
public sealed class UIUtils : Component
{
    public static UIUtils? instance;

    public UiMaterial? GaryMaterial = UiMaterial.Grey;
    public UiMaterial? SelectMaterial = UiMaterial.Highlight;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // Without a placed component the engine's own grey and highlight serve.
    static UiMaterial Grey => instance?.GaryMaterial ?? UiMaterial.Grey;
    static UiMaterial Select => instance?.SelectMaterial ?? UiMaterial.Highlight;

    public static void SetImgGary(Image? img, bool bGary)
    {
        if (img == null || img.IsDestroyed) return;
        img.Material = bGary ? Grey : null;
    }

    public static void SetImgSelect(Image? img, bool bSelect)
    {
        if (img == null || img.IsDestroyed) return;
        img.Material = bSelect ? Select : null;
    }

    /// <summary>Whether the image shows the grey look.</summary>
    public static bool IsGary(Image? img) => img != null && !img.IsDestroyed && img.Material != null && img.Material == Grey;
}
