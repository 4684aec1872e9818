namespace Zaz;

/// <summary>Keeps a stored record that can not be used as it stands, so setting up a fresh one never destroys the
/// player's data: the text is copied under the record's key followed by "_Broken" and an error says so. The text
/// itself is not logged (purchase records hold store tokens).</summary>
internal static class RecordGuard
{
    internal const string Suffix = "_Broken";

    /// <summary>The stored text under <paramref name="sKey"/>; empty when nothing is stored.</summary>
    internal static string Raw(string sKey) => zaz.localStorage.GetObject<string>(sKey) ?? string.Empty;

    internal static void KeepBroken(string sKey, string sRaw, string sWhy)
    {
        zaz.localStorage.SetObject(sKey + Suffix, sRaw);
        zaz.log.Error("Stored record " + sKey + ": " + sWhy + "; its text is kept under " + sKey + Suffix + ".");
    }
}
