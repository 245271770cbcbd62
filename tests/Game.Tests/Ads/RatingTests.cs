/*
 * Tests the ways a player is asked for a rating: a timed popup, a native-style dialog that holds
 * the game, and a waiting dialog with a delayed OK. RatingRig joins a started ad controller,
 * analytics and the popup, so that a star tap can be followed through the logged event, the saved
 * rating and the store review request. Low ratings end in a thank-you panel; four or five stars
 * start the review and remove the popup. Star indexes count from zero, so StarClick(3) means four
 * stars.
 */
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.AppServices;
using Reelhaven.Sdk.Review;

namespace Game.Tests.Ads;

public class RatingTests
{
    // A started ad controller (so the review manager is on its object), an analytics front that sends,
    // and the rating popup on its screen.
    private sealed class RatingRig : IDisposable
    {
        public RatingRig(int ratePopupSeconds = 60)
        {
            Ads = new ControllerRig();
            // Set before the popup is built and started, so that its timer works with the wait the
            // test asked for.
            ZQRemoteConfig.Rate_us_popup = ratePopupSeconds;
            using (Ads.H.Runtime.Objects.BeginCreationBatch())
            {
                Analytics = new GameObject("Analytics").AddComponent<ZQAnalysisManager>();
                Popup = RateUsArea.Build();
            }
            Ads.H.Step();
            // Has to be on before a star is tapped, because RatingEvents reads the events that
            // analytics actually sent to the services.
            Analytics.sendAnalytics = true;
        }

        public ControllerRig Ads { get; }
        public ZQAnalysisManager Analytics { get; }
        public RateUsPopup Popup { get; }
        public AdHarness H => Ads.H;
        public StoreReviewService Review => H.Services.Review;

        /// <summary>
        /// Both objects must be active: the background can be hidden while the panel's own flag is
        /// still set, and that counts as closed.
        /// </summary>
        public bool Open => Popup.rateUsBG!.ActiveSelf && Popup.rateUsPanel!.ActiveSelf;

        /// <summary>
        /// Keeps the event names, which are the first logged argument, and drops those without the
        /// rating prefix, so other analytics traffic cannot disturb the comparisons.
        /// </summary>
        public List<string> RatingEvents() => H.Services.Calls.Of(AppServicesSdk.Service, "LogEvent")
            .Select(c => (string)c.Arguments[0]!).Where(n => n.StartsWith("Rate_US", StringComparison.Ordinal)).ToList();

        public int ReviewRequests => H.Services.Calls.Count(StoreReviewService.Service, nameof(StoreReviewService.RequestReviewFlow));

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>
    /// With a remote wait of 60 s the popup opens at 60 s and the first-time mark stays unset. With
    /// 120 s the first opening comes at 90 s and sets the mark, and the next takes the full 120 s.
    /// Each opening is bracketed: for 90 s the popup is still shut at 89.5 s and open by 90.2 s.
    /// </summary>
    [Theory]
    [InlineData(60, 60f, false, 60f)]
    [InlineData(120, 90f, true, 120f)]
    public void ThePopupOpensAfterItsWaitOfPlayAndTheFirstTimeAfterNinetySecondsWhenTheRemoteWaitIsLonger(int remote, float first, bool firstTimeSet, float next)
    {
        using var rig = new RatingRig(remote);
        rig.H.Seconds(first - 0.5f);
        Assert.False(rig.Open);
        rig.H.Seconds(0.7f);
        Assert.True(rig.Open);
        Assert.Equal(firstTimeSet, RateUsPopup.IsFirstTimeRateUsDisplayed);

        // Hiding the background is enough to close the popup, and the next wait is measured from
        // here.
        rig.Popup.rateUsBG!.SetActive(false);
        rig.H.Seconds(next - 0.5f);
        Assert.False(rig.Open);
        rig.H.Seconds(0.7f);
        Assert.True(rig.Open);
    }

