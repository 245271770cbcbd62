/*
 * Pins down how the simulated ad network behaves over time: when it starts, how loads and shows
 * answer, where ads lie on screen and how they share input with the rest of the UI. A test usually
 * builds an AdHarness, records events into one list, starts the network, then steps frames and
 * compares the list with the expected order. Answers arrive while frames run, so a test has to
 * step after a request before it looks for the result. Scripted outcomes and settings choose
 * between success, failure and silence. The Click helper and the PauseProbe behaviour supply mouse
 * input and application pauses where a test needs them.
 */
using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public class AdNetworkTests
{
    private const string Inter = "00000000000000a1";
    private const string Reward = "00000000000000b2";
    private const string Banner = "00000000000000c3";
    private const string MRec = "00000000000000d4";

    /// <summary>Every event of the full-screen formats, by name, in arrival order.</summary>
    private static List<string> Record(AdNetwork net)
    {
        var seen = new List<string>();
        // The five formats write into one list, so the order between formats can be checked too,
        // with the format name as prefix, as in "Rewarded failed NoFill". Events raised before
        // this method is called are not in the list.
        foreach (AdFormat f in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen, AdFormat.Banner, AdFormat.MRec })
        {
            AdUnitEvents e = net.EventsOf(f);
            e.Loaded += (_, _) => seen.Add(f + " loaded");
            e.LoadFailed += (_, err) => seen.Add(f + " failed " + err.Code);
            e.Displayed += (_, _) => seen.Add(f + " displayed");
            e.DisplayFailed += (_, err, _) => seen.Add(f + " display failed " + err.Code);
            e.Hidden += (_, _) => seen.Add(f + " hidden");
            e.RevenuePaid += (_, _) => seen.Add(f + " revenue");
            e.ReceivedReward += (_, _, _) => seen.Add(f + " reward");
            e.Clicked += (_, _) => seen.Add(f + " clicked");
        }
        return seen;
    }

    [Fact]
    public void The_start_and_every_answer_come_later_on_the_main_thread_never_inside_the_call()
    {
        using var h = new AdHarness();
        List<string> seen = Record(h.Network);
        int started = 0;
        h.Network.Initialized += () => started++;
        h.Network.LoadInterstitial(Inter);
        h.Network.Initialize();
        Assert.Equal(0, started);
        // Both calls are logged at once and in call order, although the load is held back until
        // the network has started.
        Assert.Equal(["LoadInterstitial", "Initialize"], h.Services.Calls.Names(AdNetwork.Service));
        h.Seconds(0.2f);
        Assert.Equal(0, started);
        h.Seconds(0.2f);
        Assert.Equal(1, started);
        // The load asked before the start goes out once the network has started.
        Assert.Empty(seen);
        Assert.False(h.Network.IsInterstitialReady(Inter));
        // One second has now passed since Initialize, enough for the start and then the load that
        // waited for it.
        h.Seconds(0.6f);
        Assert.Equal(["Interstitial loaded"], seen);
        Assert.True(h.Network.IsInterstitialReady(Inter));
        Assert.Equal(1, started);
    }

    [Fact]
    public void Loads_answer_as_scripted_failure_with_its_code_or_never()
    {
        using var h = new AdHarness();
        List<string> seen = Record(h.Network);
        h.StartNetwork();
        // Each load takes the next outcome from the queue. A failure without a code reports
        // NoFill; the third load gets no answer, which is why three loads leave two entries.
        h.Network.Loads(AdFormat.Rewarded).Enqueue(SdkOutcome.Fail(), SdkOutcome.Fail("NetworkTimeout", 0.5), SdkOutcome.Never);
        for (int i = 0; i < 3; i++)
        {
            h.Network.LoadRewardedAd(Reward);
            h.Seconds(1f);
        }
        Assert.Equal(["Rewarded failed NoFill", "Rewarded failed NetworkTimeout"], seen);
        h.Seconds(120f);
        Assert.Equal(2, seen.Count);
        // A new load replaces the one that never answered.
        h.Network.LoadRewardedAd(Reward);
        // The queue is used up by now, so this load falls back to the default settings and
        // succeeds.
        h.Seconds(1f);
        Assert.Equal("Rewarded loaded", seen[^1]);
    }

    [Fact]
    public void A_loaded_ad_can_stop_being_ready_without_an_event()
    {
        using var h = new AdHarness(new AdNetworkSettings { ReadySeconds = 5 });
        h.StartNetwork();
        h.Network.LoadInterstitial(Inter);
        h.Seconds(1f);
        Assert.True(h.Network.IsInterstitialReady(Inter));
        // The ad arrived within the first second, so after five more its ready time of 5 s is
        // over. Code that shows ads must therefore ask for readiness right before a show and not
        // rely on an earlier loaded event.
        h.Seconds(5f);
        Assert.False(h.Network.IsInterstitialReady(Inter));
    }

    /// <summary>
    /// The two Normal rows differ only in when the ad is closed: after 3.5 s the 3 s countdown is
    /// over and "reward" appears, after 1 s it is missing. In the RewardAfterClose row the reward
    /// follows "hidden", so a listener must not settle the result on the close alone.
    /// </summary>
    public static TheoryData<AdShowOutcome, bool, string[]> ShowOutcomes => new()
    {
        // Outcome, close after the countdown, events after the load.
        { AdShowOutcome.Normal, true, ["displayed", "paused", "revenue", "reward", "hidden", "resumed"] },
        { AdShowOutcome.Normal, false, ["displayed", "paused", "revenue", "hidden", "resumed"] },
        { AdShowOutcome.RewardAfterClose, true, ["displayed", "paused", "revenue", "hidden", "reward", "resumed"] },
        { AdShowOutcome.NoReward, true, ["displayed", "paused", "revenue", "hidden", "resumed"] },
        { AdShowOutcome.DuplicateClose, true, ["displayed", "paused", "revenue", "reward", "hidden", "hidden", "resumed"] },
        { AdShowOutcome.DisplayFail, true, ["display failed DisplayFailed"] },
        { AdShowOutcome.PauseResumeBeforeClose, true, ["displayed", "paused", "revenue", "reward", "resumed", "hidden"] },
    };

    [Theory]
    [MemberData(nameof(ShowOutcomes))]
    public void A_rewarded_show_reports_its_events_as_its_outcome_scripts_them(AdShowOutcome outcome, bool waitForReward, string[] expected)
    {
        using var h = new AdHarness(new AdNetworkSettings { RewardSeconds = 3 });
        List<string> seen = Record(h.Network);
        // The probe writes into the same list as the ad events, which fixes where pause and resume
        // fall among them.
        var pauses = new GameObject("Pause Probe").AddComponent<PauseProbe>();
        pauses.Seen = seen;
        h.StartNetwork();
        h.Network.LoadRewardedAd(Reward);
        h.Seconds(1f);
        // Removes the loaded event, since the expected lists begin with the show.
        seen.Clear();
        h.Network.ScriptShows(AdFormat.Rewarded, outcome);
        h.Network.ShowRewardedAd(Reward, "GetFree");
        Assert.Empty(seen);
        h.Seconds(waitForReward ? 3.5f : 1f);
        // In the DisplayFail row no ad is open here, and the call must then add no event.
        h.Network.CloseFullScreen();
        // The reward after a close and the resume may come a frame later than the close itself, so
        // the list is compared only after two more steps.
        h.Step(2);
        Assert.Equal(expected, seen.Select(s => s.Replace("Rewarded ", "")));
        Assert.Null(h.Network.FullScreenFormat);
        Assert.False(h.Network.IsRewardedAdReady(Reward));
    }

    [Fact]
    public void A_show_without_a_loaded_ad_fails_to_display()
    {
        using var h = new AdHarness();
        List<string> seen = Record(h.Network);
        h.StartNetwork();
        // The network has started but nothing was loaded, so the show answers with AdNotReady, and
        // the input stays free because no ad opened.
        h.Network.ShowInterstitial(Inter, "x");
        h.Step();
        Assert.Equal(["Interstitial display failed AdNotReady"], seen);
        Assert.False(h.Runtime.Input.IsHeld);
    }

    [Fact]
    public void A_full_screen_ad_holds_the_input_and_closes_from_its_close_button()
    {
        using var h = new AdHarness();
        List<string> seen = Record(h.Network);
        h.StartNetwork();
        h.Network.CreateBanner(Banner, AdViewPosition.BottomCenter);
        h.Network.ShowBanner(Banner);
        h.Network.LoadInterstitial(Inter);
        h.Seconds(1f);
        // The cursor is locked, as in play, to prove that the ad frees it; the player needs the
        // pointer to reach the close button.
        h.Runtime.Input.CursorLocked = true;
        h.Network.ShowInterstitial(Inter, "Between");
        h.Step();
        Assert.True(h.Runtime.Input.IsHeld);
        Assert.False(h.Runtime.Input.CursorLocked);
        Assert.Equal("Between", h.Network.FullScreenPlacement);
        // The full-screen ad covers the banner.
        Graphic? top = h.Runtime.Ui.Raycast(h.Network.ViewScreenRect(Banner).Center, out _);
        Assert.Equal("Full Screen Ad", top?.Name);

        // A click away from the button does nothing; one on it closes the ad.
        InputState input = h.Runtime.Input;
        // This is the middle of the 1280 by 720 screen, far from the close button in the top right
        // corner.
        Click(h, new Vector2(640f, 360f));
        Assert.Equal(AdFormat.Interstitial, h.Network.FullScreenFormat);
        Rect close = h.Network.View.CloseButtonScreenRect;
        Assert.True(close.XMin > 1000f && close.YMin > 600f, close.ToString());
        Click(h, close.Center);
        Assert.Null(h.Network.FullScreenFormat);
        Assert.Equal("Interstitial hidden", seen[^1]);
        // The input is checked one frame after the click that closed the ad.
        h.Step();
        Assert.False(input.IsHeld);
    }

    [Fact]
    public void Banners_and_the_medium_rectangle_show_where_placed_and_survive_a_scene_load()
    {
        using var h = new AdHarness(new AdNetworkSettings { ScreenDensity = 2f });
        List<string> seen = Record(h.Network);
        h.Runtime.Scenes.Register("Other", 1, () => new GameObject("Something"));
        h.StartNetwork();
        h.Network.CreateBanner(Banner, AdViewPosition.BottomCenter);
        h.Network.CreateMRec(MRec, 10f, 20f);
        // A created banner has an empty layout until it is shown.
        Assert.Equal(default, h.Network.GetBannerLayout(Banner));
        h.Network.ShowBanner(Banner);
        h.Network.ShowMRec(MRec);
        h.Seconds(1f);
        Assert.Equal(["MRec loaded", "Banner loaded", "MRec revenue", "Banner revenue"], seen);
        Assert.True(h.Network.IsViewVisible(Banner));
        // The layout is in density-independent units with y counted from the top. At density 2 the
        // screen measures 640 by 360 units, so a 320 by 50 banner starts at x = (640 - 320) / 2 =
        // 160 and y = 360 - 50 = 310.
        Assert.Equal(new Rect(160f, 310f, 320f, 50f), h.Network.GetBannerLayout(Banner));
        // The same banner in pixels, with y counted from the bottom: sizes double to 640 by 100,
        // and the bottom edge lies at 0.
        Assert.Equal(new Rect(320f, 0f, 640f, 100f), h.Network.ViewScreenRect(Banner));
        // The offset of 10 and 20 is taken from the top left corner and doubles to 20 and 40
        // pixels. The 300 by 250 view becomes 600 by 500, so its lower edge lies at 720 - 40 - 500
        // = 180.
        Assert.Equal(new Rect(20f, 720f - 40f - 500f, 600f, 500f), h.Network.ViewScreenRect(MRec));

        h.Runtime.Scenes.LoadScene("Other");
        h.Step(2);
        // The view must outlive the scene it was created in, or shown ads would vanish with each
        // load.
        Assert.True(h.Network.View.IsAlive());
        Assert.True(h.Network.IsViewVisible(Banner));
        Canvas canvas = h.Network.View.GetComponent<Canvas>()!;
        Assert.Equal(AdNetworkView.SortOrder, canvas.SortOrder);

        h.Network.HideBanner(Banner);
        Assert.False(h.Network.IsViewVisible(Banner));
        Assert.True(h.Network.IsViewVisible(MRec));

        // Only the shown view refreshes, each refresh a new impression.
        seen.Clear();
        // Thirty seconds hold exactly one refresh of the medium rectangle; the hidden banner adds
        // neither a load nor revenue.
        h.Seconds(30f);
        Assert.Equal(["MRec loaded", "MRec revenue"], seen);
    }

    [Fact]
    public void The_services_settings_file_scripts_the_network_for_a_person()
    {
        using var h = new AdHarness();
        File.WriteAllText(Path.Combine(h.Folder, SdkSettings.FileName), """
            { "ads": { "loadSeconds": 2, "rewardSeconds": 9,
                       "interstitial": { "load": "failure", "loadError": "networkTimeout" },
                       "rewarded": { "show": "rewardAfterClose" },
                       "units": { "banner": "" } } }
            """);
        AdNetworkSettings ads = SdkSettings.Load(h.Folder, h.Runtime.Log).Ads;
        Assert.Equal(2, ads.LoadSeconds);
        Assert.Equal(9, ads.RewardSeconds);
        Assert.Equal(SdkOutcomeKind.Failure, ads.Interstitial.Load);
        Assert.Equal(AdErrorCode.NetworkTimeout, ads.Interstitial.LoadError);
        Assert.Equal(AdShowOutcome.RewardAfterClose, ads.Rewarded.Show);
        // Entries the file leaves out keep their defaults: banner loads succeed, and the rewarded
        // unit stays null.
        Assert.Equal(SdkOutcomeKind.Success, ads.Banner.Load);
        Assert.Equal("", ads.Units.Banner);
        Assert.Null(ads.Units.Rewarded);

        File.WriteAllText(Path.Combine(h.Folder, SdkSettings.FileName), """{ "ads": { "screenDensity": 0 } }""");
        // A density of 0 could not be used to convert between units and pixels, so loading puts 1
        // in its place and logs one warning.
        Assert.Equal(1f, SdkSettings.Load(h.Folder, h.Runtime.Log).Ads.ScreenDensity);
        Assert.Single(h.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("screenDensity"));
    }

    [Fact]
    public void A_rewarded_ad_counts_down_on_screen_then_says_the_reward_is_earned()
    {
        using var h = new AdHarness(new AdNetworkSettings { RewardSeconds = 3 });
        h.StartNetwork();
        h.Network.LoadRewardedAd(Reward);
        h.Seconds(1f);
        // Game time stopped: the countdown runs on real time all the same.
        Time.Scale = 0f;
        h.Network.ShowRewardedAd(Reward, "GetFree");
        h.Step();
        Text countdown = h.Network.View.FullScreen.GetComponentsInChildren<Text>(true).Single(t => t.Name == "Countdown");
        Text title = h.Network.View.FullScreen.GetComponentsInChildren<Text>(true).Single(t => t.Name == "Title");
        Assert.Equal("TEST REWARDED AD", title.Value);
        Assert.Equal("Reward in 3 s", countdown.Value);
        // With the frame stepped after the show, about 1.15 s have passed; the 1.85 s left read as
        // 2. The next 2.5 s bring the total to about 3.65 s, past the 3 s needed.
        h.Seconds(1.05f);
        Assert.Equal("Reward in 2 s", countdown.Value);
        h.Seconds(2.5f);
        Assert.Equal("Reward earned: close the ad", countdown.Value);
        // Time.Scale is static, so the test sets it back itself.
        Time.Scale = 1f;
    }

    [Fact]
    public void The_offline_alert_lies_over_the_medium_rectangle_and_takes_its_own_clicks()
    {
        using var h = new AdHarness(new AdNetworkSettings { ScreenDensity = 2f });
        h.Runtime.Scenes.Register("Menu", 1, () =>
        {
            new GameObject("Events").AddComponent<EventSystem>();
            var services = new GameObject("AdsManager");
            services.AddComponent<NativeAlertView>();
            services.AddComponent<InternetCheck>();
        });
        // Set before the menu scene loads, so that its internet check finds the device offline and
        // raises the alert.
        h.Runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
        h.StartNetwork();
        h.Host.LoadScene("Menu");
        h.Network.CreateMRec(MRec, AdViewPosition.Centered);
        h.Network.ShowMRec(MRec);
        int adClicks = 0;
        h.Network.MRec.Clicked += (_, _) => adClicks++;
        h.Seconds(1f);
        Assert.True(h.Network.IsViewVisible(MRec));
        var alert = Assert.Single(h.Services.Alerts.Open);

        GameObject card = GameObject.Find("Native Alert")!.Transform.Find("Card")!.GameObject;
        Rect mrec = h.Network.ViewScreenRect(MRec);
        foreach (string part in new[] { "Title", "Message", "Button 0" })
        {
            RectTransform rt = card.Transform.Find(part)!.GetComponent<RectTransform>()!;
            Vector2 centre = rt.LocalToScreenPoint(rt.Rect.Center);
            // Without this overlap the raycast below would prove nothing about which of the two
            // lies on top. The centred rectangle covers x 340 to 940 and y 110 to 610 at density
            // 2.
            Assert.True(mrec.Contains(centre), part + " is not over the medium rectangle");
            h.Runtime.Ui.Raycast(centre, out Canvas? top);
            Assert.Equal("Native Alert", top?.GameObject.Name);
        }

        // Starts at -1 because 0 is a real button index, so a 0 at the end can only come from the
        // press.
        int pressed = -1;
        alert.Completed += b => pressed = b;
        RectTransform tryAgain = card.Transform.Find("Button 0")!.GetComponent<RectTransform>()!;
        Click(h, tryAgain.LocalToScreenPoint(tryAgain.Rect.Center));
        h.Step();
        Assert.Equal(0, pressed);
        Assert.Equal(0, adClicks);
    }

    /// <summary>
    /// Press and release get a frame each, so the UI sees the button go down and then up at the
    /// same place. Two frames have therefore passed when this returns.
    /// </summary>
    private static void Click(AdHarness h, Vector2 at)
    {
        InputState input = h.Runtime.Input;
        input.SetMousePosition(at);
        input.SetMouseButton(0, true);
        h.Step();
        input.SetMouseButton(0, false);
        h.Step();
    }

    private sealed class PauseProbe : Behaviour
    {
        /// <summary>
        /// Must be set before the first pause or resume reaches the probe, since the callback adds
        /// to it without a null check.
        /// </summary>
        public List<string> Seen = null!;
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused ? "paused" : "resumed");
    }
}
