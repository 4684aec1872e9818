namespace Engine.World;

/// <summary>
/// How a surface looks: a base colour (alpha below 1 draws it see-through), an emission colour added
/// on top regardless of light, an optional texture, and extra named values. The colours are also
/// reachable by the names "_Color" and "_EmissionColor".
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string EmissionName = "_EmissionColor";

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get; set; } = Color.Black;
    public Texture? Texture { get; set; }
    /// <summary>Drawn from both sides (thin pieces such as explosion fragments).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Ignores the light: shows <see cref="Color"/> as it is.</summary>
    public bool Unlit { get; set; }

    Dictionary<string, Color>? _colors;
    Dictionary<string, float>? _floats;

    public Material() { }

    public Material(Color color) { Color = color; }

    /// <summary>A new material with every property of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CopyPropertiesFrom(source);
    }

    public Material Clone() => new(this);

    /// <summary>Copies every property of <paramref name="source"/> onto this material.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Texture = source.Texture;
        DoubleSided = source.DoubleSided;
        Unlit = source.Unlit;
        _colors = source._colors == null ? null : new Dictionary<string, Color>(source._colors);
        _floats = source._floats == null ? null : new Dictionary<string, float>(source._floats);
    }

    public bool IsTransparent => Color.a < 0.999f;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorName: Color = value; break;
            case EmissionName: EmissionColor = value; break;
            default: (_colors ??= new Dictionary<string, Color>())[name] = value; break;
        }
    }

    /// <summary>A colour by name; black when the material has none of that name.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorName => Color,
        EmissionName => EmissionColor,
        _ => _colors != null && _colors.TryGetValue(name, out Color c) ? c : Color.Black,
    };

    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>())[name] = value;

    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out float f) ? f : 0f;

    public bool HasProperty(string name) =>
        name is ColorName or EmissionName || (_colors?.ContainsKey(name) ?? false) || (_floats?.ContainsKey(name) ?? false);

    public override string ToString() => Name;
}
