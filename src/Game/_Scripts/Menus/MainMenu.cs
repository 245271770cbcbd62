/*
 * Routes the menu's buttons to panels, ads and stored settings, with Prefs holding the wizard,
 * name and avatar state and GData the coins and volumes. Start restores that state: it opens the
 * wizard or the main panel, binds the sliders, then marks locks and the chosen avatar. Wizard
 * steps pass through Swap, which hands both panels to the Loading component found in Awake or
 * switches them directly without one. Avatar videos go through RequestAvatarVideo and come back in
 * AvatarVideoWatched, which writes the unlocks. Slider changes reach the audio at once, while
 * Update and OnDisable store a dragged value.
 */
using System.Collections;
using Reelhaven.Engine;

/// <summary>
/// The menu scene's controller: the first-run profile wizard (flag, name, avatar, each step a swap
/// behind the menu's loader), the coin balance, the profile, settings and exit panels, avatars
/// unlocked by videos, the 100-coin video, the links, and Play. Buttons are bound by the scene.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string FirstRunKey = "FirstRun";
    public const string PlayerNameKey = "PlayerX";
    public const string DefaultPlayerName = "Odrin";
    public const string CurrentAvatarKey = "CurrentAvatar";
    public const string AvatarUnlockedKey = "AvatarUnlocked_";
    public const string UnlockAllWatchedKey = "UnlockAll_Watched";
    public const string AllAvatarsUnlockedText = "All Avatars Unlocked";

    /// <summary>Game seconds from <see cref="AutoShowAdsPanel"/> to the remove-ads panel.</summary>
    public const float AutoShowDelay = 3f;

    /// <summary>Coins the menu's rewarded video pays.</summary>
    public const int VideoCoins = 100;

    /// <summary>The last menu created; the shell's offers call it.</summary>
    public static MainMenu? instance;

    public Text?[] coinTexts = [];

    public GameObject? MainMenuPanel;
    public GameObject? SettingPanel;
    public GameObject? ExitPanel;
    public GameObject? LoadingPanel;
    public GameObject? flagPanel;
    public GameObject? namePanel;
    public GameObject? avatarPanel;
    public GameObject? profilePanel;
    public GameObject? dailyRewardPanel;
    public GameObject? storePanel;
    public GameObject? RemoveAdsPanel;
    public GameObject? watchAdPanel;

    public string MoreGamesUrl = "";
    public string PrivacyPolicyUrl = "";

    public Slider? soundSlider;
    public Slider? musicSlider;

    public GameObject?[] flagSelectors = [];
    public GameObject?[] genderTick = [];

    /// <summary>One per avatar: child 0 is its selection mark, child 1 its lock mark.</summary>
    public GameObject?[] avatarBtns = [];
    public Sprite?[] avatars = [];
    public UiImage? avatarImage;
    public Text? nameText;

    /// <summary>The coins that fly from <see cref="rewardedBtnMainMenu"/> to the balance after the coin video.</summary>
    public CoinFlyEffect? rewardedCoins;
    public RectTransform? rewardedBtnMainMenu;

    /// <summary>Coins that fly for the coin video's reward.</summary>
    public const int FlyingCoins = 10;

    /// <summary>
    /// Videos needed to unlock every avatar; at 0 or less RefreshUnlockAll treats the set as
    /// unlocked from the start.
    /// </summary>
    public int totalVideosRequired = 3;
    public Text? unlockAllProgressText;
    public Button? unlockAllButton;

    /// <summary>The ad marks hidden once interstitials are removed.</summary>
    public GameObject?[] AdsIcon_RemoveAds_Interstial = [];

    /// <summary>
    /// Mirrors UnlockAllWatchedKey, so progress towards the full set carries over between sessions.
    /// </summary>
    private int _watchedVideosCount;
    /// <summary>
    /// Tells OnClickWatchAdYes which video to ask for; cleared by declining or by a finished
    /// unlock-all video.
    /// </summary>
    private bool _isUnlockAllMode;
    private int _selectedAvatarIndex;
    private bool _isSettingOpen;
    private bool _isExitOpen;
    /// <summary>
    /// True until AutoShowAdsPanel has started its one delayed showing for this menu.
    /// </summary>
    private bool _isOpen = true;
    private Loading? _loading;

    // A slider being dragged moves the volume at once and writes the profile once, on release.
    private float? _pendingMusic;
    /// <summary>
    /// Null means nothing is waiting to be stored.
    /// </summary>
    private float? _pendingSound;

    /// <summary>The profile has been through the wizard.</summary>
    public static bool WizardDone => Prefs.HasKey(FirstRunKey);

    public int SelectedAvatarIndex => _selectedAvatarIndex;

    public bool IsUnlockAllMode => _isUnlockAllMode;

    private static AdsManagerGame? Front => AdsManagerGame.instance.IsAlive() ? AdsManagerGame.instance : null;

    private static GData? Store => GData.Instance.IsAlive() ? GData.Instance : null;

    private static AudioManagerNew? Music => AudioManagerNew.Instance.IsAlive() ? AudioManagerNew.Instance : null;

    protected override void Awake()
    {
        instance = this;
        // Stays null when the panel or its component is missing; Swap then changes panels without
        // a loader.
        if (LoadingPanel.IsAlive()) _loading = LoadingPanel.GetComponent<Loading>();
    }

    protected override void OnDestroy()
    {
        // A newer menu may already have taken the slot, so only the holder clears it.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (WizardDone) SetActive(MainMenuPanel, true);
        else
        {
            SetActive(flagPanel, true);
            ShowMrec();
        }
        // AutoShowDelay counts game time, so a different scale left running would stretch, shorten
        // or stop that wait.
        Time.Scale = 1f;
        BindAudioSettings();
        if (Music is { } music)
        {
            music.Stop("Gameplay");
            music.Play("Background");
        }
        SetCoinsText();
        ShowGender(0);
        ShowFlag(0);
        ShowStoredProfile();

        Prefs.SetInt(AvatarUnlockedKey + 0, 1);
        // The locks and selection below depend on this order: avatar 0 is flagged first, then the
        // stored index is checked, then the marks are drawn.
        _selectedAvatarIndex = StoredAvatar();
        RefreshLocks();
        _watchedVideosCount = Prefs.GetInt(UnlockAllWatchedKey, 0);
        RefreshUnlockAll();
        // Takes the click path without the button sound, so an unlocked stored avatar gets its
        // selection mark.
        AvatarClick(_selectedAvatarIndex);

        if (Prefs.GetInt(AdsManagerGame.BannerRemovedKey, 0) != 1) Front?.ShowTopBanner();
        RemoveAdsIcon();
    }

    /// <summary>
    /// "CurrentAvatar" clamped to the avatars there are: an edited preference or a build with fewer
    /// avatars starts on the first one instead of failing the menu.
    /// </summary>
    private int StoredAvatar()
    {
        int stored = Prefs.GetInt(CurrentAvatarKey, 0);
        // The longer list sets the limit: with 6 pictures and 8 buttons, a stored 7 is kept and 8
        // becomes 0.
        int count = Math.Max(avatars.Length, avatarBtns.Length);
        return stored >= 0 && stored < count ? stored : 0;
    }

    private void ShowStoredProfile()
    {
        if (nameText.IsAlive()) nameText.Value = Prefs.GetString(PlayerNameKey, DefaultPlayerName);
        int avatar = StoredAvatar();
        // The index can exceed the picture list when there are more buttons than pictures, or when
        // there are no pictures at all; the image then keeps its current sprite.
        if (avatarImage.IsAlive() && avatar < avatars.Length) avatarImage.Sprite = avatars[avatar];
    }

    private void BindAudioSettings()
    {
        GData? store = Store;
        if (store is null) return;
        if (soundSlider.IsAlive())
        {
            // The value is set before the listener is added, so showing the stored volume does not
            // pass through the handler and back into the profile.
            soundSlider.Value = store.Sound.Value;
            soundSlider.OnValueChanged.AddListener(OnSoundSliderChanged);
        }
        if (musicSlider.IsAlive())
        {
            musicSlider.Value = store.Music.Value;
            musicSlider.OnValueChanged.AddListener(OnMusicSliderChanged);
        }
        // Applied directly, so the stored volumes take effect even where a slider is missing.
        Music?.SetSFXVolume(store.Sound.Value);
        Music?.SetMusicVolume(store.Music.Value);
    }

    // ---- Called by other screens ----

    public void SetCoinsText()
    {
        GData? store = Store;
        // Without a live profile the texts keep what they show.
        if (store is null) return;
        string coins = store.Coins.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (Text? t in coinTexts)
        {
            if (t.IsAlive()) t.Value = coins;
        }
    }

    public void RemoveAdsIcon()
    {
        if (!AdsManagerGame.InterstitialsRemoved) return;
        foreach (GameObject? mark in AdsIcon_RemoveAds_Interstial) SetActive(mark, false);
    }

    public void HideBanner() => Front?.HideTopBanner();

    // ---- Scene-bound handlers ----

    public void OnPlayButtonClick()
    {
        PlayButtonSound();
        // Activating the panel is what starts the load, through Loading.OnEnable. The wizard uses
        // the same loader in swap mode, and AfterDummyLoading resets that flag, so Play gets the
        // scene mode again.
        SetActive(LoadingPanel, true);
        ShowMrec();
        Front?.ShowInterstitial();
    }

    public void ShowProfile()
    {
        PlayButtonSound();
        SetActive(profilePanel, true);
        ShowMrec();
        Front?.ShowInterstitial();
    }

    public void HideProfile()
    {
        PlayButtonSound();
        HideMrec();
        SetActive(profilePanel, false);
    }

    public void ProfileItemClick(int value)
    {
        PlayButtonSound();
        // The scene's buttons pass these numbers, so changing one means rebinding its button. Any
        // other number gives null, which SetActive ignores.
        GameObject? panel = value switch
        {
            0 => namePanel,
            1 => avatarPanel,
            2 => flagPanel,
            3 => dailyRewardPanel,
            _ => null,
        };
        SetActive(panel, true);
    }

    public void OnFlagSelectBtnClick(int value)
    {
        PlayButtonSound();
        ShowFlag(value);
    }

    private void ShowFlag(int value)
    {
        // Exactly the matching mark shows; a value outside the list clears them all.
        for (int i = 0; i < flagSelectors.Length; i++) SetActive(flagSelectors[i], i == value);
    }

    public void OnGenderClick(int value)
    {
        PlayButtonSound();
        ShowGender(value);
    }

    private void ShowGender(int value)
    {
        // Two marks act as a pair: 0 shows the first, any other value the second.
        if (genderTick.Length > 0) SetActive(genderTick[0], value == 0);
        if (genderTick.Length > 1) SetActive(genderTick[1], value != 0);
    }

    public void SaveFlagBtnClick()
    {
        PlayButtonSound();
        // During the wizard, saving leads on to the next step; afterwards the same panel is opened
        // from the profile and just closes.
        if (!WizardDone) Swap(flagPanel, namePanel);
        else SetActive(flagPanel, false);
    }

    public void SaveNameBtnClick()
    {
        PlayButtonSound();
        if (!WizardDone) Swap(namePanel, avatarPanel);
        else SetActive(namePanel, false);
        Front?.ShowInterstitial();
        // Read again from Prefs, so a name stored while the panel was open appears in the profile.
        if (nameText.IsAlive()) nameText.Value = Prefs.GetString(PlayerNameKey, DefaultPlayerName);
    }

    public void SaveAvatarBtnClick()
    {
        PlayButtonSound();
        if (!WizardDone)
        {
            Swap(avatarPanel, MainMenuPanel);
            HideMrec();
        }
        else SetActive(avatarPanel, false);
        ShowStoredProfile();
        // Must follow the WizardDone check above, which looks for this very key: written earlier,
        // the first run would only close the avatar panel and never swap to the main one.
        Prefs.SetInt(FirstRunKey, 1);
        Prefs.Save();
    }

    public void SaveDailRewardBtnClick()
    {
        PlayButtonSound();
        // Nothing is shown in exchange: Loading skips the null object and hides this panel after
        // the fill.
        if (!WizardDone) Swap(dailyRewardPanel, null);
        else SetActive(dailyRewardPanel, false);
        Prefs.SetInt(FirstRunKey, 1);
    }

    public void OpenDailyRewardPanel()
    {
        PlayButtonSound();
        SetActive(dailyRewardPanel, true);
        SetActive(MainMenuPanel, false);
    }

    public void CloseDailyRewardPanel()
    {
        PlayButtonSound();
        SetActive(dailyRewardPanel, false);
        SetActive(MainMenuPanel, true);
        // Closing this panel also ends the first run, so from then on the save buttons close their
        // panels instead of moving through the wizard.
        Prefs.SetInt(FirstRunKey, 1);
    }

    public void OpenStorePanel()
    {
        PlayButtonSound();
        SetActive(storePanel, true);
        HideMrec();
    }

    public void CloseStorePanel()
    {
        PlayButtonSound();
        SetActive(storePanel, false);
    }

    public void OpenRemoveAdsPanelPanel()
    {
        PlayButtonSound();
        SetActive(RemoveAdsPanel, true);
    }

    public void CloseRemoveAdsPanelPanel()
    {
        PlayButtonSound();
        SetActive(RemoveAdsPanel, false);
    }

    public void OnSettingButtonClick()
    {
        PlayButtonSound();
        // The open state is kept here rather than read from the panel, so a panel closed some
        // other way would need this flag updated too.
        _isSettingOpen = TogglePanel(SettingPanel, _isSettingOpen);
    }

    public void OnExitButtonClick()
    {
        PlayButtonSound();
        _isExitOpen = TogglePanel(ExitPanel, _isExitOpen);
    }

    public void OnExitYesButtonClick()
    {
        PlayButtonSound();
        Runtime.Current.Platform.Quit();
    }

    public void OnRateUsButtonClick()
    {
        PlayButtonSound();
        PlatformInfo platform = Runtime.Current.Platform;
        // The market scheme opens the store's app on the page of this application's identifier.
        platform.OpenUrl("market://details?id=" + platform.ApplicationIdentifier);
    }

    public void OnMoreGamesButtonClick()
    {
        PlayButtonSound();
        Runtime.Current.Platform.OpenUrl(MoreGamesUrl);
    }

    public void OnPrivacyButtonClick()
    {
        PlayButtonSound();
        Runtime.Current.Platform.OpenUrl(PrivacyPolicyUrl);
    }

    public void WatchVideoCoins()
    {
        PlayButtonSound();
        // Without an ads manager nothing is paid, unlike the avatar videos, which then count as
        // watched.
        Front?.ShowRewarded(WatchVideoCallBack);
    }

    /// <summary>The 100-coin video's reward.</summary>
    public void WatchVideoCallBack()
    {
        GData? store = Store;
        // The profile is credited before the coins fly, so the reward does not depend on the
        // effect: 250 becomes 350 even if the animation is cut short.
        if (store is not null) store.Coins.Value += VideoCoins;
        // SetCoinsText is handed to the effect to refresh the balance; without an effect it is
        // called directly.
        if (rewardedCoins.IsAlive()) rewardedCoins.PlayCoinFly(FlyingCoins, rewardedBtnMainMenu, SetCoinsText);
        else SetCoinsText();
    }

    public void OnClickWatchAdYes()
    {
        PlayButtonSound();
        // Uses the avatar last clicked, which AvatarClick records even when it is locked.
        RequestAvatarVideo(_isUnlockAllMode, _selectedAvatarIndex);
    }

    public void OnClickWatchAdNo()
    {
        PlayButtonSound();
        _isUnlockAllMode = false;
        SetActive(watchAdPanel, false);
    }

    public void OnClickUnlockAllAvatars()
    {
        PlayButtonSound();
        _isUnlockAllMode = true;
        RequestAvatarVideo(unlockAll: true, _selectedAvatarIndex);
    }

    /// <summary>
    /// Music volume from the slider. While the slider is held the value waits and is written to the
    /// profile once, on release: every write rewrites the whole record file.
    /// </summary>
    public void OnMusicSliderChanged(float value)
    {
        Music?.SetMusicVolume(value);
        // A change that comes while the slider is not pressed has no release to wait for, so it is
        // stored immediately.
        if (musicSlider.IsAlive() && musicSlider.IsPressed) _pendingMusic = value;
        else SaveVolume(music: true, value);
    }

    /// <summary>Effects volume from the slider, written as the music's is.</summary>
    public void OnSoundSliderChanged(float value)
    {
        Music?.SetSFXVolume(value);
        if (soundSlider.IsAlive() && soundSlider.IsPressed) _pendingSound = value;
        else SaveVolume(music: false, value);
    }

    protected override void Update()
    {
        // A slider that is gone counts as released. Dragging from 0.2 to 0.8 thus stores just 0.8,
        // in the first Update after the release.
        if (_pendingMusic is float music && !(musicSlider.IsAlive() && musicSlider.IsPressed))
        {
            _pendingMusic = null;
            SaveVolume(music: true, music);
        }
        if (_pendingSound is float sound && !(soundSlider.IsAlive() && soundSlider.IsPressed))
        {
            _pendingSound = null;
            SaveVolume(music: false, sound);
        }
    }

    protected override void OnDisable()
    {
        // Update stops once the menu is disabled, so a value still held in a drag is stored here
        // or it would be lost.
        if (_pendingMusic is float music) SaveVolume(music: true, music);
        if (_pendingSound is float sound) SaveVolume(music: false, sound);
        _pendingMusic = _pendingSound = null;
    }

    private static void SaveVolume(bool music, float value)
    {
        GData? store = Store;
        if (store is null) return;
        AutoSaveValue<float> volume = music ? store.Music : store.Sound;
        // Skips equal values, because each assignment rewrites the record file.
        if (volume.Value != value) volume.Value = value;
    }

    public void AutoShowAdsPanel()
    {
        if (AdsManagerGame.InterstitialsRemoved || !_isOpen) return;
        // Cleared before the wait, so further calls during the delay do not queue a second
        // showing.
        _isOpen = false;
        StartCoroutine(ShowRemoveAdsLater());
    }

    private IEnumerator ShowRemoveAdsLater()
    {
        yield return new WaitForSeconds(AutoShowDelay);
        SetActive(RemoveAdsPanel, true);
    }

    public void ShowMrec()
    {
        // With the setting off this hides the rectangle, so calling it also removes one left by an
        // earlier screen.
        if (ZQRemoteConfig.ShowMrecAfterMain) Front?.ShowMedRectBanner();
        else Front?.HideMedRectBanner();
    }

    public void HideMrec() => Front?.HideMedRectBanner();

    public void HideBannerAds()
    {
        // Acts only when the banner's removal is recorded as 1; otherwise the banner stays.
        if (Prefs.GetInt(AdsManagerGame.BannerRemovedKey, 0) == 1) HideBanner();
    }

    public void TestGamePlayOpen() => LoadScen(GameScenes.FishingGameIndex);

    /// <summary>
    /// Loads by index straight away, without the loading panel.
    /// </summary>
    public void LoadScen(int num) => Runtime.Current.Scenes.LoadScene(num);

    // ---- Avatars ----

    public static bool IsAvatarUnlocked(int index) => index == 0 || Prefs.GetInt(AvatarUnlockedKey + index, 0) == 1;

    public void OnAvatarClick(int value)
    {
        PlayButtonSound();
        AvatarClick(value);
    }

    private void AvatarClick(int value)
    {
        // Recorded before the lock check, so a locked avatar is remembered as the one a later
        // video is for.
        _selectedAvatarIndex = value;
        if (IsAvatarUnlocked(value)) SelectAvatar(value);
        else RequestAvatarVideo(unlockAll: false, value);
    }

    private void SelectAvatar(int index)
    {
        // Moves the mark and stores the index. The profile picture follows when ShowStoredProfile
        // runs, on saving the avatar or starting the menu.
        for (int i = 0; i < avatarBtns.Length; i++) SetActive(Child(avatarBtns[i], 0), i == index);
        Prefs.SetInt(CurrentAvatarKey, index);
    }

    /// <summary>
    /// Asks for the video that unlocks one avatar or counts towards all of them. What it pays for is
    /// fixed here, at the request: a skipped unlock-all video must not turn a later avatar's video
    /// into an unlock-all one.
    /// </summary>
    private void RequestAvatarVideo(bool unlockAll, int avatar)
    {
        AdsManagerGame? front = Front;
        // Without an ads manager the request counts as a watched video, so avatars can still be
        // unlocked.
        if (front is null) AvatarVideoWatched(unlockAll, avatar);
        else front.ShowRewarded(() => AvatarVideoWatched(unlockAll, avatar));
    }

    private void AvatarVideoWatched(bool unlockAll, int avatar)
    {
        // The callback may outlive the menu; its reward is then dropped before any preference or
        // panel is touched.
        if (!this.IsAlive()) return;
        if (unlockAll)
        {
            _watchedVideosCount++;
            Prefs.SetInt(UnlockAllWatchedKey, _watchedVideosCount);
            // With 3 required, the videos bring the count to 1, 2 and 3, and the third flags each
            // button's avatar. Until then just the progress is stored.
            if (_watchedVideosCount >= totalVideosRequired)
            {
                for (int i = 0; i < avatarBtns.Length; i++) Prefs.SetInt(AvatarUnlockedKey + i, 1);
            }
            RefreshUnlockAll();
            _isUnlockAllMode = false;
        }
        else
        {
            Prefs.SetInt(AvatarUnlockedKey + avatar, 1);
            // A single unlock also selects the avatar the video was requested for, even if another
            // was clicked meanwhile.
            SelectAvatar(avatar);
        }
        Prefs.Save();
        // Runs after the flags are written, since the lock marks are read back from Prefs.
        RefreshLocks();
    }

    private void RefreshLocks()
    {
        for (int i = 0; i < avatarBtns.Length; i++) SetActive(Child(avatarBtns[i], 1), !IsAvatarUnlocked(i));
    }

    private void RefreshUnlockAll()
    {
        // With 3 required, a count of 2 shows "2 / 3"; 3 or more shows the finished text and hides
        // the button, which this class does not show again.
        bool done = _watchedVideosCount >= totalVideosRequired;
        if (unlockAllProgressText.IsAlive())
            unlockAllProgressText.Value = done ? AllAvatarsUnlockedText : $"{_watchedVideosCount} / {totalVideosRequired}";
        if (done && unlockAllButton.IsAlive()) unlockAllButton.GameObject.SetActive(false);
    }

    // ---- Helpers ----

    private void Swap(GameObject? hide, GameObject? show)
    {
        // The loader keeps both panels until its fill ends, so this returns while the old panel is
        // still showing.
        if (_loading.IsAlive()) _loading.ShowDummyLoading(hide, show);
        else
        {
            // Without a loader the step happens at once.
            SetActive(show, true);
            SetActive(hide, false);
        }
    }

    private bool TogglePanel(GameObject? panel, bool open)
    {
        // Returns the new state for the caller to store: false opens the panel and gives true,
        // true closes it and gives false. The interstitial is requested on opening only.
        if (!open)
        {
            SetActive(panel, true);
            Front?.ShowInterstitial();
            ShowMrec();
            return true;
        }
        HideMrec();
        SetActive(panel, false);
        return false;
    }

    /// <summary>
    /// Gives null for a missing button or one with too few children, which SetActive then skips, so
    /// a button without a lock mark does no harm.
    /// </summary>
    private static GameObject? Child(GameObject? parent, int index)
        => parent.IsAlive() && parent.Transform.ChildCount > index ? parent.Transform.GetChild(index).GameObject : null;

    private static void PlayButtonSound() => Music?.Play("Button");

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
