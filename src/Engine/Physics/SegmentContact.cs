using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>How a capsule (or sphere) overlaps a shape: the way out, how far, and the surface it touches.</summary>
internal struct SegmentContact
{
    /// <summary>Unit direction to move the capsule.</summary>
    public Vector3 Direction;
    public float Depth;
    /// <summary>Normal of the face touched (at an edge, the most upward face meeting there).</summary>
    public Vector3 Surface;
    /// <summary>The touched point of the shape.</summary>
    public Vector3 Point;
}
