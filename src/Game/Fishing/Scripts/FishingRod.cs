using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// A jointed rod that curls toward the hook by <see cref="bend"/>, trembles by <see cref="wobble"/> and
/// swings as a whole by <see cref="castSwing"/>. Runs its after-frame step before the rest of the gear,
/// so the hook, the hands and the line follow the tip where it ends up this frame.
/// </summary>
[ExecutionOrder(-50)]
public sealed class FishingRod : Behaviour
{
    public const string JointPrefix = "Joint";
    public const string TipName = "Tip";

    /// <summary>Joints of a rod built in code; at least 2.</summary>
    public int segmentCount = 10;
    public float totalLength = 1.85f;
    public float buttRadius = 0.017f;
    public float tipRadius = 0.0035f;
    /// <summary>Material of a rod built in code.</summary>
    public Material? rodMaterial;

    /// <summary>Wanted bend, 0..1.</summary>
    public float bend;
    /// <summary>Total curl of the rod at bend 1.</summary>
    public float maxBendDegrees = 68f;
    /// <summary>Share of the curl along the rod (0 butt, 1 tip).</summary>
    public AnimationCurve bendDistribution = new(new Keyframe(0f, 0.1f), new Keyframe(0.55f, 0.55f), new Keyframe(1f, 1f));
    public float bendResponse = 10f;

    /// <summary>Wanted swing, -1 cocked back .. +1 thrown forward.</summary>
    public float castSwing;
    public float cockBackDegrees = 42f;
    public float throwForwardDegrees = 58f;
    public float swingRollDegrees = 14f;
    public float swingResponse = 18f;

    /// <summary>Wanted tremble, 0..1.</summary>
    public float wobble;
    public float wobbleDegrees = 2.4f;
    public float wobbleFrequency = 3.1f;

    private readonly List<Transform> _joints = new();
    private float[] _weights = [];
    private float _segLength;
    private float _bendSmoothed, _wobbleSmoothed, _swingSmoothed;
    private Vector3 _bendDirLocal = -Vector3.UnitY;
    private Vector3 _bendDirLocalSmoothed = -Vector3.UnitY;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _restKnown;

    /// <summary>Where the line starts and the hook hangs; null when the chain has no "Tip".</summary>
    public Transform? Tip { get; private set; }

    /// <summary>The joint transforms, butt first.</summary>
    public IReadOnlyList<Transform> Joints => _joints;

    /// <summary>Each joint's share of the curl; they sum to 1.</summary>
    public ReadOnlySpan<float> Weights => _weights;

    /// <summary>Length of one joint's segment.</summary>
    public float SegmentLength => _segLength;

    /// <summary>The smoothed bend actually shown.</summary>
    public float BendShown => _bendSmoothed;

    /// <summary>The smoothed swing actually shown.</summary>
    public float SwingShown => _swingSmoothed;

    /// <summary>The unit direction, in the rod object's local x-y plane, the rod curls toward.</summary>
    public Vector3 BendDirection => _bendDirLocal;

    protected override void Awake()
    {
        if (_joints.Count == 0) CollectOrBuild();
        ComputeWeights();
    }

    /// <summary>Sets the direction the rod curls toward (ignored at the tip or straight along the rod).</summary>
    public void SetBendTarget(Vector3 worldTarget)
    {
        if (!Tip.IsAlive()) return;
        Vector3 toTarget = worldTarget - Tip.Position;
        if (toTarget.LengthSquared() < 0.0001f) return;
        Vector3 local = Transform.InverseTransformDirection(Vector3.Normalize(toTarget));
        var planar = new Vector3(local.X, local.Y, 0f);
        if (planar.LengthSquared() < 0.0001f) return;
        _bendDirLocal = Vector3.Normalize(planar);
    }

    private void CollectOrBuild()
    {
        _joints.Clear();
        Tip = null;
        Transform? joint = Transform.Find(JointPrefix + "0");
        if (joint is null)
        {
            Build();
            return;
        }
        while (joint is not null)
        {
            _joints.Add(joint);
            Transform? next = null;
            for (int i = 0; i < joint.ChildCount; i++)
            {
                Transform child = joint.GetChild(i);
                if (child.GameObject.Name.StartsWith(JointPrefix, StringComparison.Ordinal))
                {
                    next = child;
                    break;
                }
            }
            if (next is null) Tip = joint.Find(TipName);
            joint = next;
        }
        _segLength = totalLength / Math.Max(1, _joints.Count);
    }

