using Engine;

namespace Zaz;

/// <summary>
/// The configuration module (<c>zaz.config</c>). At creation it asks the loading module for every text asset under
/// "config/table" as one asynchronous folder load, starts the framework settings, and when the texts arrive builds
/// the registry <see cref="cfg.Tables"/>, gives the texts back and reports itself ready. A table file that is
/// missing or can not be read is logged and leaves only that table empty, so the start-up always goes on.
/// Main thread only.
/// </summary>
public sealed class ConfigCommon : ModuleAbstract, IConfigCommon
{
    /// <summary>The resource folder of the table files.</summary>
    public const string TableFolder = "config/table";

    readonly LoadCommon _loadCommon;
    cfg.Tables? _dData;

    public ConfigCommon()
    {
        _loadCommon = ModuleEntry.GetModule<ILoadCommon>() as LoadCommon ?? throw new InvalidOperationException("Resource loader is invalid.");
        LoadTxtConfigs(TableFolder);
        SDKConfig.Init();
    }

    public cfg.Tables? dData
    {
        get
        {
            if (!bInitEnd || _dData == null)
            {
                zaz.log.Error("ConfigCommon Not Init");
                return null;
            }
            return _dData;
        }
    }

    /// <summary>Loads every text asset under <paramref name="path"/> and builds the tables from them.</summary>
    void LoadTxtConfigs(string path)
    {
        _loadCommon.LoadAssetAllAsync<TextAsset>(path, new LoadCallbacks(OnTablesLoaded, OnTablesFailed), true);
    }

    void OnTablesLoaded(string assetName, object asset, float duration, object? userData)
    {
        try
        {
            // A folder load gives an array; a path pooled as one asset would give that asset alone.
            TextAsset[] texts = asset switch
            {
                TextAsset[] all => all,
                IEnumerable<object> many => many.OfType<TextAsset>().ToArray(),
                TextAsset one => [one],
                _ => [],
            };
            string prefix = assetName.TrimEnd('/') + "/";
            _dData = new cfg.Tables(name => TableText(texts, prefix, name), prefix);
        }
        catch (Exception e)
        {
            // Never reached by a bad table (those stay empty), but the start-up must not wait for ever on a bug either.
            Log.Exception(e, "Building the configuration tables");
            _dData ??= new cfg.Tables(static _ => "[]", string.Empty);
        }
        finally
        {
            _loadCommon.UnloadAsset(asset);
            bInitEnd = true;
        }
    }

    void OnTablesFailed(string assetName, Zaz.Enums.LoadStatus status, string errorMessage, object? userData)
    {
        // Read each table on its own instead.
        _dData = new cfg.Tables(name => TableText([], TableFolder + "/", name), TableFolder + "/");
        bInitEnd = true;
    }

    /// <summary>The text of one table file: the first loaded text asset of that exact name, else the file loaded on
    /// its own (and given back at once); none when there is no such file.</summary>
    string? TableText(TextAsset[] texts, string prefix, string name)
    {
        foreach (TextAsset t in texts)
            if (t.Name == name) return t.Text;
        TextAsset? single = _loadCommon.LoadAsset<TextAsset>(prefix + name);
        if (single == null) return null;
        _loadCommon.UnloadAsset(single);
        return single.Text;
    }

    public T? GetTable<T>(string? sTableName) where T : class
    {
        if (string.IsNullOrEmpty(sTableName))
        {
            zaz.log.Error("获取表名为空 sTableName: null");
            return null;
        }
        cfg.Tables? tables = dData;
        if (tables == null) return null;
        T? table = tables.GetTable<T>(sTableName);
        if (table == null) zaz.log.Warning("不存在配置表，请检查 " + sTableName);
        return table;
    }

    public bool IsExistTable(string? sTable) => GetTable<object>(sTable) != null;

    public override void Shutdown()
    {
        _dData = null;
        SDKConfig.Clear();
        base.Shutdown();
    }
}
