/*
 * Walks the real main menu through MainMenuRig: the first-run steps, avatar unlocking, coin
 * videos, the remove-ads offer and the volume sliders. State that must outlast a run is written
 * through Prefs or the profile store, then checked after Restart, which opens the menu again on
 * the same data. Ad rewards come in two forms: without an ad front the menu answers at once, and
 * with FrontOnRuntime a video has to run and be closed. A menu reference is valid for one run, so
 * it is fetched again after a restart.
 */
using System.Numerics;
using Game.Tests.Ads;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void TheFirstRunWalksFlagNameAndAvatarAndTheNextStartOpensTheMenuAtOnce()
    {
        using var rig = new MainMenuRig();
        MainMenu menu = rig.Menu;
        Assert.True(MainMenuRig.Shown(menu.flagPanel));
        Assert.False(MainMenuRig.Shown(menu.MainMenuPanel));

        // Each step is a swap behind the loader: the next panel shows only once the bar is full.
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.flagPanel, "Flag 3"));
        // The choice is marked on the click itself, before Save is pressed.
        Assert.True(menu.flagSelectors[3]!.ActiveSelf);
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.flagPanel, "Save"));
        Assert.True(rig.Loader.GameObject.ActiveSelf);
        Assert.False(MainMenuRig.Shown(menu.namePanel));
        rig.FinishSwap();
        Assert.True(MainMenuRig.Shown(menu.namePanel));
        Assert.False(MainMenuRig.Shown(menu.flagPanel));

        InputField field = menu.namePanel!.GetComponentInChildren<InputField>()!;
        Assert.Equal("", field.Value);
        // The text is set between activating and deactivating the field, the way a player's edit
        // begins and ends.
        field.ActivateInputField();
        field.Value = "Maren";
        field.DeactivateInputField();
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.namePanel, "Save"));
        rig.FinishSwap();
        Assert.Equal("Maren", menu.nameText!.Value);
        Assert.True(MainMenuRig.Shown(menu.avatarPanel));
        // Flag and name are saved by now, but the first run does not count as done until the
        // avatar is saved too.
        Assert.False(MainMenu.WizardDone);

        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.avatarPanel, "Save"));
        // The mark is set within the click, while the loader is still covering the swap, so it
        // does not depend on the swap ending.
        Assert.True(MainMenu.WizardDone);
        rig.FinishSwap();
        Assert.True(MainMenuRig.Shown(menu.MainMenuPanel));
        Assert.False(MainMenuRig.Shown(menu.avatarPanel));

        // The second start must find the name and the finished first run in the saved data.
        rig.Restart();
        menu = rig.Menu;
        Assert.True(MainMenuRig.Shown(menu.MainMenuPanel));
        Assert.False(MainMenuRig.Shown(menu.flagPanel));
        Assert.False(rig.Loader.GameObject.ActiveSelf);
        Assert.Equal("Maren", menu.nameText!.Value);

        // From the profile the same panels open at once and their save only closes them.
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.MainMenuPanel, "Profile Button"));
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.profilePanel, "Change name"));
        Assert.Equal("Maren", menu.namePanel!.GetComponentInChildren<InputField>()!.Value);
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.namePanel, "Save"));
        Assert.False(MainMenuRig.Shown(menu.namePanel));
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.profilePanel, "Change flag"));
        Assert.True(MainMenuRig.Shown(menu.flagPanel));
        MainMenuRig.Press(MainMenuRig.ButtonIn(menu.flagPanel, "Save"));
        Assert.False(MainMenuRig.Shown(menu.flagPanel));
        Assert.False(rig.Loader.GameObject.ActiveSelf);
        Assert.True(MainMenuRig.Shown(menu.profilePanel));
    }

    /// <summary>
    /// One index past the end of the avatars and one below zero: both must fall back to avatar 0
    /// and not fail in an array lookup.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void AStoredAvatarOutOfRangeStartsTheMenuOnTheFirstAvatar(int stored)
    {
        using var rig = new MainMenuRig();
        // Marks the first run as done, so the restart goes straight to the main panel. Both values
        // have to be in place before the menu starts, hence the restart after them.
        Prefs.SetInt(MainMenu.FirstRunKey, 1);
        Prefs.SetInt(MainMenu.CurrentAvatarKey, stored);
        rig.Restart();

        MainMenu menu = rig.Menu;
        Assert.True(MainMenuRig.Shown(menu.MainMenuPanel));
        // The image, the index and the button's selection mark (its child 0) must agree on the
        // same avatar.
        Assert.Same(menu.avatars[0], menu.avatarImage!.Sprite);
        Assert.Equal(0, menu.SelectedAvatarIndex);
        Assert.True(menu.avatarBtns[0]!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.DoesNotContain(rig.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void WithoutTheAdFrontAvatarsUnlockAtOnceAndTheThirdUnlockAllVideoOpensEveryOneForGood()
    {
        using var rig = new MainMenuRig();
        MainMenu menu = rig.Menu;
        // Child 1 of an avatar button is its lock and stays active until the avatar is unlocked.
        Assert.True(menu.avatarBtns[2]!.Transform.GetChild(1).GameObject.ActiveSelf);
        menu.OnAvatarClick(2);
        Assert.True(MainMenu.IsAvatarUnlocked(2));
        Assert.False(menu.avatarBtns[2]!.Transform.GetChild(1).GameObject.ActiveSelf);
        // Unlocking an avatar also selects it and saves the choice.
        Assert.Equal(2, Prefs.GetInt(MainMenu.CurrentAvatarKey));

        menu.OnClickUnlockAllAvatars();
        menu.OnClickUnlockAllAvatars();
        Assert.Equal("2 / 3", menu.unlockAllProgressText!.Value);
        // Two of three videos unlock nothing by themselves; avatar 4 is still locked.
        Assert.False(MainMenu.IsAvatarUnlocked(4));
        // The counter survives the restart, so the one video watched afterwards is the third.
        rig.Restart();
        menu = rig.Menu;
        Assert.Equal("2 / 3", menu.unlockAllProgressText!.Value);
        menu.OnClickUnlockAllAvatars();

        Assert.Equal(MainMenu.AllAvatarsUnlockedText, menu.unlockAllProgressText!.Value);
        Assert.False(menu.unlockAllButton!.GameObject.ActiveSelf);
        // Checks the saved unlock and the visible lock separately for every button, since one
        // could change without the other.
        for (int i = 0; i < menu.avatarBtns.Length; i++)
        {
            Assert.True(MainMenu.IsAvatarUnlocked(i));
            Assert.False(menu.avatarBtns[i]!.Transform.GetChild(1).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void ASkippedUnlockAllVideoLeavesALaterAvatarVideoPayingForThatAvatar()
    {
        using var rig = new MainMenuRig();
        // With this ad front on the rig's host, videos take time and pay only after RewardSeconds.
        var ads = new FrontOnRuntime(rig.Host);
        MainMenu menu = rig.Menu;

        menu.OnClickUnlockAllAvatars();
        // The mode tells the reward which offer it belongs to. If it outlived the skipped video,
        // the next reward would go to the counter and not to avatar 3.
        Assert.True(menu.IsUnlockAllMode);
        // Closed before the reward: nothing is paid.
        rig.StepSeconds(1f);
        ads.Close();
        rig.StepSeconds(3f);
        Assert.Equal(0, Prefs.GetInt(MainMenu.UnlockAllWatchedKey));

        menu.OnAvatarClick(3);
        // Still locked while the video plays: with an ad front present the click alone gives
        // nothing.
        Assert.False(MainMenu.IsAvatarUnlocked(3));
        // Half a second past the reward time, so that closing the video now counts as watched.
        rig.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();

        // The reward went to avatar 3, which is unlocked and selected, and the unlock-all counter
        // did not move.
        Assert.True(MainMenu.IsAvatarUnlocked(3));
        Assert.Equal(0, Prefs.GetInt(MainMenu.UnlockAllWatchedKey));
        Assert.Equal("0 / 3", menu.unlockAllProgressText!.Value);
        Assert.Equal(3, Prefs.GetInt(MainMenu.CurrentAvatarKey));
    }

    [Fact]
    public void TheCoinVideoPaysAHundredAndTheBalanceShowsItOnceTheCoinsHaveFlown()
    {
        using var rig = new MainMenuRig();
        MainMenu menu = rig.Menu;
        // Without the ad front this offer gives nothing, unlike the avatar videos.
        menu.WatchVideoCoins();
        rig.StepSeconds(1f);
        Assert.Equal(0, rig.Store.Coins.Value);

        var ads = new FrontOnRuntime(rig.Host);
        Text balance = menu.coinTexts[0]!;
        Assert.Equal("0", balance.Value);

        menu.WatchVideoCoins();
        rig.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();
        // The hundred coins are in the store as soon as the video closes, before the coins on
        // screen have landed.
        Assert.Equal(MainMenu.VideoCoins, rig.Store.Coins.Value);
        // The text changes when the last coin lands, not before.
        Assert.Equal("0", balance.Value);
        rig.StepSeconds(2f);
        Assert.Equal("100", balance.Value);
    }

    /// <summary>
    /// The first value is a key to set before the start, with null for none, and the second is
    /// whether the offer should appear.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    // The last run's removal for that run only is reset at the start, so the panel is offered again.
    [InlineData(AdsManagerGame.SessionRemoveAdsKey, true)]
    [InlineData(AdsManagerGame.PermanentRemoveAdsKey, false)]
    public void TheRemoveAdsPanelOpensOnceThreeSecondsAfterTheMenuUnlessAdsAreRemoved(string? removed, bool opens)
    {
        using var rig = new MainMenuRig();
        Prefs.SetInt(MainMenu.FirstRunKey, 1);
        if (removed is not null) Prefs.SetInt(removed, 1);
        rig.Restart();
        MainMenu menu = rig.Menu;
        // The ad icon follows the same condition as the panel, but is already right when the menu
        // opens.
        Assert.Equal(opens, menu.AdsIcon_RemoveAds_Interstial[0]!.ActiveSelf);
        // 2.8 s and then 3.2 s bracket the three-second delay.
        rig.StepSeconds(2.8f);
        Assert.False(menu.RemoveAdsPanel!.ActiveSelf);
        rig.StepSeconds(0.4f);
        Assert.Equal(opens, menu.RemoveAdsPanel.ActiveSelf);

        // Closed, it stays closed when the main panel shows again.
        menu.CloseRemoveAdsPanelPanel();
        // Hiding and showing the main panel enables it again. The 4 s that follow are longer than
        // the delay, so a timer started anew would have opened the panel by then.
        menu.MainMenuPanel!.SetActive(false);
        menu.MainMenuPanel.SetActive(true);
        rig.StepSeconds(4f);
        Assert.False(menu.RemoveAdsPanel.ActiveSelf);
    }

    [Fact]
    public void TheVolumeSlidersShowTheProfileAndADragWritesTheRecordOnceOnRelease()
    {
        using var rig = new MainMenuRig();
        // The volumes are stored before the restart because the sliders take their positions from
        // the profile when the menu starts.
        rig.Store.Music.Value = 0.25f;
        rig.Store.Sound.Value = 0.5f;
        Prefs.SetInt(MainMenu.FirstRunKey, 1);
        rig.Restart();
        MainMenu menu = rig.Menu;
        Assert.Equal(0.25f, menu.musicSlider!.Value);
        Assert.Equal(0.5f, menu.soundSlider!.Value);
        // The mixer works in decibels, so the slider's 0.25 is converted before comparing, to
        // three decimals.
        Assert.Equal(AudioManagerNew.VolumeToDecibel(0.25f), MusicDecibels(), 3);
        Assert.True(Array.Find(AudioManagerNew.Instance!.sounds, x => x.name == "Background")!.source!.IsPlaying);

        // The slider has to be on screen before the pointer can take hold of it.
        menu.OnSettingButtonClick();
        rig.Step();
        // Every assignment of a profile value rewrites the record: count them.
        int writes = 0;
        rig.Store.Music.OnValueChanged.Add(() => writes++);
        RectTransform rt = menu.musicSlider.GetComponent<RectTransform>()!;
        Rect r = rt.Rect;
        // Turns a fraction of the slider's width into a screen point at mid height: 0 is the left
        // edge and 1 the right.
        Vector2 At(float t) => rt.LocalToScreenPoint(new Vector2(r.XMin + r.Width * t, r.Center.Y));
        rig.PointerDown(At(0.1f));
        // Seven moves take the handle from 10 % to 80 %, which is why about 0.8 is expected.
        // Saving on each move would show as several writes.
        for (int i = 2; i <= 8; i++) rig.PointerMove(At(0.1f * i));
        Assert.InRange(menu.musicSlider.Value, 0.75f, 0.85f);
        // During the drag the profile keeps its old 0.25; the release is what stores the new
        // value.
        Assert.Equal(0.25f, rig.Store.Music.Value);
        Assert.Equal(0, writes);
        // The music follows the slider while it moves.
        Assert.Equal(AudioManagerNew.VolumeToDecibel(menu.musicSlider.Value), MusicDecibels(), 3);
        rig.PointerUp();

        Assert.InRange(rig.Store.Music.Value, 0.75f, 0.85f);
        Assert.Equal(1, writes);
        // A plain set (no drag) is written at once; the same value again is not.
        menu.soundSlider.Value = 0.9f;
        Assert.Equal(0.9f, rig.Store.Sound.Value);
        // The volume reached by the drag must come back from the saved record, not from the old
        // slider.
        rig.Restart();
        Assert.InRange(rig.Menu.musicSlider!.Value, 0.75f, 0.85f);
    }

    /// <summary>
    /// Reads the level back from the mixer, so the tests check what is applied and not what the
    /// slider shows. It also fails when the mixer lacks the parameter.
    /// </summary>
    private static float MusicDecibels()
    {
        Assert.True(AudioManagerNew.Instance!.audioMixer!.GetFloat(AudioManagerNew.MusicVolumeParameter, out float db));
        return db;
    }
}
