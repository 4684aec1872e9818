using Engine;

namespace Zaz.Comp;

/// <summary>Shows the level as that many copies under the node: copies of <see cref="nodeTemplate"/> named after it
/// with 1, 2, ... appended, or, with <see cref="bPrefab"/>, entities <see cref="sPrefabName"/> shown through the entity manager.</summary>
public sealed class RenderLevelCount : RenderLevelBase
{
    /// <summary>The copies are entities.</summary>
    public bool bPrefab;
    /// <summary>The node copied when not <see cref="bPrefab"/>; switched off and moved beside this node at creation.</summary>
    public Node? nodeTemplate;
    /// <summary>The entity id when <see cref="bPrefab"/>.</summary>
    public string sPrefabName = "";

    private protected override void ZazAwakeInternal()
    {
        base.ZazAwakeInternal();
        if (nodeTemplate.IsLive())
        {
            nodeTemplate!.SetActive(false);
            if (nodeTemplate.Parent == Node && Node.Parent != null) nodeTemplate.SetParent(Node.Parent, false);
        }
        UpdateView();
    }

    /// <summary>Whether the renderer has what it needs (an entity row, or a template node); logs what is missing.</summary>
    public bool checkDataConfigReal()
    {
        if (bPrefab)
        {
            if (!string.IsNullOrEmpty(sPrefabName) && HasPrefabRow(sPrefabName)) return true;
            zaz.log.Error("RenderLevelCount sPrefabName:" + sPrefabName + " not found --nodePath:" + NodePath);
            return false;
        }
        if (nodeTemplate.IsLive()) return true;
        zaz.log.Error("RenderLevelCount nodeTemplate is null --nodePath:" + NodePath);
        return false;
    }

    static bool HasPrefabRow(string id)
    {
        IConfigCommon? config = ConfigTables.Module();
        if (config?.dData == null) return false;
        return config.GetTable<cfg.TbPrefab>("prefab")?.DataMap.ContainsKey(id) == true;
    }

    public override void UpdateView()
    {
        if (!bInitBingEnd || !checkDataConfigReal()) return;
        if (bPrefab)
        {
            ModuleEntry.TryGetModule<IPrefabCommon>()?.HideEntityByGameObj(Node, null);
            for (int i = 1; i <= iCurLv; i++)
            {
                Node? shown = ModuleEntry.TryGetModule<IPrefabCommon>()?.ShowPrefabSync(sPrefabName, Node, null, null)?.Handle;
                if (shown != null) shown.Name = sPrefabName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            return;
        }
        HostExtension.DestroyAllChildren(Node);
        for (int i = 1; i <= iCurLv; i++)
        {
            Node copy = Templates.Instantiate(nodeTemplate!, Node);
            copy.SetActive(true);
            copy.Name = nodeTemplate!.Name + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
