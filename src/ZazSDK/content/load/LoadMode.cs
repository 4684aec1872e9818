namespace Zaz;

/// <summary>Where assets come from. Only the resource folder exists here; the address mode is not built.</summary>
public enum LoadMode
{
    Resource = 0,
    Addressable = 1,
}