    [Fact]
    public void TheTimerStandsWhileTheGameIsHeldAndWhileAPanelOfThePopupIsOpen()
    {
        using var rig = new RatingRig();
        var pause = new object();
        float before = rig.Popup.TimerCount;
        Time.Holds.Hold(pause);
        // Longer than the 60 s wait, so a timer that ran during the hold would show up as a
        // changed count.
        rig.H.Seconds(70f);
        Assert.Equal(before, rig.Popup.TimerCount);
        Time.Holds.Release(pause);

        // An open popup stops its own timer. Once it is hidden the count goes on from where it
        // stood, and 30 s of play add about 30; staying under 60 keeps the popup from opening
        // during the check.
        rig.Popup.rateUsBG!.SetActive(true);
        rig.H.Seconds(70f);
        Assert.Equal(before, rig.Popup.TimerCount);
        rig.Popup.rateUsBG.SetActive(false);
        rig.H.Seconds(30f);
        Assert.InRange(rig.Popup.TimerCount - before, 29.5f, 30.5f);
    }

    [Fact]
    public void ThreeStarsThankThePlayerAfterHalfASecondAndTheTimerStartsOver()
    {
        using var rig = new RatingRig();
        rig.Popup.ShowRateUI();
        // Index 2 lights stars 0, 1 and 2. The low-rating path waits half a second, so nothing has
        // been sent at 0.4 s and the event is there at 0.6 s.
        rig.Popup.StarClick(2);
        Assert.Equal([true, true, true, false, false], rig.Popup.stars.Select(s => s.ActiveSelf));
        rig.H.Seconds(0.4f);
        Assert.Empty(rig.RatingEvents());
        rig.H.Seconds(0.2f);
        Assert.Equal([RateUsPopup.LowRatingEvent], rig.RatingEvents());
        Assert.False(rig.Popup.rateUsPanel!.ActiveSelf);
        Assert.True(rig.Popup.thankYouPanel!.ActiveSelf);
        Assert.False(RateUsPopup.IsRated);
        Assert.Equal(0, rig.ReviewRequests);
        Assert.True(rig.Popup.IsAlive());
    }

    [Fact]
    public void FourStarsSendTheEventStartTheReviewAndRetireThePopupForGood()
    {
        using var rig = new RatingRig();
        rig.Popup.ShowRateUI();
        rig.Popup.StarClick(3);
        // Checked without a step in between: the event and the rated mark are set within the tap
        // itself. The review request follows soon after, and the popup is destroyed about one
        // second after the tap, so it is alive at 0.9 s and gone at 1.1 s.
        Assert.Equal(["Rate_US_4_Star"], rig.RatingEvents());
        Assert.True(RateUsPopup.IsRated);
        rig.H.Seconds(0.9f);
        Assert.True(rig.Popup.IsAlive());
        Assert.Equal(1, rig.ReviewRequests);
        rig.H.Seconds(0.2f);
        Assert.False(rig.Popup.IsAlive());

        // The rated mark is static and outlives the first popup. A newly built one sees it when it
        // starts and removes itself within that step.
        RateUsPopup again;
        using (rig.H.Runtime.Objects.BeginCreationBatch()) again = RateUsArea.Build();
        rig.H.Step();
        Assert.False(again.IsAlive());
    }

    [Fact]
    public void RepeatedTapsRateOnceWithOneEventAndOneReviewFlow()
    {
        using var rig = new RatingRig();
        rig.Popup.ShowRateUI();
        // The first tap decides. The later ones, including the low one, must add no event, no
        // second request and no thank-you panel.
        rig.Popup.StarClick(4);
        rig.Popup.StarClick(4);
        rig.Popup.StarClick(1);
        // Falls between the half second of the low path and the one second at which the popup is
        // destroyed, so a wrongly started thank-you would already be visible on a panel that still
        // exists.
        rig.H.Seconds(0.8f);
        Assert.Equal(["Rate_US_5_Star"], rig.RatingEvents());
        Assert.Equal(1, rig.ReviewRequests);
        Assert.False(rig.Popup.thankYouPanel!.ActiveSelf);
    }

