namespace Reelhaven.Engine;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward axis (the sun).</summary>
    Directional,

    /// <summary>Radiates from the light's position, fading to nothing at its range.</summary>
    Point,
}
