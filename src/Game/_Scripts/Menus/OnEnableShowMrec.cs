using Reelhaven.Engine;

/// <summary>Asks for the medium rectangle each time its object becomes active.</summary>
public sealed class OnEnableShowMrec : Behaviour
{
    protected override void OnEnable()
    {
        if (AdsManagerGame.instance.IsAlive()) AdsManagerGame.instance.ShowMedRectBanner();
    }
}
