using Raylib_cs;

namespace Engine.Desktop.Ui;

/// <summary>GPU copies of engine textures, uploaded on first use and again when the texture's version changes;
/// copies unused for a while are released.</summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int Width, Height;
        public long LastUsed;
    }

    readonly Dictionary<Engine.Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Engine.Texture> _stale = new();
    long _frame;

    /// <summary>Frames a texture may go unused before its GPU copy is released.</summary>
    public int KeepFrames { get; set; } = 600;

    public int Count => _entries.Count;

    /// <summary>The GPU texture id for <paramref name="texture"/>, uploading it when needed; 0 when it has no pixels.</summary>
    public unsafe uint Get(Engine.Texture texture)
    {
        int w = texture.Width, h = texture.Height;
        if (w <= 0 || h <= 0 || texture.Pixels.Length < w * h * 4) return 0;
        if (_entries.TryGetValue(texture, out Entry? e))
        {
            e.LastUsed = _frame;
            if (e.Version == texture.Version) return e.Gpu.Id;
            if (e.Width == w && e.Height == h)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
                return e.Gpu.Id;
            }
            Raylib.UnloadTexture(e.Gpu);
            _entries.Remove(texture);
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _entries[texture] = new Entry { Gpu = gpu, Version = texture.Version, Width = w, Height = h, LastUsed = _frame };
        return gpu.Id;
    }

    /// <summary>Call once per frame: releases copies not used lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > KeepFrames) _stale.Add(kv.Key);
        foreach (Engine.Texture t in _stale)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
            foreach (Entry e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
