/*
 * Presses the shop's GetFree buttons and plays the rewarded video on a scripted ad network, then
 * checks the player's stats, the panel's message and the time scale. ShopScene supplies the stall
 * and panel, while FrontOnRuntime attaches the ads to the same host, so stepping that host moves
 * both. The outcome is scripted before the button is pressed, since the press starts the show.
 */
using Fishing;
using Game.Tests.Ads;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Shop;

public sealed class ShopGetFreeTests
{
    /// <summary>
    /// The reward hangs on the time watched: half a second past RewardSeconds grants the pack of 3,
    /// one second grants 0. A doubled close must still give 3, not 6.
    /// </summary>
    public static TheoryData<string, AdShowOutcome, float, int> Watches => new()
    {
        // Name, show outcome, real seconds watched before the close, hot dogs granted.
        { "watched to the reward", AdShowOutcome.Normal, FrontOnRuntime.RewardSeconds + 0.5f, 3 },
        { "closed early", AdShowOutcome.Normal, 1f, 0 },
        { "closed twice", AdShowOutcome.DuplicateClose, FrontOnRuntime.RewardSeconds + 0.5f, 3 },
        { "failed to show", AdShowOutcome.DisplayFail, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Watches))]
    public void A_free_item_is_granted_once_by_a_paid_video_and_never_by_one_closed_early(string name, AdShowOutcome outcome, float watch, int granted)
    {
        using var s = new ShopScene();
        var ads = new FrontOnRuntime(s.Host);
        s.OpenShop();
        ads.Net.ScriptShows(AdFormat.Rewarded, outcome);

        s.RowButton("Hot Dog x3", "GetFree").OnClick.Invoke();
        s.Host.StepSeconds(watch);
        // A show that failed leaves no full-screen ad to close.
        if (ads.Net.FullScreenFormat is not null) ads.Close();
        // Past the gate's first second, in which a failed show is still taken for a rising one.
        s.Host.StepSeconds(1.5f);

        Assert.Equal(granted, s.Stats.hotDogs);
        Assert.Equal(0, s.Stats.money);
        Assert.Equal(granted > 0 ? "Bought 3 hot dogs. Press B to bait with one." : "", s.Panel.messageText!.Value);
        Assert.False(RewardedAds.Watching, name);
        // The shop still holds the game after the ad.
        Assert.True(s.Stall.IsOpen);
        // Time stays at 0 because the open shop still stops the game, although the ad is gone.
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void A_free_weapon_rebuilds_the_list_without_it_and_one_granted_after_the_shop_closed_still_counts()
    {
        using var s = new ShopScene();
        var ads = new FrontOnRuntime(s.Host);
        s.OpenShop();

        s.RowButton("Knuckles", "GetFree").OnClick.Invoke();
        Assert.True(RewardedAds.Watching);
        s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();
        Assert.Equal(Weapon.Knuckles, s.Stats.weapon);
        Assert.Equal("Equipped Knuckles.", s.Panel.messageText!.Value);
        Assert.Equal(s.Panel.goodColour, s.Panel.messageText.Color);
        Assert.DoesNotContain("Row_Knuckles", s.RowNames());

        s.Host.StepSeconds(3f);
        s.RowButton("Short Knife", "GetFree").OnClick.Invoke();
        s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        // The shop closes while the video is still up, so the grant has to arrive without an open
        // panel. Time then returns to 1, as neither shop nor ad holds it.
        s.Panel.Close();
        s.Step();
        ads.Close();
        Assert.Equal(Weapon.ShortKnife, s.Stats.weapon);
        Assert.Equal(1f, Time.Scale);
    }
}
