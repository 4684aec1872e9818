/*
 * Links behaviour trees to the asset system: it registers itself when the module loads, gets the
 * JSON bytes from a found file or from generated content, and leaves parsing and checking to
 * TreeReader.
 */
using System.Runtime.CompilerServices;

namespace Engine.Behaviour;

/// <summary>Reads behaviour trees from their JSON files, or from generated JSON text.</summary>
internal sealed class TreeAssetReader : IAssetReader
{
#pragma warning disable CA2255 // The engine registers its own readers as it loads.
    [ModuleInitializer]
    internal static void Register() => Assets.AddReader(new TreeAssetReader());
#pragma warning restore CA2255

    public Type AssetType => typeof(TreeAsset);

    public bool ReadsExtension(string extension) => extension == ".json";

    public object? Read(FileSet files, string name, bool quiet)
    {
        FoundFile? json = files.Get(".json");
        if (json == null) return Assets.Mismatch(files, AssetType, quiet);
        byte[]? bytes = Assets.ReadOrLog(json);
        return bytes == null ? null : TreeReader.Read(bytes, json.RelativePath, name);
    }

    public object? FromGenerated(object raw, string path, string name)
    {
        // Other raw types give null without a message; past this check, whatever is not a
        // TextAsset must be a string, so the cast below holds.
        if (raw is not (TextAsset or string)) return null;
        // A generated tree is its JSON text.
        byte[] bytes = raw is TextAsset ta ? ta.Bytes : System.Text.Encoding.UTF8.GetBytes((string)raw);
        return TreeReader.Read(bytes, path, name);
    }
}
