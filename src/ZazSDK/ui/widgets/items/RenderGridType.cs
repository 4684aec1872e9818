namespace Zaz.Comp;

/// <summary>What an item cell shows of its item: the item's sprite ("img") or its own model entity ("prefab").</summary>
public enum RenderGridType
{
    /// <summary>"img": the item's sprite in the cell's icon.</summary>
    Img,

    /// <summary>"prefab": the item's model entity under the cell's model node.</summary>
    Prefab,
}
