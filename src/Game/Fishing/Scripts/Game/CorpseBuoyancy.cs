using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Floats a body of rigid bodies: each is pushed up in proportion to its depth under the waves and
/// dragged while under; <see cref="Floating"/> tells when the reference point rests at the surface.
/// </summary>
public sealed class CorpseBuoyancy : Behaviour
{
    public WaterWaves? water;
    /// <summary>Upward force per unit of mass at full depth.</summary>
    public float strength = 18f;
    /// <summary>Depth at which the force is full.</summary>
    public float maxDepth = 0.35f;
    public float waterDrag = 2.2f;
    public float waterAngularDrag = 1.5f;
    /// <summary>How near the surface the reference must be to count as floating.</summary>
    public float surfacedTolerance = 0.8f;
    /// <summary>How slow the reference must be to count as floating.</summary>
    public float settledSpeed = 1.2f;
    /// <summary>The point tested for floating; the own transform when none.</summary>
    public Transform? reference;

    private Rigidbody[] _bodies = [];
    private float[] _airDrag = [];
    private float[] _airAngularDrag = [];

    public bool Floating { get; private set; }

    protected override void Awake()
    {
        if (!water.IsAlive()) water = FindFirstObjectOfType<WaterWaves>();
        Collect();
    }

    protected override void OnEnable()
    {
        Collect();
        Floating = false;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _bodies.Length; i++)
        {
            if (!_bodies[i].IsAlive()) continue;
            _bodies[i].Drag = _airDrag[i];
            _bodies[i].AngularDrag = _airAngularDrag[i];
        }
    }

    protected override void FixedUpdate()
    {
        if (_bodies.Length == 0 || !water.IsAlive()) return;
        for (int i = 0; i < _bodies.Length; i++)
        {
            Rigidbody b = _bodies[i];
            if (!b.IsAlive() || b.IsKinematic) continue;
            float depth = water.SampleHeight(b.Position) - b.Position.Y;
            if (depth > 0f)
            {
                b.Drag = waterDrag;
                b.AngularDrag = waterAngularDrag;
                b.AddForce(new System.Numerics.Vector3(0f, Mathx.Clamp01(depth / maxDepth) * strength * b.Mass, 0f), ForceMode.Force);
            }
            else
            {
                b.Drag = _airDrag[i];
                b.AngularDrag = _airAngularDrag[i];
            }
        }
        Transform r = reference.IsAlive() ? reference : Transform;
        Rigidbody? rb = reference.IsAlive() ? reference.GetComponent<Rigidbody>() : null;
        float speed = rb.IsAlive() ? rb.Velocity.Length() : 0f;
        Floating = MathF.Abs(water.SampleHeight(r.Position) - r.Position.Y) < surfacedTolerance && speed < settledSpeed;
    }

    private void Collect()
    {
        List<Rigidbody> found = GameObject.GetComponentsInChildren<Rigidbody>(true);
        _bodies = found.ToArray();
        _airDrag = new float[_bodies.Length];
        _airAngularDrag = new float[_bodies.Length];
        for (int i = 0; i < _bodies.Length; i++)
        {
            _airDrag[i] = _bodies[i].Drag;
            _airAngularDrag[i] = _bodies[i].AngularDrag;
        }
    }
}
