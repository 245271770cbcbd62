using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The fishing game's one input source: the desktop keyboard and mouse, read when asked, merged with
/// what the on-screen touch widgets write. Touch presses last until the end of the frame they were
/// made in; key presses are true only in the frame the key went down; held inputs stay until released.
/// </summary>
public sealed class GameInput : Behaviour
{
    /// <summary>The live instance, or null (test with <c>IsAlive()</c>: a destroyed one may linger).</summary>
    public static GameInput? I { get; private set; }

    /// <summary>Show and use the touch layer even on a desktop.</summary>
    public bool forceTouchUI;

    /// <summary>Read keyboard and mouse as well as the touch widgets.</summary>
    public bool allowDesktopInput = true;

    /// <summary>While true, holding E does not cast: E is the interact key.</summary>
    public bool interactBlocksCast;

    /// <summary>Degrees of look per unit of raw mouse axis.</summary>
    public float lookSensitivityMouse = 2.2f;

    /// <summary>Degrees of look per screen pixel of drag.</summary>
    public float lookSensitivityTouch = 0.16f;

    /// <summary>Allow key names in prompts.</summary>
    public bool keyboardHints;

    private Vector2 _uiMove;
    private Vector2 _uiLookDelta;
    private bool _uiSprint, _uiJump, _uiSink, _uiCast, _uiReel;
    private bool _uiRelease, _uiInteract, _uiEat, _uiBait, _uiJumpPressed;

    private static bool MobilePlatform => Runtime.Current.Platform.IsMobilePlatform;

    /// <summary>The touch layout is in use: a mobile platform, or touch forced on the live instance.</summary>
    public static bool TouchUI => I.IsAlive() ? I.forceTouchUI || MobilePlatform : MobilePlatform;

    /// <summary>Prompts may show key names: a live instance allows them and the platform is not mobile.</summary>
    public static bool KeyboardHints => I.IsAlive() && I.keyboardHints && !MobilePlatform;

    /// <summary>A menu holds the game (the pause menu): keyboard and mouse reach no game action.</summary>
    public bool desktopHeld;

    private bool Desktop => allowDesktopInput && !desktopHeld && !MobilePlatform;

    private PlayerStats? _stats;

    /// <summary>
    /// False while the player is dead: every query reads nothing, keys and touch alike. The death
    /// sequence switches the player's components off; this keeps the keys of those it leaves on
    /// (the rod toggle) from acting on a dead player.
    /// </summary>
    public bool ControlsOn => !(_stats.IsAlive() && _stats.IsDead);

    /// <summary>Move stick plus the movement axes; never longer than 1.</summary>
    public Vector2 Move
    {
        get
        {
            if (!ControlsOn) return Vector2.Zero;
            Vector2 v = _uiMove;
            if (Desktop) v += new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
            float len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    /// <summary>Look this frame in degrees: x yaw right, y pitch up.</summary>
    public Vector2 LookDelta
    {
        get
        {
            if (!ControlsOn) return Vector2.Zero;
            Vector2 v = _uiLookDelta * lookSensitivityTouch;
            if (Desktop && (Input.CursorLocked || Input.GetMouseButton(1)))
                v += new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y")) * lookSensitivityMouse;
            return v;
        }
    }

    public bool Sprint => ControlsOn && (_uiSprint || (Desktop && Input.GetKey(Key.LeftShift)));
    public bool Jump => ControlsOn && (_uiJump || (Desktop && Input.GetKey(Key.Space)));
    public bool JumpPressed => ControlsOn && (_uiJumpPressed || (Desktop && Input.GetKeyDown(Key.Space)));
    public bool Sink => ControlsOn && (_uiSink || (Desktop && Input.GetKey(Key.LeftControl)));
    public bool Cast => ControlsOn && (_uiCast || (Desktop && !interactBlocksCast && Input.GetKey(Key.E)));
    public bool Reel => ControlsOn && (_uiReel || (Desktop && !FreeCursorHeld && Input.GetMouseButton(0)));
    public bool ReleasePressed => ControlsOn && (_uiRelease || (Desktop && Input.GetKeyDown(Key.F)));
    public bool InteractPressed => ControlsOn && (_uiInteract || (Desktop && Input.GetKeyDown(Key.E)));
    public bool EatPressed => ControlsOn && (_uiEat || (Desktop && Input.GetKeyDown(Key.G)));
    public bool BaitPressed => ControlsOn && (_uiBait || (Desktop && Input.GetKeyDown(Key.B)));

    /// <summary>The desktop key that takes the rod out or puts it away; touch players use its button.</summary>
    public bool RodTogglePressed => ControlsOn && Desktop && Input.GetKeyDown(Key.R);

    /// <summary>The key that frees the desktop cursor while held, for the on-screen buttons.</summary>
    public const Key FreeCursorKey = Key.Tab;

    /// <summary>
    /// Desktop only: <see cref="FreeCursorKey"/> is held, so the cursor points at the on-screen buttons
    /// instead of looking around, and the left button clicks them instead of reeling. Works also for a
    /// dead player and behind a menu: the buttons are the way out.
    /// </summary>
    public bool FreeCursorHeld => allowDesktopInput && !MobilePlatform && Input.GetKey(FreeCursorKey);

    public void SetMove(Vector2 v) => _uiMove = v;
    public void AddLook(Vector2 delta) => _uiLookDelta += delta;
    public void SetSprint(bool v) => _uiSprint = v;
    public void SetSink(bool v) => _uiSink = v;
    public void SetCast(bool v) => _uiCast = v;
    public void SetReel(bool v) => _uiReel = v;

    /// <summary>Stores the held jump; going down also counts as a jump press this frame.</summary>
    public void SetJumpHeld(bool v)
    {
        _uiJump = v;
        if (v) _uiJumpPressed = true;
    }

    public void PressRelease() => _uiRelease = true;
    public void PressInteract() => _uiInteract = true;
    public void PressEat() => _uiEat = true;
    public void PressBait() => _uiBait = true;
    public void PressJump() => _uiJumpPressed = true;

    protected override void Awake()
    {
        if (I.IsAlive() && I != this)
        {
            Destroy(this);
            return;
        }
        I = this;
        _stats = FindFirstObjectOfType<PlayerStats>(includeInactive: true);
    }

    protected override void Start()
    {
        if (!_stats.IsAlive()) _stats = FindFirstObjectOfType<PlayerStats>(includeInactive: true);
    }

    // After every frame call has read them.
    protected override void LateUpdate()
    {
        _uiJumpPressed = _uiRelease = _uiInteract = _uiEat = _uiBait = false;
        _uiLookDelta = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }
}
