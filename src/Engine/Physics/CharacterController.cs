using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Reelhaven.Engine;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along the solid colliders in its way,
/// climbs steps up to <see cref="StepOffset"/>, stands on slopes up to <see cref="SlopeLimit"/>, and raises
/// trigger contacts. Queries find it like any collider; rigid bodies do not collide with it. Switch it
/// off to place the object directly (a teleport).
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    private const int MaxResolveIterations = 8;

    private float _skin = 0.08f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;

    private readonly List<ShapeGeom> _convex = new(16);
    private ObstacleTriangle[] _triangles = new ObstacleTriangle[64];
    private int _triangleCount;

    /// <summary>Gap the capsule keeps to surfaces; contacts within it count as touching.</summary>
    public float SkinWidth
    {
        get => _skin;
        set { _skin = Math.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Steepest slope in degrees that counts as ground.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Highest ledge climbed while walking on the ground.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = Math.Max(0f, value);
    }

    /// <summary>The last move ended touching ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance actually moved by the last move, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    private void Dimensions(Vector3 scale, out float radius, out float half)
        => CapsuleCollider.Scaled(scale, 1, _radius, _height, out radius, out half);

    internal override void BuildGeom(Vector3 position, Quaternion rotation, Vector3 scale, out ShapeGeom geom)
    {
        Dimensions(scale, out float radius, out float half);
        Vector3 centre = position + Vector3.Transform(_center * scale, rotation);
        geom = ShapeGeom.Capsule(centre - Vector3.UnitY * half, centre + Vector3.UnitY * half, radius);
    }

    internal override RigidBodyShape[]? CreateBodyShapes(Vector3 scale, Vector3 relativePosition, Quaternion relativeRotation) => null;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space), stopping at and sliding along solid colliders.
    /// Does nothing while switched off.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World is null || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        Transform t = Transform;
        Vector3 start = t.Position;
        bool wasGrounded = IsGrounded;
        Vector3 pos = start;
        CollisionFlags flags = Slide(ref pos, motion);

        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        if ((flags & CollisionFlags.Sides) != 0 && _stepOffset > 0f && motion.Y <= 0f && horizontal.LengthSquared() > 1e-10f
            && (wasGrounded || (flags & CollisionFlags.Below) != 0))
        {
            // Try again over the ledge: up by the step, across, then back down onto ground.
            Vector3 stepped = start;
            CollisionFlags up = Slide(ref stepped, Vector3.UnitY * _stepOffset);
            float lifted = stepped.Y - start.Y;
            CollisionFlags across = Slide(ref stepped, horizontal);
            CollisionFlags down = Slide(ref stepped, new Vector3(0f, motion.Y - lifted, 0f));
            Vector3 dir = Vector3.Normalize(horizontal);
            // It must come down on ground and get further than the plain move.
            if ((down & CollisionFlags.Below) != 0 && Vector3.Dot(stepped - start, dir) > Vector3.Dot(pos - start, dir) + 1e-4f)
            {
                pos = stepped;
                flags = (up & CollisionFlags.Above) | (across & ~CollisionFlags.Below) | down;
            }
        }

        t.Position = pos;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = GameObject.Runtime.Time.Delta;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        return flags;
    }

    private CollisionFlags Slide(ref Vector3 pos, Vector3 motion)
    {
        var flags = CollisionFlags.None;
        Dimensions(Transform.LossyScale, out float radius, out _);
        float length = motion.Length();
        // Steps no longer than half the radius: the capsule cannot skip past anything it would otherwise touch.
        float maxStep = MathF.Max(radius * 0.5f, 0.005f);
        int steps = length < 1e-7f ? 0 : Math.Min((int)MathF.Ceiling(length / maxStep), 1024);
        if (steps == 0)
        {
            Resolve(ref pos, ref flags);
            return flags;
        }
        Vector3 step = motion / steps;
        for (int i = 0; i < steps; i++)
        {
            pos += step;
            Resolve(ref pos, ref flags);
        }
        return flags;
    }

    private void Resolve(ref Vector3 pos, ref CollisionFlags flags)
    {
        Transform t = Transform;
        Vector3 scale = t.LossyScale;
        Dimensions(scale, out float radius, out float half);
        Vector3 centre = pos + Vector3.Transform(_center * scale, t.Rotation);
        float reach = radius + _skin;
        Vector3 a = centre - Vector3.UnitY * half, b = centre + Vector3.UnitY * half;
        Vector3 margin = new(reach + 0.05f);
        _convex.Clear();
        _triangleCount = 0;
        World!.GatherObstacles(this, Vector3.Min(a, b) - margin, Vector3.Max(a, b) + margin, _convex, ref _triangles, ref _triangleCount);
        if (_convex.Count == 0 && _triangleCount == 0) return;

        float cosSlope = MathF.Cos(_slopeLimit * MathF.PI / 180f);
        for (int iter = 0; iter < MaxResolveIterations; iter++)
        {
            SegmentContact deepest = default;
            deepest.Depth = 1e-5f;
            bool found = false;
            for (int i = 0; i < _convex.Count; i++)
            {
                if (ShapeQueries.SegmentPenetration(_convex[i], a, b, reach, out SegmentContact c) && c.Depth > deepest.Depth) { deepest = c; found = true; }
            }
            for (int i = 0; i < _triangleCount; i++)
            {
                ref readonly ObstacleTriangle tri = ref _triangles[i];
                if (ShapeQueries.TrianglePenetration(tri.A, tri.B, tri.C, tri.N, a, b, reach, out SegmentContact c) && c.Depth > deepest.Depth) { deepest = c; found = true; }
            }
            if (!found) break;

            Vector3 n = deepest.Direction;
            float depth = deepest.Depth;
            Vector3 push;
            // Ground is a walkable surface, or the edge of one within a step of the capsule's bottom.
            bool ledge = deepest.Surface.Y >= cosSlope && deepest.Point.Y <= a.Y - radius + _stepOffset && deepest.Point.Y < a.Y;
            if (n.Y > 1e-3f && (n.Y >= cosSlope || ledge))
            {
                flags |= CollisionFlags.Below;
                float lift;
                if (n.Y >= cosSlope) lift = depth / n.Y; // lifted straight up, so standing on a slope does not slide down it
                else
                {
                    // Onto the edge: the height at which the bottom sphere just clears it.
                    Vector2 across = new(deepest.Point.X - a.X, deepest.Point.Z - a.Z);
                    lift = deepest.Point.Y - a.Y + MathF.Sqrt(MathF.Max(0f, reach * reach - across.LengthSquared())) + 1e-4f;
                }
                push = new Vector3(0f, Math.Clamp(lift, 0f, _stepOffset + reach), 0f);
            }
            else if (n.Y <= -0.5f)
            {
                flags |= CollisionFlags.Above;
                push = n * depth;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                Vector3 flat = new(n.X, 0f, n.Z);
                float flatLength = flat.Length();
                // Too steep to stand on: pushed sideways only, so walking into it never climbs it.
                push = n.Y > 0f && flatLength > 0.2f ? flat / flatLength * (depth / flatLength) : n * depth;
            }
            pos += push;
            a += push;
            b += push;
        }
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _triangles = new ObstacleTriangle[64];
        _triangleCount = 0;
        IsGrounded = false;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
    }
}
