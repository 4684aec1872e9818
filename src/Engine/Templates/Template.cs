namespace Engine;

/// <summary>
/// A node tree read from a template file, ready to be copied: <see cref="Instantiate"/> builds a fresh
/// tree with its components and fields. See docs/templates.md for the file format.
/// </summary>
public sealed class Template : Asset
{
    internal Template(Blueprint blueprint)
    {
        Blueprint = blueprint;
    }

    internal Blueprint Blueprint { get; }

    /// <summary>The root node's name as written in the file (copies append "(Clone)").</summary>
    public string RootName => Blueprint.Roots[0].Name;

    /// <summary>Nodes in the tree, the root included.</summary>
    public int NodeCount => Blueprint.NodeCount;

    /// <summary>Builds a copy under <paramref name="parent"/> (null: a root of the active scene). See <see cref="Templates.Instantiate(Template, Node?)"/>.</summary>
    public Node Instantiate(Node? parent = null) => Templates.Instantiate(this, parent);

    /// <summary>Reads a template from JSON text; errors are logged with <paramref name="source"/> as the file name. Null when it can not be read.</summary>
    public static Template? FromJson(string json, string source = "template")
    {
        ArgumentNullException.ThrowIfNull(json);
        using var doc = JsonText.Parse(json, source);
        if (doc == null) return null;
        try
        {
            Blueprint? bp = TemplateReader.ReadTemplate(doc.RootElement, source);
            return bp == null || bp.Roots.Length == 0 ? null : new Template(bp) { Name = source };
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Reading the template '{source}'");
            return null;
        }
    }
}
