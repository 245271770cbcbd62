using System.Globalization;
using Reelhaven.Engine;

/// <summary>One day of the daily reward: its day, its coins, and whether it is claimed, next or locked.</summary>
public sealed class DailyRewardSlot : Behaviour
{
    public Text? dayText;
    public Text? rewardText;
    public GameObject? claimedMark;
    public GameObject? highlight;
    public GameObject? lockOverlay;

    public void Setup(int dayIndex, int reward, bool isClaimed, bool isCurrent)
    {
        if (dayText.IsAlive()) dayText.Value = "Day " + (dayIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (rewardText.IsAlive()) rewardText.Value = reward.ToString(CultureInfo.InvariantCulture);
        if (claimedMark.IsAlive()) claimedMark.SetActive(isClaimed);
        if (highlight.IsAlive()) highlight.SetActive(isCurrent);
        if (lockOverlay.IsAlive()) lockOverlay.SetActive(!isClaimed && !isCurrent);
    }
}
