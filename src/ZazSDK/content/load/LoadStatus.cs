namespace Zaz.Enums;

/// <summary>Why a load failed.</summary>
public enum LoadStatus : byte
{
    Success = 0,
    NotExist = 1,
    TypeError = 2,
    /// <summary>The only status the loaders report: the asset could not be loaded.</summary>
    AssetError = 3,
}
