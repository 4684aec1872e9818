namespace Zaz;

/// <summary>Where a managed entity stands between its show and its recycling.</summary>
public enum EntityStatus : byte
{
    Unknown = 0,
    WillInit = 1,
    Inited = 2,
    WillShow = 3,
    Showed = 4,
    WillHide = 5,
    Hidden = 6,
    WillRecycle = 7,
    Recycled = 8,
}
