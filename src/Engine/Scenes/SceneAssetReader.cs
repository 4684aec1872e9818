using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine;

/// <summary>Reads scenes from .scene files, or from JSON files with the "scene" key.</summary>
internal sealed class SceneAssetReader : IAssetReader
{
#pragma warning disable CA2255 // The engine registers its own readers as it loads.
    [ModuleInitializer]
    internal static void Register() => Assets.AddReader(new SceneAssetReader());
#pragma warning restore CA2255

    public Type AssetType => typeof(SceneAsset);

    public bool ReadsExtension(string extension) => extension is SceneAsset.FileExtension or ".json";

    public object? Read(FileSet files, string name, bool quiet)
    {
        FoundFile? json = files.Get(".json");
        FoundFile? f = files.Get(SceneAsset.FileExtension) ?? (json != null && TemplateReader.Marker(json) == TemplateReader.SceneKey ? json : null);
        if (f == null) return Assets.Mismatch(files, AssetType, quiet);
        return Assets.ReadJson(f) is JsonDocument doc
            ? Assets.Using(doc, d => TemplateReader.ReadScene(d.RootElement, f.RelativePath) is Blueprint bp ? new SceneAsset(bp) : null)
            : null;
    }

    // A .scene file wins over a template beside it; a JSON scene is as strong a claim as a JSON template (a file has
    // one marker only).
    public int Claim(FileSet files)
    {
        if (files.Get(SceneAsset.FileExtension) != null) return 2;
        return files.Get(".json") is { } json && TemplateReader.Marker(json) == TemplateReader.SceneKey ? 1 : 0;
    }

    public IEnumerable<object> Dependencies(object asset) => asset is SceneAsset s ? s.Blueprint.Assets() : [];
}
