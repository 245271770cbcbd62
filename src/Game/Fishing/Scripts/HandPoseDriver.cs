using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Decides each frame what the first-person hands do (carry, hold the rod and crank, reach, swim or stand
/// on guard, punching), attaches or frees the hand roots for it, picks each hand's finger pose, and puts the rod
/// away while the hands are needed for something else.
/// </summary>
public sealed class HandPoseDriver : Behaviour
{
    public enum Mode { Guard = 0, Fishing = 1, Carrying = 2, Punching = 3, Reach = 4, Swim = 5 }

    private const float NoCarryHalfWidth = 0.03f;

    public HandPoser? poser;
    public HandsView? hands;
    public HandPunch? punch;
    public WeaponView? weapons;
    public PlayerInteraction? interaction;
    /// <summary>The rod toggle.</summary>
    public RodEquip? equip;
    public PlayerLocomotion? move;
    public Camera? cam;
    public bool autoStowRod = true;
    public bool restoreRodAfter;
    public float restoreDelay = 1f;
    /// <summary>Distance of the right palm from the rod grip's axis, metres.</summary>
    public float gripRadius = 0.021f;
    /// <summary>Distance of the left pinch from the crank knob, against the rod's right.</summary>
    public float knobStandoff = 0.006f;
    /// <summary>Camera-space directions of the left fingers and palm on the crank knob.</summary>
    public Vector3 knobFingersDirection = new(0.75f, 0.35f, 0.45f);
    public Vector3 knobPalmDirection = new(0.3f, -0.8f, 0.2f);
    /// <summary>The right hand's carrying pose in the hands' space.</summary>
    public Vector3 holdLocalPosition = new(0.0717f, -0.0845f, 0.0901f);
    public Vector3 holdLocalEuler = new(-34.426f, 37.701f, 21.378f);
    public float holdStandoff = 0.012f;
    public float holdMaxHalfWidth = 0.12f;
    /// <summary>Camera-space offset of the free right hand while reaching.</summary>
    public Vector3 reachOffset = new(0.04f, 0.02f, 0.1f);

    /// <summary>This frame's mode.</summary>
    public Mode Current { get; private set; }

    /// <summary>True while a creature is carried; the rod toggle then refuses to take the rod out.</summary>
    public bool HandsBusy => interaction.IsAlive() && PlayerInteraction.Live(interaction.Carried);

    /// <summary>True once the rod's grip has been found and the holding pose worked out.</summary>
    public bool GripSolved => _gripSolved;

    private Transform? _grip, _knob, _rodSpace;
    private Vector3 _gripPoint, _gripNormal, _gripThumb;
    private Vector3 _knobNormal, _knobThumb;
    private bool _gripSolved;
    private bool _stowedByUs;
    private float _freeSince = -1f;

    protected override void Awake() => FindPartners();

    protected override void Update()
    {
        if (!poser.IsAlive() || !hands.IsAlive()) FindPartners();
        if (!poser.IsAlive() || !hands.IsAlive()) return;

        bool carrying = HandsBusy;
        bool punching = punch.IsAlive() && punch.IsPunching;
        ManageRod(carrying || punching);

        if (!carrying) hands.carryFollow = null;
        bool rodOut = !carrying && !punching && equip.IsAlive() && equip.Equipped;
        Current = Choose(carrying, punching, rodOut && SolveGrip(),
            interaction.IsAlive() && interaction.CanInteract, move.IsAlive() && move.IsSwimming);

        switch (Current)
        {
            case Mode.Carrying: Carry(); break;
            case Mode.Fishing: HoldRod(); break;
            case Mode.Reach: Reach(); break;
            case Mode.Swim: Free(HandPoser.Pose.Open, HandPoser.Pose.Open); break;
            default: Guard(); break;
        }
    }

    // On guard and while punching the fists follow the punch's poses; a held knife closes the right hand in a grip.
    private void Guard()
    {
        if (!punch.IsAlive())
        {
            Free(HandPoser.Pose.Fist, HandPoser.Pose.Fist);
            return;
        }
        hands!.AttachLocal(HandsView.Side.Left, punch!.LeftPosition, punch.LeftRotation);
        hands.AttachLocal(HandsView.Side.Right, punch.RightPosition, punch.RightRotation);
        poser!.leftPose = HandPoser.Pose.Fist;
        poser.rightPose = weapons.IsAlive() && weapons!.Armed ? HandPoser.Pose.Grip : HandPoser.Pose.Fist;
    }

    /// <summary>
    /// The mode for this frame: carrying before punching, punching before the rod (out with its grip found),
    /// the rod before reaching for something, reaching before swimming; else on guard.
    /// </summary>
    public static Mode Choose(bool carrying, bool punching, bool holdingRod, bool canInteract, bool swimming)
    {
        if (carrying) return Mode.Carrying;
        if (punching) return Mode.Punching;
        if (holdingRod) return Mode.Fishing;
        if (canInteract) return Mode.Reach;
        return swimming ? Mode.Swim : Mode.Guard;
    }

    private void Free(HandPoser.Pose left, HandPoser.Pose right)
    {
        hands!.ReleaseHand(HandsView.Side.Left);
        hands.ReleaseHand(HandsView.Side.Right);
        hands.leftOffset = Vector3.Zero;
        hands.rightOffset = Vector3.Zero;
        poser!.leftPose = left;
        poser.rightPose = right;
    }

    private void Carry()
    {
        hands!.ReleaseHand(HandsView.Side.Left);
        hands.leftOffset = Vector3.Zero;
        poser!.leftPose = HandPoser.Pose.Relaxed;
        hands.AttachLocal(HandsView.Side.Right, holdLocalPosition, Rotation.Euler(holdLocalEuler));
        poser.rightPose = HandPoser.Pose.Hold;

        // Without a carry anchor nothing follows the palm: the interaction then holds the creature on its own object.
        Transform? anchor = interaction!.carryAnchor;
        hands.carryFollow = anchor.IsAlive() ? anchor : null;
        Creature? carried = interaction.Carried;
        float half = PlayerInteraction.Live(carried) ? carried.Width * 0.5f : NoCarryHalfWidth;
        hands.carryFollowLocal = HandsView.PalmCentre(HandsView.Side.Right)
            + HandsView.PalmNormalLocal(HandsView.Side.Right) * (MathF.Min(holdMaxHalfWidth, half) + holdStandoff);
    }

    private void HoldRod()
    {
        hands!.AttachHand(HandsView.Side.Right, _grip!, _gripPoint, _grip, _gripNormal, _gripThumb,
            HandsView.PalmCentre(HandsView.Side.Right));
        poser!.rightPose = HandPoser.Pose.Grip;
        if (_knob.IsAlive() && _rodSpace.IsAlive())
        {
            Vector3 target = _knob!.InverseTransformPoint(_knob.Position - _rodSpace!.Right * knobStandoff);
            hands.AttachHand(HandsView.Side.Left, _knob, target, _rodSpace, _knobNormal, _knobThumb,
                hands.PinchPoint(HandsView.Side.Left));
            poser.leftPose = HandPoser.Pose.Pinch;
        }
        else
        {
            hands.ReleaseHand(HandsView.Side.Left);
            hands.leftOffset = Vector3.Zero;
            poser.leftPose = HandPoser.Pose.Relaxed;
        }
    }

    private void Reach()
    {
        if (punch.IsAlive()) hands!.AttachLocal(HandsView.Side.Left, punch!.LeftPosition, punch.LeftRotation);
        else hands!.ReleaseHand(HandsView.Side.Left);
        hands.leftOffset = Vector3.Zero;
        poser!.leftPose = HandPoser.Pose.Fist;
        hands.ReleaseHand(HandsView.Side.Right);
        hands.rightOffset = reachOffset;
        poser.rightPose = HandPoser.Pose.Pinch;
    }

    private void ManageRod(bool needed)
    {
        if (!equip.IsAlive()) return;
        if (needed)
        {
            _freeSince = -1f;
            if (autoStowRod && equip.Equipped)
            {
                equip.Apply(false, false);
                _stowedByUs = true;
            }
            return;
        }
        if (!_stowedByUs) return;
        float now = Time.Elapsed;
        if (_freeSince < 0f) _freeSince = now;
        if (now - _freeSince < restoreDelay) return;
        _stowedByUs = false;
        _freeSince = -1f;
        if (restoreRodAfter && !equip.Equipped) equip.Apply(true, false);
    }

    // Once: the right palm under the grip facing up to it with the thumb toward the tip, and the left hand's
    // directions on the crank knob.
    private bool SolveGrip()
    {
        if (_gripSolved) return _grip.IsAlive();
        if (!equip.IsAlive() || !equip.rod.IsAlive()) return false;
        if (!cam.IsAlive()) cam = Camera.Main;
        if (!cam.IsAlive()) return false;
        FishingRod rod = equip.rod;
        Transform? grip = null, knob = null;
        foreach (Transform t in rod.GetComponentsInChildren<Transform>(true))
        {
            if (t.GameObject.Name == RodModel.GripName) grip = t;
            else if (t.GameObject.Name == RodModel.KnobName) knob = t;
        }
        if (grip is null) return false;

        Transform view = cam.Transform;
        Vector3 axis = grip.Up;
        if (rod.Tip.IsAlive() && Vector3.Dot(rod.Tip.Position - grip.Position, axis) < 0f) axis = -axis;
        Vector3 d = Across(-view.Up, axis);
        if (d.LengthSquared() < 0.0001f) d = Across(-Vector3.UnitY, axis);
        d = Vector3.Normalize(d);
        _grip = grip;
        _knob = knob;
        _gripPoint = grip.InverseTransformPoint(grip.Position + d * gripRadius);
        _gripNormal = grip.InverseTransformDirection(-d);
        _gripThumb = grip.InverseTransformDirection(axis);

        Vector3 fingers = view.TransformDirection(Vector3.Normalize(knobFingersDirection));
        Vector3 palm = view.TransformDirection(Vector3.Normalize(knobPalmDirection));
        Vector3 thumb = HandsView.ThumbFor(HandsView.Side.Left, palm, fingers);
        _rodSpace = rod.Transform.Parent ?? rod.Transform;
        _knobNormal = _rodSpace.InverseTransformDirection(palm);
        _knobThumb = _rodSpace.InverseTransformDirection(thumb);
        _gripSolved = true;
        return true;
    }

    private static Vector3 Across(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    private void FindPartners()
    {
        if (!poser.IsAlive()) poser = GetComponent<HandPoser>() ?? FindFirstObjectOfType<HandPoser>();
        if (!hands.IsAlive()) hands = GetComponent<HandsView>() ?? FindFirstObjectOfType<HandsView>();
        if (!punch.IsAlive()) punch = GetComponent<HandPunch>();
        if (!weapons.IsAlive()) weapons = GetComponent<WeaponView>();
        if (!interaction.IsAlive()) interaction = FindFirstObjectOfType<PlayerInteraction>();
        if (!move.IsAlive()) move = FindFirstObjectOfType<PlayerLocomotion>();
        if (!equip.IsAlive()) equip = FindFirstObjectOfType<RodEquip>(true);
        if (!cam.IsAlive()) cam = Camera.Main;
    }
}
