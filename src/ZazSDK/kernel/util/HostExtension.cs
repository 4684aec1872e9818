using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// Small operations on nodes and their components: get-or-add a component, text labels from language keys or money
/// values, screen rectangles of UI nodes, layers, destroying children, per-axis position and scale setters and a
/// ground-plane look-at. Label helpers never throw on missing targets: they log an Error and leave things unchanged.
/// Main thread only.
/// </summary>
public static class HostExtension
{
    /// <summary>Reused by <see cref="SetLayerRecursively"/>, which therefore must not run re-entrantly.</summary>
    static readonly List<Node> s_CachedTransforms = new();

    /// <summary>The language texts of a key take at most this many parameters.</summary>
    const int MaxLanguageParams = 5;

    public static T GetOrAddComponent<T>(Node node) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponent<T>() ?? node.AddComponent<T>();
    }

    public static Component GetOrAddComponent(Node node, Type type)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(type);
        return node.GetComponent(type) ?? node.AddComponent(type);
    }

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list == null || list.Count == 0;

    public static bool IsNullOrEmpty<T>(this T[]? array) => array == null || array.Length == 0;

    /// <summary>A UI rectangle on screen (pixels, origin top left) from its bottom-left and top-right world corners,
    /// seen through <paramref name="camera"/> (none: the rectangle's own canvas). The result is normalised: position at
    /// its top-left corner, positive size.</summary>
    public static Rect RectTransToScreenPos(RectLayout rect, ICanvasCamera? camera)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector2 a = ToScreen(rect.Node, corners[0], camera), b = ToScreen(rect.Node, corners[2], camera);
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    static Vector2 ToScreen(Node node, Vector3 world, ICanvasCamera? camera) =>
        camera != null ? camera.WorldToScreen(world) : UiSystem.WorldToScreen(node, world);

    /// <summary>Whether the screen rectangles of two UI nodes overlap.</summary>
    public static bool RectTransformOverlap(RectLayout rect1, RectLayout rect2, ICanvasCamera? camera) =>
        RectTransToScreenPos(rect1, camera).Overlaps(RectTransToScreenPos(rect2, camera));

    /// <summary>Sets the target's text label, or else its input field, to the money text of <paramref name="count"/>.</summary>
    public static void SetLabelGoldValue(Node? target, double count)
    {
        if (target == null || target.IsDestroyed)
        {
            zaz.log.Error("SetLabelValue:{0} is null", target);
            return;
        }
        string text = TMath.FormatCurrency(count, true, 0);
        if (target.GetComponent<IText>() is { } label) label.Text = text;
        else if (target.GetComponent<InputField>() is { } input) input.Text = text;
        else zaz.log.Error("SetLabelValue:" + target.Name + "  no find cc.Label");
    }

    /// <summary>The first toggle of the group that is on, or none.</summary>
    public static Toggle? GetActiveTogglesByZero(ToggleGroup toggleGroup)
    {
        ArgumentNullException.ThrowIfNull(toggleGroup);
        return toggleGroup.FirstActiveToggle();
    }

    /// <summary>Sets the target's text label, or else its input field, to the language text of the key: empty for an
    /// empty key, filled in with up to five parameters; more than five leave the text unchanged.</summary>
    public static void SetLabelValue(Node? target, string? sLanguageKey, params object?[] lParams)
    {
        if (target == null || target.IsDestroyed)
        {
            zaz.log.Error("SetLabelValue:{0} is null", target);
            return;
        }
        if (target.GetComponent<IText>() is { } label)
        {
            setLabelValue(label, sLanguageKey, lParams);
            return;
        }
        if (target.GetComponent<InputField>() is { } input)
        {
            if (LanguageText(sLanguageKey, lParams) is { } text) input.Text = text;
            return;
        }
        zaz.log.Error("SetLabelValue:" + target.Name + "  no find cc.Label");
    }

    /// <summary>Sets a text label to the language text of the key (see <see cref="SetLabelValue"/>).</summary>
    public static void setLabelValue(IText? label, string? sLanguageKey, params object?[] lParams)
    {
        if (label == null || label is Component { IsDestroyed: true })
        {
            zaz.log.Error("setLabelValue:{0} is null", label);
            return;
        }
        if (LanguageText(sLanguageKey, lParams) is { } text) label.Text = text;
    }

    /// <summary>Sets the placeholder label of the target's input field; true when the target has an input field.</summary>
    public static bool SetPlaceHolder(Node? target, string? sLanguageKey, params object?[] lParams)
    {
        if (target == null || target.IsDestroyed)
        {
            zaz.log.Error("SetPlaceHolder:{0} is null", target);
            return false;
        }
        InputField? input = target.GetComponent<InputField>();
        if (input == null) return false;
        setLabelValue(input.Placeholder as IText, sLanguageKey, lParams);
        return true;
    }

    /// <summary>The text for a key: empty for an empty key; none (leave the text) for more than five parameters.</summary>
    static string? LanguageText(string? key, object?[]? p)
    {
        if (string.IsNullOrEmpty(key)) return "";
        int n = p?.Length ?? 0;
        if (n > MaxLanguageParams) return null;
        ILanguageCommon? language = ModuleEntry.TryGetModule<ILanguageCommon>();
        if (language == null)
        {
            zaz.log.Warning("setLabelValue: no language module for the key " + key);
            return null;
        }
        return n switch
        {
            0 => language.Get(key),
            1 => language.Get(key, p![0]),
            2 => language.Get(key, p![0], p[1]),
            3 => language.Get(key, p![0], p[1], p[2]),
            4 => language.Get(key, p![0], p[1], p[2], p[3]),
            _ => language.Get(key, p![0], p[1], p[2], p[3], p[4]),
        };
    }

    /// <summary>Whether the node belongs to a named scene.</summary>
    public static bool InScene(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return !string.IsNullOrEmpty(node.Scene?.Name);
    }

    /// <summary>Sets the layer of the node and of all its descendants, inactive ones included.</summary>
    public static void SetLayerRecursively(Node node, int layer)
    {
        ArgumentNullException.ThrowIfNull(node);
        s_CachedTransforms.Clear();
        Collect(node);
        foreach (Node n in s_CachedTransforms) n.Layer = layer;
        s_CachedTransforms.Clear();
    }

    static void Collect(Node node)
    {
        s_CachedTransforms.Add(node);
        foreach (Node child in node.Children) Collect(child);
    }

    /// <summary>Lets the entity manager hide and clean up what it manages under the node (once the framework has
    /// started), then destroys the node's children, last first: at the end of the frame once started, at once before.</summary>
    public static void DestroyAllChildren(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        bool started = zaz.bInitComplete;
        if (started && ModuleEntry.TryGetModule<IPrefabCommon>() is { } prefab)
        {
            prefab.HideEntityByGameObj(node, null);
            prefab.ReleaseGameObject(node);
        }
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            if (i >= node.ChildCount) continue;
            Node child = node.GetChild(i);
            if (started) child.Destroy();
            else child.DestroyNow();
        }
    }

    // The ground-plane conversions are plain calls: TVec's extensions of the same names keep the vector's own axes.

    /// <summary>The ground-plane point of a position: (x, z).</summary>
    public static Vector2 ToVector2(Vector3 v) => new(v.x, v.z);

    /// <summary>A ground-plane point in space: (x, 0, y).</summary>
    public static Vector3 ToVector3(Vector2 v) => new(v.x, 0f, v.y);

    /// <summary>A ground-plane point in space at height <paramref name="y"/>: (x, y, y of the point).</summary>
    public static Vector3 ToVector3(Vector2 v, float y) => new(v.x, y, v.y);

    /// <summary>Turns the node, upright, to face a ground-plane point; a point at the node's own place changes nothing.</summary>
    public static void LookAt2D(Node transform, Vector2 lookAtPoint2D)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 p = transform.Position;
        var direction = new Vector3(lookAtPoint2D.x - p.x, 0f, lookAtPoint2D.y - p.z);
        float length = direction.Magnitude;
        if (!(length > 0f)) return;
        direction = length <= 1e-5f ? Vector3.Zero : direction / length;
        transform.Rotation = Quaternion.LookRotation(direction, Vector3.Up);
    }

    // ---- per-axis setters ----

    public static void SetPositionX(Node t, float value) { Vector3 v = t.Position; v.x = value; t.Position = v; }
    public static void SetPositionY(Node t, float value) { Vector3 v = t.Position; v.y = value; t.Position = v; }
    public static void SetPositionZ(Node t, float value) { Vector3 v = t.Position; v.z = value; t.Position = v; }
    public static void AddPositionX(Node t, float value) { Vector3 v = t.Position; v.x += value; t.Position = v; }
    public static void AddPositionY(Node t, float value) { Vector3 v = t.Position; v.y += value; t.Position = v; }
    public static void AddPositionZ(Node t, float value) { Vector3 v = t.Position; v.z += value; t.Position = v; }

    public static void SetLocalPositionX(Node t, float value) { Vector3 v = t.LocalPosition; v.x = value; t.LocalPosition = v; }
    public static void SetLocalPositionY(Node t, float value) { Vector3 v = t.LocalPosition; v.y = value; t.LocalPosition = v; }
    public static void SetLocalPositionZ(Node t, float value) { Vector3 v = t.LocalPosition; v.z = value; t.LocalPosition = v; }
    public static void AddLocalPositionX(Node t, float value) { Vector3 v = t.LocalPosition; v.x += value; t.LocalPosition = v; }
    public static void AddLocalPositionY(Node t, float value) { Vector3 v = t.LocalPosition; v.y += value; t.LocalPosition = v; }
    public static void AddLocalPositionZ(Node t, float value) { Vector3 v = t.LocalPosition; v.z += value; t.LocalPosition = v; }

    public static void SetLocalScaleX(Node t, float value) { Vector3 v = t.LocalScale; v.x = value; t.LocalScale = v; }
    public static void SetLocalScaleY(Node t, float value) { Vector3 v = t.LocalScale; v.y = value; t.LocalScale = v; }
    public static void SetLocalScaleZ(Node t, float value) { Vector3 v = t.LocalScale; v.z = value; t.LocalScale = v; }
    public static void AddLocalScaleX(Node t, float value) { Vector3 v = t.LocalScale; v.x += value; t.LocalScale = v; }
    public static void AddLocalScaleY(Node t, float value) { Vector3 v = t.LocalScale; v.y += value; t.LocalScale = v; }
    public static void AddLocalScaleZ(Node t, float value) { Vector3 v = t.LocalScale; v.z += value; t.LocalScale = v; }
}
