namespace Reelhaven.Engine;

public enum ParticleRenderMode
{
    /// <summary>Quads facing the camera.</summary>
    Billboard,
    /// <summary>A mesh per particle, turned by its rotation.</summary>
    Mesh,
}
