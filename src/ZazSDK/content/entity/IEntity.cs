using Engine;

namespace Zaz;

/// <summary>The view the entity manager and its events have of a shown object.</summary>
public interface IEntity
{
    int Id { get; }

    /// <summary>The template id it was shown with.</summary>
    string? PrefabId { get; }

    /// <summary>Shown and its node active.</summary>
    bool Visible { get; }

    /// <summary>The entity's own node.</summary>
    Node Handle { get; }

    void OnRecycle();

    void OnShow(object? userData);

    void Hide(object? userData);

    void OnHide(object? userData);

    void OnAddChild(IEntity childPrefab, object? userData);

    void OnRemoveChild(IEntity childPrefab, object? userData);

    void OnAddParent(IEntity parentPrefab, object? userData);

    void OnRemoveParent(IEntity parentPrefab, object? userData);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);
}
