using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Where particles start and which way they fly, in the emitter's own space.</summary>
public struct ParticleShape
{
    public ParticleShapeType Type = ParticleShapeType.Cone;

    /// <summary>Sphere and cone radius in metres.</summary>
    public float Radius = 1f;

    /// <summary>Cone half-angle in degrees (0..90).</summary>
    public float Angle = 25f;

    /// <summary>Box size in metres.</summary>
    public Vector3 BoxSize = Vector3.One;

    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector3 Position;

    /// <summary>Turn of the shape, Euler degrees (−90 about x makes a cone open upwards).</summary>
    public Vector3 Rotation;

    public ParticleShape() { }

    /// <summary>A start point and unit direction, in the emitter's space.</summary>
    internal readonly void Sample(SeededRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Type)
        {
            case ParticleShapeType.Sphere:
                position = random.InsideUnitSphere * Radius;
                direction = position.LengthSquared() > 1e-10f ? Vector3.Normalize(position) : random.OnUnitSphere;
                break;
            case ParticleShapeType.Box:
                position = new Vector3(random.Value - 0.5f, random.Value - 0.5f, random.Value - 0.5f) * BoxSize;
                direction = Vector3.UnitZ;
                break;
            default:
                System.Numerics.Vector2 disc = random.InsideUnitCircle;
                float spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * (MathF.PI / 180f));
                position = new Vector3(disc.X * Radius, disc.Y * Radius, 0f);
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
        }
        if (Rotation != Vector3.Zero)
        {
            Quaternion q = Engine.Rotation.Euler(Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += Position;
    }
}
