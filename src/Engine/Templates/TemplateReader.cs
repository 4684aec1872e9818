/*
 * Turns parsed JSON into a Blueprint in two passes. ReadNode first walks the tree, making a
 * numbered plan for each valid node and its components, and puts each component's "fields" on a
 * pending list. Read then turns those fields into members, with ResolveRef finding the nodes and
 * components they point to. Problems are logged with the file and node path and cost only the
 * faulty part; null comes back only when the top of the document has the wrong shape.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the node-tree format of templates and scenes into a <see cref="Blueprint"/>. A template file is
/// <c>{"template": node}</c>, a scene file <c>{"scene": [node, ...]}</c>; a node is
/// <c>{"name", "active", "layer", "tag", "transform": {"position", "rotation", "scale"}, "components": [...],
/// "children": [...]}</c> and a component <c>{"type": "Full.Name" or "ShortName", "enabled": bool, "fields": {...}}</c>.
/// Unknown component types and fields are warned about with the file and node path and skipped; the rest is kept.
/// </summary>
internal static class TemplateReader
{
    public const string TemplateKey = "template";
    public const string SceneKey = "scene";

    public static Blueprint? ReadTemplate(JsonElement doc, string file)
    {
        if (doc.ValueKind != JsonValueKind.Object || !doc.TryGetProperty(TemplateKey, out JsonElement root))
        {
            Log.Error($"'{file}' is not a template: expected {{\"{TemplateKey}\": {{ node }}}}.");
            return null;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"'{file}': \"{TemplateKey}\" must be a node object, not {ValueReader.Kind(root)}.");
            return null;
        }
        WarnOtherKeys(doc, file, TemplateKey);
        // The root is known to be an object here, so the blueprint gets exactly one root.
        return Read([root], file);
    }

    public static Blueprint? ReadScene(JsonElement doc, string file)
    {
        if (doc.ValueKind != JsonValueKind.Object || !doc.TryGetProperty(SceneKey, out JsonElement roots))
        {
            Log.Error($"'{file}' is not a scene: expected {{\"{SceneKey}\": [ nodes ]}}.");
            return null;
        }
        if (roots.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"'{file}': \"{SceneKey}\" must be a list of nodes, not {ValueReader.Kind(roots)}.");
            return null;
        }
        WarnOtherKeys(doc, file, SceneKey);
        // An empty list is valid and gives a blueprint without roots; an element that is not an
        // object is logged and left out by ReadNode.
        return Read(roots.EnumerateArray().ToArray(), file);
    }

    /// <summary>Which kind of node-tree file this document is, by its marker key; null for other JSON.</summary>
    public static string? Marker(JsonElement doc)
    {
        // TryGetProperty throws on anything but an object, so the kind is tested first. A document
        // with both keys counts as a template.
        if (doc.ValueKind != JsonValueKind.Object) return null;
        if (doc.TryGetProperty(TemplateKey, out _)) return TemplateKey;
        if (doc.TryGetProperty(SceneKey, out _)) return SceneKey;
        return null;
    }

    /// <summary>The marker of a JSON file found for a resource path, read once per lookup (a load of any asset asks
    /// the template and the scene reader in turn).</summary>
    public static string? Marker(FoundFile json)
    {
        // The flag is separate from the marker because null is a valid answer: other JSON, or a
        // file that could not be read, is remembered as null and not read again.
        if (json.MarkerRead) return json.Marker;
        using (JsonDocument? doc = Assets.ReadJson(json))
            json.Marker = doc == null ? null : Marker(doc.RootElement);
        json.MarkerRead = true;
        return json.Marker;
    }

    static void WarnOtherKeys(JsonElement doc, string file, string marker)
    {
        // A "version" key is accepted without a warning, though its value is not used here.
        foreach (JsonProperty p in doc.EnumerateObject())
            if (p.Name != marker && p.Name != "version") Log.Warning($"'{file}': unknown key '{p.Name}' at the top; skipped.");
    }

    /// <summary>
    /// A component's fields waiting for the second pass. The JsonElement still points into its
    /// JsonDocument, so it must be used before that document is disposed; Read empties the list
    /// before it returns.
    /// </summary>
    sealed class PendingFields(ComponentPlan plan, JsonElement fields, string where)
    {
        public readonly ComponentPlan Plan = plan;
        public readonly JsonElement Fields = fields;
        public readonly string Where = where;
    }

    /// <summary>
    /// Shared by templates and scenes. The list of all nodes supplies the numbering, and its final
    /// count becomes the blueprint's NodeCount.
    /// </summary>
    static Blueprint Read(JsonElement[] rootElements, string file)
    {
        var all = new List<NodePlan>();
        var pending = new List<PendingFields>();
        var roots = new List<NodePlan>();
        for (int i = 0; i < rootElements.Length; i++)
        {
            NodePlan? r = ReadNode(rootElements[i], null, $"root {i}", file, all, pending);
            if (r != null) roots.Add(r);
        }
        // References are resolved against this array, so it must hold the finished trees before
        // any field is read.
        NodePlan[] rootArray = roots.ToArray();
        var scope = new ReadScope
        {
            File = file,
            ResolveRef = (path, component, target, where) => ResolveRef(rootArray, path, component, target, where),
        };
        // Second pass: every node exists now, so references can name any of them.
        foreach (PendingFields p in pending)
            p.Plan.Members = ValueReader.ReadMembers(p.Fields, p.Plan.Type, p.Where, scope);
        // Skipped elements were never added to the list, so node indexes run from 0 to the count
        // less one without gaps.
        return new Blueprint(file, rootArray, all.Count);
    }

    /// <summary>
    /// Reads one node and, by recursion, its branch. Returns null only for an element that is not
    /// an object; a bad value inside a node is logged and the default stays.
    /// </summary>
    static NodePlan? ReadNode(JsonElement e, string? parentPath, string position, string file, List<NodePlan> all, List<PendingFields> pending)
    {
        // The name is not known yet, so early errors give the position instead, such as
        // "Root/child 2".
        string at = parentPath == null ? position : $"{parentPath}/{position}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"'{file}' {at}: a node must be an object, not {ValueReader.Kind(e)}; skipped.");
            return null;
        }
        // The name is read ahead of the loop because the path built from it goes into the
        // children's paths and the messages, wherever "name" stands in the object.
        string name = "Node";
        if (e.TryGetProperty("name", out JsonElement n))
        {
            if (n.ValueKind == JsonValueKind.String) name = n.GetString()!;
            else Log.Error($"'{file}' {at}: \"name\" must be a text.");
        }
        string path = parentPath == null ? name : $"{parentPath}/{name}";
        string where = $"'{file}' node '{path}'";
        // The index is taken before the children are read, which gives tree order: a root is 0,
        // its first child 1, that child's own child 2, and the root's second child 3. RefPlan
        // looks nodes up by this number, so adding the plan later would break references.
        var plan = new NodePlan { Index = all.Count, Name = name, Path = path };
        all.Add(plan);
        var components = new List<ComponentPlan>();
        var children = new List<NodePlan>();
        // This scope has no ResolveRef; it serves only the transform's vectors and rotation, which
        // are read in the first pass while the tree is incomplete.
        var scope = new ReadScope { File = file };
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "name":
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) plan.Active = v.GetBoolean();
                    else Log.Error($"{where}: \"active\" must be true or false.");
                    break;
                case "layer":
                    // TryGetInt32 refuses a fraction such as 1.5 and a number outside the int
                    // range; the layer then stays 0.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int layer)) plan.Layer = layer;
                    else Log.Error($"{where}: \"layer\" must be a whole number.");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) plan.Tag = v.GetString()!;
                    else Log.Error($"{where}: \"tag\" must be a text.");
                    break;
                case "transform":
                    ReadTransform(v, plan, where, scope);
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) { Log.Error($"{where}: \"components\" must be a list."); break; }
                    foreach (JsonElement c in v.EnumerateArray())
                    {
                        ComponentPlan? cp = ReadComponent(c, where, pending);
                        if (cp != null) components.Add(cp);
                    }
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) { Log.Error($"{where}: \"children\" must be a list."); break; }
                    // Counts skipped elements too, so the position in a message matches the place
                    // in the file's list.
                    int i = 0;
                    foreach (JsonElement c in v.EnumerateArray())
                    {
                        NodePlan? child = ReadNode(c, path, $"child {i}", file, all, pending);
                        if (child != null) children.Add(child);
                        i++;
                    }
                    break;
                default:
                    Log.Warning($"{where}: unknown node key '{p.Name}'; skipped.");
                    break;
            }
        }
        // Skipped components leave no hole: if the second of three is unknown, the third gets
        // index 1. ResolveRef uses these array positions.
        plan.Components = components.ToArray();
        plan.Children = children.ToArray();
        return plan;
    }

    /// <summary>
    /// A part is taken only when ValueReader gives a ConstPlan; otherwise the NodePlan default
    /// stays: zero position, identity rotation, scale one.
    /// </summary>
    static void ReadTransform(JsonElement v, NodePlan plan, string where, ReadScope scope)
    {
        if (v.ValueKind != JsonValueKind.Object) { Log.Error($"{where}: \"transform\" must be an object."); return; }
        foreach (JsonProperty p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "position":
                    if (ValueReader.Read(p.Value, typeof(Vector3), $"{where} position", scope) is ConstPlan pos) plan.Position = (Vector3)pos.Value!;
                    break;
                case "rotation":
                    if (ValueReader.Read(p.Value, typeof(Quaternion), $"{where} rotation", scope) is ConstPlan rot) plan.Rotation = (Quaternion)rot.Value!;
                    break;
                case "scale":
                    // A single number scales all axes alike, so 2 becomes (2, 2, 2); anything else
                    // is read as a vector.
                    if (ValueReader.Finite(p.Value, out double uniform))
                    {
                        float s = (float)uniform;
                        plan.Scale = new Vector3(s, s, s);
                    }
                    else if (ValueReader.Read(p.Value, typeof(Vector3), $"{where} scale", scope) is ConstPlan sc) plan.Scale = (Vector3)sc.Value!;
                    break;
                default:
                    Log.Warning($"{where}: unknown transform key '{p.Name}'; skipped.");
                    break;
            }
        }
    }

    /// <summary>
    /// Checks that the type can be built and queues its fields. Returns null when the component is
    /// to be skipped, which leaves the rest of the node intact.
    /// </summary>
    static ComponentPlan? ReadComponent(JsonElement c, string where, List<PendingFields> pending)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            Log.Error($"{where}: a component must be an object with a \"type\" name; skipped.");
            return null;
        }
        string name = typeName.GetString()!;
        Type? type = TypeFinder.Find(name, typeof(Component), out string? problem);
        if (type != null && type.IsAbstract) { problem = $"'{type.FullName}' is abstract"; type = null; }
        // A non-public constructor is enough. Checking here turns a type that could not be created
        // into a warning at reading time.
        if (type != null && !type.IsValueType && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            problem = $"'{type.FullName}' has no constructor without parameters";
            type = null;
        }
        // The reason in the message comes from TypeFinder or from one of the two checks above,
        // which clear the type to end up here.
        if (type == null)
        {
            Log.Warning($"{where}: unknown component type '{name}' ({problem}); skipped.");
            return null;
        }
        var plan = new ComponentPlan { Type = type };
        string cwhere = $"{where} {type.Name}";
        foreach (JsonProperty p in c.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type":
                    break;
                case "enabled":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) plan.Enabled = p.Value.GetBoolean();
                    else Log.Error($"{cwhere}: \"enabled\" must be true or false.");
                    break;
                case "fields":
                    // Fields wait because they may refer to nodes further down the file. Until the
                    // second pass, and for good when there is no "fields" object, Members is
                    // empty.
                    if (p.Value.ValueKind == JsonValueKind.Object) pending.Add(new PendingFields(plan, p.Value, cwhere));
                    else Log.Error($"{cwhere}: \"fields\" must be an object.");
                    break;
                default:
                    Log.Warning($"{cwhere}: unknown component key '{p.Name}' (fields go inside \"fields\"); skipped.");
                    break;
            }
        }
        return plan;
    }

    /// <summary>
    /// Finds the target of a reference and returns it as indexes, not as an object, so each copy
    /// resolves it to its own node or component. Null means nothing fitted, and the reason has been
    /// logged.
    /// </summary>
    static ValuePlan? ResolveRef(NodePlan[] roots, string path, string? componentName, Type target, string where)
    {
        NodePlan? node = FindPath(roots, path);
        if (node == null)
        {
            Log.Error($"{where}: reference '{path}' names no node in this file; left empty.");
            return null;
        }
        // The type to look for on the node: the field's own type, or the narrower one when the
        // reference names a component.
        Type wanted = target;
        if (componentName != null)
        {
            // A name is first matched against the node's own components (full or short name), so a short
            // name stays valid however many other classes share it; only then is it looked up globally.
            for (int i = 0; i < node.Components.Length; i++)
            {
                Type own = node.Components[i].Type;
                // The type must also fit the field; a component that matches by name alone is
                // passed over and the search goes on.
                if ((own.FullName == componentName || own.Name == componentName) && target.IsAssignableFrom(own))
                    return new RefPlan(node.Index, i);
            }
            Type? named = TypeFinder.Find(componentName, typeof(Component), out string? problem);
            if (named == null)
            {
                Log.Error($"{where}: reference '{path}': {problem}; left empty.");
                return null;
            }
            // Rejected before the node is searched, so the message can say that the types do not
            // fit rather than that the component is absent.
            if (!target.IsAssignableFrom(named))
            {
                Log.Error($"{where}: reference '{path}': a {named.Name} does not fit a {target.Name} field; left empty.");
                return null;
            }
            // The loop below accepts derived types, so naming a base class finds a component of a
            // class derived from it.
            wanted = named;
        }
        else if (target == typeof(Node) || target == typeof(EngineObject) || target == typeof(object))
        {
            // With no component named, a field that can hold a node gets the node itself; RefPlan
            // takes a negative component index to mean that.
            return new RefPlan(node.Index, -1);
        }
        // The first fitting component in list order wins when a node has several.
        for (int i = 0; i < node.Components.Length; i++)
            if (wanted.IsAssignableFrom(node.Components[i].Type)) return new RefPlan(node.Index, i);
        Log.Error($"{where}: reference '{path}': the node has no {wanted.Name}; left empty.");
        return null;
    }

    /// <summary>A node by a path of names from a root ("Root/Child/Sub"); in a template also from inside the root ("Child/Sub").</summary>
    static NodePlan? FindPath(NodePlan[] roots, string path)
    {
        string[] parts = path.Split('/');
        // Roots may share a name, so when the rest of the path fails under one, the next root of
        // that name is tried.
        foreach (NodePlan r in roots)
        {
            if (r.Name != parts[0]) continue;
            NodePlan? hit = Walk(r, parts, 1);
            if (hit != null) return hit;
        }
        // With a single root its name may be left out: under "Root", both "Root/Child" and "Child"
        // lead to the same node. The reading that starts with the root's name comes first. With
        // several roots a shortened path would be ambiguous, so it finds nothing.
        return roots.Length == 1 ? Walk(roots[0], parts, 0) : null;
    }

    /// <summary>
    /// Goes down one level per part, matching names exactly, case included. With no parts left it
    /// returns the starting node, which is how the path "Root" finds the root.
    /// </summary>
    static NodePlan? Walk(NodePlan from, string[] parts, int start)
    {
        NodePlan current = from;
        for (int i = start; i < parts.Length; i++)
        {
            NodePlan? next = null;
            // The first child of a name is taken for good. If two children are called "Arm" and
            // only the second has a "Hand", "Arm/Hand" is not found.
            foreach (NodePlan c in current.Children)
                if (c.Name == parts[i]) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }
}
