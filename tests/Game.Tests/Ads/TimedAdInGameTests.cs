/*
 * Runs the gameplay scene with ads and checks that the timed interstitial, the player's pause, the
 * shop, app-open ads and rewarded watches do not undo one another's hold on time. GameRig starts
 * the ad front first and then opens the game, and its Do method turns a word into a checked step.
 * Waits are measured with RealtimeSinceStartup, which goes on while Time.Scale is 0. The last
 * tests build their own scenes because they need a newcomer's start, a bare scene or the way in
 * from the splash.
 */
using Fishing;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public sealed class TimedAdInGameTests
{
    /// <summary>The gameplay scene with the ad controller and the front already running beneath it.</summary>
    private sealed class GameRig : GameScene
    {
        public GameRig() : base(0.1f)
        {
            // The ad front must be running before the gameplay scene opens, as the scene's objects
            // find it already there.
            Ads = new FrontOnRuntime(Host);
            // The intro has played before: the timer runs from the start.
            OpenGame(GameStart.Returning);
            Step(2);
            Ad = Find<FreeModeAdGame>();
            Menu = Find<PauseMenu>();
            Shop = Find<ShopPanel>();
        }

        public FrontOnRuntime Ads { get; }
        public FreeModeAdGame Ad { get; }
        public PauseMenu Menu { get; }
        public ShopPanel Shop { get; }
        public bool Interstitial => Ads.Net.FullScreenFormat == AdFormat.Interstitial;
        public bool Complete => Ad.adCompletePanel!.ActiveSelf;

        /// <summary>Runs a countdown of the shortest rhythm to its end.</summary>
        public void Countdown()
        {
            // The 3 s rhythm is in force just while ShowAD is called, and 60 goes back at once for
            // later countdowns. The 3.3 s that follow leave about three frames of 0.1 s beyond the
            // countdown's end.
            ZQRemoteConfig.Adtimer_60s = 3;
            Ad.isFirstTime = false;
            Ad.ShowAD();
            ZQRemoteConfig.Adtimer_60s = 60;
            StepSeconds(3.3f);
        }

        /// <summary>
        /// Steps check their own effect where they can, so a mix that goes astray fails at that
        /// word and not at a later time scale. An unknown word throws.
        /// </summary>
        public void Do(string step)
        {
            switch (step)
            {
                case "ad": Countdown(); Assert.True(Interstitial); break;
                case "offline":
                    // Without a connection the countdown ends with no interstitial. Reachability
                    // is restored afterwards so that later steps run online.
                    Runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
                    Countdown();
                    Assert.False(Interstitial);
                    Runtime.Platform.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
                    break;
                // The panel follows the close with a delay, so up to 40 frames, or 4 s, are
                // allowed for it.
                case "close": Ads.Close(); StepUntil(() => Complete, 40, "the ad-complete panel"); break;
                case "ok": Ad.OnOkButtonClick(); Step(); break;
                case "pause": Menu.SetPaused(true); Step(); Assert.True(Menu.IsPaused); break;
                case "resume": Menu.SetPaused(false); Step(); break;
                case "shop": Shop.Open(); Step(); break;
                case "unshop": Shop.Close(); Step(); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// For "ad close pause ok resume" and "00001": the ad stops time, its complete panel keeps it
    /// stopped after the close, and the pause adds a second hold. OK then removes the panel but the
    /// pause still holds, so time runs again only at resume.
    /// </summary>
    public static TheoryData<string, string> Mixes => new()
    {
        // Steps, and the time scale after each (0 or 1).
        { "ad close ok", "001" },
        { "ad close pause ok resume", "00001" },
        { "ad close pause resume ok", "00001" },
        { "shop ad close ok unshop", "00001" },
        { "ad close shop ok unshop", "00001" },
        { "shop offline unshop", "001" },
        { "offline", "1" },
        { "pause resume", "01" },
        { "shop unshop", "01" },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void No_owner_of_the_time_lets_the_game_run_behind_another_ones_pause(string steps, string scales)
    {
        using var g = new GameRig();
        string[] list = steps.Split(' ');
        for (int i = 0; i < list.Length; i++)
        {
            g.Do(list[i]);
            // The digit's character minus '0' gives 0 or 1, which is compared with the time scale
            // after the word at the same position.
            Assert.True(scales[i] - '0' == Time.Scale, $"after \"{list[i]}\" (step {i + 1} of \"{steps}\") the time scale is {Time.Scale}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_app_open_ad_on_the_way_back_holds_the_dive_and_the_countdown_and_gives_back_what_ran(bool pausedByPlayer)
    {
        using var g = new GameRig();
        PlayerStats stats = Find<PlayerStats>();
        var calls = new List<bool>();
        new GameObject("Probe").AddComponent<PauseProbe>().Seen = calls;
        g.StepSeconds(20f);
        // Puts the player under water, so that falling health shows whether the game is running.
        EngineObject.FindFirstObjectOfType<PlayerLocomotion>(includeInactive: true)!.Teleport(new System.Numerics.Vector3(0f, -3f, -45f), 180f);
        g.StepSeconds(1f);
        Assert.True(stats.IsDrowning);
        if (pausedByPlayer) g.Do("pause");

        // Away from the game and back: the return is met by an app-open ad.
        g.Runtime.SetPaused(true);
        g.Step();
        g.Runtime.SetPaused(false);
        g.Step(2);
        Assert.Equal(AdFormat.AppOpen, g.Ads.Net.FullScreenFormat);
        float health = stats.Health;
        double gameTime = Time.Elapsed;
        // Longer than what was left of the timed interstitial's first wait.
        g.StepSeconds(45f);
        // Exact equality is meant: a single frame of game time beneath the ad would change both
        // values.
        Assert.Equal(health, stats.Health);
        Assert.Equal(gameTime, Time.Elapsed);
        // When the player has not paused, about 21 s of the 57 s before the warning have passed
        // when the ad opens. The 45 s beneath it go beyond that point, yet the warning must stay
        // hidden.
        Assert.False(g.Ad.adWarningPanel!.ActiveSelf);
        // True on leaving, false on returning, then true again as the ad opens; closing the ad
        // adds the last false.
        Assert.Equal([true, false, true], calls);

        g.Ads.Close();
        Assert.Equal([true, false, true, false], calls);
        Assert.Null(g.Ads.Net.FullScreenFormat);
        Assert.Equal(pausedByPlayer, g.Menu.IsPaused);
        // The ad gives back the state it found, so a pause made by the player outlives it.
        Assert.Equal(pausedByPlayer ? 0f : 1f, Time.Scale);
        if (pausedByPlayer) g.Do("resume");
        g.StepSeconds(1f);
        Assert.True(stats.Health < health, "the dive goes on after the ad");
        // The wait counted the ad's time, but nothing of it ran beneath the ad (a pause restarts the wait).
        if (!pausedByPlayer) Assert.True(g.Ad.adWarningPanel.ActiveSelf);
    }

    /// <summary>
    /// GameplayAdTimer is the switch under test: it sets the timer's hidden flag during a pause, a
    /// watch and after death, and clears it afterwards.
    /// </summary>
    [Fact]
    public void The_switch_turns_the_timer_off_for_the_pause_and_death_and_restarts_the_wait_after_a_watch()
    {
        using var g = new GameRig();
        Assert.NotNull(Find<GameManager>().GetComponent<GameplayAdTimer>());
        Assert.True(g.Ad.CountingDown);

        g.Do("pause");
        Assert.True(g.Ad.hidden);
        Assert.False(g.Ad.CountingDown);
        g.Do("resume");
        Assert.False(g.Ad.hidden);
        Assert.True(g.Ad.CountingDown);

        // A watch switches the timer off; its end switches it on again, with a full wait from there.
        g.StepSeconds(30f);
        RewardedAds.Show(null, null);
        // The switch notices the watch in its own frame, so one step is needed before hidden can
        // be read.
        g.Step();
        Assert.True(g.Ad.hidden);
        g.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        g.Ads.Close();
        Assert.False(g.Ad.hidden);
        double ended = Time.RealtimeSinceStartup;
        g.StepUntil(() => g.Ad.adWarningPanel!.ActiveSelf, 700, "the warning");
        // The warning comes 57 s into a 60 s wait. Had the old wait simply gone on after its first
        // 30 s, the warning would have come in under 27 s.
        Assert.InRange(Time.RealtimeSinceStartup - ended, 56.8, 57.2);
        // The game is paused beneath the interstitial that follows; the player closes it.
        g.StepUntil(() => g.Ads.Net.FullScreenFormat is not null, 400, "the interstitial");
        g.Ads.Close();

        // A watch that ends within the frame it began changes nothing the switch sees but the count.
        g.StepSeconds(30f);
        RewardedAds.End();
        ended = Time.RealtimeSinceStartup;
        g.StepUntil(() => g.Ad.adWarningPanel!.ActiveSelf, 700, "the warning after the count");
        Assert.InRange(Time.RealtimeSinceStartup - ended, 56.8, 57.2);

        PlayerStats stats = Find<PlayerStats>();
        // One point more than the health left, so the player is sure to die; the next two frames
        // let the switch react.
        stats.Damage(stats.Health + 1f, true);
        g.Step(2);
        Assert.True(g.Ad.hidden);
        Assert.False(g.Ad.adWarningPanel!.ActiveSelf);
    }

    [Fact]
    public void The_game_manager_hides_the_menus_medium_rectangle_at_once_and_again_after_1_5_s_of_real_time()
    {
        using var s = new EmptyScene(0.1f);
        var ads = new FrontOnRuntime(s.Host);
        // Drops the calls made while the front started, so the counts below begin at zero.
        ads.Services.Calls.Clear();
        s.OpenGame(GameStart.Newcomer);
        s.Step();
        Assert.Equal(1, ads.Services.Calls.Count(AdNetwork.Service, "HideMRec"));
        // Stops game time, so a second hide that waited on game time would never come. About 1.4 s
        // have passed at the next check and 1.8 s at the last, on either side of the 1.5 s delay.
        Time.Holds.Hold(s);
        s.StepSeconds(1.3f);
        Assert.Equal(1, ads.Services.Calls.Count(AdNetwork.Service, "HideMRec"));
        s.StepSeconds(0.4f);
        Assert.Equal(2, ads.Services.Calls.Count(AdNetwork.Service, "HideMRec"));
        Time.Holds.Release(s);
    }

    [Fact]
    public void Without_the_timed_interstitial_in_the_scene_the_game_manager_adds_no_switch()
    {
        using var s = new GameScene();
        // The scene holds a game manager and no FreeModeAdGame, so there is no timer to switch.
        s.Open("Bare", 63, () => new GameObject("Game Manager").AddComponent<GameManager>());
        s.Step(2);
        Assert.Null(HeadlessScene.Find<GameManager>().GetComponent<GameplayAdTimer>());
    }

    [Fact]
    public void From_the_splash_with_the_services_the_countdown_and_the_interstitial_come_60_s_after_the_intro_and_the_game_resumes_after_the_close()
    {
        using var s = new GameScene(0.1f);
        // Installed before the splash opens, with default settings in place of the zero delays
        // used by FrontOnRuntime.
        SdkServices.Install(s.Runtime, new SdkSettings());
        GameScenes.RegisterAll(s.Runtime.Scenes);
        s.Open(SplashScene.Name);
        s.StepUntil(() => s.Runtime.Scenes.ActiveScene.Name == GameScenes.MainMenu, 100, "the menu scene");
        MainMenu.instance!.TestGamePlayOpen();
        s.StepUntil(() => s.Runtime.Scenes.ActiveScene.Name == GameScenes.FishingGame, 100, "the gameplay scene");
        FreeModeAdGame ad = HeadlessScene.Find<FreeModeAdGame>();
        AdNetwork net = SdkServices.For(s.Runtime).Ads;
        // A first start plays the intro, and the timer waits for its end.
        StartCutscene intro = HeadlessScene.Find<StartCutscene>(includeInactive: true);
        s.Step(2);
        Assert.True(intro.Running);
        Assert.True(ad.hidden);
        s.StepUntil(() => !intro.Running, 600, "the end of the intro");
        s.Step();
        Assert.False(ad.hidden);
        // The clock starts when the intro's end unhides the timer, since the 60 s are counted from
        // there.
        double start = Time.RealtimeSinceStartup;

        s.StepUntil(() => ad.adWarningPanel!.ActiveSelf, 700, "the warning");
        Assert.InRange(Time.RealtimeSinceStartup - start, 56.8, 57.3);
        // The warning leaves the game running; time stops when the interstitial opens about 3 s
        // later.
        Assert.Equal(1f, Time.Scale);
        s.StepUntil(() => net.FullScreenFormat == AdFormat.Interstitial, 40, "the interstitial");
        Assert.InRange(Time.RealtimeSinceStartup - start, 59.8, 60.3);
        Assert.Equal(0f, Time.Scale);

        net.CloseFullScreen();
        s.StepUntil(() => ad.adCompletePanel!.ActiveSelf, 40, "the ad-complete panel");
        // Closing the ad does not resume the game. The complete panel keeps time stopped until its
        // OK button is pressed.
        Assert.Equal(0f, Time.Scale);
        // Goes through the button itself and not OnOkButtonClick, so the panel's layout and the
        // button's wiring are tested as well.
        ad.adCompletePanel!.Transform.Find("Card")!.Find("OK")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1f, Time.Scale);
        Assert.False(ad.adCompletePanel.ActiveSelf);
    }

    private static T Find<T>() where T : class => HeadlessScene.Find<T>();

    /// <summary>
    /// Records each pause message in order. Seen starts as null, so the test must assign a list
    /// before the first message arrives.
    /// </summary>
    private sealed class PauseProbe : Behaviour
    {
        public List<bool> Seen = null!;
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }
}
