using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The first-person hands model: after each frame it sets the model in front of the camera with a
/// small living motion (breath, drift, sway, walking bob), then places each hand root free (rest pose
/// plus a camera-space offset) or on an attachment, blending between the two. Fingers are posed elsewhere.
/// </summary>
[ExecutionOrder(100)]
public sealed class HandsView : Behaviour
{
    public enum Side { Left = 0, Right = 1 }

    /// <summary>One hand's attachment: a world anchor (point and directions) or a fixed local pose.</summary>
    public sealed class Attach
    {
        public bool wanted;
        public bool isLocal;
        public Transform? posAnchor;
        public Transform? dirAnchor;
        public Vector3 localPos;
        public Vector3 localNormal;
        public Vector3 localThumb;
        public Quaternion localRot = Quaternion.Identity;
        public Vector3 contact;
        public float weight;
        public Vector3 lastPos;
        public Quaternion lastRot = Quaternion.Identity;
        public bool fromCurrent;
        public Vector3 fromPos;
        public Quaternion fromRot = Quaternion.Identity;
    }

    public const string LeftRootName = "J_Left";
    public const string RightRootName = "J_Right";
    public const string LeftThumbTipName = "J_Left_HandThumb3";
    public const string LeftIndexTipName = "J_Left_HandIndex3";
    public const string RightThumbTipName = "J_Right_HandThumb3";
    public const string RightIndexTipName = "J_Right_HandIndex3";

    /// <summary>Where the left hand's fingers point, in its root's space.</summary>
    public static readonly Vector3 LeftFingers = new(0.07972938f, 0.9766849f, 0.19932345f);
    /// <summary>The left palm's outward normal, in its root's space.</summary>
    public static readonly Vector3 LeftPalm = new(0.029980518f, -0.19987012f, 0.9793636f);
    /// <summary>The left hand's thumb side, in its root's space.</summary>
    public static readonly Vector3 LeftThumb = new(1f, 0f, 0f);
    /// <summary>The centre of the left palm in metres, in its root's space.</summary>
    public static readonly Vector3 LeftPalmCentre = new(0.006f, 0.093f, 0.002f);

    public Vector3 localPosition = new(0f, -0.24f, 0.38f);
    public Vector3 localEuler = new(285f, 180f, 180f);
    public float scale = 1f;
    public float breathAmount = 0.012f;
    public float breathSpeed = 0.16f;
    public float driftAmount = 0.007f;
    public float driftSpeed = 0.21f;
    public float swayPerDegree = 0.0016f;
    public float swayMax = 0.055f;
    public float swayResponse = 7f;
    public float bobAmount = 0.014f;
    public float bobPerMetre = 0.9f;
    public PlayerLocomotion? move;
    /// <summary>Camera-space offsets of the free hands.</summary>
    public Vector3 leftOffset;
    public Vector3 rightOffset;
    public Transform? leftRoot;
    public Transform? rightRoot;
    public float attachBlendSeconds = 0.18f;
    /// <summary>Moved every frame to <see cref="carryFollowLocal"/> of the right hand root, when set.</summary>
    public Transform? carryFollow;
    public Vector3 carryFollowLocal;

    /// <summary>This frame's living offset (x and y; z is 0).</summary>
    public Vector3 IdleOffset { get; private set; }

    private Transform? _leftThumbTip, _leftIndexTip, _rightThumbTip, _rightIndexTip;
    private readonly Attach _left = new();
    private readonly Attach _right = new();
    private Transform? _cam;
    private Vector2 _sway;
    private float _bobPhase;
    private float _lastYaw, _lastPitch;
    private Vector3 _lastPlayer;
    private bool _hasLast;
    private Vector3 _leftRestPos, _rightRestPos;
    private Quaternion _leftRestRot = Quaternion.Identity, _rightRestRot = Quaternion.Identity;
    private bool _restCached;

    /// <summary>The attachment state of one hand (read-only use).</summary>
    public Attach AttachmentOf(Side side) => side == Side.Left ? _left : _right;

