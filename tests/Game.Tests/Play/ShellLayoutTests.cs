using System.Numerics;
using Game.Tests.Menus;
using Game.Tests.Services;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Play;

/// <summary>
/// The screens of the road from the splash to the game, each panel and step a player can open, with
/// the test ads the simulated network shows (the banner from the start, the medium rectangle where the
/// menus ask for it), checked as drawn: at the reference window and at the smallest and oddest window
/// shapes the game allows, on the desktop font's metrics. The flying coins are followed too: no coin
/// leaves the window.
/// </summary>
public sealed class ShellLayoutTests
{
    private readonly List<string> _faults = new();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(960, 720)]
    [InlineData(1920, 540)]
    public void Every_screen_of_the_road_keeps_its_texts_and_controls_clear(int width, int height)
    {
        using ServicesHarness h = Window(width, height, services: true);
        AdNetwork ads = h.Sdk.Ads;
        string Active() => h.Runtime.Scenes.ActiveScene.Name;
        // The game waits beneath a full-screen ad: the player closes each one on the way.
        void StepUntil(Func<bool> done, float seconds, string what)
        {
            for (float t = 0f; t < seconds && !done(); t += 1f / 60f)
            {
                if (ads.FullScreenFormat is not null) ads.CloseFullScreen();
                h.Host.Step();
            }
            Assert.True(done(), what);
        }
        void Check(string state)
        {
            if (ads.FullScreenFormat is not null) ads.CloseFullScreen();
            h.Host.Step(2);
            var views = new List<Rect>();
            foreach (AdUnit u in ads.Units)
            {
                if (u.Format is AdFormat.Banner or AdFormat.MRec && ads.IsViewVisible(u.Id)) views.Add(ads.ViewScreenRect(u.Id));
            }
            // The platform's alert draws over every view too.
            foreach (RectTransform rt in EngineObject.FindObjectsOfType<RectTransform>())
            {
                if (rt.GameObject.Name != "Card" || rt.ParentRect?.GameObject.Name != "Native Alert") continue;
                Vector2 a = rt.LocalToScreenPoint(rt.Rect.Min), b = rt.LocalToScreenPoint(rt.Rect.Max);
                views.Add(Rect.MinMaxRect(a.X, a.Y, b.X, b.Y));
            }
            _faults.AddRange(new DrawnLayout(h.Runtime, DejaVuSansMeasurer.Instance).Faults(state, new Vector2(width, height), views));
        }
        static void Press(GameObject? panel, string button) => MainMenuRig.Press(MainMenuRig.ButtonIn(panel, button));

        h.Host.LoadScene(SplashScene.Name);
        StepUntil(() => Active() == GameScenes.MainMenu, 4f, "the splash never opened the menu");

        // The first start: flag, name, avatar.
        MainMenu menu = MainMenu.instance!;
        Loading menuLoader = menu.LoadingPanel!.GetComponent<Loading>()!;
        Check("first start: flag");
        Press(menu.flagPanel, "Save");
        Check("first start: loader");
        StepUntil(() => MainMenuRig.Shown(menu.namePanel) && !menuLoader.GameObject.ActiveSelf, 3f, "no name step");
        Check("first start: name");
        Press(menu.namePanel, "Save");
        StepUntil(() => MainMenuRig.Shown(menu.avatarPanel) && !menuLoader.GameObject.ActiveSelf, 3f, "no avatar step");
        Check("first start: avatar");
        Press(menu.avatarPanel, "Save");
        StepUntil(() => MainMenuRig.Shown(menu.MainMenuPanel) && !menuLoader.GameObject.ActiveSelf, 3f, "the wizard never reached the menu");

        // The rating popup and its thank-you card, over whatever the menu shows when its time comes.
        RateUsPopup rate = EngineObject.FindFirstObjectOfType<RateUsPopup>(includeInactive: true)!;
        void Rating(string over)
        {
            rate.ShowRateUI();
            Assert.True(MainMenuRig.Shown(rate.rateUsPanel));
            Check(over + ": rating");
            rate.rateUsPanel!.SetActive(false);
            rate.thankYouPanel!.SetActive(true);
            Check(over + ": rating thanks");
            rate.thankYouPanel.SetActive(false);
            rate.rateUsBG!.SetActive(false);
        }

        // The menu and each of its panels.
        Check("menu");
        StepUntil(() => MainMenuRig.Shown(menu.RemoveAdsPanel), 5f, "the remove-ads panel never came");
        Check("menu: remove ads");
        menu.CloseRemoveAdsPanelPanel();
        menu.ShowProfile();
        Assert.True(MainMenuRig.Shown(menu.profilePanel));
        Check("menu: profile");
        Rating("menu: profile");
        menu.HideProfile();
        menu.OnSettingButtonClick();
        Assert.True(MainMenuRig.Shown(menu.SettingPanel));
        Check("menu: settings");
        Rating("menu: settings");
        menu.OnSettingButtonClick();
        menu.OpenStorePanel();
        Assert.True(MainMenuRig.Shown(menu.storePanel));
        Check("menu: store");
        menu.CloseStorePanel();
        menu.OnExitButtonClick();
        Assert.True(MainMenuRig.Shown(menu.ExitPanel));
        Check("menu: exit");
        menu.OnExitButtonClick();
        menu.OpenDailyRewardPanel();
        Assert.True(MainMenuRig.Shown(menu.dailyRewardPanel));
        Check("menu: daily reward");
        menu.CloseDailyRewardPanel();
        Rating("menu");
        // The platform's alert when the connection goes, answered once it is back.
        h.Runtime.Platform.InternetReachability = NetworkReachability.NotReachable;
        StepUntil(() => h.Sdk.Alerts.Open.Count > 0, 10f, "no alert without a connection");
        Check("menu: offline alert");
        h.Runtime.Platform.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        h.Sdk.Alerts.Open[0].Press(0);
        StepUntil(() => h.Sdk.Alerts.Open.Count == 0, 3f, "the alert stayed");
        Check("menu: back online");
        // The coins of a video fly from its button to the balance.
        menu.WatchVideoCallBack();
        FollowCoins(h, "menu: flying coins", width, height);

        // The boats: the free one, one for sale, the notice of too few coins.
        menu.OnPlayButtonClick();
        StepUntil(() => Active() == GameScenes.BoatSelection, 5f, "Play never reached the boats");
        CharacterSelectionManager boats = CharacterSelectionManager.Instance!;
        Check("boats: select");
        boats.OnNextClicked();
        Check("boats: buy");
        boats.OnBuyWithCoinsClicked();
        Check("boats: not enough coins");
        boats.OnPrevClicked();
        MainMenuRig.Press(boats.selectButton);
        Check("boats: loader");
        StepUntil(() => Active() == PanelChainScene.Name, 5f, "the boats never led to the chain");

        // Every panel of the chain, its rewards played, and the loaders between them.
        PanelsAfterChar chain = PanelsAfterChar.Instance!;
        for (int i = 0; i < 8; i++)
        {
            if (ads.FullScreenFormat is not null) ads.CloseFullScreen();
            GameObject? shown = null;
            foreach (Panel p in chain.allPanels) if (p.panel!.ActiveSelf) shown = p.panel;
            if (shown is null || shown == chain.GetPanel(PanelName.LoadingPanel)) break;
            Check("chain: " + shown.Name);
            PlayReward(shown, h, () => FollowCoins(h, "chain: " + shown.Name + ": flying coins", width, height));
            Check("chain: " + shown.Name + " played");
            Press(shown, "Next");
            Check("chain: loader after " + shown.Name);
            StepUntil(() => !chain.loading!.GameObject.ActiveSelf, 3f, "a chain step never ended");
        }
        Check("chain: loading into the game");

        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(960, 720)]
    [InlineData(1920, 540)]
    public void The_fishing_games_own_menu_and_loading_screen_keep_their_texts_and_controls_clear(int width, int height)
    {
        using ServicesHarness h = Window(width, height, services: false);
        void Check(string state)
        {
            h.Host.Step(2);
            _faults.AddRange(new DrawnLayout(h.Runtime, DejaVuSansMeasurer.Instance).Faults(state, new Vector2(width, height)));
        }
        static void Show(GameObject? panel, bool on)
        {
            Assert.NotNull(panel);
            panel.SetActive(on);
        }

        h.Host.LoadScene(FishingMenuScene.Name);
        global::Fishing.MainMenu menu = EngineObject.FindFirstObjectOfType<global::Fishing.MainMenu>()!;
        Check("fishing menu");
        Show(menu.settingsPanel, true);
        Check("fishing menu: settings");
        Show(menu.settingsPanel, false);
        Show(menu.exitPanel, true);
        Check("fishing menu: exit");
        Show(menu.exitPanel, false);
        Show(menu.loadingPanel, true);
        Check("fishing menu: loading");
        h.Host.LoadScene(FishingLoadingScene.Name);
        Check("fishing loading screen");

        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }

    // A run on a window of that size, measuring texts with the desktop font, every scene registered.
    private static ServicesHarness Window(int width, int height, bool services)
    {
        var h = new ServicesHarness(install: services);
        h.Runtime.Ui.TextMeasurer = DejaVuSansMeasurer.Instance;
        h.Runtime.Platform.ScreenWidth = width;
        h.Runtime.Platform.ScreenHeight = height;
        GameScenes.RegisterAll(h.Runtime.Scenes);
        return h;
    }

    // Plays the reward panel as a player does; while coins fly, follows them.
    private static void PlayReward(GameObject panel, ServicesHarness h, Action follow)
    {
        if (panel.GetComponent<DailyRewardUI>() is { } daily)
        {
            MainMenuRig.Press(daily.claimButton);
            follow();
        }
        if (panel.GetComponent<LuckyChestController>() is { } chest)
        {
            for (int i = 0; i < chest.maxClicks; i++)
            {
                MainMenuRig.Press(chest.boxes[i].boxButton);
                follow();
            }
        }
        if (panel.GetComponent<SpinWheelPanel>() is { } wheel)
        {
            MainMenuRig.Press(wheel.spinButton);
            h.Host.StepSeconds(4.4f);
            follow();
        }
        h.Host.StepSeconds(1f);
    }

    // Two seconds of frames: every flying coin drawn stays inside the window.
    private void FollowCoins(ServicesHarness h, string state, int width, int height)
    {
        for (int f = 0; f < 120; f++)
        {
            h.Host.Step();
            foreach (RectTransform rt in EngineObject.FindObjectsOfType<RectTransform>())
            {
                if (!rt.GameObject.Name.StartsWith("Flying Coin", StringComparison.Ordinal) || !rt.GameObject.ActiveInHierarchy) continue;
                Vector2 a = rt.LocalToScreenPoint(rt.Rect.Min), b = rt.LocalToScreenPoint(rt.Rect.Max);
                if (MathF.Min(a.X, b.X) < 0f || MathF.Min(a.Y, b.Y) < 0f || MathF.Max(a.X, b.X) > width || MathF.Max(a.Y, b.Y) > height)
                {
                    _faults.Add($"{state}: a coin at [{a.X:0},{a.Y:0} to {b.X:0},{b.Y:0}] leaves the window");
                    return;
                }
            }
        }
    }
}
