/*
 * Tests the store's offers, which pay out after a set number of rewarded videos: coins, banner
 * removal or the unlocking of all boats. A test opens the menu rig, builds an ad front on its
 * runtime, clicks an offer's button and steps past the reward, then reads the progress text, the
 * coins and the stored preferences. Coin offers start counting again after a payout and at each
 * new start, while the other kinds stay unlocked. The store and its offers are looked up anew on
 * each use, because the menu makes its store again when it reopens.
 */
using Game.Tests.Ads;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class StoreTests
{
    private static StoreManager Store() => HeadlessScene.Find<StoreManager>();

    /// <summary>
    /// An unknown id yields null, which the null-forgiving mark hides from the compiler; the caller
    /// then fails at its first use of the offer.
    /// </summary>
    private static StoreManager.RewardedCoinButton Offer(string id) => Store().rewardButtons.Find(o => o.buttonId == id)!;

    private static void Watch(MainMenuRig rig, FrontOnRuntime ads, StoreManager.RewardedCoinButton offer)
    {
        // Fails here with a clear message if no video is ready, since the click would otherwise
        // count nothing and a later check would fail for no visible reason.
        Assert.True(ads.Front.IsRewardedAvailable(), "no video ready");
        offer.actionButton!.OnClick.Invoke();
        rig.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();
        rig.Step(2);
    }

    private static FrontOnRuntime Ads(MainMenuRig rig)
    {
        var ads = new FrontOnRuntime(rig.Host);
        // Set to zero so that the reward is not held back beyond the half second and two frames
        // that Watch allows.
        AdConstants.AdDelayReward = 0;
        return ads;
    }

    public static TheoryData<string> Ids => new() { "coins_small", "coins_big", "no_banner", "all_boats" };

    [Theory]
    [MemberData(nameof(Ids))]
    public void EachOfferPaysAtItsLimitAndNotBefore(string id)
    {
        using var rig = new MainMenuRig();
        FrontOnRuntime ads = Ads(rig);
        rig.Menu.OpenStorePanel();
        StoreManager.RewardedCoinButton offer = Offer(id);
        int coins = rig.Store.Coins.Value;
        // Stops one video short of the limit: with a limit of 3 the texts read 1/3 and 2/3, and
        // the checks after the loop show that nothing has been paid.
        for (int i = 1; i < offer.totalAdsLimit; i++)
        {
            Watch(rig, ads, offer);
            Assert.Equal($"{i}/{offer.totalAdsLimit}", offer.progressText!.Value);
        }
        Assert.Equal(coins, rig.Store.Coins.Value);
        Assert.Equal(0, Prefs.GetInt(AdsManagerGame.BannerRemovedKey));
        Assert.False(CharacterSelectionManager.IsCharacterUnlocked(5));
        Assert.True(Store().selector[offer.buttonIndex]!.ActiveSelf);

        // This video reaches the limit, and each kind of offer is then checked for its own payout.
        Watch(rig, ads, offer);
        switch (offer.rewardType)
        {
            case StoreManager.RewardType.Coins:
                Assert.Equal(coins + offer.coinsToGive, rig.Store.Coins.Value);
                Assert.Equal($"0/{offer.totalAdsLimit}", offer.progressText!.Value);
                Assert.True(offer.actionButton!.Interactable);
                // The store's value is right at once, but the menu's coin texts are given 1.5 s to
                // reach it.
                rig.StepSeconds(1.5f);
                Assert.All(rig.Menu.coinTexts, t => Assert.Equal(rig.Store.Coins.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), t!.Value));
                // The count starts again: the next video is the first towards the next payout.
                Watch(rig, ads, offer);
                Assert.Equal(coins + offer.coinsToGive, rig.Store.Coins.Value);
                Assert.Equal($"1/{offer.totalAdsLimit}", offer.progressText!.Value);
                break;
            case StoreManager.RewardType.RemoveAds:
                Assert.Equal(1, Prefs.GetInt(AdsManagerGame.BannerRemovedKey));
                Assert.Equal(coins, rig.Store.Coins.Value);
                break;
            case StoreManager.RewardType.UnlockBackgrounds:
                for (int b = 0; b < StoreManager.BoatCount; b++) Assert.True(CharacterSelectionManager.IsCharacterUnlocked(b));
                break;
        }
        // Offers other than coins can be completed only once, so their button is disabled and the
        // text turns green.
        if (offer.rewardType != StoreManager.RewardType.Coins)
        {
            Assert.Equal("UNLOCKED", offer.progressText!.Value);
            Assert.Equal(new Color(0f, 1f, 0f, 1f), offer.progressText.Color);
            Assert.False(offer.actionButton!.Interactable);
        }
    }

    [Fact]
    public void ACoinCountStartsAgainAtTheNextStartWhileAPaidUnlockStaysUnlocked()
    {
        using var rig = new MainMenuRig();
        {
            FrontOnRuntime ads = Ads(rig);
            StoreManager.RewardedCoinButton coins = Offer("coins_big");
            Watch(rig, ads, coins);
            Watch(rig, ads, coins);
            Assert.Equal(2, Prefs.GetInt(StoreManager.CountPrefix + "coins_big"));
            StoreManager.RewardedCoinButton banner = Offer("no_banner");
            for (int i = 0; i < banner.totalAdsLimit; i++) Watch(rig, ads, banner);
            // A paid offer asks for no more videos.
            Store().OnButtonClicked(banner);
            // The handler was called directly because the offer's button is already disabled. It
            // must refuse by itself, so no full-screen ad may be open.
            Assert.Null(ads.Net.FullScreenFormat);
            StoreManager.RewardedCoinButton boats = Offer("all_boats");
            Watch(rig, ads, boats);
        }

        // Back from the game in the same run: the menu makes its store again, and the count stands.
        rig.Open(MainMenuScene.Name);
        rig.Step();
        // Two videos were watched before the scene was opened again; only a restart of the whole
        // run clears them.
        Assert.Equal("2/" + Offer("coins_big").totalAdsLimit, Offer("coins_big").progressText!.Value);

        rig.Restart();
        Assert.Equal("0/" + Offer("coins_big").totalAdsLimit, Offer("coins_big").progressText!.Value);
        Assert.Equal("UNLOCKED", Offer("no_banner").progressText!.Value);
        Assert.False(Offer("no_banner").actionButton!.Interactable);
        // A part count towards an unlock also survives the restart: one video stays 1, unlike the
        // two for coins, which went back to 0.
        Assert.Equal("1/" + Offer("all_boats").totalAdsLimit, Offer("all_boats").progressText!.Value);
    }

    [Fact]
    public void WithoutTheAdFrontOrAVideoAClickCountsNothing()
    {
        using var rig = new MainMenuRig();
        StoreManager.RewardedCoinButton offer = Offer("coins_small");
        offer.actionButton!.OnClick.Invoke();
        // With no front in the scene the click ends in this error, and the count stays at zero.
        Assert.Contains(rig.Lines, l => l.Level == LogLevel.Error && l.Message == "[GetCoinsByRewarded] AdsManager_Tobble instance is missing!");
        Assert.Equal("0/" + offer.totalAdsLimit, offer.progressText!.Value);

        // With the front, a video closed before its reward counts nothing either.
        FrontOnRuntime ads = Ads(rig);
        offer.actionButton.OnClick.Invoke();
        rig.StepSeconds(1f);
        ads.Close();
        rig.Step(2);
        // The stored count is read as well as the text, since a count saved without a redraw would
        // show only there.
        Assert.Equal(0, Prefs.GetInt(StoreManager.CountPrefix + offer.buttonId));
        Assert.Equal("0/" + offer.totalAdsLimit, offer.progressText.Value);
    }
}
