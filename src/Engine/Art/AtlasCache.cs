using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Art;

/// <summary>
/// Keeps a packed atlas in a file between runs, so a start reads it back instead of painting every picture again.
/// The file's name carries a key made of everything the pixels depend on (the painting code's builds, in order, and
/// the icon size), so changed art is never served from an old file: it simply misses and is painted anew. A file that
/// can not be read (cut short, damaged, of another format) is reported and painted over; nothing here throws.
/// </summary>
internal static class AtlasCache
{
    const uint Magic = 0x4C54415A; // "ZATL"
    const int Format = 1;
    const string Prefix = "atlas-";
    const string Extension = ".cache";

    /// <summary>The cache key for pictures painted by <paramref name="painters"/> at <paramref name="iconSize"/>:
    /// the identity of each painter's compiled build, so any change to its code changes the key.</summary>
    public static string Key(IEnumerable<Type> painters, int iconSize)
    {
        var text = new StringBuilder().Append(Format).Append('|').Append(iconSize);
        foreach (Type t in painters) text.Append('|').Append(t.FullName).Append('@').Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(hash, 0, 12);
    }

    public static string PathFor(string folder, string key) => Path.Combine(folder, Prefix + key + Extension);

    /// <summary>The atlas stored under <paramref name="key"/>, or null when there is none or it can not be used.</summary>
    public static SpriteAtlas? TryRead(string folder, string key)
    {
        string path = PathFor(folder, key);
        if (!File.Exists(path)) return null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var zip = new ZLibStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Format) throw new InvalidDataException("not an atlas cache of this format");
            int width = r.ReadInt32(), height = r.ReadInt32(), count = r.ReadInt32();
            if (width is <= 0 or > 16384 || height is <= 0 or > 16384 || count is <= 0 or > 100_000)
                throw new InvalidDataException($"implausible size {width} x {height} with {count} pictures");
            var names = new List<string>(count);
            var rects = new Dictionary<string, PixelRect>(count, StringComparer.Ordinal);
            var borders = new Dictionary<string, SliceBorder>(count, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                var rect = new PixelRect(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                var border = new SliceBorder(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
                if (name.Length == 0 || rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.Right > width || rect.Bottom > height)
                    throw new InvalidDataException($"picture {i} ('{name}') lies outside the sheet");
                if (!rects.TryAdd(name, rect)) throw new InvalidDataException($"the picture '{name}' is stored twice");
                borders[name] = border;
                names.Add(name);
            }
            byte[] pixels = new byte[checked(width * height * 4)];
            r.BaseStream.ReadExactly(pixels);
            return new SpriteAtlas(new PixelCanvas(width, height, pixels), rects, borders, names);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or OverflowException)
        {
            Log.Warning($"The stored picture atlas '{path}' can not be used ({e.Message}); the pictures are painted again.");
            return null;
        }
    }

    /// <summary>Stores <paramref name="atlas"/> under <paramref name="key"/> (written beside, then moved into place, so a
    /// reader never sees half a file) and removes the files of other keys. A failure is reported and changes nothing.</summary>
    public static void Write(string folder, string key, SpriteAtlas atlas)
    {
        string path = PathFor(folder, key);
        string temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var zip = new ZLibStream(file, CompressionLevel.Fastest))
            using (var w = new BinaryWriter(zip, Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(Format);
                w.Write(atlas.Image.Width);
                w.Write(atlas.Image.Height);
                w.Write(atlas.Names.Count);
                foreach (string name in atlas.Names)
                {
                    PixelRect rect = atlas.Rects[name];
                    SliceBorder b = atlas.Borders[name];
                    w.Write(name);
                    w.Write(rect.X); w.Write(rect.Y); w.Write(rect.Width); w.Write(rect.Height);
                    w.Write(b.Left); w.Write(b.Top); w.Write(b.Right); w.Write(b.Bottom);
                }
                w.Write(atlas.Image.Pixels);
            }
            File.Move(temp, path, overwrite: true);
            foreach (string old in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture atlas could not be stored in '{folder}' ({e.Message}); the next start paints it again.");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