    public static Vector3 PalmCentre(Side side) => side == Side.Left ? LeftPalmCentre : -LeftPalmCentre;

    public static Vector3 PalmNormalLocal(Side side) => side == Side.Left ? LeftPalm : -LeftPalm;

    public static Vector3 FingersLocal(Side side) => side == Side.Left ? LeftFingers : -LeftFingers;

    public static Vector3 ThumbLocal(Side side) => side == Side.Left ? LeftThumb : -LeftThumb;

    /// <summary>+1 for the left hand, -1 for the right: the sign that makes fingers = h × (palm × thumb).</summary>
    public static float Handedness(Side side)
        => Vector3.Dot(FingersLocal(side), Vector3.Cross(PalmNormalLocal(side), ThumbLocal(side))) >= 0f ? 1f : -1f;

    /// <summary>
    /// The thumb direction that goes with a palm normal and a finger direction for that hand: the one for
    /// which <see cref="HandRotation"/> points the fingers along <paramref name="fingers"/>.
    /// </summary>
    public static Vector3 ThumbFor(Side side, Vector3 normal, Vector3 fingers)
    {
        Vector3 n = SafeNormalize(normal);
        Vector3 f = SafeNormalize(fingers - n * Vector3.Dot(fingers, n));
        // fingers = h (n × t) holds for t = h (f × n); h (n × f) would point the fingers backwards.
        return Handedness(side) * Vector3.Cross(f, n);
    }

    /// <summary>The world rotation of a hand root whose palm normal points along <paramref name="normal"/> and thumb side toward <paramref name="thumb"/>.</summary>
    public static Quaternion HandRotation(Side side, Vector3 normal, Vector3 thumb)
    {
        Vector3 n = SafeNormalize(normal);
        Vector3 t = thumb - n * Vector3.Dot(thumb, n);
        if (t.LengthSquared() < 0.0001f) t = Vector3.UnitY - n * Vector3.Dot(Vector3.UnitY, n);
        t = SafeNormalize(t);
        Vector3 forward = Handedness(side) * Vector3.Cross(n, t);
        Quaternion world = Rotation.LookRotation(forward, n);
        Quaternion hand = Rotation.LookRotation(FingersLocal(side), PalmNormalLocal(side));
        return world * Quaternion.Inverse(hand);
    }

    /// <summary>Midpoint of the thumb and index tips in the hand root's space, pushed 0.015 m along the fingers.</summary>
    public Vector3 PinchPoint(Side side)
    {
        Transform? root = side == Side.Left ? leftRoot : rightRoot;
        Transform? thumb = side == Side.Left ? _leftThumbTip : _rightThumbTip;
        Transform? index = side == Side.Left ? _leftIndexTip : _rightIndexTip;
        if (!root.IsAlive() || !thumb.IsAlive() || !index.IsAlive()) return PalmCentre(side);
        Vector3 mid = (root.InverseTransformPoint(thumb.Position) + root.InverseTransformPoint(index.Position)) * 0.5f;
        return mid + FingersLocal(side) * 0.015f;
    }

    public void AttachHand(Side side, Transform posAnchor, Vector3 localPos, Transform? dirAnchor, Vector3 localNormal, Vector3 localThumb)
        => AttachHand(side, posAnchor, localPos, dirAnchor, localNormal, localThumb, PalmCentre(side));

    /// <summary>
    /// Attaches a hand to a world anchor: its palm normal along <paramref name="localNormal"/> and thumb toward
    /// <paramref name="localThumb"/> (through <paramref name="dirAnchor"/>, else <paramref name="posAnchor"/>),
    /// its point <paramref name="localContact"/> on <paramref name="localPos"/> of <paramref name="posAnchor"/>.
    /// </summary>
    public void AttachHand(Side side, Transform posAnchor, Vector3 localPos, Transform? dirAnchor,
        Vector3 localNormal, Vector3 localThumb, Vector3 localContact)
    {
        Attach a = AttachmentOf(side);
        bool same = a.wanted && !a.isLocal && a.posAnchor == posAnchor;
        if (!same) BeginRetarget(side, a);
        a.wanted = true;
        a.isLocal = false;
        a.posAnchor = posAnchor;
        a.dirAnchor = dirAnchor;
        a.localPos = localPos;
        a.localNormal = localNormal;
        a.localThumb = localThumb;
        a.contact = localContact;
    }

