/*
 * Runs the MapAdHandling chain over empty panels with a working ad front, to check the order of
 * the panels and which steps show an interstitial. Open builds the scene with the chosen screen
 * count and ad setting, and Showing names the panel that is up. One test presses Next from the
 * daily reward to the environment and then goes back; the other ends the chain at its first step.
 */
using Game.Tests.Ads;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Menus;

public class MapAdHandlingTests
{
    /// <summary>
    /// The order matters: the first five are compared with the panels met on the way forward. The
    /// day and night panel comes last because that walk does not reach it.
    /// </summary>
    private static readonly PanelName[] Names =
    [
        PanelName.DailyRewardPanel, PanelName.WheatherPanel, PanelName.LuckyBoxPanel, PanelName.SpinPanel,
        PanelName.BuildingPanel, PanelName.EnvironmentPanel, PanelName.DayNightPanel,
    ];

    // The other chain over plain panels, its loaders swapping at once; ads uncapped.
    private static (GameScene Scene, FrontOnRuntime Ads, MapAdHandling Chain) Open(int screenCount, bool adAllScreen)
    {
        var scene = new GameScene(0.05f);
        scene.Runtime.Scenes.Register(GameScenes.FishingGame, GameScenes.FishingGameIndex, () => { });
        scene.Open("Before", 0, () => { });
        var ads = new FrontOnRuntime(scene.Host);
        // These settings are static, so they are given before the chain's scene is opened and its
        // components start.
        ZQRemoteConfig.ScreenCount = screenCount;
        ZQRemoteConfig.Ad_AllScreen = adAllScreen;
        ZQRemoteConfig.adDelayTime_sdk = 0;
        scene.Open("Map Chain", 1, () =>
        {
            MapAdHandling chain = new GameObject("Chain").AddComponent<MapAdHandling>();
            chain.loading = LoadingPanelBuilder.Build("Loading", GameScenes.FishingGame, 0f);
            foreach (PanelName name in Names)
            {
                var panel = new GameObject(name.ToString());
                // The daily reward is the one panel active at first, which makes it the chain's
                // starting point.
                panel.SetActive(name == PanelName.DailyRewardPanel);
                chain.allPanels.Add(new Panel { panelName = name, panel = panel });
            }
        });
        scene.Step();
        return (scene, ads, HeadlessScene.Find<MapAdHandling>());
    }

    /// <summary>
    /// Single throws when no panel or more than one is active, so each call also checks that
    /// exactly one is showing.
    /// </summary>
    private static PanelName Showing(MapAdHandling chain) => chain.allPanels.Single(p => p.panel!.ActiveSelf).panelName;

    [Fact]
    public void ItsOrderRunsFromTheDailyRewardToTheEnvironmentWithItsOwnAdRules()
    {
        (GameScene scene, FrontOnRuntime ads, MapAdHandling chain) = Open(7, adAllScreen: false);
        using (scene)
        {
            Action[] nexts = [chain.NextBtnDailyReward, chain.NextBtn_WheaterPanel, chain.NextBtn_LuckChest, chain.NextBtn_Spin, chain.NextBtn_Building];
            var shown = new List<PanelName>();
            int interstitials = 0;
            foreach (Action next in nexts)
            {
                // Recorded before the press, so the list holds the panel each Next starts from;
                // the environment, reached by the last press, is checked on its own.
                shown.Add(Showing(chain));
                next();
                // Not every step shows an ad. One that does is counted and closed, so that it does
                // not cover the chain during the next step.
                if (ads.Net.FullScreenFormat == AdFormat.Interstitial)
                {
                    interstitials++;
                    ads.Close();
                }
                scene.StepSeconds(1.5f);
            }
            Assert.Equal(Names[..5], shown);
            Assert.Equal(PanelName.EnvironmentPanel, Showing(chain));
            // Daily reward, lucky chest and building always; weather and spin only with ads on every screen.
            Assert.Equal(3, interstitials);

            // Going back does not mirror the way forward: from the spin panel it leads to day and
            // night, not to the lucky chest.
            chain.BackBtn_Environment();
            Assert.Equal(PanelName.BuildingPanel, Showing(chain));
            chain.BackBtn_BuildingBtn();
            Assert.Equal(PanelName.SpinPanel, Showing(chain));
            chain.BackBtn_Spin();
            Assert.Equal(PanelName.DayNightPanel, Showing(chain));
        }
    }

    [Fact]
    public void AChainAtItsLastStepOpensTheLoadingPanelAndSaysSo()
    {
        (GameScene scene, FrontOnRuntime ads, MapAdHandling chain) = Open(1, adAllScreen: true);
        using (scene)
        {
            // The ad controller's start keeps only warnings.
            scene.Runtime.Log.Filter = LogLevel.Info;
            // With a screen count of 1 the first Next is already the last step, so no further
            // panel is shown.
            chain.NextBtnDailyReward();
            Assert.All(chain.allPanels, p => Assert.False(p.panel!.ActiveSelf));
            Assert.Contains(scene.Lines, l => l.Message == "GamePlay is on");
            // No interstitial comes up at this step, even with ads allowed on every screen.
            Assert.Null(ads.Net.FullScreenFormat);
        }
    }
}
