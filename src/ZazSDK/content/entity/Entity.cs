using Engine;

namespace Zaz;

/// <summary>
/// Base of every object the entity manager shows by template id. A scripted node: it binds its fields by name and
/// holds its start back until the framework runs. For one show and hide it receives, in order: at the copy's creation
/// (a fresh copy only) <see cref="onInitAwake"/>; <see cref="OnInit"/> once the manager has placed it; <see cref="OnShow"/>,
/// which activates the node; <see cref="OnUpdate"/> in every manager update while visible; on hide
/// <see cref="OnClose"/>, which runs <see cref="OnHide"/> while the node is still active and under its parent, then
/// parks it, inactive, under the manager's holder node; and <see cref="OnRecycle"/> in the manager's next update
/// (at once when destroyed). A pooled instance shown again gets all but the first.
/// <para>The engine's per-frame callback and the game-side activation, first-frame and deactivation hooks are sealed:
/// entities do their per-frame work in <see cref="OnUpdate"/>, which the manager calls only while they are shown.
/// Derived classes override <see cref="onInitAwake"/>, <see cref="OnShow"/>, <see cref="OnHide"/>,
/// <see cref="OnUpdate"/> and <see cref="OnRecycle"/> and call the base first.</para>
/// </summary>
public class Entity : BaseNode, IEntity
{
    int _id;
    bool _bAvailable;
    bool _bVisible;
    Node? _originalTransform;
    string? _sPrefabId;
    object? _userData;
    object? _otherData;

    /// <summary>The entity id given at init; 0 before the first show.</summary>
    public int Id => _id;

    public string? PrefabId => _sPrefabId;

    /// <summary>Shown and active. Set only while shown: the node is switched to match.</summary>
    public bool Visible
    {
        get => _bAvailable && _bVisible;
        set
        {
            if (!_bAvailable || _bVisible == value) return;
            _bVisible = value;
            internalSetVisible(value);
        }
    }

    /// <summary>Shown: from <see cref="OnShow"/> to <see cref="OnClose"/>.</summary>
    public bool Available => _bAvailable;

    public Node Handle => Node;

    /// <summary>The parent the node had when it was last initialised.</summary>
    public Node? OriginalTransform => _originalTransform;

    /// <summary>Once per copy, at its creation, with the fields bound.</summary>
    public virtual void onInitAwake() { }

    /// <summary>Called by the entity manager after it placed the node. <paramref name="isNewInstance"/> is true for a
    /// fresh copy and false for a pooled one.</summary>
    protected internal virtual void OnInit(int entityId, string prefabId, bool isNewInstance, object? userData, object? otherData)
    {
        _id = entityId;
        _sPrefabId = prefabId;
        _originalTransform = IsDestroyed ? null : Node.Parent;
        _userData = userData;
        _otherData = otherData;
    }

    public virtual void OnRecycle() { }

    public virtual void OnShow(object? userData)
    {
        _bAvailable = true;
        if (!_bVisible)
        {
            _bVisible = true;
            internalSetVisible(true);
        }
        _userData = userData;
    }

    public virtual void Hide(object? userData) => Hide(userData, false);

    /// <summary>Asks the entity manager to hide this entity.</summary>
    public virtual void Hide(object? userData, bool bDestroy) => zaz.prefab.HidePrefabEntity(Id, userData, bDestroy);

    /// <summary>Called by the entity manager on hide: <see cref="OnHide"/>, then the node is switched off and parked
    /// under the manager's holder node (keeping its world placement), and the show's data are forgotten.</summary>
    protected internal virtual void OnClose(bool isShutdown, object? userData)
    {
        OnHide(userData);
        if (_bAvailable && _bVisible)
        {
            _bVisible = false;
            internalSetVisible(false);
        }
        Park();
        _bAvailable = false;
        _userData = null;
        _otherData = null;
    }

    public virtual void OnHide(object? userData) { }

    public virtual void OnAddChild(IEntity childPrefab, object? userData) { }

    public virtual void OnRemoveChild(IEntity childPrefab, object? userData) { }

    public virtual void OnAddParent(IEntity parentPrefab, object? userData) { }

    public virtual void OnRemoveParent(IEntity parentPrefab, object? userData) { }

    /// <summary>Per-frame work, called by the entity manager's update while the entity is visible.</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>The entity manager's memory hint a little before this entity's <see cref="OnUpdate"/> (see
    /// <see cref="Component.FetchAhead"/>); only while the entity is shown.</summary>
    internal void FetchAheadOfUpdate(int depth)
    {
        if (_bAvailable && _bVisible) FetchAhead(depth);
    }

    protected virtual void internalSetVisible(bool visible)
    {
        if (!IsDestroyed) Node.SetActive(visible);
    }

    /// <summary>The show's user data as <typeparamref name="T"/>; the type's default when there is none or it is
    /// something else.</summary>
    public T? UseData<T>() => _userData is T t ? t : default;

    public T? OtherData<T>() => _otherData is T t ? t : default;

    /// <summary>Undoes a show that failed half way, without running any hook: switched off, parked, not shown.</summary>
    internal void AbortShow()
    {
        _bVisible = false;
        if (!IsDestroyed) Node.SetActive(false);
        Park();
        _bAvailable = false;
        _userData = null;
        _otherData = null;
    }

    void Park()
    {
        if (IsDestroyed) return;
        Node? holder = (ModuleEntry.FindModule<IPrefabCommon>() as PrefabCommon)?.prefabOriginContent;
        if (holder.IsLive() && Node.Parent != holder) Node.SetParent(holder, true);
    }

    // ---- node hooks ----

    public sealed override void ZazAwake() => onInitAwake();

    public sealed override void ZazOnEnable() { }

    public sealed override void ZazStart() { }

    public sealed override void ZazOnDisable() { }

    protected sealed override void OnFrame() { }
}
