using Reelhaven.Engine;
using FishingLoading = Fishing.LoadingScreen;
using FishingMenu = Fishing.MainMenu;
using FishingSave = Fishing.SaveSystem;
using Wallet = Fishing.Wallet;

namespace Game.Tests.Menus;

public class FishingMenuTests
{
    // The real menu scene over a stand-in game scene, so Play has something light to load.
    private static GameScene OpenMenu()
    {
        var h = new GameScene();
        h.Runtime.Scenes.Register(GameScenes.SampleScene, GameScenes.SampleSceneIndex, () => new GameObject("Game"));
        h.Open(FishingMenuScene.Name, GameScenes.FishingMenuIndex, FishingMenuScene.Build);
        h.Step();
        return h;
    }

    private static string Caption(Button button) => button.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void TheTestVideoPaysIntoTheSaveThenCoolsDownInWholeSecondsAndPlayWaitsMeanwhile()
    {
        using GameScene h = OpenMenu();
        FishingMenu menu = HeadlessScene.Find<FishingMenu>();
        Assert.Equal("$0", menu.cashText!.Value);
        Assert.Equal("", menu.adCooldownText!.Value);
        // The caption is replaced while the video runs, so it is kept here to check that it comes
        // back.
        string caption = Caption(menu.adButton!);

        menu.adButton!.OnClick.Invoke();
        h.Step();
        Assert.Equal(FishingMenu.WatchingCaption, Caption(menu.adButton));
        Assert.False(menu.adButton.Interactable);
        Assert.Equal("0s", menu.adCooldownText.Value);
        // Play is pressed during the video and must do nothing, so the loading panel stays hidden.
        // No save exists yet either, as the cash is paid only at the end.
        menu.startButton!.OnClick.Invoke();
        Assert.False(menu.loadingPanel!.ActiveSelf);
        Assert.False(FishingSave.Exists);

        h.StepSeconds(3.05f);
        Assert.Equal(50, FishingSave.Load()!.money);
        Assert.Equal("$50", menu.cashText.Value);
        Assert.Equal(caption, Caption(menu.adButton));
        // The video takes three seconds, after which a cooldown of 60 s begins. The text rounds
        // up: it still reads 60s just after the start and 1s when less than a second is left.
        Assert.Equal("60s", menu.adCooldownText.Value);

        h.StepSeconds(59f);
        Assert.Equal("1s", menu.adCooldownText.Value);
        Assert.False(menu.adButton.Interactable);
        h.StepSeconds(1.1f);
        Assert.Equal("", menu.adCooldownText.Value);
        Assert.True(menu.adButton.Interactable);
    }

    [Fact]
    public void WithoutItsCooldownTextTheVideoStillWaitsOutTheCooldown()
    {
        using GameScene h = OpenMenu();
        FishingMenu menu = HeadlessScene.Find<FishingMenu>();
        menu.adCooldownText = null;
        menu.WatchAd();
        h.StepSeconds(1f);
        // A second press during the watch is no second watch.
        menu.WatchAd();
        // This brings the time to 3.1 s, when the first video has paid and the cooldown is
        // running. The next press therefore falls in the cooldown, and the balance of 50 at 6.2 s
        // shows that only one video paid.
        h.StepSeconds(2.1f);
        menu.WatchAd();
        h.StepSeconds(3.1f);
        Assert.Equal(50, FishingSave.Load()!.money);
        Assert.False(menu.IsBusy);
    }

    [Fact]
    public void WithTheShellsRecordTheVideoPaysIntoItsCoinsWhichTheGameTakesAsItsCash()
    {
        using GameScene h = OpenMenu();
        GameDataFile.Write(Wallet.FilePath, new GameData { Coins = 120 });
        FishingMenu menu = HeadlessScene.Find<FishingMenu>();
        // The menu had already shown its cash before the record was written, so it has to be told
        // to read it again.
        menu.RefreshCash();
        Assert.Equal("$120", menu.cashText!.Value);
        menu.WatchAd();
        h.StepSeconds(3.1f);
        Assert.Equal(170, GameDataFile.Read(Wallet.FilePath)!.Coins);
        Assert.Equal("$170", menu.cashText.Value);
        // The 50 went on top of the record's 120, and no fishing save may be created beside it.
        Assert.False(FishingSave.Exists);
    }

