namespace Zaz;

/// <summary>The configuration tables (<c>zaz.config</c>), read once at start-up. Main thread only.</summary>
public interface IConfigCommon
{
    /// <summary>The registry of every table; none (logged) before the tables are read.</summary>
    cfg.Tables? dData { get; }

    /// <summary>The table of class <typeparamref name="T"/> under the name ("window", "Window" and "TbWindow" are
    /// the same), or none (logged).</summary>
    T? GetTable<T>(string? sTableName) where T : class;

    /// <summary>Whether <see cref="GetTable{T}"/> finds a table of that name.</summary>
    bool IsExistTable(string? sTable);
}
