namespace Reelhaven.Engine;

/// <summary>When in a camera's pass a shader's renderers draw.</summary>
public enum RenderQueue
{
    /// <summary>First, writing depth; what the camera depth texture holds.</summary>
    Opaque,

    /// <summary>After every opaque renderer and the sky, blended, with the camera depth texture readable.</summary>
    Transparent,
}
