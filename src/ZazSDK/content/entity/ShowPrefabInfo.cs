/*
 * Holds the context of one show request while its template loads: Create takes an instance from
 * the reference pool and fills it, the read-only properties expose the values, and Clear empties
 * it for its next use.
 */
using Engine;

namespace Zaz;

/// <summary>What a template load carries as its user data: the show request it serves. Pooled.</summary>
public sealed class ShowPrefabInfo : IReference
{
    int _iSerialId;
    int _iEntityId;
    object? _userData;
    object? _otherData;
    cfg.PrefabTable? _tableData;
    Node? _parentTransform;

    public int SerialId => _iSerialId;
    public int EntityId => _iEntityId;
    public object? UserData => _userData;
    public object? OtherData => _otherData;
    public cfg.PrefabTable? TableData => _tableData;
    public Node? ParentTransform => _parentTransform;

    public static ShowPrefabInfo Create(int serialId, int entityId, object? userData, object? otherData, cfg.PrefabTable? tableData, Node? parentTransform)
    {
        // The pool may hand out a used instance, so all six fields are assigned here, even those
        // that are null.
        ShowPrefabInfo info = ReferencePool.Acquire<ShowPrefabInfo>();
        info._iSerialId = serialId;
        info._iEntityId = entityId;
        info._userData = userData;
        info._otherData = otherData;
        info._tableData = tableData;
        info._parentTransform = parentTransform;
        return info;
    }

    /// <summary>
    /// Dropping the references keeps an idle pooled instance from holding the node, table row or
    /// user objects alive. Read what is needed first: afterwards both ids are 0 and the rest is
    /// null.
    /// </summary>
    public void Clear()
    {
        _iSerialId = 0;
        _iEntityId = 0;
        _userData = null;
        _otherData = null;
        _tableData = null;
        _parentTransform = null;
    }
}
