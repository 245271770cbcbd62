/*
 * Draws the whole screen from one index, _currentIndex: the step buttons change it and call
 * RefreshUI, which applies the boat's look and shows either the select button or the price, lock
 * and two unlocking buttons. Unlock flags and the selected index are kept in Prefs, while coins
 * come from GData when it is alive and from Prefs otherwise. Buying and the rewarded video both
 * end in UnlockCharacter, which saves the flag and redraws. Selecting activates dummyLoading,
 * whose OnEnable starts the timed load, then stores the choice and hides the controls.
 */
using Reelhaven.Engine;

/// <summary>
/// The boat carousel after Play: one boat shown at a time, stepped through in a loop, a locked one
/// bought with coins or unlocked by a rewarded video, an unlocked one selected into
/// "SelectedCharacter" and the profile, which then starts the next loading screen. Buttons are
/// bound by the scene.
/// </summary>
public sealed class CharacterSelectionManager : Behaviour
{
    /// <summary>
    /// The boat's index is appended, so boat 3 is stored under "CharacterUnlocked_3". A value of 1
    /// means unlocked; a missing key means locked, except for boat 0.
    /// </summary>
    public const string UnlockedKey = "CharacterUnlocked_";
    public const string SelectedKey = "SelectedCharacter";
    public const string CoinsKey = "Coins";

    /// <summary>Game seconds the step effect shows.</summary>
    public const float ParticleSeconds = 1f;

    /// <summary>Game seconds the not-enough-coins notice shows.</summary>
    public const float NotificationSeconds = 2f;

    /// <summary>The live carousel; loaders and the video store refresh it.</summary>
    public static CharacterSelectionManager? Instance;

    public Loading? dummyLoading;
    public GameObject? characterSelectionPanel;
    public GameObject? mapSelectionPanel;
    public Renderer? boatRenderer;
    public Material? boatSharedMaterial;
    public Texture2D?[] boatTextures = [];
    public Material?[] boatMaterials = [];
    public GameObject?[] characters = [];
    public GameObject?[] lockObjects = [];
    public int[] characterPrices = [0, 100, 200, 300, 400, 500];

    public Button? nextButton;
    public Button? prevButton;
    public Button? selectButton;
    public Button? buyWithCoinsButton;
    public Button? watchAdButton;
    public Button? backButton;
    public GameObject? allSelectionButtons;

    public GameObject? priceBar;
    public Text? priceText;
    public Text? coinText;
    public GameObject? notEnoughCoinsNotification;
    public GameObject? backLoading;
    public GameObject? particles;

    private int _currentIndex;

    public int CurrentIndex => _currentIndex;

    /// <summary>
    /// Turns a destroyed manager into a plain null, so callers can rely on ?. and null checks.
    /// </summary>
    private static AdsManagerGame? Front => AdsManagerGame.instance.IsAlive() ? AdsManagerGame.instance : null;

    private static GData? Store => GData.Instance.IsAlive() ? GData.Instance : null;

    protected override void Awake()
    {
        // The first live carousel keeps the slot; a second one does not replace it.
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        // Cleared only by its holder, so destroying another carousel leaves the live one
        // registered.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Prefs.SetInt(UnlockedKey + 0, 1);
        Prefs.Save();
        SetActive(characterSelectionPanel, true);
        SetActive(mapSelectionPanel, false);
        int stored = Prefs.GetInt(SelectedKey, 0);
        // A stored index outside the current list falls back to boat 0: with 6 boats, 5 is kept
        // and 6 becomes 0.
        _currentIndex = stored >= 0 && stored < GetTotalItemCount() ? stored : 0;
        RefreshUI();
    }

    /// <summary>
    /// _currentIndex is 0 until Start reads the stored choice, so a refresh before that draws boat
    /// 0.
    /// </summary>
    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        // Loading.AfterDummyLoading calls this after each swap, so a hidden carousel must not be
        // redrawn. A carousel without a panel assigned goes on.
        if (characterSelectionPanel.IsAlive() && !characterSelectionPanel.ActiveSelf) return;
        _currentIndex = Math.Clamp(_currentIndex, 0, GetTotalItemCount() - 1);
        SetActive(nextButton, true);
        SetActive(prevButton, true);
        SetActive(backButton, true);
        ApplyAppearance(_currentIndex);

