namespace Zaz;

/// <summary>What one open request carries through its asynchronous template load. Pooled.</summary>
public sealed class ShowWindowInfo : IReference
{
    int _iSerialId;
    WindowGroup? _group;
    object? _userData;
    bool _pauseCoveredUIForm;
    cfg.WindowTable? _tableData;

    public int SerialId => _iSerialId;
    public WindowGroup? Group => _group;
    /// <summary>The caller's user data and other data as one value, a <see cref="WindowUserData"/>.</summary>
    public object? UserData => _userData;
    public bool PauseCoveredUIForm => _pauseCoveredUIForm;
    public cfg.WindowTable? TableData => _tableData;

    public static ShowWindowInfo Create(int serialId, WindowGroup group, cfg.WindowTable tableData, bool pauseCoveredUIForm, object? userData)
    {
        ShowWindowInfo info = ReferencePool.Acquire<ShowWindowInfo>();
        info._iSerialId = serialId;
        info._group = group;
        info._tableData = tableData;
        info._pauseCoveredUIForm = pauseCoveredUIForm;
        info._userData = userData;
        return info;
    }

    public void Clear()
    {
        _iSerialId = 0;
        _group = null;
        _userData = null;
        _pauseCoveredUIForm = false;
        _tableData = null;
    }
}
