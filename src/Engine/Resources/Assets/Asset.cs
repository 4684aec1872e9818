namespace Engine;

/// <summary>
/// Base of the loadable data objects: textures, sprites, sheets, clips, texts, templates, scenes.
/// An asset is plain data; the desktop backend keeps its own copy (GPU texture, audio buffer) in
/// <see cref="BackendData"/> and drops it when <see cref="Assets.Unloaded"/> reports the asset.
/// </summary>
public abstract class Asset
{
    /// <summary>The file name without extension, or the name given when made in code.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The resource path it was loaded from; null for assets made in code and never registered.</summary>
    public string? Path { get; internal set; }

    /// <summary>True once <see cref="Assets.Unload"/> released it; a later load gives a fresh object.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>Whatever the backend keeps for this asset (an uploaded texture, a sound buffer).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
