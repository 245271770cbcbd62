/*
 * Plays one whole first run without a display: splash, first-run wizard, boat selection, the chain
 * of panels, the fishing game, and back to the menu. A local stepping helper runs frames until a
 * condition holds and closes full-screen ads on the way, so each stage is a press followed by a
 * wait. The coins are the thread through it all: the chain's rewards must arrive in the game as
 * money, and the money after a sale must arrive in the menu. The order of the scenes is recorded
 * and compared at the end.
 */
using Fishing;
using Game.Tests.Services;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class WholeRoadTests
{
    /// <summary>
    /// The scenes in the order they must load; the final check adds the menu once more for the way
    /// home.
    /// </summary>
    private static readonly string[] Road = [SplashScene.Name, GameScenes.MainMenu, GameScenes.BoatSelection, PanelChainScene.Name, GameScenes.FishingGame];

    [Fact]
    public void FromTheSplashThroughTheWizardAndTheChainIntoTheGameAndHomeWithTheCoinsOfTheSale()
    {
        using var h = new ServicesHarness();
        GameScenes.RegisterAll(h.Runtime.Scenes);
        var visited = new List<string>();
        // Subscribed before the first scene is loaded, so that the splash is in the list too.
        h.Runtime.Scenes.SceneLoaded += s => visited.Add(s.Name);
        // The player closes each full-screen ad on the way: the game waits beneath it.
        int adsClosed = 0;
        void StepUntil(Func<bool> done, float seconds, string what)
        {
            // The limit is counted in steps of 1/60 s, so 4 seconds allow about 240 frames. The
            // loop ends early once the condition holds, and the assertion after it reports the
            // stage that stalled.
            for (float t = 0f; t < seconds && !done(); t += 1f / 60f)
            {
                if (h.Sdk.Ads.FullScreenFormat is not null)
                {
                    h.Sdk.Ads.CloseFullScreen();
                    adsClosed++;
                }
                h.Host.Step();
            }
            Assert.True(done(), what);
        }
        string Active() => h.Runtime.Scenes.ActiveScene.Name;
        static void Press(GameObject? panel, string button) => MainMenuRig.Press(MainMenuRig.ButtonIn(panel, button));

        h.Host.LoadScene(SplashScene.Name);
        StepUntil(() => Active() == GameScenes.MainMenu, 4f, "the splash never opened the menu");

        // The first run's wizard: flag, name, avatar, each step behind the menu's loader.
        MainMenu menu = MainMenu.instance!;
        Loading menuLoader = menu.LoadingPanel!.GetComponent<Loading>()!;
        Assert.True(MainMenuRig.Shown(menu.flagPanel));
        Press(menu.flagPanel, "Save");
        // Both conditions are needed: the panel may already be showing while the loader still
        // covers it, and a press then would come too early.
        StepUntil(() => MainMenuRig.Shown(menu.namePanel) && !menuLoader.GameObject.ActiveSelf, 3f, "no name step");
        Press(menu.namePanel, "Save");
        StepUntil(() => MainMenuRig.Shown(menu.avatarPanel) && !menuLoader.GameObject.ActiveSelf, 3f, "no avatar step");
        Press(menu.avatarPanel, "Save");
        StepUntil(() => MainMenuRig.Shown(menu.MainMenuPanel) && !menuLoader.GameObject.ActiveSelf, 3f, "the wizard never reached the menu");
        Assert.True(MainMenu.WizardDone);

        menu.OnPlayButtonClick();
        StepUntil(() => Active() != GameScenes.MainMenu, 5f, "Play never left the menu");
        Assert.Equal(GameScenes.BoatSelection, Active());
        h.Host.Step(3);
        MainMenuRig.Press(CharacterSelectionManager.Instance!.selectButton);
        StepUntil(() => Active() == PanelChainScene.Name, 5f, "the boats never led to the chain");
        // Closed directly rather than through the stepping helper, so this one is not added to the
        // count of closed ads.
        h.Sdk.Ads.CloseFullScreen();

        // Next through the chain (closing each interstitial) until its loading panel opens; every
        // reward panel is played first, and the coins taken to the game are the sum of the rewards.
        PanelsAfterChar chain = PanelsAfterChar.Instance!;
        var panels = new List<PanelName>();
        int rewards = GData.Instance!.Coins.Value;
        // The first panel is taken to be the building one; after each step the active panel tells
        // where the chain now stands. The cap of eight ends the loop if the loading panel never
        // comes.
        for (PanelName shown = PanelName.BuildingPanel; shown != PanelName.LoadingPanel && panels.Count < 8;
             shown = chain.allPanels.First(p => p.panel!.ActiveSelf).panelName)
        {
            panels.Add(shown);
            // The running total starts from the coins held on entry, so after each panel it must
            // equal both the stored coins and the text on screen.
            rewards += PlayRewards(chain.GetPanel(shown)!, h.Host);
            Assert.Equal(rewards, GData.Instance.Coins.Value);
            Assert.Equal(rewards.ToString(System.Globalization.CultureInfo.InvariantCulture), chain.CoinText!.Value);
            Press(chain.GetPanel(shown), "Next");
            h.Sdk.Ads.CloseFullScreen();
            StepUntil(() => !chain.loading!.GameObject.ActiveSelf, 3f, "a chain step never ended");
        }
        // The loop leaves out the loading panel, so its list holds just the screens the
        // configuration asks for.
        Assert.Equal(ZQRemoteConfig.ScreenCount, panels.Count);
        Assert.True(rewards >= 50, "the chain's reward panels paid " + rewards);
        StepUntil(() => Active() == GameScenes.FishingGame, 6f, "the road never reached the game");
        h.Host.Step(3);

        // A sale to the old man.
        PlayerStats stats = EngineObject.FindFirstObjectOfType<PlayerStats>()!;
        PlayerInteraction hand = EngineObject.FindFirstObjectOfType<PlayerInteraction>()!;
        OldManNpc oldMan = EngineObject.FindFirstObjectOfType<OldManNpc>()!;
        Creature fish = new GameObject("Sprat").AddComponent<Creature>();
        // The fish is made by hand and marked dead, so the sale needs no casting or catching.
        fish.Init(new SpeciesDef { id = "sprat", value = 4, xp = 3 }, null, null, stats);
        fish.state = Creature.State.Dead;
        int before = stats.money;
        // The money at the start of the game must be the chain's coins, carried over the change of
        // scene.
        Assert.Equal(rewards, before);
        hand.Take(fish);
        oldMan.Interact(hand);
        Assert.True(stats.money > before, "the sale paid nothing");
        h.Host.Step(3);
        int cash = stats.money;

        // Pause, Home, the menu again.
        PauseMenu pause = EngineObject.FindFirstObjectOfType<PauseMenu>()!;
        pause.SetPaused(true);
        MainMenuRig.Press(pause.homeButton);
        StepUntil(() => Active() == GameScenes.MainMenu, 3f, "Home never reached the menu");
        h.Host.Step(3);
        // Read from the new menu's data after three frames: the sale's money has come back from
        // the game scene.
        Assert.Equal(cash, GData.Instance!.Coins.Value);
        Assert.All(MainMenu.instance!.coinTexts, t => Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), t!.Value));
        Assert.True(MainMenuRig.Shown(MainMenu.instance.MainMenuPanel));

        Assert.True(adsClosed > 0, "no full-screen ad met on the road");
        // Six loads in all: the five of the road and the menu again. A scene loaded twice or
        // skipped would break the match.
        Assert.Equal([.. Road, GameScenes.MainMenu], visited);
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
    }

    // Plays the reward panel on screen as a player does and returns the coins it paid.
    private static int PlayRewards(GameObject panel, HeadlessHost host)
    {
        // One frame lets the panel start before its buttons are pressed. A panel with none of the
        // three reward components falls through and returns 0.
        host.Step();
        int before = GData.Instance!.Coins.Value;
        if (panel.GetComponent<DailyRewardUI>() is { } daily)
        {
            MainMenuRig.Press(daily.claimButton);
            host.StepSeconds(1.5f);
        }
        if (panel.GetComponent<LuckyChestController>() is { } chest)
        {
            // Presses a different box each time, up to the number of clicks the chest allows.
            for (int i = 0; i < chest.maxClicks; i++) MainMenuRig.Press(chest.boxes[i].boxButton);
            host.StepSeconds(2.5f);
        }
        if (panel.GetComponent<SpinWheelPanel>() is { } wheel)
        {
            MainMenuRig.Press(wheel.spinButton);
            // The wait must outlast the whole spin, because the coins are read right after it.
            host.StepSeconds(6.5f);
        }
        return GData.Instance.Coins.Value - before;
    }
}
