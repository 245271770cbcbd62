/*
 * Plays the boat selection through its button handlers and checks what it leaves behind: the
 * carousel's index, the unlocked boats, the coins, the stored choice and the scene loaded next.
 * BoatSelectionRig passes through the menu scene first so that the profile store exists, then
 * opens the selection. Tests that need ads build a FrontOnRuntime on the rig's host afterwards.
 * Stored choices are written before a scene is opened again, because the carousel takes its
 * starting boat from them.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class BoatSelectionTests
{
    [Fact]
    public void TheCarouselWrapsBothWaysAndPaintsTheBoatOfEachStep()
    {
        using var rig = new BoatSelectionRig();
        CharacterSelectionManager c = rig.Carousel;
        Assert.Equal(BoatPaint.Colours.Length, rig.Count);
        Assert.Equal(0, c.CurrentIndex);
        Assert.True(BoatSelectionRig.Shown(c.selectButton));

        // Stepping back from index 0 lands on the last boat. It is still locked, so the buy button
        // with its price of 500 takes the place of the select button.
        c.OnPrevClicked();
        Assert.Equal(rig.Count - 1, c.CurrentIndex);
        Assert.Same(c.boatTextures[rig.Count - 1], c.boatRenderer!.SharedMaterial!.MainTexture);
        Assert.True(c.characters[rig.Count - 1]!.ActiveSelf);
        Assert.False(c.characters[0]!.ActiveSelf);
        Assert.False(BoatSelectionRig.Shown(c.selectButton));
        Assert.True(BoatSelectionRig.Shown(c.buyWithCoinsButton));
        Assert.Equal("500", c.priceText!.Value);

        c.OnNextClicked();
        Assert.Equal(0, c.CurrentIndex);
        Assert.Same(c.boatTextures[0], c.boatRenderer.SharedMaterial.MainTexture);

        // Each step throws spray for a second of game time.
        Assert.True(c.particles!.ActiveSelf);
        rig.StepSeconds(1.1f);
        Assert.False(c.particles.ActiveSelf);
    }

    /// <summary>
    /// The second boat costs 100. Exactly 100 coins buy it and leave 0, while 99 buy nothing, stay
    /// as they were and bring up the notice instead.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void BuyingTakesThePriceOnlyWhenTheCoinsReachIt(int coins, bool bought, int left)
    {
        using var rig = new BoatSelectionRig(coins);
        CharacterSelectionManager c = rig.Carousel;
        c.OnNextClicked();
        Assert.Equal("100", c.priceText!.Value);

        c.OnBuyWithCoinsClicked();

        Assert.Equal(bought, CharacterSelectionManager.IsCharacterUnlocked(1));
        Assert.Equal(left, rig.Store.Coins.Value);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), c.coinText!.Value);
        Assert.Equal(bought, BoatSelectionRig.Shown(c.selectButton));
        Assert.Equal(!bought, c.notEnoughCoinsNotification!.ActiveSelf);
    }

    [Fact]
    public void TheVideoUnlocksTheBoatItWasAskedForOnlyOnceItHasPaid()
    {
        using var rig = new BoatSelectionRig();
        var ads = new Game.Tests.Ads.FrontOnRuntime(rig.Host);
        CharacterSelectionManager c = rig.Carousel;
        c.OnNextClicked();
        c.OnWatchAdClicked();
        // One second is short of the video's reward, so closing it here must leave the boat
        // locked.
        rig.StepSeconds(1f);
        ads.Close();
        Assert.False(CharacterSelectionManager.IsCharacterUnlocked(1));

        // Past the rewarded ad's 2 s capping.
        rig.StepSeconds(2.5f);
        Assert.True(ads.Front.IsRewardedAvailable(), "no second video");
        c.OnWatchAdClicked();
        // The carousel moves on while the video plays: the boat asked for is the one unlocked.
        c.OnNextClicked();
        // The half second on top of RewardSeconds makes sure the reward has been granted before
        // the video is closed.
        rig.StepSeconds(Game.Tests.Ads.FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();
        Assert.True(CharacterSelectionManager.IsCharacterUnlocked(1));
        Assert.False(CharacterSelectionManager.IsCharacterUnlocked(2));
    }

    [Fact]
    public void TheNoticeHidesTwoGameSecondsAfterTheLastTooPoorTry()
    {
        using var rig = new BoatSelectionRig(10);
        CharacterSelectionManager c = rig.Carousel;
        c.OnNextClicked();
        c.OnBuyWithCoinsClicked();
        // The second try comes at 1.5 s and starts the two seconds again. At 3.0 s the first try's
        // time is over but the notice is still up, and at 3.6 s, 2.1 s after the second try, it is
        // gone.
        rig.StepSeconds(1.5f);
        c.OnBuyWithCoinsClicked();
        rig.StepSeconds(1.5f);
        Assert.True(c.notEnoughCoinsNotification!.ActiveSelf);
        rig.StepSeconds(0.6f);
        Assert.False(c.notEnoughCoinsNotification.ActiveSelf);
    }

    /// <summary>
    /// A screen count of zero or less skips the panel chain and loads the game directly, while a
    /// positive count goes to the chain.
    /// </summary>
    [Theory]
    [InlineData(0, GameScenes.FishingGame)]
    [InlineData(-1, GameScenes.FishingGame)]
    [InlineData(3, PanelChainScene.Name)]
    public void SelectStoresTheBoatAndLoadsTheChainOrStraightTheGame(int screenCount, string target)
    {
        using var rig = new BoatSelectionRig();
        ZQRemoteConfig.ScreenCount = screenCount;
        CharacterSelectionManager c = rig.Carousel;
        // Boat 2 is unlocked up front so that it can be selected without coins or a video once two
        // steps have brought it up.
        c.UnlockCharacter(2);
        c.OnNextClicked();
        c.OnNextClicked();
        c.OnSelectClicked();

        // The choice is kept in two places, the preferences and the profile store, and both have
        // to hold the same index.
        Assert.Equal(2, Prefs.GetInt(CharacterSelectionManager.SelectedKey));
        Assert.Equal(2, rig.Store.Current_Player.Value);
        Assert.False(c.allSelectionButtons!.ActiveSelf);
        Assert.Equal(target, c.dummyLoading!.sceneName);
        rig.StepUntil(() => rig.Runtime.Scenes.ActiveScene.Name == target, 200, "the next scene");
    }

    [Fact]
    public void TheMediumRectangleLeftByTheMenuGoesWhileTheBoatsAreUp()
    {
        using var rig = new BoatSelectionRig();
        var ads = new Game.Tests.Ads.FrontOnRuntime(rig.Host);
        ads.Front.ShowMedRectBanner();
        rig.Step();
        // The selection opened by the rig came before the ad front existed, so nothing has been
        // hidden yet. The zero here proves that the one call counted below comes from opening the
        // selection again.
        Assert.Equal(0, ads.Services.Calls.Count(Reelhaven.Sdk.Ads.AdNetwork.Service, "HideMRec"));
        rig.Open(BoatSelectionScene.Name);
        rig.Step();
        Assert.Equal(1, ads.Services.Calls.Count(Reelhaven.Sdk.Ads.AdNetwork.Service, "HideMRec"));
    }

    [Fact]
    public void AStoredBoatOutOfRangeStartsTheCarouselOnTheFirst()
    {
        using var rig = new BoatSelectionRig();
        // Index 17 lies beyond the last boat. The carousel falls back to index 0, which has to be
        // unlocked so that the player has a boat to select.
        Prefs.SetInt(CharacterSelectionManager.SelectedKey, 17);
        rig.Open(BoatSelectionScene.Name);
        rig.Step();
        Assert.Equal(0, rig.Carousel.CurrentIndex);
        Assert.True(CharacterSelectionManager.IsCharacterUnlocked(0));
    }

    [Fact]
    public void TheGameplaySceneBoatWearsTheChosenPaint()
    {
        using var rig = new BoatSelectionRig();
        Prefs.SetInt(CharacterSelectionManager.SelectedKey, 3);
        rig.OpenGame(GameStart.Newcomer);
        rig.Step();
        // The search includes inactive objects, so the controller is found whether or not its
        // object is switched on at this point.
        Quillon.BoatController painter = HeadlessScene.Find<Quillon.BoatController>(includeInactive: true);
        painter.ApplySavedBoatTexture();
        Texture2D? paint = painter.boatMaterial!.MainTexture;
        Assert.Same(painter.boatTextures[3], paint);
        // Comparing a pixel with the colour table ties the texture to the paint itself, where the
        // check above only shows that the right entry of the array was used.
        Assert.Equal(BoatPaint.Colours[3], paint!.GetPixel(3, 0));
    }
}
