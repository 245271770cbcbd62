using Reelhaven.Engine;

/// <summary>
/// The chain of panels between the boat selection and gameplay: building, daily reward, weather,
/// lucky chest, spin wheel, environment (day-night outside the order). Interstitials on the building,
/// weather and spin steps always, on the others only while every screen may show one.
/// </summary>
public sealed class PanelsAfterChar : PanelChain
{
    /// <summary>The live chain; a destroyed one counts as none.</summary>
    public static PanelsAfterChar? Instance;

    // Registered on every enable (not only at creation), so a chain disabled and enabled again is
    // still found by the loader and the reward panels.
    protected override void OnEnable()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDisable()
    {
        HideMrec();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowMRec() => Front?.ShowMedRectBanner();

    public void HideMrec() => Front?.HideMedRectBanner();

    public void NextBtn_Building()
    {
        ButtonSound();
        if (!MoveForward_Remote()) return;
        Swap(PanelName.BuildingPanel, PanelName.DailyRewardPanel);
        AskInterstitial(always: true);
        if (ZQRemoteConfig.ShowMrecAfterMain) ShowMRec();
    }

    public void BackBtn_BuildingBtn()
    {
        ButtonSound();
        StepBack();
        Activate(Backloading);
    }

    public void NextBtnDailyReward() => Forward(PanelName.DailyRewardPanel, PanelName.WheatherPanel, always: false);

    public void BackBtnDailyReward() => Back(PanelName.DailyRewardPanel, PanelName.BuildingPanel);

    public void NextBtn_WheaterPanel() => Forward(PanelName.WheatherPanel, PanelName.LuckyBoxPanel, always: true);

    public void BackBtn_WheaterPanel() => Back(PanelName.WheatherPanel, PanelName.DailyRewardPanel);

    public void NextBtn_LuckChest() => Forward(PanelName.LuckyBoxPanel, PanelName.SpinPanel, always: false);

    public void BackBtn_LuckyChest() => Back(PanelName.LuckyBoxPanel, PanelName.WheatherPanel);

    public void NextBtn_Spin() => Forward(PanelName.SpinPanel, PanelName.EnvironmentPanel, always: true);

    public void BackBtn_Spin() => Back(PanelName.SpinPanel, PanelName.LuckyBoxPanel);

    /// <summary>The interstitial is asked before the step, so also when the step ends the chain.</summary>
    public void NextBtn_Environment()
    {
        ButtonSound();
        AskInterstitial(always: false);
        if (MoveForward_Remote()) Activate(loading);
    }

    public void BackBtn_Environment() => Back(PanelName.EnvironmentPanel, PanelName.SpinPanel);

    public void NextBtn_DayNight()
    {
        ButtonSound();
        AskInterstitial(always: false);
        Activate(loading);
    }

    public void BackBtn_DayNightBtn()
    {
        ButtonSound();
        StepBack();
        Activate(Backloading);
    }
}
