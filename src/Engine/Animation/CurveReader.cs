/*
 * Makes JSON files loadable as Curve assets by adding a reader to Assets when the module loads,
 * with no explicit call needed. The JSON root goes to ValueReader, so the rules for values live
 * there.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>Reads curves from JSON files, in the form templates give a curve field.</summary>
internal sealed class CurveReader : IAssetReader
{
#pragma warning disable CA2255 // The engine registers its own readers as it loads.
    [ModuleInitializer]
    internal static void Register() => Assets.AddReader(new CurveReader());
#pragma warning restore CA2255

    public Type AssetType => typeof(Curve);

    public bool ReadsExtension(string extension) => extension == ".json";

    public object? Read(FileSet files, string name, bool quiet)
    {
        FoundFile? json = files.Get(".json");
        if (json == null) return Assets.Mismatch(files, AssetType, quiet);
        // Gives null when ReadJson yields no JsonDocument; a null from ValueReader.Read skips
        // Make.
        return Assets.ReadJson(json) is JsonDocument doc
            ? Assets.Using(doc, d => ValueReader.Read(d.RootElement, typeof(Curve), $"'{json.RelativePath}'", new ReadScope { File = json.RelativePath })?.Make(null))
            : null;
    }
}
