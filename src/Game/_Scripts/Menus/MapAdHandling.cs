using Reelhaven.Engine;

/// <summary>
/// The other panel chain: daily reward, weather, lucky chest, spin wheel, building, environment, with
/// day-night as a way out; interstitials on the daily reward, lucky chest, building and day-night steps
/// always, on the others only while every screen may show one. No medium rectangle of its own.
/// </summary>
public sealed class MapAdHandling : PanelChain
{
    /// <summary>The live chain; a destroyed one counts as none.</summary>
    public static MapAdHandling? Instance;

    protected override void OnEnable()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start()
    {
        Front?.HideMedRectBanner();
        base.Start();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnLastStep() => Log.Info("GamePlay is on");

    public void NextBtnDailyReward() => Forward(PanelName.DailyRewardPanel, PanelName.WheatherPanel, always: true);

    public void BackBtnDailyReward()
    {
        ButtonSound();
        StepBack();
        Activate(Backloading);
    }

    public void NextBtn_WheaterPanel() => Forward(PanelName.WheatherPanel, PanelName.LuckyBoxPanel, always: false);

    public void BackBtn_WheaterPanel() => Back(PanelName.WheatherPanel, PanelName.DailyRewardPanel);

    public void NextBtn_LuckChest() => Forward(PanelName.LuckyBoxPanel, PanelName.SpinPanel, always: true);

    public void BackBtn_LuckyChest() => Back(PanelName.LuckyBoxPanel, PanelName.WheatherPanel);

    public void NextBtn_Spin() => Forward(PanelName.SpinPanel, PanelName.BuildingPanel, always: false);

    public void BackBtn_Spin() => Back(PanelName.SpinPanel, PanelName.DayNightPanel);

    public void NextBtn_Building() => Forward(PanelName.BuildingPanel, PanelName.EnvironmentPanel, always: true);

    public void BackBtn_BuildingBtn() => Back(PanelName.BuildingPanel, PanelName.SpinPanel);

    public void NextBtn_Environment()
    {
        ButtonSound();
        if (!MoveForward_Remote()) return;
        Activate(loading);
        AskInterstitial(always: false);
    }

    public void BackBtn_Environment() => Back(PanelName.EnvironmentPanel, PanelName.BuildingPanel);

    public void NextBtn_DayNight()
    {
        Front?.HideMedRectBanner();
        ButtonSound();
        AskInterstitial(always: true);
        Activate(loading);
    }

    /// <summary>Back to the building panel, with the boat selection's panel and buttons shown again.</summary>
    public void BackBtn_DayNightBtn()
    {
        Back(PanelName.DayNightPanel, PanelName.BuildingPanel);
        CharacterSelectionManager? boats = CharacterSelectionManager.Instance;
        if (!boats.IsAlive()) return;
        if (boats.characterSelectionPanel.IsAlive()) boats.characterSelectionPanel.SetActive(true);
        if (boats.allSelectionButtons.IsAlive()) boats.allSelectionButtons.SetActive(true);
        boats.RefreshUI();
    }
}
