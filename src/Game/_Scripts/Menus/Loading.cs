using System.Collections;
using Reelhaven.Engine;

/// <summary>
/// The shell's loading screen, started by activating its object. In scene mode it loads
/// <see cref="sceneName"/> in the background while the bar fills and switches once both are done; in
/// swap mode (<see cref="loadObjectInstead"/>, set by <see cref="ShowDummyLoading"/>) it loads nothing,
/// and after the fill shows one object, hides another and hides itself. Every step takes 1 s plus
/// <see cref="fillTime"/> of real time, so menus move the same at any time scale.
/// </summary>
public sealed class Loading : Behaviour
{
    public UiImage? fillImage;
    public Text? percentageText;

    /// <summary>Seconds of real time the bar takes to fill.</summary>
    public float fillTime = 10f;

    public string sceneName = "";
    public bool loadObjectInstead;
    public GameObject? objectToShow;
    public GameObject? objectToHide;

    /// <summary>Faded in one after another while the bar fills; entries may be empty.</summary>
    public CanvasGroup?[]? loadingCanvasGroups;

    private SceneLoadOperation? _load;
    private Coroutine? _routine;

    protected override void OnEnable()
    {
        if (fillImage.IsAlive()) fillImage.FillAmount = 0f;
        StopCoroutine(_routine);
        _routine = StartCoroutine(StartLoadingRoutine());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_routine);
        _routine = null;
    }

    /// <summary>Swap mode: after the fill, <paramref name="objtoShow"/> shows and <paramref name="objtoHide"/> hides.</summary>
    public void ShowDummyLoading(GameObject? objtoHide, GameObject? objtoShow)
    {
        loadObjectInstead = true;
        objectToHide = objtoHide;
        objectToShow = objtoShow;
        GameObject.SetActive(true);
    }

    public void UpdateUI(float progress)
    {
        if (fillImage.IsAlive()) fillImage.FillAmount = progress;
        if (percentageText.IsAlive()) percentageText.Value = $"{MathF.Round(progress * 100f):0}%";
    }

    private IEnumerator StartLoadingRoutine()
    {
        if (fillTime > 0f) yield return new WaitForSecondsRealtime(1f);
        float elapsed = 0f;
        CanvasGroup?[] groups = loadingCanvasGroups ?? [];
        foreach (CanvasGroup? group in groups)
        {
            if (group.IsAlive()) group.Alpha = 0f;
        }
        _load = null;
        if (!loadObjectInstead && sceneName.Length > 0)
        {
            SceneManager scenes = Runtime.Current.Scenes;
            if (!scenes.IsRegistered(sceneName))
            {
                // Nothing to wait for: say so and give the screen underneath back.
                Log.Error($"Loading: no scene \"{sceneName}\" is registered; the loading screen closes.");
                GameObject.SetActive(false);
                yield break;
            }
            // Asking again for the scene already held returns that same load, so a restart never
            // leaves a second one pending.
            _load = scenes.LoadSceneAsync(sceneName);
            if (_load is not null) _load.AllowSceneActivation = false;
        }
        float segment = fillTime / (2 * groups.Length + 1);
        while (elapsed < fillTime)
        {
            elapsed += Time.UnscaledDelta;
            UpdateUI(Math.Clamp(elapsed / fillTime, 0f, 1f));
            for (int i = 0; i < groups.Length; i++)
            {
                CanvasGroup? group = groups[i];
                if (!group.IsAlive()) continue;
                float from = segment * (2 * i + 1);
                group.Alpha = elapsed < from ? 0f : elapsed < from + segment ? (elapsed - from) / segment : 1f;
            }
            yield return null;
        }
        UpdateUI(1f);
        while (_load is not null && _load.Progress < 0.9f) yield return null;
        LoadingComplete();
    }

    public void LoadingComplete()
    {
        Log.Info("Loading Complete!");
        if (loadObjectInstead)
        {
            AfterDummyLoading();
        }
        else if (_load is not null)
        {
            _load.AllowSceneActivation = true;
        }
        else if (sceneName.Length > 0)
        {
            Runtime.Current.Scenes.LoadScene(sceneName);
        }
    }

    public void AfterDummyLoading()
    {
        Log.Info("AfterDummyLoading started.");
        if (objectToShow.IsAlive()) objectToShow.SetActive(true);
        if (objectToHide.IsAlive()) objectToHide.SetActive(false);
        // Back on the chain's first panel: the medium rectangle shown after it goes.
        if (objectToShow.IsAlive() && PanelsAfterChar.Instance.IsAlive() && AdsManagerGame.instance.IsAlive()
            && ReferenceEquals(objectToShow, PanelsAfterChar.Instance.GetPanel(PanelName.BuildingPanel)))
        {
            AdsManagerGame.instance.HideMedRectBanner();
        }
        if (CharacterSelectionManager.Instance.IsAlive()) CharacterSelectionManager.Instance.RefreshUI();
        loadObjectInstead = false;
        objectToShow = null;
        objectToHide = null;
        Log.Info("AfterDummyLoading completed.");
        GameObject.SetActive(false);
    }
}