    private void Build()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(Transform.GetChild(i).GameObject);
        segmentCount = Math.Max(2, segmentCount);
        _segLength = totalLength / segmentCount;
        Transform parent = Transform;
        for (int b = 0; b < segmentCount; b++)
        {
            var joint = new GameObject(JointPrefix + b.ToString(System.Globalization.CultureInfo.InvariantCulture));
            joint.Transform.SetParent(parent, false);
            joint.Transform.SetLocalPositionAndRotation(b == 0 ? Vector3.Zero : new Vector3(0f, 0f, _segLength), Quaternion.Identity);
            _joints.Add(joint.Transform);

            var mesh = new GameObject("Mesh");
            mesh.Transform.SetParent(joint.Transform, false);
            mesh.Transform.LocalPosition = new Vector3(0f, 0f, _segLength * 0.5f);
            float radius = buttRadius + (tipRadius - buttRadius) * (b + 0.5f) / segmentCount;
            mesh.AddComponent<MeshFilter>().Mesh = new GearMeshBuilder()
                .AddTube(-_segLength * 0.5f, radius, _segLength * 0.5f, radius, Color.White, 10)
                .ToMesh("RodSegment");
            MeshRenderer renderer = mesh.AddComponent<MeshRenderer>();
            if (rodMaterial is not null) renderer.SharedMaterial = rodMaterial;
            parent = joint.Transform;
        }
        var tip = new GameObject(TipName);
        tip.Transform.SetParent(parent, false);
        tip.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, _segLength), Quaternion.Identity);
        Tip = tip.Transform;
    }

    private void ComputeWeights()
    {
        int n = _joints.Count;
        _weights = new float[n];
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            _weights[i] = MathF.Max(0.0001f, bendDistribution.Evaluate((i + 0.5f) / n));
            sum += _weights[i];
        }
        for (int i = 0; i < n; i++) _weights[i] /= sum;
    }

    protected override void LateUpdate()
    {
        int n = _joints.Count;
        if (n == 0 || _weights.Length != n) return;
        float dt = Time.Delta;
        ApplySwing(dt);

        _bendSmoothed += (Mathx.Clamp01(bend) - _bendSmoothed) * Mathx.Clamp01(Mathx.ExpSmoothing(bendResponse, dt));
        _bendDirLocalSmoothed = Vec3.Slerp(_bendDirLocalSmoothed, _bendDirLocal, Mathx.ExpSmoothing(3.5f, dt));
        var axis = new Vector3(-_bendDirLocalSmoothed.Y, _bendDirLocalSmoothed.X, 0f);
        axis = axis.LengthSquared() < 0.000001f ? Vector3.UnitX : Vector3.Normalize(axis);
        _wobbleSmoothed += (Mathx.Clamp01(wobble) - _wobbleSmoothed) * Mathx.Clamp01(Mathx.ExpSmoothing(4f, dt));

        float t = Time.Elapsed;
        float curl = maxBendDegrees * _bendSmoothed;
        float tremble = wobbleDegrees * _wobbleSmoothed;
        for (int i = 0; i < n; i++)
        {
            float wave = MathF.Sin(2f * MathF.PI * wobbleFrequency * t - 3.2f * (i + 0.5f) / n);
            float angle = _weights[i] * (curl + tremble * wave);
            // A positive turn about forward × direction carries the joint's forward toward the direction.
            _joints[i].LocalRotation = Rotation.AngleAxis(angle, axis);
        }
    }

    private void ApplySwing(float dt)
    {
        if (!_restKnown)
        {
            _restRotation = Transform.LocalRotation;
            _restKnown = true;
        }
        _swingSmoothed += (Mathx.Clamp(castSwing, -1f, 1f) - _swingSmoothed) * Mathx.Clamp01(Mathx.ExpSmoothing(swingResponse, dt));
        float pitch = _swingSmoothed * (_swingSmoothed < 0f ? cockBackDegrees : throwForwardDegrees);
        float roll = swingRollDegrees * MathF.Min(_swingSmoothed, 0f);
        Transform.LocalRotation = _restRotation * Rotation.Euler(pitch, 0f, roll);
    }
}
