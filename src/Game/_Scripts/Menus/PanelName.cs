/// <summary>The shell's panels by name.</summary>
public enum PanelName
{
    BuildingPanel = 0,
    EnvironmentPanel = 1,
    WheatherPanel = 2,
    DayNightPanel = 3,
    /// <summary>
    /// The Next buttons of neither chain swap to this panel; Back on the spin panel in
    /// MapAdHandling does.
    /// </summary>
    DailyRewardPanel = 4,
    NotEnoughCoinPanel = 5,
    LoadingPanel = 6,
    SpinPanel = 7,
    LuckyBoxPanel = 8,
    RemoveAdsPanel = 9,
    GetCoinsPanel = 10,
    BackCharacterPanel = 11,
    FailedPanel = 12,
    RestartPanel = 13,
    PausePanel = 14,
}