    /// <summary>Attaches a hand to a fixed pose of its root in its parent's space.</summary>
    public void AttachLocal(Side side, Vector3 localPos, Quaternion localRot)
    {
        Attach a = AttachmentOf(side);
        bool same = a.wanted && a.isLocal;
        if (!same) BeginRetarget(side, a);
        a.wanted = true;
        a.isLocal = true;
        a.posAnchor = null;
        a.dirAnchor = null;
        a.localPos = localPos;
        a.localRot = localRot;
    }

    /// <summary>Frees a hand; it blends back to its free pose from where it is.</summary>
    public void ReleaseHand(Side side)
    {
        Attach a = AttachmentOf(side);
        a.wanted = false;
        a.isLocal = false;
        a.fromCurrent = false;
    }

    public bool IsAttached(Side side)
    {
        Attach a = AttachmentOf(side);
        return a.wanted && (a.isLocal || a.posAnchor.IsAlive());
    }

    // A hand already (partly) on a target starts its new blend from where it stands, not from the free pose.
    private void BeginRetarget(Side side, Attach a)
    {
        if (a.weight <= 0f) return;
        Transform? root = side == Side.Left ? leftRoot : rightRoot;
        if (root.IsAlive())
        {
            a.fromPos = root.Position;
            a.fromRot = root.Rotation;
            a.fromCurrent = true;
        }
        a.weight = 0f;
    }

    protected override void Awake()
    {
        if (!move.IsAlive()) move = FindFirstObjectOfType<PlayerLocomotion>();
        FindBones();
    }

    protected override void OnEnable()
    {
        _hasLast = false;
        _sway = Vector2.Zero;
        leftOffset = Vector3.Zero;
        rightOffset = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        float dt = Time.Delta;
        if (!_cam.IsAlive()) _cam = Camera.Main?.Transform;
        if (!_cam.IsAlive() || dt <= 0f) return;
        Transform cam = _cam!;

        Vector3 camEuler = Rotation.ToEuler(cam.Rotation);
        Vector3 player = move.IsAlive() ? move!.Transform.Position : Vector3.Zero;
        if (!_hasLast)
        {
            _lastYaw = camEuler.Y;
            _lastPitch = camEuler.X;
            _lastPlayer = player;
            _hasLast = true;
        }

        float dYaw = Mathx.DeltaAngle(_lastYaw, camEuler.Y);
        float dPitch = Mathx.DeltaAngle(_lastPitch, camEuler.X);
        Vector2 target = new Vector2(-dYaw, dPitch) / dt * swayPerDegree;
        if (target.Length() > swayMax) target = Vector2.Normalize(target) * swayMax;
        _sway += (target - _sway) * Mathx.Clamp01(Mathx.ExpSmoothing(swayResponse, dt));

        float bob = 0f;
        if (move.IsAlive())
        {
            float d = Vector3.Distance(player, _lastPlayer);
            if (d > 0.0005f && !move!.IsSwimming)
            {
                _bobPhase += d * bobPerMetre * 2f * MathF.PI;
                bob = bobAmount * MathF.Sin(_bobPhase);
            }
        }
        _lastYaw = camEuler.Y;
        _lastPitch = camEuler.X;
        _lastPlayer = player;

        float t = Time.Elapsed;
        IdleOffset = new Vector3(
            _sway.X + driftAmount * MathF.Sin(2f * MathF.PI * driftSpeed * t),
            _sway.Y + bob + breathAmount * MathF.Sin(2f * MathF.PI * breathSpeed * t),
            0f);

        Vector3 local = localPosition + new Vector3(IdleOffset.X, IdleOffset.Y, 0f);
        Transform.SetPositionAndRotation(cam.TransformPoint(local), cam.Rotation * Rotation.Euler(localEuler));
        Transform.LocalScale = new Vector3(scale);

        if (!_restCached) FindBones();
        if (!_restCached) return;

        Place(Side.Left, leftRoot!, _left, _leftRestPos, _leftRestRot, leftOffset, cam, dt);
        Place(Side.Right, rightRoot!, _right, _rightRestPos, _rightRestRot, rightOffset, cam, dt);

        if (carryFollow.IsAlive()) carryFollow!.Position = rightRoot!.TransformPoint(carryFollowLocal);
    }

