using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The screen after a death: it fades in when the death sequence is ready for it and offers three
/// ways on: respawn on the spot for a rewarded video, restart the scene, or go home to the menu. It
/// hides when the sequence respawns the player. Hidden by its canvas group's alpha alone; real time.
/// </summary>
public sealed class DeathPanel : Behaviour
{
    public const string CauseLine = "The crows took what was left of you to the lighthouse.";
    public const string NoVideoLine = "No video ready right now - try again in a moment, or Restart.";
    public const string DefaultMenuScene = "MainMenu";

    public DeathSequence? sequence;
    public CanvasGroup? group;
    public Button? respawnButton;
    public Button? restartButton;
    public Button? homeButton;
    public Text? titleText;
    public Text? causeText;
    public float fadeSeconds = 0.6f;
    /// <summary>The scene Home loads; empty falls back to the pause menu's, then <see cref="DefaultMenuScene"/>.</summary>
    public string menuScene = "";

    private const float RepeatGuardSeconds = 2f;
    private const float UsableAlpha = 0.6f;

    private bool _showing;
    private float _alpha;
    private float _adAskedAt = -99f;
    private DeathSequence? _subscribed;

    public bool Showing => _showing;

    protected override void Awake()
    {
        if (!group.IsAlive()) group = GetComponent<CanvasGroup>();
        if (!sequence.IsAlive()) sequence = FindFirstObjectOfType<DeathSequence>();
        if (respawnButton.IsAlive()) respawnButton.OnClick.AddListener(OnRespawn);
        if (restartButton.IsAlive()) restartButton.OnClick.AddListener(OnRestart);
        if (homeButton.IsAlive()) homeButton.OnClick.AddListener(OnHome);
        Hide();
    }

    protected override void OnEnable()
    {
        if (!sequence.IsAlive()) sequence = FindFirstObjectOfType<DeathSequence>();
        if (!sequence.IsAlive()) return;
        sequence.ReadyForPanel += Show;
        sequence.Respawned += Hide;
        _subscribed = sequence;
    }

    protected override void OnDisable()
    {
        if (!_subscribed.IsAlive()) return;
        _subscribed.ReadyForPanel -= Show;
        _subscribed.Respawned -= Hide;
        _subscribed = null;
    }

    public void Show()
    {
        GameAudio.Play(GameAudio.Sfx.Death, 0.8f, 1f);
        _showing = true;
        _adAskedAt = -99f;
        if (causeText.IsAlive()) causeText.Value = CauseLine;
    }

    public void Hide()
    {
        _showing = false;
        _alpha = 0f;
        if (!group.IsAlive()) return;
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    protected override void Update()
    {
        if (!group.IsAlive()) return;
        float target = _showing ? 1f : 0f;
        _alpha = fadeSeconds > 0.01f ? Mathx.MoveTowards(_alpha, target, Time.UnscaledDelta / fadeSeconds) : target;
        group.Alpha = _alpha;
        // The first part of the fade lets touches through to the scene below.
        bool usable = _showing && _alpha > UsableAlpha;
        group.Interactable = usable;
        group.BlocksRaycasts = usable;
    }

    /// <summary>Respawn for a rewarded video; presses within two seconds of a request are ignored.</summary>
    public void OnRespawn()
    {
        GameAudio.Play(GameAudio.Sfx.UiClick, 0.5f, 1f);
        if (Time.UnscaledElapsed - _adAskedAt < RepeatGuardSeconds) return;
        _adAskedAt = Time.UnscaledElapsed;
        RewardedAds.Show(OnRewarded, NoVideo);
    }

    // The video has paid; the panel may have gone, been hidden or be on its way out meanwhile.
    private void OnRewarded()
    {
        if (!this.IsAlive() || !_showing) return;
        if (sequence.IsAlive()) sequence.Respawn();
        else Hide();
    }

    private void NoVideo()
    {
        // The next press asks again at once.
        _adAskedAt = -99f;
        if (causeText.IsAlive()) causeText.Value = NoVideoLine;
    }

    public void OnRestart()
    {
        GameAudio.Play(GameAudio.Sfx.UiClick, 0.5f, 1f);
        SceneManager scenes = Runtime.Current.Scenes;
        int index = scenes.ActiveScene.BuildIndex;
        if (scenes.NameOf(index) is null)
        {
            Log.Warning("[Fishing] The active scene has no build index to reload; the death panel stays.");
            return;
        }
        Leave();
        scenes.LoadScene(index);
    }

    public void OnHome()
    {
        GameAudio.Play(GameAudio.Sfx.UiClick, 0.5f, 1f);
        string target = HomeScene();
        SceneManager scenes = Runtime.Current.Scenes;
        if (!scenes.IsRegistered(target))
        {
            Log.Warning("[Fishing] No scene \"" + target + "\" to go home to; the death panel stays.");
            return;
        }
        Leave();
        scenes.LoadScene(target);
    }

    /// <summary>The panel's own menu scene, else the pause menu's, else <see cref="DefaultMenuScene"/>.</summary>
    public string HomeScene()
    {
        if (!string.IsNullOrEmpty(menuScene)) return menuScene;
        PauseMenu? pause = FindFirstObjectOfType<PauseMenu>(includeInactive: true);
        if (pause.IsAlive() && !string.IsNullOrEmpty(pause.menuScene)) return pause.menuScene;
        return DefaultMenuScene;
    }

    // Common to Restart and Home. No longer showing, so a video that pays late finds a panel on its
    // way out and does nothing.
    private void Leave()
    {
        Time.Scale = 1f;
        _showing = false;
        GameManager? manager = GameManager.I;
        if (manager.IsAlive()) manager.Save();
    }
}
