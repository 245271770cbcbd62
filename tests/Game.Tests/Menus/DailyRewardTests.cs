/*
 * Checks the daily reward panel inside the panel chain: the free claim once in 24 hours, the
 * claims paid by video, the seven-day cycle and the reading of stored progress. ChainRig supplies
 * the profile store and, unless told otherwise, the ad front. The day is stored counting from
 * zero, so a stored 2 shows as day 3. Preferences are written before the panel opens, since it
 * reads them then, and time is moved through the host's clock.
 */
using System.Globalization;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class DailyRewardTests
{
    [Fact]
    public void TheFreeClaimPaysDayOneStartsTheCountdownAndAVideoClaimsTheNextDaysWithoutTouchingIt()
    {
        using var rig = new ChainRig(5, withStore: true);
        AdConstants.AdDelayReward = 0;
        DailyRewardUI daily = rig.Open<DailyRewardUI>(PanelName.DailyRewardPanel);
        Assert.Equal("Claim Day 1", daily.infoText!.Value);
        Assert.True(ChainRig.Shown(daily.claimButton));
        Assert.False(ChainRig.Shown(daily.NextButton));
        Assert.True(daily.slots[0]!.highlight!.ActiveSelf);
        Assert.True(daily.slots[1]!.lockOverlay!.ActiveSelf);

        daily.claimButton!.OnClick.Invoke();
        rig.Step(2);
        Assert.Equal(100, rig.Store.Coins.Value);
        // Two frames after the claim the remaining time is already below 24 hours, so the line
        // starts at 23:59:59.
        Assert.Equal("Next reward in 23:59:59", daily.infoText.Value);
        Assert.False(ChainRig.Shown(daily.claimButton));
        Assert.True(ChainRig.Shown(daily.NextButton));
        Assert.True(ChainRig.Shown(daily.NextDailyRewardedByAdBtn));
        Assert.True(daily.slots[0]!.claimedMark!.ActiveSelf);
        Assert.True(daily.slots[1]!.highlight!.ActiveSelf);
        // The stored time is kept for comparison further down: claims by video must move the day
        // on without restarting the free claim's 24 hours.
        string stored = Prefs.GetString(DailyRewardUI.LAST_CLAIM_TIME);

        // A claim before the 24 hours are up does nothing.
        daily.ClaimReward();
        Assert.Equal(100, rig.Store.Coins.Value);

        daily.NextDailyRewardedByAdBtn!.OnClick.Invoke();
        rig.GrantVideo();
        rig.StepSeconds(1f);
        Assert.True(rig.Ads!.Front.IsRewardedAvailable(), "no second video");
        daily.NextDailyRewardedByAdBtn.OnClick.Invoke();
        rig.GrantVideo();
        // Day 1 pays 100, and the two videos pay 150 for day 2 and 200 for day 3, which makes 450.
        // The stored day is then 3, meaning that day 4 comes next.
        Assert.Equal(100 + 150 + 200, rig.Store.Coins.Value);
        Assert.Equal(3, Prefs.GetInt(DailyRewardUI.CURRENT_DAY));
        Assert.Equal(stored, Prefs.GetString(DailyRewardUI.LAST_CLAIM_TIME));
        // Only the start of the time is compared, because the two videos have used up a number of
        // seconds by now.
        Assert.StartsWith("Next reward in 23:5", daily.infoText.Value);
        rig.StepSeconds(1.5f);
        Assert.Equal("450", rig.Chain.CoinText!.Value);

        // 24 hours after the free claim: day 4 is free.
        rig.Host.Clock.UtcNow = rig.Host.Clock.UtcNow.AddHours(24);
        rig.Step();
        Assert.Equal("Claim Day 4", daily.infoText.Value);
        Assert.True(ChainRig.Shown(daily.claimButton));
        daily.ClaimReward();
        // Day 4 adds 300 to the 450 already there.
        Assert.Equal(750, rig.Store.Coins.Value);
    }

    [Fact]
    public void WithoutTheAdFrontTheVideoClaimGivesNothing()
    {
        using var rig = new ChainRig(5, withAds: false, withStore: true);
        DailyRewardUI daily = rig.Open<DailyRewardUI>(PanelName.DailyRewardPanel);
        daily.ClaimReward();
        daily.ClaimNextRewardByAd();
        // The wait gives a late reward time to arrive. The coins must still be the 100 of the free
        // claim and the stored day 1.
        rig.StepSeconds(4f);
        Assert.Equal(100, rig.Store.Coins.Value);
        Assert.Equal(1, Prefs.GetInt(DailyRewardUI.CURRENT_DAY));
    }

    [Fact]
    public void DaySevenPaysAThousandAndTheCycleStartsAgainAtDayOne()
    {
        using var rig = new ChainRig(5, withStore: true);
        // A stored 6 is the seventh and last day. Claiming it goes back to 0 instead of on to 7,
        // and the claimed marks are cleared for the new round.
        Prefs.SetInt(DailyRewardUI.CURRENT_DAY, 6);
        DailyRewardUI daily = rig.Open<DailyRewardUI>(PanelName.DailyRewardPanel);
        Assert.True(daily.slots[6]!.highlight!.ActiveSelf);
        Assert.True(daily.slots[5]!.claimedMark!.ActiveSelf);
        daily.ClaimReward();
        Assert.Equal(1000, rig.Store.Coins.Value);
        Assert.Equal(0, daily.currentDay);
        Assert.Equal(0, Prefs.GetInt(DailyRewardUI.CURRENT_DAY));
        Assert.True(daily.slots[0]!.highlight!.ActiveSelf);
        Assert.False(daily.slots[6]!.claimedMark!.ActiveSelf);
    }

    /// <summary>
    /// Only the form with the year first and a T before the time is read back. The other forms
    /// count as no earlier claim, so the day is free at once. Stored days outside 0 to 6 start
    /// again at day 1, with 7 as the first value past the end.
    /// </summary>
    public static TheoryData<string, int, string> Stored => new()
    {
        // Stored last claim, stored day, the info line (the clock reads 2026-01-01 12:00 local).
        { "not a date", 2, "Claim Day 3" },
        { "01/01/2026 11:00:00", 0, "Claim Day 1" },
        { "01.01.2026 11:00:00", 0, "Claim Day 1" },
        { "2026-01-01T11:00:00", 0, "Next reward in 23:00:00" },
        { "2026-01-02T10:00:00", 0, "Next reward in 22:00:00" },
        // A second before the 24 hours of local time are up, and at them.
        { "2025-12-31T12:00:01", 0, "Next reward in 00:00:01" },
        { "2025-12-31T12:00:00", 0, "Claim Day 1" },
        { "", 9, "Claim Day 1" },
        { "", -3, "Claim Day 1" },
        { "", 7, "Claim Day 1" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void TheStoredTimeAndDaySetThePanelAndOnesThatDoNotReadBackOpenItWithoutThrowing(string time, int day, string info)
    {
        using var rig = new ChainRig(5, withStore: true);
        Prefs.SetString(DailyRewardUI.LAST_CLAIM_TIME, time);
        Prefs.SetInt(DailyRewardUI.CURRENT_DAY, day);
        // Read at the moment the panel opens; the steps to it take whole seconds of the clock.
        rig.GoTo(PanelName.DailyRewardPanel);
        DailyRewardUI daily = rig.Chain.GetPanel(PanelName.DailyRewardPanel)!.GetComponent<DailyRewardUI>()!;
        rig.Host.Clock.UtcNow = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        // Load reads the stored values again and Refresh writes the line from them. No frame runs
        // between setting the clock and reading the text, so the seconds can be compared exactly.
        daily.Load();
        daily.Refresh();
        Assert.Equal(info, daily.infoText!.Value);
        // Nothing is checked after this call. It only has to get through the odd stored times and
        // days without throwing.
        daily.ClaimNextRewardByAd();
    }

    // This build runs with invariant globalization, so the two locales are made by hand: the
    // day-first and the month-first forms that a culture's general text form would mix up.
    private static CultureInfo Culture(string datePattern, string separator)
    {
        // The invariant culture is read-only, so its patterns can be changed only on a clone.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.DateTimeFormat.ShortDatePattern = datePattern;
        c.DateTimeFormat.DateSeparator = separator;
        return c;
    }

    [Fact]
    public void TheClaimTimeReadsBackUnderAnotherCulture()
    {
        // The current culture outlives the test body, so it is put back in the finally block even
        // when an assertion fails.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            using var rig = new ChainRig(5, withStore: true);
            // 3 January, which a month-first reader would take for 1 March.
            rig.Host.Clock.UtcNow = new DateTime(2026, 1, 3, 9, 0, 0, DateTimeKind.Utc);
            CultureInfo.CurrentCulture = Culture("dd.MM.yyyy", ".");
            DailyRewardUI daily = rig.Open<DailyRewardUI>(PanelName.DailyRewardPanel);
            daily.ClaimReward();
            CultureInfo.CurrentCulture = Culture("MM/dd/yyyy", "/");
            // Showing the panel again makes it read the time, written under the day-first culture,
            // while the month-first one is current.
            rig.Reopen();
            // The ordinal comparison does not depend on the culture being swapped here, and the
            // text is passed as the message so that a failure shows it.
            Assert.True(daily.infoText!.Value.StartsWith("Next reward in 23:5", StringComparison.Ordinal), daily.infoText.Value);
            Assert.False(ChainRig.Shown(daily.claimButton));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
