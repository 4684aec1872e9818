namespace Zaz;

/// <summary>Stands for a loaded scene in the asset pool; it holds nothing and releasing it unloads nothing (the
/// scene's unload routine does that).</summary>
public sealed class SceneAsset
{
}