        bool unlocked = IsCharacterUnlocked(_currentIndex);
        SetActive(priceBar, !unlocked);
        // A single lock object serves all boats and follows the current one's state. With several,
        // each belongs to the boat of the same index, so at most one shows.
        if (lockObjects.Length == 1) SetActive(lockObjects[0], !unlocked);
        else
        {
            for (int i = 0; i < lockObjects.Length; i++) SetActive(lockObjects[i], !unlocked && i == _currentIndex);
        }
        SetActive(selectButton, unlocked);
        SetActive(buyWithCoinsButton, !unlocked);
        SetActive(watchAdButton, !unlocked);
        if (priceText.IsAlive()) priceText.Value = PriceOf(_currentIndex).ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdateCoinUI();
    }

    // ---- Scene-bound handlers ----

    public void OnNextClicked()
    {
        PlayButtonSound();
        int count = GetTotalItemCount();
        // Wraps past the end: with 6 boats, 5 goes to (5 + 1) % 6 = 0.
        _currentIndex = (_currentIndex + 1) % count;
        Stepped();
    }

    public void OnPrevClicked()
    {
        PlayButtonSound();
        int count = GetTotalItemCount();
        // The count is added first because % keeps the sign in C#: from boat 0 of 6, -1 % 6 would
        // be -1, while (0 - 1 + 6) % 6 gives 5.
        _currentIndex = (_currentIndex - 1 + count) % count;
        Stepped();
    }

    public void OnBuyWithCoinsClicked()
    {
        PlayButtonSound();
        int price = PriceOf(_currentIndex);
        // A balance equal to the price is enough: 200 coins buy a boat priced at 200.
        if (GetCoins() < price)
        {
            ShowNotification("Not enough coins");
            return;
        }
        // Coins go before the unlock, because UnlockCharacter redraws the screen and with it the
        // balance.
        DeductCoins(price);
        UnlockCharacter(_currentIndex);
        Log.Info("Boat/Character " + _currentIndex + " bought with coins.");
    }

    public void OnWatchAdClicked()
    {
        PlayButtonSound();
        AdsManagerGame? front = Front;
        if (front is null)
        {
            Log.Warning("AdsManagerGame instance is null. Unlocking directly for testing.");
            UnlockCharacter(_currentIndex);
            return;
        }
        // The index is copied for the callback: the player may step to another boat before the
        // reward arrives, and the video must unlock the one it was requested for.
        int index = _currentIndex;
        front.ShowRewarded(() =>
        {
            // The reward can arrive after this carousel is destroyed; it is then dropped without
            // unlocking anything.
            if (!this.IsAlive()) return;
            UnlockCharacter(index);
            Log.Info("Boat/Character " + index + " unlocked via Rewarded Ad.");
        });
    }

    public void OnSelectClicked()
    {
        PlayButtonSound();
        SetActive(allSelectionButtons, false);
        if (dummyLoading.IsAlive())
        {
            // The scene name must be set before the object is activated: activation runs
            // Loading.OnEnable, whose routine reads it, without any delay when fillTime is 0. With
            // a positive ScreenCount the loader keeps the name it already has.
            if (ZQRemoteConfig.ScreenCount <= 0) dummyLoading.sceneName = GameScenes.FishingGame;
            dummyLoading.GameObject.SetActive(true);
        }
        Prefs.SetInt(SelectedKey, _currentIndex);
        Prefs.Save();
        ApplyAppearance(_currentIndex);
        GData? store = Store;
        // Written only on a change, since assigning a profile value triggers a save.
        if (store is not null && store.Current_Player.Value != _currentIndex) store.Current_Player.Value = _currentIndex;
        if (ZQRemoteConfig.Ad_AllScreen) Front?.ShowInterstitial();
        Log.Info("Selected Boat/Character Index: " + _currentIndex);
        HideCharacterUI();
        if (ZQRemoteConfig.ShowMrecAfterMain) Front?.ShowMedRectBanner();
    }

    public void OnBackClicked()
    {
        PlayButtonSound();
        SetActive(mapSelectionPanel, false);
        SetActive(characterSelectionPanel, false);
        SetActive(allSelectionButtons, false);
        SetActive(backLoading, true);
    }

    // ---- The carousel ----

    public static bool IsCharacterUnlocked(int index) => index == 0 || Prefs.GetInt(UnlockedKey + index, 0) == 1;

    /// <summary>
    /// Saves at once and redraws, so the price and lock give way to the select button when the
    /// current boat is the one unlocked.
    /// </summary>
    public void UnlockCharacter(int index)
    {
        Prefs.SetInt(UnlockedKey + index, 1);
        Prefs.Save();
        RefreshUI();
    }

    /// <summary>
    /// An index beyond the price list costs 0, so a list shorter than the boats does not throw.
    /// </summary>
    public int PriceOf(int index) => index >= 0 && index < characterPrices.Length ? characterPrices[index] : 0;

    /// <summary>The first non-empty list of textures, materials, characters and prices gives the count; 6 without any.</summary>
    public int GetTotalItemCount()
    {
        // The order decides, not the length: 4 textures beside 6 prices give 4 boats. The result
        // is at least 1, which the clamp in RefreshUI and the % in the step handlers need.
        if (boatTextures.Length > 0) return boatTextures.Length;
        if (boatMaterials.Length > 0) return boatMaterials.Length;
        if (characters.Length > 0) return characters.Length;
        if (characterPrices.Length > 0) return characterPrices.Length;
        return 6;
    }

    public void ApplyAppearance(int index)
    {
        if (index >= 0 && index < boatTextures.Length && boatTextures[index] is { } texture)
        {
            // The texture is written into the shared material itself, so whatever else uses that
            // material changes with it. The material branch below instead replaces the renderer's
            // material, and runs only when this boat has no texture.
            if (boatSharedMaterial is not null) boatSharedMaterial.MainTexture = texture;
            if (boatRenderer.IsAlive() && boatRenderer.SharedMaterial is { } shared) shared.MainTexture = texture;
        }
        else if (index >= 0 && index < boatMaterials.Length && boatMaterials[index] is { } material && boatRenderer.IsAlive())
        {
            boatRenderer.SharedMaterial = material;
        }
        // Runs whichever branch was taken, so character objects can be used with textures or
        // materials, or alone.
        for (int i = 0; i < characters.Length; i++) SetActive(characters[i], i == index);
    }

    public int GetCoins() => Store is { } store ? store.Coins.Value : Prefs.GetInt(CoinsKey, 0);

    public void DeductCoins(int amount)
    {
        GData? store = Store;
        if (store is not null) store.Coins.Value -= amount;
        else
        {
            // The preference balance stops at 0: 50 less 80 leaves 0. The profile balance above is
            // reduced by the full amount, so callers compare it with the price first.
            Prefs.SetInt(CoinsKey, Math.Max(0, Prefs.GetInt(CoinsKey, 0) - amount));
            Prefs.Save();
        }
    }

    public void UpdateCoinUI()
    {
        if (coinText.IsAlive()) coinText.Value = GetCoins().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Hides the controls but leaves the panel active, so a later RefreshUI brings them back.
    /// </summary>
    public void HideCharacterUI()
    {
        SetActive(priceBar, false);
        SetActive(nextButton, false);
        SetActive(prevButton, false);
        SetActive(selectButton, false);
        SetActive(buyWithCoinsButton, false);
        SetActive(watchAdButton, false);
        SetActive(backButton, false);
        foreach (GameObject? mark in lockObjects) SetActive(mark, false);
    }

    /// <summary>Shows the not-enough-coins notice for two seconds; the message is not shown.</summary>
    public void ShowNotification(string message)
    {
        _ = message;
        if (!notEnoughCoinsNotification.IsAlive()) return;
        notEnoughCoinsNotification.SetActive(true);
        // A repeated press drops the pending hide, so the notice stays for two full seconds after
        // the last one.
        CancelInvoke(nameof(HideNotification));
        Invoke(nameof(HideNotification), NotificationSeconds);
    }

    public void HideNotification() => SetActive(notEnoughCoinsNotification, false);

    public void OffPArticle() => SetActive(particles, false);

    private void Stepped()
    {
        if (particles.IsAlive())
        {
            particles.SetActive(true);
            Invoke(nameof(OffPArticle), ParticleSeconds);
        }
        RefreshUI();
    }

    private static void PlayButtonSound()
    {
        if (AudioManagerNew.Instance.IsAlive()) AudioManagerNew.Instance.Play("Button");
    }

    private static void SetActive(Button? button, bool active)
    {
        if (button.IsAlive()) button.GameObject.SetActive(active);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }
}
