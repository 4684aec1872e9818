namespace Zaz;

/// <summary>Purchases and the gold and diamond wallet (<c>zaz.pay</c>). Declared with the registry so the kernel can look the module up before it exists; its
/// operations come with the module.</summary>
public interface IPayCommon
{
}
