namespace Engine.Ui;

public enum UiDrawKind : byte { Quads, Text }

/// <summary>Four corners on screen (pixels, origin top left) with texture coordinates (0..1, v up):
/// bottom left, top left, top right, bottom right of the source rectangle.</summary>
public struct UiQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
}

/// <summary>One horizontal run of text in one style. <see cref="Origin"/> is the top-left corner of the first
/// glyph's box on screen; glyphs follow along the direction <see cref="Angle"/> (degrees, clockwise on
/// screen) by the measurer's advances at <see cref="Size"/> (screen pixels).</summary>
public struct UiTextRun
{
    public Vector2 Origin;
    public float Size;
    public float Angle;
    public Color Color;
    public bool Bold;
    public bool Italic;
    /// <summary>Range in <see cref="UiDrawList.Chars"/>.</summary>
    public int Start;
    public int Length;
}

/// <summary>One graphic's share of the frame: a range of quads or of text runs, all with the same texture and clip.</summary>
public struct UiDrawCommand
{
    public Graphic Source;
    public UiDrawKind Kind;
    public int Start;
    public int Count;
    /// <summary>Index into <see cref="UiDrawList.Clips"/>, or -1 for none.</summary>
    public int Clip;
    /// <summary>Null draws plain colour.</summary>
    public Texture? Texture;
    public UiMaterial? Material;
    /// <summary>Colour of every quad of the command (graphic colour × tint × group alpha).</summary>
    public Color Color;
}

/// <summary>
/// What the canvases look like this frame, in drawing order: commands referring to quads or text runs,
/// with clip rectangles in screen pixels (origin top left). Built by <see cref="UiSystem"/> each frame into
/// reused arrays; a backend only plays it back.
/// </summary>
public sealed class UiDrawList
{
    UiDrawCommand[] _commands = new UiDrawCommand[64];
    UiQuad[] _quads = new UiQuad[256];
    UiTextRun[] _runs = new UiTextRun[64];
    char[] _chars = new char[1024];
    Rect[] _clips = new Rect[8];
    int _commandCount, _quadCount, _runCount, _charCount, _clipCount;

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _commandCount);
    public ReadOnlySpan<UiQuad> Quads => _quads.AsSpan(0, _quadCount);
    public ReadOnlySpan<UiTextRun> Runs => _runs.AsSpan(0, _runCount);
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _charCount);
    public ReadOnlySpan<Rect> Clips => _clips.AsSpan(0, _clipCount);

    /// <summary>Bumped every time the list is rebuilt.</summary>
    public int Frame { get; private set; }

    public ReadOnlySpan<char> TextOf(in UiTextRun run) => _chars.AsSpan(run.Start, run.Length);

    internal void Clear()
    {
        // Drop references so destroyed graphics and textures are not kept alive.
        Array.Clear(_commands, 0, _commandCount);
        _commandCount = _quadCount = _runCount = _charCount = _clipCount = 0;
        Frame++;
    }

    internal int AddClip(Rect r)
    {
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount] = r;
        return _clipCount++;
    }

    internal ref UiQuad AddQuad()
    {
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        return ref _quads[_quadCount++];
    }

    internal int QuadCount => _quadCount;
    internal int RunCount => _runCount;

    internal void RemoveLastQuad() => _quadCount--;

    internal ref UiTextRun AddRun(ReadOnlySpan<char> text)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        if (_charCount + text.Length > _chars.Length)
            Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        ref UiTextRun r = ref _runs[_runCount++];
        r.Start = _charCount;
        r.Length = text.Length;
        _charCount += text.Length;
        return ref r;
    }

    internal void AddCommand(in UiDrawCommand c)
    {
        if (c.Count <= 0) return;
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount++] = c;
    }
}

/// <summary>A named look for a graphic (for example greyed out); backends decide how to show it.</summary>
public sealed class UiMaterial
{
    public UiMaterial(string name, bool greyscale = false, float brightness = 1f)
    {
        Name = name;
        Greyscale = greyscale;
        Brightness = brightness;
    }

    public string Name { get; }
    public bool Greyscale { get; }
    /// <summary>Colour multiplier above 1 brightens.</summary>
    public float Brightness { get; }

    public static readonly UiMaterial Grey = new("Grey", greyscale: true);
    public static readonly UiMaterial Highlight = new("Highlight", brightness: 1.35f);
}
