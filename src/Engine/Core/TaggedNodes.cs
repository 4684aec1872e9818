namespace Engine;

/// <summary>
/// The nodes of one host by tag, kept as tags change and nodes are destroyed, so a search for the nodes of a tag
/// need not walk the whole tree. Nodes keep the default tag "Untagged" by the thousand; those are not kept.
/// Each list is in no particular order (a node leaves by swapping the last one into its place).
/// </summary>
internal sealed class TaggedNodes
{
    public const string Untagged = "Untagged";

    readonly Dictionary<string, List<Node>> _byTag = new(StringComparer.Ordinal);

    /// <summary>The live nodes wearing <paramref name="tag"/>, or null when none ever did.</summary>
    public List<Node>? Of(string tag) => _byTag.TryGetValue(tag, out List<Node>? list) ? list : null;

    public void Changed(Node n, string? from, string? to)
    {
        Leave(n, from);
        if (to == null || to == Untagged || n.IsDestroyed) return;
        if (!_byTag.TryGetValue(to, out List<Node>? list)) _byTag[to] = list = new List<Node>();
        n._tagSlot = list.Count;
        list.Add(n);
    }

    public void Leave(Node n, string? tag)
    {
        int slot = n._tagSlot;
        if (slot < 0 || tag == null || !_byTag.TryGetValue(tag, out List<Node>? list)) return;
        n._tagSlot = -1;
        if (slot >= list.Count || list[slot] != n) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            Node moved = list[last];
            list[slot] = moved;
            moved._tagSlot = slot;
        }
        list.RemoveAt(last);
    }
}
