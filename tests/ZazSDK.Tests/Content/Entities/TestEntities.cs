/*
 * Gives the entity tests two classes to show: one logs its hooks as text lines and counts its
 * updates, the other fails on demand. The log and the failure switch are static, so tests can
 * reach them before an entity exists and must reset them between tests.
 */
using Zaz;

namespace ZazSDK.Tests.Content.Entities;

/// <summary>An entity that writes each call it receives to <see cref="Calls"/>, and can hide itself or another entity
/// in its update.</summary>
public class Unit : Entity
{
    /// <summary>
    /// Shared by all units, so the order of calls across several entities can be compared.
    /// </summary>
    public static readonly List<string> Calls = new();
    public int Awakes;
    public int Updates;
    /// <summary>Hidden from inside this entity's next update.</summary>
    public IEntity? HideInUpdate;

    string Me => "#" + Id;

    public override void onInitAwake()
    {
        base.onInitAwake();
        Awakes++;
        Calls.Add("awake " + Node.Name);
    }

    protected internal override void OnInit(int entityId, string prefabId, bool isNewInstance, object? userData, object? otherData)
    {
        base.OnInit(entityId, prefabId, isNewInstance, userData, otherData);
        Calls.Add($"init #{entityId} {prefabId} {(isNewInstance ? "new" : "pooled")}");
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Calls.Add($"show {Me} {userData ?? "none"}");
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        // The active state and parent are read during the hook, which reveals whether the node was
        // parked before or after it.
        Calls.Add($"hide {Me} {userData ?? "none"} {(Node.ActiveInHierarchy ? "active" : "inactive")} under {Node.Parent?.Name}");
    }

    public override void OnRecycle()
    {
        base.OnRecycle();
        Calls.Add("recycle " + Me);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Updates++;
        if (HideInUpdate is { } target)
        {
            // Cleared before the hide, so the request acts only once. The update is already
            // counted by then, even when the entity hides itself.
            HideInUpdate = null;
            target.Hide(null);
        }
    }

    public override void OnAddChild(IEntity childPrefab, object? userData) => Calls.Add($"add child {Me} <- #{childPrefab.Id}");

    public override void OnAddParent(IEntity parentPrefab, object? userData) => Calls.Add($"add parent {Me} -> #{parentPrefab.Id}");

    public override void OnRemoveChild(IEntity childPrefab, object? userData) => Calls.Add($"remove child {Me} <- #{childPrefab.Id}");

    public override void OnRemoveParent(IEntity parentPrefab, object? userData) => Calls.Add($"remove parent {Me} -> #{parentPrefab.Id}");
}

/// <summary>An entity whose show throws while <see cref="Fail"/> is set.</summary>
public sealed class Thrower : Entity
{
    public static bool Fail;

    public override void OnShow(object? userData)
    {
        // The base show has already run when the exception leaves, so the caller has a half-shown
        // entity to undo.
        base.OnShow(userData);
        if (Fail) throw new InvalidOperationException("the show broke");
    }
}
