using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A property a shader declares: its name (also the name of its uniform in the shader source), its
/// type and the value a new material starts with (a colour as RGBA, a float in x; textures start empty).
/// </summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default)
{
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, new Vector4(value, 0f, 0f, 0f));

    public static ShaderProperty Colour(string name, Color value) => new(name, ShaderPropertyType.Color, value.ToVector4());

    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyType.Texture, Vector4.Zero);
}
