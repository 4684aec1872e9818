using Engine;
using Engine.Ui;

#pragma warning disable CS8981 // the facade's names are part of the framework's public surface

public static partial class zaz
{
    public static partial class ui
    {
        /// <summary>Node-tree searches by name and the set-up of a node as an overlay canvas. Main thread only.</summary>
        public static class TNode
        {
            /// <summary>Extra vertex channels an overlay canvas asks for: texture coordinates 1, 2 and 3.</summary>
            const int TexCoord123 = 1 | 2 | 4;

            /// <summary>
            /// The nodes of a subtree by short name: <paramref name="go"/> first, then depth first, inactive ones only
            /// when asked. A name containing "$" hides the node and its subtree, "#" keeps the node (under the part of its
            /// name before "#") but hides its subtree, "@" hides the node itself. A second node of a key is left out with
            /// a warning in the engine log.
            /// </summary>
            public static Dictionary<string, Node> StorageNodes(Node go, Dictionary<string, Node>? nodes = null, bool includeInactive = false)
            {
                ArgumentNullException.ThrowIfNull(go);
                nodes ??= new Dictionary<string, Node>(StringComparer.Ordinal);
                if (!includeInactive && !go.ActiveInHierarchy) return nodes;
                Store(go, go, nodes, includeInactive);
                return nodes;
            }

            static void Store(Node node, Node top, Dictionary<string, Node> nodes, bool includeInactive)
            {
                string name = node.Name;
                if (!name.Contains('$') && !name.Contains('@'))
                {
                    string? key = FirstPiece(name);
                    if (key != null)
                    {
                        if (nodes.ContainsKey(key)) Log.Warning("含有同名节点，名称为:" + key);
                        else if (node == top || !HiddenBetween(node, top)) nodes.Add(key, node);
                    }
                }
                foreach (Node child in node.Children)
                    if (includeInactive || child.ActiveSelf) Store(child, top, nodes, includeInactive);
            }

            static string? FirstPiece(string name)
            {
                foreach (string piece in name.Split('#', '@'))
                    if (piece.Length > 0) return piece;
                return null;
            }

            /// <summary>Whether an ancestor strictly between <paramref name="node"/> and <paramref name="top"/> hides its subtree.</summary>
            static bool HiddenBetween(Node node, Node top)
            {
                for (Node? n = node.Parent; n != null && n != top; n = n.Parent)
                    if (n.Name.Contains('$') || n.Name.Contains('#')) return true;
                return false;
            }

            /// <summary>The direct children in order, as nodes; any element type other than <see cref="Node"/> gives an empty list.</summary>
            public static List<T> GetChildren<T>(Node node) where T : class
            {
                ArgumentNullException.ThrowIfNull(node);
                var list = new List<T>();
                if (typeof(T) != typeof(Node)) return list;
                foreach (Node child in node.Children) list.Add((T)(object)child);
                return list;
            }

            /// <summary>The node's descendants in depth-first pre-order, a child whose first character is in
            /// <paramref name="lExclude"/> left out with its subtree. Without a list, a new one is made and the node
            /// itself comes first; a given list gets only the descendants.</summary>
            public static List<Node> GetAllChildren(Node node, List<Node>? lChildren = null, List<char>? lExclude = null)
            {
                ArgumentNullException.ThrowIfNull(node);
                if (lChildren == null)
                {
                    lChildren = new List<Node>();
                    lChildren.Add(node);
                }
                GetAllChildren(node, ref lChildren, ' ', lExclude);
                return lChildren;
            }

            /// <summary>The node's descendants in depth-first pre-order: a child whose first character is in
            /// <paramref name="lExclude"/> is left out with its subtree; one whose first character is
            /// <paramref name="sExclude"/> is left out itself, but its children are walked.</summary>
            public static void GetAllChildren(Node node, ref List<Node> lChildren, char sExclude, List<char>? lExclude = null)
            {
                ArgumentNullException.ThrowIfNull(node);
                lChildren ??= new List<Node>();
                foreach (Node child in node.Children)
                {
                    string name = child.Name;
                    bool hasFirst = name.Length > 0;
                    char c = hasFirst ? name[0] : '\0';
                    if (hasFirst && lExclude != null && lExclude.Contains(c)) continue;
                    if (!hasFirst || c != sExclude) lChildren.Add(child);
                    if (child.ChildCount > 0) GetAllChildren(child, ref lChildren, sExclude, lExclude);
                }
            }

