using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A <see cref="Shader"/> and values for the properties it declares, which a new material holds at
/// their defaults and the backend uploads at each draw. A property the shader does not declare may be
/// set and read back, but nothing draws with it. <see cref="Version"/> rises on every change.
/// </summary>
public sealed class Material
{
    /// <summary>Name of the main colour property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Name of the main texture property.</summary>
    public const string MainTextureProperty = "_MainTex";

    private readonly Vector4[] _values;
    private readonly Texture2D?[] _textures;
    private Dictionary<string, (Vector4 Value, Texture2D? Texture)>? _undeclared;

    /// <summary>A lit material.</summary>
    public Material() : this(Shader.Lit)
    {
    }

    public Material(Shader shader, string name = "Material")
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = name;
        ReadOnlySpan<ShaderProperty> props = shader.Properties;
        _values = new Vector4[props.Length];
        _textures = new Texture2D?[props.Length];
        for (int i = 0; i < props.Length; i++) _values[i] = props[i].Default;
    }

    /// <summary>A copy of another material (same shader, values and textures).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        _values = (Vector4[])source._values.Clone();
        _textures = (Texture2D?[])source._textures.Clone();
        if (source._undeclared is not null) _undeclared = new(source._undeclared, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Shader Shader { get; }

    public int Version { get; private set; }

    /// <summary>The "_Color" property.</summary>
    public Color MainColor
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" property, multiplied into the colour by the built-in shaders.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Whether the shader declares the property or it has been set.</summary>
    public bool HasProperty(string name) => Shader.IndexOf(name) >= 0 || (_undeclared?.ContainsKey(name) ?? false);

    public void SetColor(string name, Color value) => SetValue(name, value.ToVector4());

    /// <summary>The colour, or clear (0, 0, 0, 0) when the material has no such colour.</summary>
    public Color GetColor(string name) => Color.FromVector4(GetValue(name));

    public void SetFloat(string name, float value) => SetValue(name, new Vector4(value, 0f, 0f, 0f));

    /// <summary>The float, or 0 when the material has no such float.</summary>
    public float GetFloat(string name) => GetValue(name).X;

    public void SetTexture(string name, Texture2D? texture)
    {
        int i = Shader.IndexOf(name);
        if (i >= 0) _textures[i] = texture;
        else Undeclared()[name] = (default, texture);
        Version++;
    }

    /// <summary>The texture, or null when none is set.</summary>
    public Texture2D? GetTexture(string name)
    {
        int i = Shader.IndexOf(name);
        if (i >= 0) return _textures[i];
        return _undeclared is not null && _undeclared.TryGetValue(name, out var e) ? e.Texture : null;
    }

    /// <summary>Value of the shader's property at <paramref name="index"/>: a colour as RGBA, a float in x.</summary>
    internal Vector4 ValueAt(int index) => _values[index];

    /// <summary>Texture of the shader's property at <paramref name="index"/>, or null.</summary>
    internal Texture2D? TextureAt(int index) => _textures[index];

    public override string ToString() => $"{Name} ({Shader.Name})";

    private void SetValue(string name, Vector4 value)
    {
        int i = Shader.IndexOf(name);
        if (i >= 0) _values[i] = value;
        else Undeclared()[name] = (value, null);
        Version++;
    }

    private Vector4 GetValue(string name)
    {
        int i = Shader.IndexOf(name);
        if (i >= 0) return _values[i];
        return _undeclared is not null && _undeclared.TryGetValue(name, out var e) ? e.Value : Vector4.Zero;
    }

    private Dictionary<string, (Vector4 Value, Texture2D? Texture)> Undeclared() => _undeclared ??= new(StringComparer.Ordinal);
}
