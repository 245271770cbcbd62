using System.Collections;
using Reelhaven.Engine;

/// <summary>
/// The five-star popup that opens after a stretch of play (game time): four or five stars send the
/// player to the store's review flow and retire the popup for good, fewer show a thank-you panel.
/// </summary>
public sealed class RateUsPopup : Behaviour
{
    public const string IsRatedKey = "RateUsPopup_IsRated";
    public const string FirstTimeKey = "IsFirstTimeRateUsDisplayed";
    public const string LowRatingEvent = "Rate_US_Less_Then_4";

    /// <summary>Seconds of play before the very first popup, when the remote wait is longer.</summary>
    public const float FirstTimeSeconds = 90f;

    public GameObject? rateUsBG;
    public GameObject? rateUsPanel;
    public GameObject? thankYouPanel;

    /// <summary>The five stars, in order.</summary>
    public GameObject[] stars = [];

    public static Action? ShowRateUS;

    private float _timerCount;

    // A tap's sequence is running or has run since the popup opened: further taps are ignored, so one
    // rating sends one event and starts one review flow.
    private bool _rating;

    public static bool IsRated
    {
        get => Prefs.GetInt(IsRatedKey, 0) == 1;
        set => Prefs.SetInt(IsRatedKey, value ? 1 : 0);
    }

    public static bool IsFirstTimeRateUsDisplayed
    {
        get => Prefs.GetInt(FirstTimeKey, 0) == 1;
        set => Prefs.SetInt(FirstTimeKey, value ? 1 : 0);
    }

    /// <summary>Game seconds counted toward the next popup.</summary>
    public float TimerCount => _timerCount;

    protected override void Awake()
    {
        if (IsRated) Destroy(GameObject);
    }

    protected override void Update()
    {
        if (IsRated || (rateUsBG.IsAlive() && rateUsBG.ActiveInHierarchy) || (thankYouPanel.IsAlive() && thankYouPanel.ActiveInHierarchy)) return;
        _timerCount += Time.Delta;
        if (!IsFirstTimeRateUsDisplayed && _timerCount >= FirstTimeSeconds)
        {
            IsFirstTimeRateUsDisplayed = true;
            ShowRateUI();
        }
        else if (_timerCount >= ZQRemoteConfig.Rate_us_popup)
        {
            ShowRateUI();
        }
    }

    public void ShowRateUI()
    {
        _timerCount = 0f;
        _rating = false;
        foreach (GameObject star in stars)
            if (star.IsAlive()) star.SetActive(false);
        if (thankYouPanel.IsAlive()) thankYouPanel.SetActive(false);
        if (rateUsBG.IsAlive()) rateUsBG.SetActive(true);
        if (rateUsPanel.IsAlive()) rateUsPanel.SetActive(true);
    }

    /// <summary>A tap on star <paramref name="index"/> (0 to 4).</summary>
    public void StarClick(int index)
    {
        if (_rating) return;
        _rating = true;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].IsAlive()) stars[i].SetActive(i <= index);
        StartCoroutine(index >= 3 ? RateHigh(index) : RateLow());
    }

    private IEnumerator RateHigh(int index)
    {
        ZQAnalysisManager? analytics = ZQAnalysisManager.instance;
        if (analytics.IsAlive()) analytics.CustomEvent("Rate_US_" + (index + 1) + "_Star");
        IsRated = true;
        AdController? ads = AdController.instance;
        if (ads.IsAlive() && ads.iapInstance.IsAlive()) ads.iapInstance.showRateMenu();
        yield return new WaitForSecondsRealtime(1f);
        Destroy(GameObject);
    }

    private IEnumerator RateLow()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        if (rateUsPanel.IsAlive()) rateUsPanel.SetActive(false);
        if (thankYouPanel.IsAlive()) thankYouPanel.SetActive(true);
        _timerCount = 0f;
        ZQAnalysisManager? analytics = ZQAnalysisManager.instance;
        if (analytics.IsAlive()) analytics.CustomEvent(LowRatingEvent);
    }
}