    [Fact]
    public void PlayShowsTheBarForSevenSecondsThenSwitchesAndIgnoresASecondPress()
    {
        using GameScene h = OpenMenu();
        FishingMenu menu = HeadlessScene.Find<FishingMenu>();
        menu.Play();
        Assert.True(menu.loadingPanel!.ActiveSelf);
        h.StepSeconds(3.5f);
        // Half of the seven seconds have passed, so the bar is half full, give or take a frame.
        Assert.InRange(menu.loadingFill!.FillAmount, 0.49f, 0.51f);
        menu.Play();
        menu.WatchAd();
        Assert.False(FishingSave.Exists);
        // The second press must not start the bar again: at 6.8 s the menu is still up, and at 7.1
        // s, counted from the first press, the game scene is active.
        h.StepSeconds(3.3f);
        Assert.Equal(FishingMenuScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        h.StepSeconds(0.3f);
        Assert.Equal(GameScenes.SampleScene, h.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AnInstantBarStillWaitsForTheLoadToReachNinetyPercent()
    {
        using GameScene h = OpenMenu();
        // The load takes two seconds while the bar takes none. The bar reads 100% after one frame,
        // yet the menu is still there after 1.5 s and gone by 2.1 s.
        h.Runtime.Scenes.BackgroundLoadSeconds = 2f;
        FishingMenu menu = HeadlessScene.Find<FishingMenu>();
        menu.playLoadSeconds = 0f;
        menu.Play();
        h.Step();
        Assert.Equal("100%", menu.loadingPercent!.Value);
        h.StepSeconds(1.5f);
        Assert.Equal(FishingMenuScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        h.StepSeconds(0.6f);
        Assert.Equal(GameScenes.SampleScene, h.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void PlayWithAGameSceneThatIsNotThereStaysOnTheMenuAndFree()
    {
        using GameScene h = OpenMenu();
        FishingMenu menu = HeadlessScene.Find<FishingMenu>();
        // No scene is registered under this name. Play has to give up before it shows the loading
        // panel or marks the menu as busy, or the player would be stuck.
        menu.gameScene = "Nowhere";
        menu.Play();
        Assert.False(menu.IsBusy);
        Assert.False(menu.loadingPanel!.ActiveSelf);
    }

    [Fact]
    public void ExitAsksFirstAndYesSavesTheSettingsAndQuits()
    {
        using GameScene h = OpenMenu();
        FishingMenu menu = HeadlessScene.Find<FishingMenu>();
        menu.exitButton!.OnClick.Invoke();
        Assert.True(menu.exitPanel!.ActiveSelf);
        // No only closes the question. The request to quit must come from Yes alone.
        menu.exitNo!.OnClick.Invoke();
        Assert.False(menu.exitPanel.ActiveSelf);
        Assert.False(h.Runtime.Platform.IsQuitRequested);
        menu.rateButton!.OnClick.Invoke();
        Assert.Equal(menu.rateUrl, h.Runtime.Platform.LastOpenedUrl);
        menu.exitYes!.OnClick.Invoke();
        Assert.True(h.Runtime.Platform.IsQuitRequested);
    }

    /// <summary>
    /// Both 12.5 and 37.5 lie exactly between two whole numbers, and each goes to the even one, 12
    /// and 38. Rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void PercentsRoundHalfToEven(float p, string text) => Assert.Equal(text, FishingMenu.Percent(p));

    [Fact]
    public void TheLoadingScreenCyclesItsTipsOnRealTimeAndKeepsCyclingWhileASlowLoadWaits()
    {
        using var h = new GameScene();
        h.Runtime.Scenes.Register("MainMenu", 1, () => new GameObject("Menu"));
        // A load of 30 s outlasts the bar, which leaves time to see the tips go round while the
        // screen waits.
        h.Runtime.Scenes.BackgroundLoadSeconds = 30f;
        h.Open(FishingLoadingScene.Name, GameScenes.FishingLoadingIndex, FishingLoadingScene.Build);
        FishingLoading screen = HeadlessScene.Find<FishingLoading>();
        Assert.Equal("MainMenu", screen.nextScene);
        h.Step();
        Assert.Equal(screen.tips[0], screen.tipText!.Value);

        // Each tip stays for four seconds, so the second one is up at 4.1 s.
        h.StepSeconds(4.1f);
        Assert.Equal(screen.tips[1], screen.tipText.Value);
        h.StepSeconds(3.38f);
        // About 7.5 s have passed, which is half of a bar of about 15 s.
        Assert.Equal("50%", screen.percentText!.Value);
        h.StepSeconds(16.52f); // 24 s: past the sixth tip, back to the first
        Assert.Equal("100%", screen.percentText.Value);
        Assert.Equal(screen.tips[0], screen.tipText.Value);
        Assert.Equal(FishingLoadingScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        h.StepSeconds(4.1f);
        Assert.Equal(screen.tips[1], screen.tipText.Value);

        // This takes the time to about 31 s, past the 30 s load, so the menu scene can take over.
        h.StepSeconds(3f);
        Assert.Equal("MainMenu", h.Runtime.Scenes.ActiveScene.Name);
    }
}
