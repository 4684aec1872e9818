namespace Zaz;

/// <summary>Banners, interstitials, rewarded videos and the remove-ads flag (<c>zaz.ad</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IAdsCommon
{
}
