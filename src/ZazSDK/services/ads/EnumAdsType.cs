namespace Zaz;

/// <summary>The banner slots by name, as decimal index texts (<c>zaz.ad.EventType</c>).</summary>
public sealed class EnumAdsType
{
    public readonly string Banner_Bottom = "0";
    public readonly string Banner_Bottom_2 = "1";
    public readonly string Banner_Top = "2";
    public readonly string Banner_Center_Left = "3";
    public readonly string Banner_Center_Right = "4";
}