    [Fact]
    public void ALowTapThenAHighOneThanksThePlayerAndSendsNobodyToTheStore()
    {
        using var low = new RatingRig();
        low.Popup.ShowRateUI();
        low.Popup.StarClick(0);
        low.Popup.StarClick(4);
        // Past the one second after which a high rating would have destroyed the popup. That it is
        // still alive shows the second tap did not start that path.
        low.H.Seconds(1.2f);
        Assert.Equal([RateUsPopup.LowRatingEvent], low.RatingEvents());
        Assert.False(RateUsPopup.IsRated);
        Assert.True(low.Popup.IsAlive());
    }

    /// <summary>
    /// A failed request ends the flow before the launch, hence 0 launches in the first row. A
    /// failed launch has been tried, hence 1. With both errors null nothing is queued, so both
    /// steps succeed and the success line is logged.
    /// </summary>
    [Theory]
    [InlineData("StoreNotFound", null, "StoreNotFound", 0)]
    [InlineData(null, "NetworkError", "NetworkError", 1)]
    [InlineData(null, null, InappReviewManager.SuccessLine, 1)]
    public void TheReviewFlowLogsItsOutcomeOnceAndTheRatingStandsEitherWay(string? requestError, string? launchError, string line, int launches)
    {
        using var rig = new RatingRig();
        // Lets the success line through; the count of matching lines needs info-level output.
        rig.H.Runtime.Log.Filter = LogLevel.Info;
        if (requestError is not null) rig.Review.Requests.Enqueue(SdkOutcome.Fail(requestError));
        if (launchError is not null) rig.Review.Launches.Enqueue(SdkOutcome.Fail(launchError));
        rig.Popup.ShowRateUI();
        rig.Popup.StarClick(4);
        rig.H.Seconds(1.5f);
        Assert.Single(rig.H.Lines, l => l.Message.Contains(line, StringComparison.Ordinal));
        Assert.Equal(launches, rig.H.Services.Calls.Count(StoreReviewService.Service, nameof(StoreReviewService.LaunchReviewFlow)));
        Assert.True(RateUsPopup.IsRated);
        Assert.False(rig.Popup.IsAlive());
    }

    [Fact]
    public void TheControllersStartTakesTheReviewManagerOnItsObjectOrAddsOne()
    {
        using var fresh = new ControllerRig();
        Assert.True(fresh.Controller.iapInstance.IsAlive());
        Assert.Same(fresh.Controller.GetComponent<InappReviewManager>(), fresh.Controller.iapInstance);

        // The controller is held back so that a review manager can be placed on its object first.
        // Start must then adopt that component, and the count of one shows it added no second.
        using var placed = new ControllerRig(start: false);
        InappReviewManager own = placed.Controller.GameObject.AddComponent<InappReviewManager>();
        placed.Start();
        Assert.Same(own, placed.Controller.iapInstance);
        Assert.Single(placed.Controller.GameObject.GetComponents<InappReviewManager>());
    }

    /// <summary>
    /// Builds the dialog by hand and fills its fields before the step, since the component starts
    /// in that step and needs them. The star objects are named by their index, "0" to "4", and
    /// starsClicked is handed such an object rather than a number.
    /// </summary>
    private static NativeAndroidRateDialogListener Dialog(AdHarness h)
    {
        var root = new GameObject("Dialog");
        NativeAndroidRateDialogListener dialog = root.AddComponent<NativeAndroidRateDialogListener>();
        dialog.rateButton = new GameObject("Rate").AddComponent<Button>();
        dialog.title = new GameObject("Title").AddComponent<Text>();
        dialog.stars = Enumerable.Range(0, 5).Select(i => new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<UiImage>()).ToArray();
        dialog.activeStar = Sprite.FromPixels(1, 1, [Color.White], "on");
        dialog.passiveStar = Sprite.FromPixels(1, 1, [Color.White], "off");
        dialog.finalPanel = new GameObject("Final");
        dialog.finalPanel.SetActive(false);
        h.Step();
        return dialog;
    }

