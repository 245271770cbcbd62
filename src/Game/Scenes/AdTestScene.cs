using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The ad test panel ("Ad Testing", <c>--scene "Ad Testing"</c>): a button for every operation of
/// <see cref="TestingAds"/>, the latest log line under them, and the callbacks listener that answers
/// the rating request with the rating dialog. Opened straight from the command line it brings the
/// services object the splash would have made, so every format can be tried.
/// </summary>
public static class AdTestScene
{
    public const string Name = "Ad Testing";

    /// <summary>Apart from the game's own scenes.</summary>
    public const int BuildIndex = 90;

    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, BuildIndex, Build);

    public static void Build()
    {
        if (!AdController.instance.IsAlive()) SplashServicesArea.Build(SplashScene.ServicesObjectName);

        UiKit ui = UiKit.Standard;
        GameObject root = ui.Screen(Name, CanvasOrder.Scene);
        Transform r = root.Transform;
        ui.Fill(ui.Stretch(r, "Background"), ui.Palette.Sea);
        ui.Label(r, "Title", TopCentre, new Vector2(0f, -12f), new Vector2(800f, 40f), ui.Fonts.Heading, ui.Palette.Title, pivot: TopCentre).Value = "AD TESTING";

        TestingAds panel = root.AddComponent<TestingAds>();
        root.AddComponent<PluginCallbacksTest>().dummyRemoteKey = nameof(ZQRemoteConfig.Adtimer_60s);
        root.AddComponent<FindAdsPluginFolder>();

        (string Caption, Action Click)[] buttons =
        [
            ("App Open", panel.ShowAppOpen), ("Debugger", panel.ShowDebugger), ("Show Banner", panel.ShowBanner),
            ("Hide Banner", panel.HideBanner), ("Destroy Banner", panel.DestroyBanner), ("Show Adaptive", panel.ShowAdaptiveBanner),
            ("Hide Adaptive", panel.HideAdaptiveBanner), ("Destroy Adaptive", panel.DestroyAdaptiveBanner), ("Show Mrec", panel.ShowNativeBanner),
            ("Hide Mrec", panel.HideNativeBanner), ("Destroy Mrec", panel.DestroyNativeBanner), ("Show Idle Mrec", panel.ShowIdleNativeBanner),
            ("Hide Idle Mrec", panel.HideIdleNativeBanner), ("Load Static", panel.RequestStaticAd), ("Show Static", panel.ShowStaticAd),
            ("Load Interstitial", panel.RequestInterstitilAd), ("Show Interstitial", panel.ShowInterstitilAd), ("Load Rewarded", panel.RequestRewardedAd),
            ("Show Rewarded", panel.ShowRewardedAd), ("Load Rewarded Int.", panel.RequestRewardedInterstitialAd), ("Show Rewarded Int.", panel.ShowRewardedInterstitialAd),
            ("Rate Us", panel.ShowRateUs), ("Rewarded Ready?", panel.CheckAndShowRewardedAd), ("Test Event", panel.TestEvent),
        ];
        LayoutGroup grid = ui.List(r, "Buttons", LayoutDirection.Grid, TopCentre, new Vector2(0f, -64f), new Vector2(1000f, 400f), TopCentre);
        grid.CellSize = new Vector2(190f, 50f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        foreach ((string caption, Action click) in buttons)
        {
            Button button = ui.Button(grid.Transform, caption, caption, UiKit.Centre, Vector2.Zero, new Vector2(190f, 50f), ui.Palette.Button, ui.Fonts.Caption, rounded: true);
            button.OnClick.AddListener(click);
        }

        // Above the banner at the bottom of the screen.
        GameObject log = ui.Panel(r, "Log", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(1000f, 120f), ui.Palette.Note, new Vector2(0.5f, 0f));
        Text text = ui.Label(log.Transform, "Text", UiKit.Centre, Vector2.Zero, new Vector2(980f, 110f), ui.Fonts.Small, ui.Palette.Text, TextAnchor.UpperLeft);
        text.Wrap = true;
        panel.debugText = text;
    }
}
