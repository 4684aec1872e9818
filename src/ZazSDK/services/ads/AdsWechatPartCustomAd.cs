using System.Collections;
using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>Kinds of a mini-game custom ad slot.</summary>
public enum CustomAdType
{
    none = 0,
    one_grid = 1,
    one_row = 2,
    matrix = 3,
}

/// <summary>Sizes of a mini-game custom ad slot.</summary>
public enum CustomAdSize
{
    none = 0,
    size_80 = 1,
    size_90 = 2,
    size_100 = 3,
}

/// <summary>
/// Marks the slot of a mini-game platform's custom ad in a layout. The fields describe the slot to the platform;
/// the framework itself only hides the slot's preview image one frame after the slot becomes active.
/// </summary>
public sealed class AdsWechatPartCustomAd : Component
{
    public CustomAdType type = CustomAdType.one_grid;
    public string adunit = "";
    public bool bHorizontal;
    public int iGridCount = 3;
    public int iMatrixRowCount = 3;
    /// <summary>Refresh interval in seconds.</summary>
    public int adIntervals = 30;
    public CustomAdSize size_type = CustomAdSize.size_100;
    public Image? image_show;
    RectLayout? _rect;

    /// <summary>The slot's own rectangle.</summary>
    public RectLayout? Rect => _rect;

    protected override void OnCreated()
    {
        image_show = Node.GetComponent<Image>();
        _rect = Node.GetComponent<RectLayout>();
    }

    protected override void OnEnabled() => StartRoutine(HideNextFrame());

    IEnumerator HideNextFrame()
    {
        yield return new WaitRealSeconds(0f);
        if (image_show.IsLive()) image_show!.Enabled = false;
    }
}