    [Fact]
    public void TheNativeDialogHoldsTheGameAndClosingItOverAPauseLeavesThePauseStanding()
    {
        using var rig = new ControllerRig();
        var pause = new object();
        Time.Holds.Hold(pause);
        NativeAndroidRateDialogListener dialog = Dialog(rig.H);
        Assert.Equal("Enjoying Reelhaven", dialog.title!.Value);
        Assert.False(dialog.rateButton!.Interactable);

        // The rate button before any star (index still 1) only closes.
        dialog.rateInStoreClicked();
        rig.H.Step(3);
        Assert.False(dialog.IsAlive());
        // Two holds were standing, the pause's and the dialog's. Closing the dialog gives up its
        // own, so the scale stays 0 until the pause is released as well.
        Assert.Equal(0f, Time.Scale);
        // Still true because closing without a star records no rating; the menu may be offered
        // again.
        Assert.True(AdConstants.shouldDisplayRateMenu());
        Assert.Equal(0, rig.Calls.Count(StoreReviewService.Service, nameof(StoreReviewService.RequestReviewFlow)));
        Time.Holds.Release(pause);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void FourStarsInTheNativeDialogRecordTheRatingAndStartTheReview()
    {
        using var rig = new ControllerRig();
        NativeAndroidRateDialogListener dialog = Dialog(rig.H);
        Assert.Equal(0f, Time.Scale);
        // The fourth star has index 3, so stars 0 to 3 take the active sprite. Picking a star also
        // makes the rate button usable and shows the final panel.
        dialog.starsClicked(dialog.stars[3].GameObject);
        Assert.Equal(["on", "on", "on", "on", "off"], dialog.stars.Select(s => s.Sprite!.Name));
        Assert.True(dialog.rateButton!.Interactable);
        Assert.True(dialog.finalPanel!.ActiveSelf);
        dialog.rateInStoreClicked();
        rig.H.Seconds(0.5f);
        Assert.False(dialog.IsAlive());
        // No pause is standing here, so the dialog's own hold was the last one and time runs
        // again.
        Assert.Equal(1f, Time.Scale);
        Assert.False(AdConstants.shouldDisplayRateMenu());
        Assert.True(AdConstants.IsAdWasShowing);
        Assert.Equal(1, rig.Calls.Count(StoreReviewService.Service, nameof(StoreReviewService.RequestReviewFlow)));
    }

    [Fact]
    public void TheWaitingDialogShowsItsOkAfterAboutFiveSixthsOfASecondAndGivesTheTimeBack()
    {
        using var h = new AdHarness();
        var root = new GameObject("Waiting");
        IOSRateMenuSupportManager waiting = root.AddComponent<IOSRateMenuSupportManager>();
        waiting.txt_Loading = new GameObject("Loading").AddComponent<Text>();
        waiting.txt_Ok = new GameObject("Ok").AddComponent<Text>();
        h.Step();
        Assert.Equal(0f, Time.Scale);
        // The game is held, so this wait must run on real time. The change falls between 0.7 s and
        // 1.0 s, which brackets five sixths of a second (about 0.83 s).
        h.Seconds(0.7f);
        Assert.True(waiting.txt_Loading.GameObject.ActiveSelf);
        Assert.False(waiting.txt_Ok.GameObject.ActiveSelf);
        h.Seconds(0.3f);
        Assert.False(waiting.txt_Loading.GameObject.ActiveSelf);
        Assert.True(waiting.txt_Ok.GameObject.ActiveSelf);
        waiting.okButtonCLicked();
        h.Step();
        Assert.Equal(1f, Time.Scale);
    }
}
