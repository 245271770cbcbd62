namespace Reelhaven.Engine;

public enum ParticleShapeType
{
    /// <summary>From inside a sphere, outward from its centre.</summary>
    Sphere,
    /// <summary>From a disc of the radius, along +z, spreading out to the angle at the rim.</summary>
    Cone,
    /// <summary>From inside a box, along +z.</summary>
    Box,
}
