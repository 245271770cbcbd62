namespace Reelhaven.Engine;

/// <summary>Extra buffers a camera is asked to produce for shaders.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}
