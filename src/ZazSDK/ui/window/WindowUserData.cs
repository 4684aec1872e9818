namespace Zaz;

/// <summary>The pair of a window open's user data and other data, carried as one value through its load.</summary>
public sealed record WindowUserData(object? UserData, object? OtherData);
