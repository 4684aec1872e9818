using System.Diagnostics.CodeAnalysis;
using Zaz;

namespace cfg;

/// <summary>
/// What every table class shares: the rows in file order (<see cref="DataList"/>) and by key (<see cref="DataMap"/>).
/// A text that can not be read (bad JSON, a value of the wrong kind, a number in the wrong form), a row without its
/// key and two rows with one key are each logged as an error naming the file and the place, and leave the table
/// empty; the other tables are not affected.
/// </summary>
public abstract class TableBase<TKey, TRow> where TKey : notnull where TRow : BeanBase
{
    protected readonly Dictionary<TKey, TRow> _dataMap;
    protected readonly List<TRow> _dataList;

    private protected TableBase(string? json, string source, RowReader<TRow> read)
    {
        Source = source;
        _dataMap = new Dictionary<TKey, TRow>();
        _dataList = Read(json, source, read);
        for (int i = 0; i < _dataList.Count; i++)
        {
            TRow row = _dataList[i];
            string? fault = null;
            if (!TryKey(row, out TKey? key)) fault = $"row {i + 1} has no key";
            else if (!_dataMap.TryAdd(key, row)) fault = $"row {i + 1} repeats the key '{key}' of row {_dataList.IndexOf(_dataMap[key]) + 1}";
            if (fault == null) continue;
            zaz.log.Error($"Table '{source}': {fault}; the table is left empty.");
            _dataMap.Clear();
            _dataList.Clear();
            return;
        }
    }

    /// <summary>The name the log uses for this table's file.</summary>
    public string Source { get; }

    public Dictionary<TKey, TRow> DataMap => _dataMap;

    public List<TRow> DataList => _dataList;

    public TRow? GetOrDefault(TKey key) => _dataMap.TryGetValue(key, out TRow? row) ? row : null;

    /// <summary>The row; a key that is not present is a <see cref="KeyNotFoundException"/>.</summary>
    public TRow Get(TKey key) => _dataMap[key];

    public TRow this[TKey key] => _dataMap[key];

    public void Resolve(Dictionary<string, object> _tables)
    {
        foreach (TRow row in _dataList) row.Resolve(_tables);
    }

    public void TranslateText(Func<string, string, string> translator)
    {
        foreach (TRow row in _dataList) row.TranslateText(translator);
    }

    protected abstract bool TryKey(TRow row, [MaybeNullWhen(false)] out TKey key);

    /// <summary>The rows of the text through the framework's JSON reading entry (its logged retry on an unwrapped
    /// text included); none when the text can not be read, which is one error line naming the file and the place.</summary>
    static List<TRow> Read(string? json, string source, RowReader<TRow> read)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            zaz.log.Error($"Table '{source}' has no text (the file is missing or empty); the table is left empty.");
            return new List<TRow>();
        }
        if (TString.TryParseJson(json, (source, read), static (text, s) => TableReader.ReadRows(text, s.source, s.read),
                out List<TRow>? rows, out Exception? first, out _, bReportFailureOnce: true))
            return rows!;
        zaz.log.Error("Table " + first!.Message + " The table is left empty.");
        return new List<TRow>();
    }
}
