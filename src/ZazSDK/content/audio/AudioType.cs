namespace Zaz;

/// <summary>The kind of an audio-table row (its <c>type</c>): which source it plays on.</summary>
public enum AudioType
{
    /// <summary>No kind: a row of it is an error and plays nothing.</summary>
    Node = 0,
    /// <summary>The one background-music source; always loops.</summary>
    BackMusic = 1,
    /// <summary>A source of its own per play, so the sound may overlap itself; throttled by the row's interval.</summary>
    MutipleMusic = 2,
    /// <summary>The one ordinary-sound source, shared by every sound of this kind: a new one cuts the last one off.</summary>
    NormalMusic = 3,
}
