/*
 * Connects template files to the asset system: the module initializer registers one reader, which
 * claims a .json file by its marker key and hands its content to TemplateReader.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>Reads templates from JSON files with the "template" key.</summary>
internal sealed class TemplateAssetReader : IAssetReader
{
#pragma warning disable CA2255 // The engine registers its own readers as it loads.
    [ModuleInitializer]
    internal static void Register() => Assets.AddReader(new TemplateAssetReader());
#pragma warning restore CA2255

    public Type AssetType => typeof(Template);

    public bool ReadsExtension(string extension) => extension == ".json";

    public object? Read(FileSet files, string name, bool quiet)
    {
        FoundFile? json = files.Get(".json");
        // Only a quiet load checks the marker first. A loud one goes on to ReadTemplate, so a JSON
        // file of another kind gets the error that names the expected shape.
        if (json == null || (quiet && TemplateReader.Marker(json) != TemplateReader.TemplateKey)) return Assets.Mismatch(files, AssetType, quiet);
        return Assets.ReadJson(json) is JsonDocument doc
            ? Assets.Using(doc, d => TemplateReader.ReadTemplate(d.RootElement, json.RelativePath) is Blueprint bp && bp.Roots.Length > 0 ? new Template(bp) : null)
            : null;
    }

    public int Claim(FileSet files) => files.Get(".json") is { } json && TemplateReader.Marker(json) == TemplateReader.TemplateKey ? 1 : 0;

    public IEnumerable<object> Dependencies(object asset) => asset is Template t ? t.Blueprint.Assets() : [];
}
