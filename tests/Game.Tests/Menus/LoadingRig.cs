using Reelhaven.Engine;

namespace Game.Tests.Menus;

/// <summary>
/// A menu scene with one loader (built as the shell builds them) and two panels to swap between, and
/// a target scene that counts its builds. Frames of 0.05 s on the manual clock; the background load
/// takes <see cref="SceneManager.BackgroundLoadSeconds"/> as the test scripts it.
/// </summary>
internal sealed class LoadingRig : GameScene
{
    public const string Menu = "Loader Menu";
    public const string Target = "Loader Target";

    public LoadingRig(float fillTime, float loadSeconds = 0f) : base(0.05f)
    {
        FillTime = fillTime;
        Runtime.Scenes.Register(Target, 1, () =>
        {
            TargetBuilds++;
            new GameObject("Target Root");
        });
        Runtime.Scenes.BackgroundLoadSeconds = loadSeconds;
        Open(Menu, 0, Build);
        Step();
    }

    public float FillTime { get; }
    public int TargetBuilds { get; private set; }
    public Loading Loader { get; private set; } = null!;
    public GameObject PanelA { get; private set; } = null!;
    public GameObject PanelB { get; private set; } = null!;

    public string Active => Runtime.Scenes.ActiveScene.Name;
    public float Fill => Loader.fillImage!.FillAmount;
    public string Percent => Loader.percentageText!.Value;

    /// <summary>Real seconds from now until the target scene is the active one.</summary>
    public float SecondsUntilSwitch(float most = 30f)
    {
        double from = Runtime.Time.UnscaledElapsed;
        StepUntil(() => Active == Target, (int)(most / 0.05f), "the loader never switched");
        return (float)(Runtime.Time.UnscaledElapsed - from);
    }

    private void Build()
    {
        PanelA = new GameObject("Panel A");
        PanelB = new GameObject("Panel B");
        PanelB.SetActive(false);
        Loader = LoadingPanelBuilder.Build("Loader", Target, FillTime);
    }
}
