using Reelhaven.Engine;

/// <summary>
/// What the two panel chains share: their panels by name, the loaders they step with, the coin text,
/// the ad marks, and the step counter that the remote <c>ScreenCount</c> bounds. Each Next moves one
/// step forward behind <see cref="loading"/> in swap mode; past the last step the loading panel opens,
/// whose loader enters gameplay.
/// </summary>
public abstract class PanelChain : Behaviour
{
    public List<Panel> allPanels = new();

    /// <summary>Steps every swap; activated plainly, it loads its own scene.</summary>
    public Loading? loading;

    /// <summary>Activated by Back on the first panel.</summary>
    public Loading? Backloading;

    public Text? CoinText;

    /// <summary>Ad marks shown only while every screen may show an ad.</summary>
    public List<GameObject> AdsIcon = new();

    /// <summary>Ad marks hidden once interstitials are removed.</summary>
    public List<GameObject> AdsIcon_RemoveAds_Interstial = new();

    /// <summary>The step reached; the first panel is step 1.</summary>
    public int currentIndex_Firebase = 1;

    /// <summary>The last step: <c>ScreenCount</c> clamped to 0..7.</summary>
    public int maxReachableIndex_Firebase;

    protected static AdsManagerGame? Front => AdsManagerGame.instance.IsAlive() ? AdsManagerGame.instance : null;

    protected override void Start()
    {
        UpdateCoin_UI();
        ClampTheValue();
        foreach (GameObject icon in AdsIcon)
        {
            if (icon.IsAlive()) icon.SetActive(ZQRemoteConfig.Ad_AllScreen);
        }
        Log.Info(ZQRemoteConfig.ScreenCount + "        ScreenCount");
        if (Prefs.GetInt(AdsManagerGame.BannerRemovedKey, 0) != 1) Front?.ShowTopBanner();
        if (AdsManagerGame.InterstitialsRemoved)
        {
            foreach (GameObject icon in AdsIcon_RemoveAds_Interstial)
            {
                if (icon.IsAlive()) icon.SetActive(false);
            }
        }
    }

    /// <summary>The panel of the last entry with that name, or none.</summary>
    public GameObject? GetPanel(PanelName name)
    {
        for (int i = allPanels.Count - 1; i >= 0; i--)
        {
            if (allPanels[i].panelName == name) return allPanels[i].panel;
        }
        return null;
    }

    /// <summary>Shows the panels of that name and hides every other.</summary>
    public void OpenPanel(PanelName name)
    {
        foreach (Panel p in allPanels)
        {
            if (p.panel.IsAlive()) p.panel.SetActive(p.panelName == name);
        }
    }

    public void UpdateCoin_UI() => SetCoinsText();

    public void SetCoinsText()
    {
        if (GData.Instance.IsAlive() && CoinText.IsAlive()) CoinText.Value = GData.Instance.Coins.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ButtonSound()
    {
        if (AudioManagerNew.Instance.IsAlive()) AudioManagerNew.Instance.Play("Button");
    }

    public void ClampTheValue() => maxReachableIndex_Firebase = Math.Clamp(ZQRemoteConfig.ScreenCount, 0, 7);

    /// <summary>One step forward when the last is not reached; otherwise the loading panel opens.</summary>
    public bool MoveForward_Remote()
    {
        if (currentIndex_Firebase < maxReachableIndex_Firebase)
        {
            currentIndex_Firebase++;
            Log.Info("GamePlay is on" + currentIndex_Firebase);
            return true;
        }
        OnLastStep();
        OpenPanel(PanelName.LoadingPanel);
        return false;
    }

    /// <summary>Called when a Next finds the chain at its last step, before the loading panel opens.</summary>
    protected virtual void OnLastStep() { }

    protected void StepBack()
    {
        if (currentIndex_Firebase > 0) currentIndex_Firebase--;
    }

    /// <summary>A plain Next: the button sound, one step forward, the swap, the step's interstitial.</summary>
    protected void Forward(PanelName from, PanelName to, bool always)
    {
        ButtonSound();
        if (!MoveForward_Remote()) return;
        Swap(from, to);
        AskInterstitial(always);
    }

    /// <summary>A plain Back: the button sound, one step back, the swap.</summary>
    protected void Back(PanelName from, PanelName to)
    {
        ButtonSound();
        StepBack();
        Swap(from, to);
    }

    /// <summary>Swaps from one panel to another behind the loader.</summary>
    protected void Swap(PanelName from, PanelName to)
    {
        if (loading.IsAlive()) loading.ShowDummyLoading(GetPanel(from), GetPanel(to));
    }

    protected static void Activate(Loading? loader)
    {
        if (loader.IsAlive()) loader.GameObject.SetActive(true);
    }

    protected static void AskInterstitial(bool always)
    {
        if (always || ZQRemoteConfig.Ad_AllScreen) Front?.ShowInterstitial();
    }
}
