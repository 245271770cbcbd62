using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Pauses the game: Escape (unless the shop is open) or the pause button stops time, shows the panel, takes the look and the
/// touch controls away and frees the cursor; resume gives back what it took. Restart reloads the
/// scene and Home loads <see cref="menuScene"/>, both after saving.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>Shown while paused.</summary>
    public GameObject? panel;

    public Button? pauseButton;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? homeButton;

    /// <summary>The scene Home loads.</summary>
    public string menuScene = "MainMenu";

    private GameManager? _manager;
    private TouchControlsVisibility? _touch;
    private MouseLook? _look;
    private bool _cursorWasLocked;
    private bool _lockedAtLastFrameEnd;
    private bool _shopOpenAtLastFrameEnd;
    private ShopStall? _stall;
    private bool _lookWasEnabled;
    private bool _touchWasSuspended;

    /// <summary>True while the game is paused by this menu.</summary>
    public bool IsPaused { get; private set; }

    protected override void Awake()
    {
        if (pauseButton.IsAlive()) pauseButton.OnClick.AddListener(Pause);
        if (resumeButton.IsAlive()) resumeButton.OnClick.AddListener(Resume);
        if (restartButton.IsAlive()) restartButton.OnClick.AddListener(Restart);
        if (homeButton.IsAlive()) homeButton.OnClick.AddListener(Home);
        if (panel.IsAlive()) panel.SetActive(false);
    }

    protected override void Start()
    {
        _manager = GameManager.I;
        _touch = FindFirstObjectOfType<TouchControlsVisibility>(includeInactive: true);
        _look = FindFirstObjectOfType<MouseLook>(includeInactive: true);
        _stall = FindFirstObjectOfType<ShopStall>(includeInactive: true);
        // The stored volume and sensitivity take effect when a gameplay scene starts.
        GameSettings.Apply();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        // The open shop takes Escape for itself, also when the stall has already closed on it this frame.
        if (_shopOpenAtLastFrameEnd || ShopOpen) return;
        // Whatever else reads Escape this frame may already have freed the cursor; the state it had
        // before the key went down is the one to give back.
        SetPaused(!IsPaused, Input.CursorLocked || _lockedAtLastFrameEnd);
    }

    protected override void LateUpdate()
    {
        _lockedAtLastFrameEnd = Input.CursorLocked;
        _shopOpenAtLastFrameEnd = ShopOpen;
    }

    private bool ShopOpen => _stall.IsAlive() && _stall.IsOpen;

    /// <summary>
    /// Pauses or resumes; nothing happens when the state does not change, and no pause starts while the
    /// shop is open (the shop holds the game itself, and a resume would set it running behind the shop).
    /// </summary>
    public void SetPaused(bool on) => SetPaused(on, Input.CursorLocked);

    private void SetPaused(bool on, bool cursorLocked)
    {
        if (on == IsPaused) return;
        if (on && !_stall.IsAlive()) _stall = FindFirstObjectOfType<ShopStall>(includeInactive: true);
        if (on && ShopOpen) return;
        IsPaused = on;
        GameAudio.Play(GameAudio.Sfx.Pause, 0.5f, 1f);
        // A hold, not a hard 1 on resume: the shop or a timed ad may still hold the game.
        if (on) Time.Holds.Hold(this);
        else Time.Holds.Release(this);

        if (panel.IsAlive()) panel.SetActive(on);
        if (pauseButton.IsAlive()) pauseButton.GameObject.SetActive(!on);

        if (!_touch.IsAlive()) _touch = FindFirstObjectOfType<TouchControlsVisibility>(includeInactive: true);
        if (!_look.IsAlive()) _look = FindFirstObjectOfType<MouseLook>(includeInactive: true);
        // Resuming gives back the look and touch state the pause found, so a pause cannot hand control
        // back to a player whom something else had taken it from.
        if (on)
        {
            _touchWasSuspended = _touch.IsAlive() && _touch.suspended;
            _lookWasEnabled = _look.IsAlive() && _look.Enabled;
        }
        if (_touch.IsAlive()) _touch.suspended = on || _touchWasSuspended;
        if (_look.IsAlive()) _look.Enabled = !on && _lookWasEnabled;

        ClearHeldInput();
        // Keys behind the menu must not sell, eat, cast or open the shop.
        if (GameInput.I.IsAlive()) GameInput.I.desktopHeld = on;

        if (on)
        {
            _cursorWasLocked = cursorLocked;
            Input.CursorLocked = false;
            Input.CursorVisible = true;
        }
        else if (_cursorWasLocked && !GameInput.TouchUI)
        {
            Input.CursorLocked = true;
            Input.CursorVisible = false;
        }
    }

    protected override void OnDestroy()
    {
        // A menu that goes while paused must not leave the game frozen.
        Time.Holds.Release(this);
    }

    private void Pause() => SetPaused(true);

    private void Resume() => SetPaused(false);

    private void Restart()
    {
        SceneManager scenes = Runtime.Current.Scenes;
        int index = scenes.ActiveScene.BuildIndex;
        if (scenes.NameOf(index) is null)
        {
            Log.Warning("[Fishing] The active scene has no build index to reload; the game stays paused.");
            return;
        }
        Leave();
        scenes.LoadScene(index);
    }

    private void Home()
    {
        SceneManager scenes = Runtime.Current.Scenes;
        if (!scenes.IsRegistered(menuScene))
        {
            Log.Warning("[Fishing] No scene \"" + menuScene + "\" to go home to; the game stays paused.");
            return;
        }
        Leave();
        scenes.LoadScene(menuScene);
    }

    // Common to Restart and Home: the game runs again, the settings reach storage and the fishing
    // progress is saved before the scene goes.
    private void Leave()
    {
        Time.Holds.Release(this);
        Time.Scale = 1f;
        IsPaused = false;
        GameSettings.Save();
        if (_touch.IsAlive()) _touch.suspended = false;
        if (!_manager.IsAlive()) _manager = GameManager.I;
        if (_manager.IsAlive()) _manager.Save();
    }

    private static void ClearHeldInput()
    {
        GameInput? input = GameInput.I;
        if (!input.IsAlive()) return;
        input.SetMove(Vector2.Zero);
        input.SetSprint(false);
        input.SetCast(false);
        input.SetReel(false);
        input.SetJumpHeld(false);
    }
}
