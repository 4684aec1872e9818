namespace Zaz;

/// <summary>The fly effects and events of money changes (<c>zaz.payEffect</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IPayEffectCommon
{
}
