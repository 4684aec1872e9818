namespace Engine;

/// <summary>One file found for a resource path; its bytes and decoded form are filled on demand
/// (or in advance on a worker thread, for asynchronous loads).</summary>
internal sealed class FoundFile(string fullPath, string relativePath)
{
    public readonly string FullPath = fullPath;
    /// <summary>The file's path under the resource folder, with extension, for messages.</summary>
    public readonly string RelativePath = relativePath;
    /// <summary>Lower-case extension with the dot (".png").</summary>
    public readonly string Extension = System.IO.Path.GetExtension(fullPath).ToLowerInvariant();
    public byte[]? Bytes;
    public string? ReadError;
    /// <summary>A texture or clip decoded ahead of time, or the decoding error.</summary>
    public object? Decoded;
    public AssetFormatException? DecodeError;
    /// <summary>A reader's note on the file's content (a node-tree file's marker key), once read.</summary>
    public string? Marker;
    public bool MarkerRead;

    public byte[]? Read()
    {
        if (Bytes != null || ReadError != null) return Bytes;
        try { Bytes = File.ReadAllBytes(FullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReadError = e.Message; }
        return Bytes;
    }
}

/// <summary>The files that stand at one resource path (same name, any extension).</summary>
internal sealed class FileSet(string path, List<FoundFile> files)
{
    public readonly string Path = path;
    public readonly List<FoundFile> Files = files;

    public FoundFile? Get(string extension)
    {
        foreach (FoundFile f in Files)
            if (f.Extension == extension) return f;
        return null;
    }
}

/// <summary>
/// Finds resource files by path. Paths have no extension, use '/' and match the real file and folder
/// names exactly, including case, even where the file system itself ignores case.
/// </summary>
internal static class ResourceFiles
{
    /// <summary>Why a path can not name a resource, or null when it is well formed.</summary>
    public static string? CheckPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "the path is empty";
        if (path.Contains('\\')) return "use '/' between folders, not '\\'";
        if (path[0] == '/' || path[^1] == '/') return "the path must not start or end with '/'";
        foreach (string part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return "the path has an empty, '.' or '..' part";
        return null;
    }

    public static FileSet Find(string root, string path)
    {
        var files = new List<FoundFile>(2);
        int slash = path.LastIndexOf('/');
        string? dir = slash < 0 ? root : FindFolder(root, path[..slash]);
        string name = slash < 0 ? path : path[(slash + 1)..];
        if (dir != null)
        {
            try
            {
                foreach (string f in Directory.EnumerateFiles(dir))
                {
                    if (System.IO.Path.GetFileNameWithoutExtension(f) != name) continue;
                    string ext = System.IO.Path.GetExtension(f);
                    files.Add(new FoundFile(f, path + ext));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // Stable order whatever the directory listing gives.
        files.Sort((a, b) => string.CompareOrdinal(a.FullPath, b.FullPath));
        return new FileSet(path, files);
    }

    /// <summary>The folder's full path when every part matches a real folder name exactly; else null.</summary>
    public static string? FindFolder(string root, string folder)
    {
        if (folder.Length == 0) return Directory.Exists(root) ? root : null;
        string dir = root;
        foreach (string part in folder.Split('/'))
        {
            string? next = null;
            try
            {
                foreach (string d in Directory.EnumerateDirectories(dir))
                {
                    if (System.IO.Path.GetFileName(d) == part) { next = d; break; }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (next == null) return null;
            dir = next;
        }
        return dir;
    }

    /// <summary>Every resource path under the folder (all depths) whose files include one of the extensions
    /// (null: any), in ordinal order.</summary>
    public static List<string> PathsUnder(string root, string folder, Func<string, bool>? extension)
    {
        var result = new SortedSet<string>(StringComparer.Ordinal);
        string? dir = FindFolder(root, folder);
        if (dir == null) return new List<string>();
        try
        {
            foreach (string f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (extension != null && !extension(System.IO.Path.GetExtension(f).ToLowerInvariant())) continue;
                string rel = System.IO.Path.GetRelativePath(root, f).Replace('\\', '/');
                int dot = rel.LastIndexOf('.');
                if (dot > rel.LastIndexOf('/')) rel = rel[..dot];
                if (rel.Length > 0 && !rel.Split('/').Any(p => p.Length == 0)) result.Add(rel);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return result.ToList();
    }
}
