namespace Engine;

/// <summary>A scene file: root nodes in the template format (<c>{"scene": [node, ...]}</c>), built by
/// <see cref="Scenes.Load(string, SceneMode)"/>. Files use the extension <see cref="FileExtension"/> (or .json).</summary>
public sealed class SceneAsset : Asset
{
    /// <summary>The extension of scene files.</summary>
    public const string FileExtension = ".scene";

    internal SceneAsset(Blueprint blueprint)
    {
        Blueprint = blueprint;
    }

    internal Blueprint Blueprint { get; }

    public int RootCount => Blueprint.Roots.Length;
    public int NodeCount => Blueprint.NodeCount;

    /// <summary>Reads a scene from JSON text; errors are logged with <paramref name="source"/> as the file name.</summary>
    public static SceneAsset? FromJson(string json, string source = "scene")
    {
        ArgumentNullException.ThrowIfNull(json);
        using var doc = JsonText.Parse(json, source);
        if (doc == null) return null;
        try
        {
            Blueprint? bp = TemplateReader.ReadScene(doc.RootElement, source);
            return bp == null ? null : new SceneAsset(bp) { Name = source };
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Reading the scene '{source}'");
            return null;
        }
    }
}
