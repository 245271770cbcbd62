using Game.Tests.Ads;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Menus;

/// <summary>
/// The panel chain scene as the game builds it, with stand-ins for the boat selection and the game
/// that count their builds, and (optionally) the ad controller and front over the simulated network,
/// uncapped, so every interstitial the chain asks for shows. Frames of 0.05 s.
/// </summary>
internal sealed class ChainRig : GameScene
{
    public ChainRig(int screenCount, bool adAllScreen = true, bool withAds = true, bool withStore = false) : base(0.05f)
    {
        Runtime.Scenes.Register(PanelChainScene.BackScene, 2, () => BoatBuilds++);
        Runtime.Scenes.Register(GameScenes.FishingGame, GameScenes.FishingGameIndex, () => GameBuilds++);
        Runtime.Scenes.Register(PanelChainScene.Name, GameScenes.PanelChainIndex, PanelChainScene.Build);
        // The ads (and the profile store when asked) first, on their persistent objects, as the menu leaves them.
        Open("Before", 0, () =>
        {
            if (withStore) new GameObject("GData").AddComponent<GData>();
        });
        if (withAds) Ads = new FrontOnRuntime(Host);
        ZQRemoteConfig.ScreenCount = screenCount;
        ZQRemoteConfig.Ad_AllScreen = adAllScreen;
        ZQRemoteConfig.adDelayTime_sdk = 0;
        Open(PanelChainScene.Name);
        Step();
        Chain = Find<PanelsAfterChar>();
    }

    public FrontOnRuntime? Ads { get; }
    public PanelsAfterChar Chain { get; }
    public int BoatBuilds { get; private set; }
    public int GameBuilds { get; private set; }
    public int Interstitials { get; private set; }

    public string Active => Runtime.Scenes.ActiveScene.Name;

    /// <summary>The chain panel on screen, or null when none (or more than one) is.</summary>
    public PanelName? Showing
    {
        get
        {
            PanelName? shown = null;
            foreach (Panel p in Chain.allPanels)
            {
                if (p.panel is null || !p.panel.ActiveSelf) continue;
                if (shown is not null) return null;
                shown = p.panelName;
            }
            return shown;
        }
    }

    public GData Store => GData.Instance ?? throw new InvalidOperationException("no profile store");

    /// <summary>Steps Next until <paramref name="panel"/> shows.</summary>
    public void GoTo(PanelName panel)
    {
        for (int i = 0; i < 8 && Showing != panel; i++) Click("Next");
        Assert.Equal(panel, Showing);
    }

    /// <summary>Steps to <paramref name="panel"/> and gives its <typeparamref name="T"/>.</summary>
    public T Open<T>(PanelName panel) where T : Component
    {
        GoTo(panel);
        Step();
        return Chain.GetPanel(panel)!.GetComponent<T>() ?? throw new InvalidOperationException($"{panel} has no {typeof(T).Name}");
    }

    /// <summary>Back, then Next again: the panel on screen is shown anew.</summary>
    public void Reopen()
    {
        Click("Back");
        Click("Next");
        Step();
    }

    public static bool Shown(Button? b) => b!.GameObject.ActiveInHierarchy;

    /// <summary>Lets a granted rewarded video play to its reward and closes it.</summary>
    public void GrantVideo()
    {
        StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        Ads!.Close();
        Step(2);
    }

    /// <summary>The chain's loader is stepping between two panels.</summary>
    public bool Swapping => Chain.loading!.GameObject.ActiveSelf && Chain.loading.loadObjectInstead;

    /// <summary>The chain's loader is loading its own scene.</summary>
    public bool Entering => Chain.loading!.GameObject.ActiveSelf && !Chain.loading.loadObjectInstead;

    /// <summary>Clicks a button of the panel on screen, counts (and closes) the interstitial it brings, and lets the swap finish.</summary>
    public void Click(string button)
    {
        PanelName shown = Showing ?? throw new InvalidOperationException("no single panel is showing");
        Chain.GetPanel(shown)!.Transform.Find(button)!.GetComponent<Button>()!.OnClick.Invoke();
        if (Ads?.Net.FullScreenFormat == AdFormat.Interstitial)
        {
            Interstitials++;
            Ads.Close();
        }
        TryStepUntil(() => !Swapping, 80);
    }
}
