using System.Text.Json.Nodes;
using Engine;

namespace cfg;

public partial class AudioTable
{
    /// <summary>The loaded clip, cached on the shared row by the audio module at the first play. Never read from
    /// files; the keyed view shows its name.</summary>
    public AudioClip? Clip;

    partial void WriteExtra(JsonObject o) => o["Clip"] = Clip?.Name;
}
