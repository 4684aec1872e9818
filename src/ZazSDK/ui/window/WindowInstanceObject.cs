using Engine;

namespace Zaz;

/// <summary>One window instance in the window manager's instance pool, named by its template path. Its release
/// gives the template back to the loading module and destroys the instance node.</summary>
public sealed class WindowInstanceObject : ObjectBase
{
    object? _windowAsset;
    WindowCommon? _windowCommon;

    public static WindowInstanceObject Create(string name, object? windowAsset, object windowInstance, WindowCommon? windowCommon)
    {
        if (windowAsset == null) throw new ArgumentException("Window asset is invalid.");
        if (windowCommon == null) throw new ArgumentException("Window helper is invalid.");
        WindowInstanceObject o = ReferencePool.Acquire<WindowInstanceObject>();
        o.Initialize(name, windowInstance);
        o._windowAsset = windowAsset;
        o._windowCommon = windowCommon;
        return o;
    }

    public override void Clear()
    {
        base.Clear();
        _windowAsset = null;
        _windowCommon = null;
    }

    protected internal override void Release(bool isShutdown)
    {
        if (_windowAsset != null) _windowCommon?.UnloadWindowAsset(_windowAsset);
        if (Target is Node node && !node.IsDestroyed) node.Destroy();
    }
}