            /// <summary>The slash-joined names from below <paramref name="nodePar"/> down to <paramref name="nodeChild"/>;
            /// with no parent given, or one that is not an ancestor, the path runs up to the root.</summary>
            public static string GetNodeChildPath(Node nodeChild, Node? nodePar = null)
            {
                ArgumentNullException.ThrowIfNull(nodeChild);
                string path = nodeChild.Name;
                for (Node? n = nodeChild.Parent; n != null && n != nodePar; n = n.Parent) path = n.Name + "/" + path;
                return path;
            }

            /// <summary>Adds the names from the root down to the node (root first) to <paramref name="list"/> (made when absent).</summary>
            public static List<string> GetNodePathList(Node transform, List<string>? list = null)
            {
                ArgumentNullException.ThrowIfNull(transform);
                list ??= new List<string>();
                if (transform.Parent != null) GetNodePathList(transform.Parent, list);
                list.Add(transform.Name);
                return list;
            }

            /// <summary>The first node named exactly <paramref name="sChildName"/> among the node and its descendants
            /// (depth first; inactive ones only when asked); none when there is none.</summary>
            public static Node? FindChild(Node node, string sChildName, bool bIncludeInactive = true)
            {
                ArgumentNullException.ThrowIfNull(node);
                if (!bIncludeInactive && !node.ActiveInHierarchy) return null;
                return Search(node, sChildName, bIncludeInactive);
            }

            static Node? Search(Node node, string name, bool includeInactive)
            {
                if (node.Name == name) return node;
                foreach (Node child in node.Children)
                {
                    if (!includeInactive && !child.ActiveSelf) continue;
                    Node? found = Search(child, name, includeInactive);
                    if (found != null) return found;
                }
                return null;
            }

            /// <summary>The first component <typeparamref name="T"/> of the node <see cref="FindChild"/> finds; none otherwise.</summary>
            public static T? FindChildComponent<T>(Node node, string sChildName, bool bIncludeInactive = false) where T : class =>
                FindChild(node, sChildName, bIncludeInactive)?.GetComponent<T>();

            /// <summary>Makes the node an overlay canvas with its own sorting order, a group alpha, a scaler to the design
            /// size with the expand match and a pointer receiver; optionally stretched over its parent.</summary>
            public static void InternalCanvas(ref Node gameObj, int sortingOrder, bool bSetRectTransform = true)
            {
                ArgumentNullException.ThrowIfNull(gameObj);
                Canvas canvas = gameObj.GetOrAddComponent<Canvas>();
                canvas.Mode = CanvasMode.ScreenOverlay;
                canvas.AdditionalChannels |= TexCoord123;
                canvas.OverrideSorting = true;
                canvas.SortingOrder = sortingOrder;
                gameObj.GetOrAddComponent<CanvasGroup>();
                if (bSetRectTransform)
                {
                    RectLayout rect = gameObj.GetOrAddComponent<RectLayout>();
                    rect.AnchorMin = Vector2.Zero;
                    rect.AnchorMax = Vector2.One;
                    rect.AnchoredPosition = Vector2.Zero;
                    rect.SizeDelta = Vector2.Zero;
                }
                CanvasScaler scaler = gameObj.GetOrAddComponent<CanvasScaler>();
                scaler.Mode = ScaleMode.ScaleWithScreenSize;
                scaler.ReferenceResolution = TAdapter.designSize;
                scaler.MatchMode = ScreenMatch.Expand;
                gameObj.GetOrAddComponent<CanvasRaycaster>();
            }
        }
    }
}
