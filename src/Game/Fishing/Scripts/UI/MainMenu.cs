using System.Collections;
using System.Globalization;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The fishing game's own front end, usable without the shell: Play behind a timed bar, a button that
/// simulates a video and pays cash, settings, rate and privacy links, and an exit confirmation. Its
/// buttons are bound here when it starts; its timers run on real time.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public string gameScene = "SampleScene";
    public float playLoadSeconds = 7f;

    public Button? startButton;
    public Button? adButton;
    public Button? settingsButton;
    public Button? rateButton;
    public Button? privacyButton;
    public Button? exitButton;
    public Button? settingsClose;
    public Button? exitYes;
    public Button? exitNo;

    public GameObject? settingsPanel;
    public GameObject? exitPanel;
    public GameObject? loadingPanel;
    public UiImage? loadingFill;
    public Text? loadingPercent;
    public Text? cashText;
    public Text? adCooldownText;

    /// <summary>Per-build settings: the store page and the privacy policy.</summary>
    public string rateUrl = "https://reelhaven.example/store";
    public string privacyUrl = "https://reelhaven.example/privacy";

    public int adReward = 50;
    public float adCooldown = 60f;
    public float adWatchSeconds = 3f;

    public const string WatchingCaption = "WATCHING...";

    private float _adReadyAt;
    private bool _busy;

    private static float Now => (float)Time.RealtimeSinceStartup;

    /// <summary>True while a simulated watch or the game's load runs.</summary>
    public bool IsBusy => _busy;

    protected override void Start()
    {
        GameSettings.Apply();
        Input.CursorLocked = false;
        Input.CursorVisible = true;

        if (startButton.IsAlive()) startButton.OnClick.AddListener(Play);
        if (adButton.IsAlive()) adButton.OnClick.AddListener(WatchAd);
        if (settingsButton.IsAlive()) settingsButton.OnClick.AddListener(() => ShowSettings(true));
        if (settingsClose.IsAlive()) settingsClose.OnClick.AddListener(() => ShowSettings(false));
        if (rateButton.IsAlive()) rateButton.OnClick.AddListener(() => Open(rateUrl));
        if (privacyButton.IsAlive()) privacyButton.OnClick.AddListener(() => Open(privacyUrl));
        if (exitButton.IsAlive()) exitButton.OnClick.AddListener(() => ShowExit(true));
        if (exitNo.IsAlive()) exitNo.OnClick.AddListener(() => ShowExit(false));
        if (exitYes.IsAlive()) exitYes.OnClick.AddListener(Quit);

        ShowSettings(false);
        ShowExit(false);
        if (loadingPanel.IsAlive()) loadingPanel.SetActive(false);
        RefreshCash();
    }

    protected override void Update()
    {
        if (!adCooldownText.IsAlive() || !adButton.IsAlive()) return;
        float left = _adReadyAt - Now;
        bool ready = left <= 0f && !_busy;
        adButton.Interactable = ready;
        adCooldownText.Value = ready ? "" : ((int)MathF.Ceiling(MathF.Max(left, 0f))).ToString(CultureInfo.InvariantCulture) + "s";
    }

    /// <summary>
    /// The cash the player has: the shell's coins when there is a wallet (the game takes its cash from
    /// there when it starts), else the fishing save's money, 0 without either.
    /// </summary>
    public static int Cash()
    {
        if (Wallet.TryRead(out int coins)) return Math.Max(0, coins);
        return SaveSystem.Load()?.money ?? 0;
    }

    public void RefreshCash()
    {
        if (cashText.IsAlive()) cashText.Value = "$" + Cash().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the simulated watch; ignored while busy or cooling down.</summary>
    public void WatchAd()
    {
        // The button's state shows the cooldown only when its text exists, so the cooldown is held here too.
        if (_busy || _adReadyAt > Now) return;
        StartCoroutine(Watch());
    }

    private IEnumerator Watch()
    {
        _busy = true;
        Text? label = adButton.IsAlive() ? adButton.GetComponentInChildren<Text>(includeInactive: true) : null;
        string? caption = label.IsAlive() ? label.Value : null;
        if (label.IsAlive()) label.Value = WatchingCaption;

        yield return new WaitForSecondsRealtime(adWatchSeconds);

        Pay(adReward);
        if (label.IsAlive() && caption is not null) label.Value = caption;
        _busy = false;
        _adReadyAt = Now + adCooldown;
        RefreshCash();
    }

    // Into the shell's coins when the game would take its cash from them, else into the fishing save.
    private static void Pay(int amount)
    {
        if (Wallet.TryRead(out int coins))
        {
            Wallet.Write((int)Math.Clamp((long)Math.Max(0, coins) + amount, 0, int.MaxValue));
            return;
        }
        SaveData data = SaveSystem.Load() ?? new SaveData();
        data.money = (int)Math.Clamp((long)data.money + amount, 0, int.MaxValue);
        SaveSystem.Save(data);
    }

    /// <summary>Loads the game behind the bar; ignored while busy.</summary>
    public void Play()
    {
        if (_busy) return;
        SceneLoadOperation? load = Runtime.Current.Scenes.LoadSceneAsync(gameScene);
        if (load is null) return;
        load.AllowSceneActivation = false;
        _busy = true;
        if (loadingPanel.IsAlive()) loadingPanel.SetActive(true);
        StartCoroutine(LoadGame(load));
    }

    private IEnumerator LoadGame(SceneLoadOperation load)
    {
        float start = Now;
        while (true)
        {
            float p = playLoadSeconds <= 0.01f ? 1f : Math.Clamp((Now - start) / playLoadSeconds, 0f, 1f);
            if (loadingFill.IsAlive()) loadingFill.FillAmount = p;
            if (loadingPercent.IsAlive()) loadingPercent.Value = Percent(p);
            if (p >= 1f && load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>"NN%", the whole percent rounded half to even.</summary>
    public static string Percent(float p)
        => ((int)MathF.Round(p * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    public void Open(string url)
    {
        if (!string.IsNullOrEmpty(url)) Runtime.Current.Platform.OpenUrl(url);
    }

    public void Quit()
    {
        GameSettings.Save();
        Runtime.Current.Platform.Quit();
    }

    public void ShowSettings(bool on)
    {
        if (settingsPanel.IsAlive()) settingsPanel.SetActive(on);
    }

    public void ShowExit(bool on)
    {
        if (exitPanel.IsAlive()) exitPanel.SetActive(on);
    }
}
