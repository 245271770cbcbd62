using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Bends the fingers of both first-person hands: after each frame each hand blends toward its wanted named
/// pose, and a hand at rest lets its fingers wander a little. Finds the joints "J_Side_HandFinger1..3" by name.
/// </summary>
public sealed class HandPoser : Behaviour
{
    public enum Pose { Relaxed = 0, Open = 1, Fist = 2, Pinch = 3, Grip = 4, Point = 5, ThumbsUp = 6, Hold = 7 }

    /// <summary>Curl of each finger (0 straight, 1 fully bent), spread and thumb opposition in degrees.</summary>
    public readonly record struct FingerPose(float thumb, float index, float middle, float ring, float pinky, float spread, float thumbOppose)
    {
        /// <summary>Every field a + (b − a) × clamp01(t).</summary>
        public static FingerPose Lerp(FingerPose a, FingerPose b, float t)
        {
            float k = Mathx.Clamp01(t);
            return new FingerPose(
                a.thumb + (b.thumb - a.thumb) * k, a.index + (b.index - a.index) * k, a.middle + (b.middle - a.middle) * k,
                a.ring + (b.ring - a.ring) * k, a.pinky + (b.pinky - a.pinky) * k,
                a.spread + (b.spread - a.spread) * k, a.thumbOppose + (b.thumbOppose - a.thumbOppose) * k);
        }
    }

    /// <summary>The fingers in order; a finger's number is its place here.</summary>
    public static readonly IReadOnlyList<string> Fingers = ["Thumb", "Index", "Middle", "Ring", "Pinky"];

    private static readonly FingerPose[] Table =
    [
        new(0.18f, 0.22f, 0.26f, 0.30f, 0.34f, 3f, 4f),
        new(0.05f, 0.02f, 0.02f, 0.02f, 0.04f, 12f, -16f),
        new(0.85f, 1f, 1f, 1f, 1f, -6f, 24f),
        new(0.60f, 0.50f, 0.45f, 0.42f, 0.40f, -4f, 20f),
        new(0.90f, 0.70f, 0.75f, 0.78f, 0.78f, -3f, 25f),
        new(0.70f, 0.03f, 0.98f, 1f, 1f, -5f, 18f),
        new(0.02f, 0.98f, 1f, 1f, 1f, -6f, -30f),
        new(0.55f, 0.42f, 0.48f, 0.52f, 0.56f, 10f, 16f),
    ];

    private static readonly string[] Sides = ["Left", "Right"];
    private const float RightWanderPhase = 11.7f;

    /// <summary>Bend of a finger's first, second and third joint at curl 1, degrees.</summary>
    public Vector3 curlDegrees = new(72f, 84f, 62f);
    public Vector3 thumbCurlDegrees = new(38f, 44f, 40f);
    public float blendSeconds = 0.14f;
    public Pose leftPose = Pose.Relaxed;
    public Pose rightPose = Pose.Relaxed;
    public float idleWander = 0.05f;
    public float idleWanderSpeed = 0.5f;

    // [side * 5 + finger] → the three joints, or null when one is missing; rest rotations alongside.
    private readonly Transform[]?[] _chains = new Transform[]?[10];
    private readonly Quaternion[][] _rest = new Quaternion[10][];
    private FingerPose _leftCurrent, _rightCurrent;
    private float _leftWander = 1f, _rightWander = 1f;
    private bool _ready;

    /// <summary>True once at least one finger chain was found.</summary>
    public bool Ready => _ready;

    /// <summary>This frame's blended pose of a hand.</summary>
    public FingerPose CurrentOf(HandsView.Side side) => side == HandsView.Side.Left ? _leftCurrent : _rightCurrent;

    /// <summary>The table row of a pose; all zeros for one out of range.</summary>
    public static FingerPose Of(Pose pose) => (int)pose >= 0 && (int)pose < Table.Length ? Table[(int)pose] : default;

    /// <summary>A finger's curl: 0 thumb, 1 index, 2 middle, 3 ring, any other number pinky.</summary>
    public static float Curl(FingerPose p, int finger) => finger switch
    {
        0 => p.thumb,
        1 => p.index,
        2 => p.middle,
        3 => p.ring,
        _ => p.pinky,
    };

