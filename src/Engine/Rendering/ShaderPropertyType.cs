namespace Reelhaven.Engine;

/// <summary>What a shader property holds, and so how the backend uploads it.</summary>
public enum ShaderPropertyType
{
    /// <summary>One float (a GLSL <c>float</c>).</summary>
    Float,

    /// <summary>An RGBA colour (a GLSL <c>vec4</c>).</summary>
    Color,

    /// <summary>A texture (a GLSL <c>sampler2D</c>); none samples white.</summary>
    Texture,
}
