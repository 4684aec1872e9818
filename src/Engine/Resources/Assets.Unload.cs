/*
 * Releases kept assets, one at a time or by a sweep for unused ones. Unload collects the asset and
 * what depends on it, forgets them under the lock, then marks and reports each. UnloadUnused first
 * walks the host's scenes with MarkNode and MarkValue, adds what pending loads hold, and passes
 * every kept Asset not reached to Unload.
 */
namespace Engine;

public static partial class Assets
{
    // ---- unloading ----

    /// <summary>Releases an asset now: it is forgotten (the next load makes a fresh one), marked
    /// <see cref="Asset.IsUnloaded"/> and reported by <see cref="Unloaded"/>. Unloading a texture also releases
    /// the sprites and sheets cut from it. Assets that were never loaded are still marked and reported.</summary>
    public static void Unload(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset, "asset");
        if (asset is EngineObject) throw new ArgumentException("Nodes and components are destroyed, not unloaded.", nameof(asset));
        // Compares by reference, so an asset that merely equals another is not released with it.
        var gone = new HashSet<object>(ReferenceEqualityComparer.Instance) { asset };
        lock (_lock)
        {
            if (asset is Texture t)
                foreach (object v in _cache.Values)
                    if ((v is Sprite s && s.Texture == t) || (v is SpriteSheet sh && sh.Texture == t)) gone.Add(v);
            // The sprites go with their sheet, but the texture stays kept.
            if (asset is SpriteSheet sheet)
                foreach (Sprite s in sheet.Sprites) gone.Add(s);
            // One object can stand under several keys, such as (path, Texture) and (path, Asset);
            // all of them must go.
            foreach (var key in _cache.Where(p => gone.Contains(p.Value)).Select(p => p.Key).ToList()) _cache.Remove(key);
            // Without this the next load would get the old object back instead of running the
            // factory again.
            foreach (string key in _provided.Where(p => gone.Contains(p.Value)).Select(p => p.Key).ToList()) _provided.Remove(key);
        }
        foreach (object o in gone)
        {
            // Data objects that are not Assets are only forgotten. An asset already marked is not
            // reported twice.
            if (o is not Asset a || a.IsUnloaded) continue;
            // Set before the handlers run, so a handler that unloads the same asset again causes
            // no second report.
            a.IsUnloaded = true;
            Action<Asset>? handlers = Unloaded;
            if (handlers == null) continue;
            // Handlers are called one by one so that one that throws does not keep the others from
            // hearing of the release.
            foreach (Action<Asset> h in handlers.GetInvocationList().Cast<Action<Asset>>())
            {
                try { h(a); }
                catch (Exception e) { Log.Exception(e, $"Unloaded handler for '{a.Name}'"); }
            }
        }
    }

    /// <summary>Releases every kept asset that nothing in the running host's loaded scenes refers to through
    /// serialised fields (directly, through a sprite's texture, a sheet's sprites or a template's fields). Data
    /// objects that are not <see cref="Asset"/>s (settings, curves) are kept. Returns how many were released.</summary>
    public static int UnloadUnused()
    {
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // Without a host no scene is walked, and only assets held by pending loads count as used.
        Host? host = Host.Current;
        if (host != null)
        {
            var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
            foreach (Scene s in host.Scenes.Prepend(host.PersistentScene))
                foreach (Node root in s.Roots) MarkNode(root, used, visited);
        }
        List<Asset> unused;
        lock (_lock)
        {
            // A built request completes a frame later, so its asset may not be in any scene yet;
            // unmarked, it could be released before its caller receives it.
            foreach (LoadRequest r in _pending)
                if (r.Asset != null) MarkValue(r.Asset, used, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);
            unused = _cache.Values.OfType<Asset>().Distinct().Where(a => !used.Contains(a)).ToList();
        }
        int count = 0;
        foreach (Asset a in unused)
        {
            // Unloading a texture or sheet earlier in this loop may have released this one too; it
            // is then not counted again.
            if (a.IsUnloaded) continue;
            Unload(a);
            count++;
        }
        return count;
    }

    /// <summary>
    /// Walks the node, its components and its children. The visited set is shared by all scenes, so
    /// an object referred to from many places is followed once.
    /// </summary>
    static void MarkNode(Node n, HashSet<object> used, HashSet<object> visited)
    {
        if (n.IsDestroyed) return;
        foreach (Component c in n.Components)
        {
            if (c.IsDestroyed) continue;
            foreach (SerializedMember m in SerializedMembers.For(c.GetType()).Copied)
            {
                object? v;
                try { v = m.Get(c); }
                catch (Exception) { continue; }
                MarkValue(v, used, visited, 0);
            }
        }
        foreach (Node child in n.Children) MarkNode(child, used, visited);
    }

    /// <summary>
    /// Adds to used each asset reachable from v. Nodes and components are not followed, as MarkNode
    /// reaches those in the scenes through the tree.
    /// </summary>
    static void MarkValue(object? v, HashSet<object> used, HashSet<object> visited, int depth)
    {
        if (v == null || depth > 16 || v is string || v is EngineObject || v is Delegate) return;
        Type t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return;
        // Ends cycles among reference types. Boxed structs have no lasting identity, so the depth
        // limit bounds them instead.
        if (!t.IsValueType && !visited.Add(v)) return;
        switch (v)
        {
            case Sprite s:
                used.Add(s);
                used.Add(s.Texture);
                return;
            case SpriteSheet sh:
                used.Add(sh);
                used.Add(sh.Texture);
                foreach (Sprite s in sh.Sprites) used.Add(s);
                return;
            case Asset a:
                used.Add(a);
                if (ReaderFor(t) is { } reader)
                    foreach (object x in reader.Dependencies(a)) MarkValue(x, used, visited, depth + 1);
                return;
            case System.Collections.IEnumerable list:
                foreach (object? item in list) MarkValue(item, used, visited, depth + 1);
                return;
        }
        if (t.Namespace != null && t.Namespace.StartsWith("System", StringComparison.Ordinal)) return;
        // A plain data object is not marked itself, but assets in its serialised members are, so a
        // texture held only by a settings object stays.
        foreach (SerializedMember m in SerializedMembers.For(t).Copied)
        {
            object? x;
            try { x = m.Get(v); }
            catch (Exception) { continue; }
            MarkValue(x, used, visited, depth + 1);
        }
    }
}
