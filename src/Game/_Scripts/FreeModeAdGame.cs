using System.Collections;
using System.Globalization;
using Reelhaven.Engine;

/// <summary>
/// An interstitial at a fixed rhythm in gameplay: a wait on real time, a 3-2-1 warning, the game held
/// still and an interstitial through the shell's ad front, then, 3 s later, the ad-complete panel
/// whose OK lets the game go on and starts the next wait. It also offers a rewarded video worth 20
/// coins. The fishing game switches it on and off as play allows; the remove-ads keys stop it.
/// The game is held through a time hold, so letting go never sets it running behind another owner's
/// pause, and nothing is let go that this component did not hold.
/// </summary>
public sealed class FreeModeAdGame : Behaviour
{
    /// <summary>Real seconds of the first wait of each gameplay scene.</summary>
    public const float FirstWaitSeconds = 57f;

    /// <summary>The warning's length: later waits are the remote rhythm less this.</summary>
    public const int WarningSeconds = 3;

    /// <summary>Real seconds from the ad request to the ad-complete panel.</summary>
    public const float CompletePanelSeconds = 3f;

    public const int RewardCoins = 20;

    /// <summary>The latest created; a destroyed one counts as none.</summary>
    public static FreeModeAdGame? instance;

    /// <summary>The next wait is this component's first.</summary>
    public bool isFirstTime = true;

    /// <summary>This component holds the game still and has not let go yet.</summary>
    public bool frozeGame;

    /// <summary>Gameplay has forbidden the timer; cleared by <see cref="ShowAD"/>.</summary>
    public bool hidden;

    /// <summary>The offer of a rewarded video; the component only hides it.</summary>
    public GameObject? showAdPanel;

    public GameObject? adCompletePanel;
    public GameObject? adWarningPanel;
    public Text? adWarningText;

    private static readonly WaitForSecondsRealtime OneSecond = new(1f);
    private static readonly WaitForSecondsRealtime CompleteWait = new(CompletePanelSeconds);
    private Coroutine? _countdown;
    private Coroutine? _completion;
    private bool _freedCursor;

    /// <summary>A countdown (its wait or its warning) is running.</summary>
    public bool CountingDown => _countdown is not null;

    protected override void Awake() => instance = this;

    protected override void Start() => ShowAD();

    protected override void OnDestroy()
    {
        // A scene that goes while the ad holds the game must not leave the next one frozen.
        if (frozeGame) Time.Holds.Release(this);
        frozeGame = false;
    }

    /// <summary>Switches the timer on: the wait starts afresh, unless interstitials are removed.</summary>
    public void ShowAD()
    {
        hidden = false;
        if (AdsManagerGame.InterstitialsRemoved) return;
        StopCountdown();
        _countdown = StartCoroutine(Countdown());
    }

    /// <summary>Switches the timer off; a game already held stays held until OK.</summary>
    public void HideAD()
    {
        hidden = true;
        StopCountdown();
        if (adWarningPanel.IsAlive()) adWarningPanel.SetActive(false);
    }

    public void OnWatchADButtonClick()
    {
        if (showAdPanel.IsAlive()) showAdPanel.SetActive(false);
        StartCompletion();
        AdsManagerGame? front = AdsManagerGame.instance;
        if (front.IsAlive()) front.ShowRewarded(PayReward);
    }

    public void OnNoThanksButtonClick()
    {
        AdsManagerGame? front = AdsManagerGame.instance;
        bool available = front.IsAlive() && front.isInterstitialAvailable();
        if (showAdPanel.IsAlive()) showAdPanel.SetActive(false);
        if (available)
        {
            Freeze();
            StartCompletion();
            front!.ShowInterstitial();
        }
        else
        {
            // Nothing was held here, so the time scale is not this component's to set.
            ShowAD();
        }
    }

    public void OnOkButtonClick()
    {
        if (adCompletePanel.IsAlive()) adCompletePanel.SetActive(false);
        GiveCursorBack();
        // The panel is answered: a completion step still pending would only bring it back.
        StopCompletion();
        Resume();
    }

    public void OkPanelCall(bool check) => StartCompletion();

    private IEnumerator Countdown()
    {
        float wait = isFirstTime ? FirstWaitSeconds : Math.Max(0, ZQRemoteConfig.Adtimer_60s - WarningSeconds);
        yield return new WaitForSecondsRealtime(wait);
        isFirstTime = false;
        if (AdsManagerGame.InterstitialsRemoved)
        {
            _countdown = null;
            yield break;
        }
        if (adWarningPanel.IsAlive()) adWarningPanel.SetActive(true);
        for (int n = WarningSeconds; n >= 1; n--)
        {
            if (adWarningText.IsAlive()) adWarningText.Value = "Ad starting in " + n.ToString(CultureInfo.InvariantCulture) + "...";
            yield return OneSecond;
        }
        if (adWarningPanel.IsAlive()) adWarningPanel.SetActive(false);
        _countdown = null;

        AdsManagerGame? front = AdsManagerGame.instance;
        if (!AdConstants.isInternetReachable() || !front.IsAlive())
        {
            // No ad, and nothing held: the time scale stays as the game's other owners have it.
            ShowAD();
        }
        else if (front.isInterstitialAvailable())
        {
            Freeze();
            front.ShowInterstitial();
            StartCompletion();
        }
        else
        {
            ShowAD();
        }
    }

    private IEnumerator CompletePanel()
    {
        yield return CompleteWait;
        _completion = null;
        if (!AdsManagerGame.InterstitialsRemoved && adCompletePanel.IsAlive()) ShowCompletePanel();
        else if (frozeGame) Resume();
    }

    // On a desktop the panel's buttons need the pointer: a captured cursor is freed while it shows.
    private void ShowCompletePanel()
    {
        adCompletePanel!.SetActive(true);
        if (_freedCursor || !Input.CursorLocked) return;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
        _freedCursor = true;
    }

    private void GiveCursorBack()
    {
        if (!_freedCursor) return;
        _freedCursor = false;
        Input.CursorLocked = true;
        Input.CursorVisible = false;
    }

    private void Freeze()
    {
        Time.Holds.Hold(this);
        frozeGame = true;
    }

    private void Resume()
    {
        if (frozeGame) Time.Holds.Release(this);
        frozeGame = false;
        if (!hidden) ShowAD();
    }

    private void PayReward()
    {
        GData? profile = GData.Instance;
        if (profile.IsAlive()) profile.Coins.Value += RewardCoins;
    }

    // One completion step at a time: a new one replaces the pending one, so a single resume follows.
    private void StartCompletion()
    {
        StopCompletion();
        _completion = StartCoroutine(CompletePanel());
    }

    private void StopCompletion()
    {
        StopCoroutine(_completion);
        _completion = null;
    }

    private void StopCountdown()
    {
        StopCoroutine(_countdown);
        _countdown = null;
    }
}
