using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Ui;

/// <summary>
/// The user interface on screen as data: every rectangle active in the loaded scenes, with its path of node names,
/// its screen bounds (pixels, origin top left) and, for a text, what it shows, its shown size and whether the whole
/// text fits its rectangle. Tools that check a frame (a screenshot's companion) read it instead of guessing pixels.
/// </summary>
public static class UiTree
{
    /// <summary>The tree of <paramref name="host"/>'s scenes, persistent nodes last, as a JSON array in tree order.</summary>
    public static string ToJson(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (Scene scene in host.Scenes)
                foreach (Node root in scene.Roots) WriteNode(w, root, "");
            foreach (Node root in host.PersistentScene.Roots) WriteNode(w, root, "");
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes <see cref="ToJson"/> to <paramref name="path"/>, making its folder; a failure is logged.</summary>
    public static bool Write(Host host, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, ToJson(host));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Can not write the interface tree to '{path}' ({e.Message}).");
            return false;
        }
    }

    static void WriteNode(Utf8JsonWriter w, Node node, string parentPath)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        string path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        RectLayout? layout = node.GetComponent<RectLayout>();
        if (layout != null)
        {
            Rect r = layout.ScreenBounds();
            w.WriteStartObject();
            w.WriteString("path", path);
            w.WriteNumber("x", Round(r.x));
            w.WriteNumber("y", Round(r.y));
            w.WriteNumber("w", Round(r.width));
            w.WriteNumber("h", Round(r.height));
            if (node.GetComponent<TextGraphic>() is { Enabled: true } text)
            {
                w.WriteString("text", text.Text);
                w.WriteNumber("size", Round(text.ShownFontSize));
                w.WriteBoolean("fits", text.ShowsWholeText);
            }
            if (node.GetComponent<Image>() is { Enabled: true } image)
            {
                Color c = image.Color;
                w.WriteString("colour", string.Create(CultureInfo.InvariantCulture, $"{c.r:0.###} {c.g:0.###} {c.b:0.###} {c.a:0.###}"));
            }
            w.WriteEndObject();
        }
        for (int i = 0; i < node.ChildCount; i++) WriteNode(w, node.GetChild(i), path);
    }

    static double Round(float v) => float.IsFinite(v) ? Math.Round(v, 1) : 0;
}
