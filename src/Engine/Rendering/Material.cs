namespace Reelhaven.Engine;

/// <summary>
/// A shader (<see cref="ShaderKind"/>) and its named colour and float properties. A new material
/// holds its shader's declared properties at their defaults. <see cref="Version"/> rises on every change.
/// </summary>
public sealed class Material
{
    /// <summary>Name of the main colour property.</summary>
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Texture2D? _mainTexture;

    public Material(string shaderName = ShaderKind.Lit, string name = "Material")
    {
        if (!ShaderKind.IsKnown(shaderName)) throw new ArgumentException($"unknown shader '{shaderName}'", nameof(shaderName));
        ShaderName = shaderName;
        Name = name;
        foreach ((string n, Color c) in ShaderKind.Colors(shaderName)) _colors[n] = c;
        foreach ((string n, float f) in ShaderKind.Floats(shaderName)) _floats[n] = f;
    }

    /// <summary>A copy of another material (same shader, properties and texture).</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        _colors = new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _floats = new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _mainTexture = source._mainTexture;
    }

    public string Name { get; set; }

    public string ShaderName { get; }

    public int Version { get; private set; }

    /// <summary>The "_Color" property.</summary>
    public Color MainColor
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Texture multiplied into the colour; none samples white.</summary>
    public Texture2D? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    /// <summary>Whether the shader declares the property or it has been set.</summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>The colour, or clear (0, 0, 0, 0) when the material has no such colour.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out Color c) ? c : Color.Clear;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    /// <summary>The float, or 0 when the material has no such float.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float f) ? f : 0f;

    public override string ToString() => $"{Name} ({ShaderName})";
}
