using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// First-person look: turns the body left and right and tilts the camera pivot up and down from the
/// game input's look deltas, and captures the desktop cursor while playing (Escape frees it, through
/// the pause menu when the scene has one; a left click takes it back).
/// </summary>
public sealed class MouseLook : Behaviour
{
    /// <summary>Turned left and right; its own transform when not set.</summary>
    public Transform? body;

    /// <summary>Tilted up and down; the main camera's transform when not set.</summary>
    public Transform? cameraPivot;

    /// <summary>The most upward pitch, degrees.</summary>
    public float minPitch = -75f;

    /// <summary>The most downward pitch, degrees.</summary>
    public float maxPitch = 70f;

    public bool lockCursor = true;

    /// <summary>Capture the cursor inside an editor too. This build has no editor, so it has no effect here.</summary>
    public bool captureCursorInEditor;

    private float _yaw;
    private float _pitch;
    private long _capturedFrame = -1;
    private bool _freedForButtons;
    private ShopStall? _stall;
    private PauseMenu? _pause;
    private DeathSequence? _death;

    /// <summary>Heading of the body, degrees.</summary>
    public float Yaw => _yaw;

    /// <summary>Tilt of the camera pivot, degrees (positive looks down).</summary>
    public float Pitch => _pitch;

    // Without an editor the cursor should be captured whenever capture is wanted.
    private bool ShouldLockCursor => lockCursor;

    /// <summary>Stores the heading and turns the body to it at once.</summary>
    public void SetYaw(float yawDegrees)
    {
        _yaw = yawDegrees;
        if (body.IsAlive()) body.Rotation = Rotation.Euler(0f, _yaw, 0f);
    }

    protected override void Awake()
    {
        if (!body.IsAlive()) body = Transform;
        if (!cameraPivot.IsAlive()) cameraPivot = MainCameraTransform();
        _yaw = Wrap180(Rotation.ToEuler(body.Rotation).Y);
        if (cameraPivot.IsAlive()) _pitch = Wrap180(Rotation.ToEuler(cameraPivot.LocalRotation).X);
        _stall = FindFirstObjectOfType<ShopStall>(includeInactive: true);
        _pause = FindFirstObjectOfType<PauseMenu>(includeInactive: true);
        _death = FindFirstObjectOfType<DeathSequence>(includeInactive: true);
    }

    protected override void Start()
    {
        if (!GameInput.TouchUI && ShouldLockCursor) Capture(true);
    }

    protected override void Update()
    {
        GameInput? input = GameInput.I;
        if (!GameInput.TouchUI)
        {
            bool escape = Input.GetKeyDown(Key.Escape);
            bool buttons = input.IsAlive() && input.FreeCursorHeld;
            // The pause menu opens on Escape and frees the cursor itself, remembering the capture.
            if (escape && !_pause.IsAlive()) Capture(false);
            else if (!escape && !buttons && Input.GetMouseButtonDown(0) && !Input.CursorLocked && ShouldLockCursor && MayGrabCursor()) Capture(true);
            FreeForButtons(buttons);

            // A free cursor on the desktop is pointing at something, not looking around; so was the
            // cursor of this frame's input when it was captured only now.
            if (ShouldLockCursor && !Input.CursorLocked) return;
            if (_capturedFrame == Time.FrameCount) return;
        }

        Vector2 delta = input.IsAlive() ? input.LookDelta : Vector2.Zero;
        _yaw += delta.X;
        _pitch = Mathx.Clamp(_pitch - delta.Y, minPitch, maxPitch);

        if (body.IsAlive()) body.Rotation = Rotation.Euler(0f, _yaw, 0f);
        if (cameraPivot.IsAlive()) cameraPivot.LocalRotation = Rotation.AngleAxis(_pitch, Vector3.UnitX);
    }

    // Holding the free-cursor key lets go of a captured cursor; letting go of the key takes it back as
    // soon as nothing else holds it (a shop opened or a pause begun with a click keeps it meanwhile).
    private void FreeForButtons(bool held)
    {
        if (held)
        {
            if (!Input.CursorLocked) return;
            Capture(false);
            _freedForButtons = true;
            return;
        }
        if (!_freedForButtons || !NothingHoldsCursor()) return;
        _freedForButtons = false;
        if (!Input.CursorLocked && ShouldLockCursor) Capture(true);
    }

    // A click on a button is for the button.
    private bool MayGrabCursor()
    {
        if (!NothingHoldsCursor()) return false;
        EventSystem? events = EventSystem.Current;
        return !(events.IsAlive() && events.IsPointerOverGameObject(-1));
    }

    // The open shop, the pause menu and the death sequence keep the cursor for their own.
    private bool NothingHoldsCursor()
        => !(_stall.IsAlive() && _stall.IsOpen) && !(_pause.IsAlive() && _pause.IsPaused) && !(_death.IsAlive() && _death.Running);

    private void Capture(bool on)
    {
        Input.CursorLocked = on;
        Input.CursorVisible = !on;
        if (on) _capturedFrame = Time.FrameCount;
    }

    internal static Transform? MainCameraTransform()
    {
        Camera? main = Camera.Main;
        if (main.IsAlive()) return main.Transform;
        GameObject? tagged = GameObject.FindWithTag(Camera.MainCameraTag);
        return tagged.IsAlive() ? tagged.Transform : null;
    }

    private static float Wrap180(float degrees) => Mathx.DeltaAngle(0f, degrees);
}
