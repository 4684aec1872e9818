namespace Engine;

/// <summary>
/// Reads one asset type from the files at a resource path, and from what a generator made. The layer that owns the
/// type registers its reader with <see cref="Assets.AddReader"/> as the engine loads, so the loader itself knows only
/// its own types (pictures, sounds, texts and data objects) and asks the reader of any other type it is asked for.
/// </summary>
internal interface IAssetReader
{
    /// <summary>The asset type read.</summary>
    Type AssetType { get; }

    /// <summary>Whether a file of this extension (lower case, with the dot) can hold the type; load-all lists only
    /// those files.</summary>
    bool ReadsExtension(string extension);

    /// <summary>The asset from the files at one path (at least one), or null: a missing kind of file is reported
    /// through <see cref="Assets.Mismatch"/> unless <paramref name="quiet"/>, a malformed file always.</summary>
    object? Read(FileSet files, string name, bool quiet);

    /// <summary>The asset made from a generated object of another type (say the JSON text of a tree), or null.</summary>
    object? FromGenerated(object raw, string path, string name) => null;

    /// <summary>When any asset is asked for at a path with neither picture nor sound: how strongly these files are
    /// this type's (0 not at all); the strongest claim is loaded, else the text.</summary>
    int Claim(FileSet files) => 0;

    /// <summary>The assets this one refers to, kept loaded with it by <see cref="Assets.UnloadUnused"/>.</summary>
    IEnumerable<object> Dependencies(object asset) => [];
}
