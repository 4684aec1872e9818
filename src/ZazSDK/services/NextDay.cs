namespace Zaz;

/// <summary>The next-day test both mini-game settings share.</summary>
internal static class NextDay
{
    internal static bool Test(ref bool cached, long liveSince)
    {
        if (cached) return true;
        cached = zaz.time.GetDateTime(true) - liveSince > 86399;
        return cached;
    }
}
