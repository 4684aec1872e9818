using System.IO.Compression;
using System.Buffers.Binary;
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
    /// the identity of each painter's compiled build, so any change to its code changes the key. It is a plain
    /// 128-bit FNV-1a hash, cut to 96 bits: a key only tells builds apart, and a cryptographic hash would load its
    /// library on the way to the first screen.</summary>
    public static string Key(IEnumerable<Type> painters, int iconSize)
    {
        var hash = new Fnv128();
        hash.Add(Format);
        hash.Add(iconSize);
        Span<byte> id = stackalloc byte[16];
        foreach (Type t in painters)
        {
            hash.Add(t.FullName ?? t.Name);
            t.Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(id);
            hash.Add(id);
        }
        return hash.Hex(12);
    }

    struct Fnv128()
    {
        static readonly UInt128 Prime = new(0x0000000001000000, 0x000000000000013B);
        UInt128 _h = new(0x6C62272E07BB0142, 0x62B821756295C58D);

        public void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) _h = (_h ^ b) * Prime;
        }

        public void Add(int value)
        {
            Span<byte> bytes = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
            Add(bytes);
            // Ends each field, so no two lists of fields make the same bytes.
            _h = (_h ^ 0xFF) * Prime;
        }

        public void Add(string text)
        {
            Add(text.Length);
            foreach (char c in text) _h = (_h ^ c) * Prime;
        }

        /// <summary>The hash's first <paramref name="bytes"/> bytes (from the top) in lower-case hex.</summary>
        public readonly string Hex(int bytes) => string.Create(bytes * 2, _h, static (chars, h) =>
        {
            for (int i = 0; i < chars.Length; i++)
                chars[i] = "0123456789abcdef"[(int)(h >> (124 - 4 * i)) & 0xF];
        });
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
            // Other keys' files, and what a writer that was stopped half way left.
            foreach (string old in Directory.EnumerateFiles(folder, Prefix + "*" + Extension))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
            foreach (string left in Directory.EnumerateFiles(folder, Prefix + "*" + Extension + ".*.tmp")) File.Delete(left);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture atlas could not be stored in '{folder}' ({e.Message}); the next start paints it again.");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
