using Zaz;

namespace cfg;

/// <summary>
/// The registry of the configuration tables: every table built from its file's text, then the resolve pass over all
/// of them, and only then <see cref="dTables"/> published. A table whose text can not be read is logged and stays
/// empty; the registry is always complete.
/// </summary>
public sealed partial class Tables
{
    /// <summary>Builds every table from the text <paramref name="loader"/> gives for its lower-case file name.</summary>
    public Tables(Func<string, string?> loader) : this(loader, string.Empty)
    {
    }

    /// <summary>Registry name to table, in registry order.</summary>
    public Dictionary<string, object> dTables { get; }

    /// <summary>The table of class <typeparamref name="T"/> under <paramref name="tableName"/>, or none. A name that
    /// does not start with "Tb" gets it with its first letter upper-cased ("window" is "TbWindow").</summary>
    public T? GetTable<T>(string? tableName) where T : class
    {
        string? name = NormalName(tableName);
        return name != null && dTables.TryGetValue(name, out object? table) ? table as T : null;
    }

    /// <summary>The registry name for a caller's name; none for an empty one. The test is case-sensitive, so
    /// "tbWindow" becomes "TbTbWindow".</summary>
    public static string? NormalName(string? tableName)
    {
        if (string.IsNullOrEmpty(tableName)) return null;
        if (tableName.StartsWith("Tb", StringComparison.Ordinal)) return tableName;
        return "Tb" + char.ToUpperInvariant(tableName[0]) + tableName[1..];
    }

    /// <summary>The loader's text for one file; a loader that fails counts as no text (logged).</summary>
    static string? Text(Func<string, string?> loader, string fileName)
    {
        try
        {
            return loader(fileName);
        }
        catch (Exception e)
        {
            zaz.log.Error($"Table '{fileName}' can not be loaded: {e.Message}");
            return null;
        }
    }
}
