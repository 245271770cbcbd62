using Reelhaven.Engine;

/// <summary>Shows the medium rectangle while its object is active.</summary>
public sealed class ShowMrecGame : Behaviour
{
    protected override void OnEnable()
    {
        if (AdsManagerGame.instance.IsAlive()) AdsManagerGame.instance.ShowMedRectBanner();
    }

    protected override void OnDisable()
    {
        if (AdsManagerGame.instance.IsAlive()) AdsManagerGame.instance.HideMedRectBanner();
    }
}
