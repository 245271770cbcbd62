using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Turns a character's neck and head towards the main camera when it comes near and in front, blending
/// in and out. It runs after the animation and undoes its own last write when nothing animated over it,
/// so the turn never builds up across frames.
/// </summary>
public sealed class NpcHeadLook : Behaviour
{
    public Transform? head;
    public Transform? neck;
    /// <summary>The frame the turn is measured in; the own transform when none.</summary>
    public Transform? body;
    public float lookRange = 6f;
    /// <summary>Beyond this yaw from the body's forward the look blends out.</summary>
    public float giveUpAngle = 110f;
    public float maxYaw = 70f;
    public float maxPitch = 35f;
    /// <summary>Share of the turn the neck takes before the head.</summary>
    public float neckShare = 0.35f;
    public float blendSeconds = 0.6f;
    public float followSpeed = 6f;

    private Vector3 _faceLocal;
    private Vector3 _look;
    private float _weight;
    private bool _ready;
    private Quaternion _headAnimated, _headWritten;
    private Quaternion _neckAnimated, _neckWritten;
    private bool _wrote;

    /// <summary>How far the look is blended in, 0..1.</summary>
    public float Weight => _weight;

    /// <summary>Whether a head bone was found.</summary>
    public bool Ready => _ready;

    protected override void Awake()
    {
        if (!body.IsAlive()) body = Transform;
        Animator? animator = GetComponentInChildren<Animator>(true);
        if (animator is not null && animator.IsHuman)
        {
            if (!head.IsAlive()) head = animator.GetBoneTransform(HumanBone.Head);
            if (!neck.IsAlive()) neck = animator.GetBoneTransform(HumanBone.Neck);
        }
        if (!head.IsAlive()) head = FindEndingWith(Transform, "head");
        if (!neck.IsAlive()) neck = FindEndingWith(Transform, "neck");
        if (!head.IsAlive())
        {
            Log.Warning("[Fishing] NpcHeadLook found no head bone under " + GameObject.Name);
            return;
        }
        _faceLocal = Vector3.Transform(body.Forward, Quaternion.Inverse(head.Rotation));
        _look = body.Forward;
        _ready = true;
    }

    protected override void LateUpdate()
    {
        if (!_ready || !head.IsAlive() || !body.IsAlive()) return;
        Transform h = head;
        Transform? n = neck.IsAlive() ? neck : null;

        if (_wrote)
        {
            if (Same(h.LocalRotation, _headWritten)) h.LocalRotation = _headAnimated;
            if (n is not null && Same(n.LocalRotation, _neckWritten)) n.LocalRotation = _neckAnimated;
        }
        _headAnimated = h.LocalRotation;
        if (n is not null) _neckAnimated = n.LocalRotation;

        float dt = Time.Delta;
        float targetWeight = 0f;
        Vector3 targetDir = _look;
        Camera? cam = Camera.Main;
        if (cam.IsAlive())
        {
            Vector3 to = cam.Transform.Position - h.Position;
            float distance = to.Length();
            if (distance <= lookRange && distance > 1e-5f)
            {
                Vector3 local = body.InverseTransformDirection(to / distance);
                float yaw = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
                float pitch = MathF.Asin(Mathx.Clamp(local.Y, -1f, 1f)) * Mathx.Rad2Deg;
                if (MathF.Abs(yaw) <= giveUpAngle)
                {
                    float y = Mathx.Clamp(yaw, -maxYaw, maxYaw);
                    float p = Mathx.Clamp(pitch, -maxPitch, maxPitch);
                    // A positive x turn tips the forward axis down, so looking up is a negative one.
                    targetDir = body.TransformDirection(Vector3.Transform(Vector3.UnitZ, Rotation.Euler(-p, y, 0f)));
                    targetWeight = 1f;
                }
            }
        }

        _weight = Mathx.MoveTowards(_weight, targetWeight, blendSeconds <= 0.001f ? 1f : dt / blendSeconds);
        if (targetWeight >= 1f) _look = Vec3.Slerp(_look, targetDir, Mathx.ExpSmoothing(followSpeed, dt));

        if (_weight <= 0f)
        {
            _wrote = false;
            return;
        }
        float w = _weight * _weight * (3f - 2f * _weight);
        if (n is not null)
        {
            Quaternion turn = Rotation.FromToRotation(Vector3.Transform(_faceLocal, h.Rotation), _look);
            n.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, turn, w * neckShare) * n.Rotation);
            _neckWritten = n.LocalRotation;
        }
        Quaternion headTurn = Rotation.FromToRotation(Vector3.Transform(_faceLocal, h.Rotation), _look);
        h.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, headTurn, w) * h.Rotation);
        _headWritten = h.LocalRotation;
        _wrote = true;
    }

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    private static Transform? FindEndingWith(Transform root, string suffix)
    {
        IReadOnlyList<Transform> children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform c = children[i];
            if (c.GameObject.Name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) return c;
            Transform? deeper = FindEndingWith(c, suffix);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