    private void Place(Side side, Transform root, Attach a, Vector3 restPos, Quaternion restRot, Vector3 offset, Transform cam, float dt)
    {
        Transform? parent = root.Parent;
        Quaternion parentRot = parent?.Rotation ?? Quaternion.Identity;
        Vector3 freePos = (parent is null ? restPos : parent.TransformPoint(restPos)) + cam.TransformDirection(offset);
        Quaternion freeRot = parentRot * restRot;

        bool attached = a.wanted && (a.isLocal || a.posAnchor.IsAlive());
        float goal = attached ? 1f : 0f;
        a.weight = attachBlendSeconds <= 0.001f ? goal : Mathx.MoveTowards(a.weight, goal, dt / attachBlendSeconds);

        if (attached)
        {
            if (a.isLocal)
            {
                a.lastPos = parent is null ? a.localPos : parent.TransformPoint(a.localPos);
                a.lastRot = parentRot * a.localRot;
            }
            else
            {
                Transform dir = a.dirAnchor.IsAlive() ? a.dirAnchor! : a.posAnchor!;
                Quaternion rot = HandRotation(side, dir.TransformDirection(a.localNormal), dir.TransformDirection(a.localThumb));
                a.lastPos = a.posAnchor!.TransformPoint(a.localPos) - Vector3.Transform(a.contact, rot);
                a.lastRot = rot;
            }
        }

        if (a.weight <= 0f)
        {
            root.SetPositionAndRotation(freePos, freeRot);
        }
        else if (a.weight >= 1f)
        {
            root.SetPositionAndRotation(a.lastPos, a.lastRot);
            a.fromCurrent = false;
        }
        else
        {
            float w = a.weight;
            float s = 3f * w * w - 2f * w * w * w;
            Vector3 startPos = a.fromCurrent ? a.fromPos : freePos;
            Quaternion startRot = a.fromCurrent ? a.fromRot : freeRot;
            root.SetPositionAndRotation(Vector3.Lerp(startPos, a.lastPos, s), Rotation.Slerp(startRot, a.lastRot, s));
        }
    }

    private void FindBones()
    {
        bool missing = !leftRoot.IsAlive() || !rightRoot.IsAlive() || !_leftThumbTip.IsAlive() || !_leftIndexTip.IsAlive()
            || !_rightThumbTip.IsAlive() || !_rightIndexTip.IsAlive();
        if (missing)
        {
            foreach (Transform t in GetComponentsInChildren<Transform>(true))
            {
                string name = t.GameObject.Name;
                if (name == LeftRootName) { if (!leftRoot.IsAlive()) leftRoot = t; }
                else if (name == RightRootName) { if (!rightRoot.IsAlive()) rightRoot = t; }
                else if (name == LeftThumbTipName) _leftThumbTip = t;
                else if (name == LeftIndexTipName) _leftIndexTip = t;
                else if (name == RightThumbTipName) _rightThumbTip = t;
                else if (name == RightIndexTipName) _rightIndexTip = t;
            }
        }
        if (_restCached || !leftRoot.IsAlive() || !rightRoot.IsAlive()) return;
        _leftRestPos = leftRoot.LocalPosition;
        _leftRestRot = leftRoot.LocalRotation;
        _rightRestPos = rightRoot.LocalPosition;
        _rightRestRot = rightRoot.LocalRotation;
        _restCached = true;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
