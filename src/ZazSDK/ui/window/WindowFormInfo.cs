namespace Zaz;

/// <summary>A window's entry in its group: the form and its paused and covered marks. Pooled.</summary>
public sealed class WindowFormInfo : IReference
{
    IWindowForm? _windowForm;
    bool _Paused;
    bool _Covered;

    public IWindowForm? WindowForm => _windowForm;

    public bool Paused
    {
        get => _Paused;
        set => _Paused = value;
    }

    public bool Covered
    {
        get => _Covered;
        set => _Covered = value;
    }

    /// <summary>An entry for a form just opened: paused and covered until its group's refresh says otherwise.</summary>
    public static WindowFormInfo Create(IWindowForm windowForm)
    {
        if (windowForm == null) throw new ArgumentException("Window form is invalid.");
        WindowFormInfo info = ReferencePool.Acquire<WindowFormInfo>();
        info._windowForm = windowForm;
        info._Paused = true;
        info._Covered = true;
        return info;
    }

    public void Clear()
    {
        _windowForm = null;
        _Paused = false;
        _Covered = false;
    }
}