    /// <summary>How much a hand in this pose wanders: 1 at rest (relaxed, open), else 0.</summary>
    public static float WanderFor(Pose pose) => pose is Pose.Relaxed or Pose.Open ? 1f : 0f;

    public void SetLeft(Pose pose) => leftPose = pose;

    public void SetRight(Pose pose) => rightPose = pose;

    public void SetBoth(Pose pose)
    {
        leftPose = pose;
        rightPose = pose;
    }

    /// <summary>Sets both hands' pose and jumps to it at once.</summary>
    public void SnapBoth(Pose pose)
    {
        if (!_ready) FindChains();
        SetBoth(pose);
        _leftCurrent = Of(pose);
        _rightCurrent = Of(pose);
    }

    protected override void Awake()
    {
        _leftCurrent = Of(leftPose);
        _rightCurrent = Of(rightPose);
        FindChains();
    }

    protected override void LateUpdate()
    {
        if (!_ready)
        {
            FindChains();
            if (!_ready) return;
        }
        float dt = Time.Delta;
        float a = blendSeconds <= 0.001f ? 1f : 1f - MathF.Exp(-dt / blendSeconds);
        _leftCurrent = FingerPose.Lerp(_leftCurrent, Of(leftPose), a);
        _rightCurrent = FingerPose.Lerp(_rightCurrent, Of(rightPose), a);
        _leftWander += (WanderFor(leftPose) - _leftWander) * Mathx.Clamp01(a);
        _rightWander += (WanderFor(rightPose) - _rightWander) * Mathx.Clamp01(a);
        float t = Time.Elapsed;
        ApplyHand(0, _leftCurrent, _leftWander, t);
        ApplyHand(1, _rightCurrent, _rightWander, t + RightWanderPhase);
    }

    private void ApplyHand(int side, FingerPose pose, float wander, float t)
    {
        for (int f = 0; f < 5; f++)
        {
            Transform[]? chain = _chains[side * 5 + f];
            if (chain is null) continue;
            float c = Curl(pose, f);
            float w = MathF.Sin(2f * MathF.PI * idleWanderSpeed * (0.7f * f + t));
            c = Mathx.Clamp01(c + (1f - c) * idleWander * w * wander);
            Vector3 angles = f == 0 ? thumbCurlDegrees : curlDegrees;
            float twist = f == 0 ? -pose.thumbOppose : (f - 2) * 0.5f * pose.spread;
            Quaternion[] rest = _rest[side * 5 + f];
            for (int j = 0; j < 3; j++)
            {
                float angle = j == 0 ? angles.X : j == 1 ? angles.Y : angles.Z;
                Quaternion bend = Rotation.AngleAxis(c * angle, Vector3.UnitX);
                if (j == 0 && MathF.Abs(twist) > 0.01f) bend = Rotation.AngleAxis(twist, Vector3.UnitZ) * bend;
                chain[j].LocalRotation = rest[j] * bend;
            }
        }
    }

    private void FindChains()
    {
        Dictionary<string, Transform>? byName = null;
        bool any = false;
        for (int s = 0; s < 2; s++)
        {
            for (int f = 0; f < 5; f++)
            {
                int k = s * 5 + f;
                if (_chains[k] is not null) { any = true; continue; }
                byName ??= FirstByName();
                string prefix = "J_" + Sides[s] + "_Hand" + Fingers[f];
                var joints = new Transform[3];
                bool complete = true;
                for (int j = 0; j < 3; j++)
                {
                    if (!byName.TryGetValue(prefix + (j + 1), out Transform? joint)) { complete = false; break; }
                    joints[j] = joint;
                }
                if (!complete) continue;
                _chains[k] = joints;
                _rest[k] = [joints[0].LocalRotation, joints[1].LocalRotation, joints[2].LocalRotation];
                any = true;
            }
        }
        _ready = any;
        if (!any) Log.Warning("[Fishing] HandPoser found no finger chains under " + GameObject.Name);
    }

    private Dictionary<string, Transform> FirstByName()
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (Transform t in GetComponentsInChildren<Transform>(true)) map.TryAdd(t.GameObject.Name, t);
        return map;
    }
}
