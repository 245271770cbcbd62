using Reelhaven.Engine;

namespace Reelhaven.Sdk.NativeAds;

/// <summary>
/// A native-ad holder on a board in the world: while armed, the player walking into its trigger
/// fetches an ad, which it shows on its canvas (a labelled test ad) and reports through
/// <see cref="AdLoaded"/>; it then stays disarmed until <see cref="ResetFetchCondition"/>. A failed
/// fetch arms it again, so the next visit tries once more.
/// </summary>
public sealed class NativeAdHolder : Behaviour
{
    public const string WaitingHeadline = "AD SPACE";
    public const string WaitingBody = "Walk up to load a test ad";

    public string PlayerTag { get; set; } = "Player";

    /// <summary>The canvas texts the ad is written into.</summary>
    public Text? Headline { get; set; }
    public Text? Body { get; set; }

    private bool _fetching;

    public bool IsArmed { get; private set; } = true;

    /// <summary>The number of the ad on the board; 0 before the first.</summary>
    public int ShownAd { get; private set; }

    public event Action? AdLoaded;

    protected override void Start()
    {
        if (ShownAd == 0) Write(WaitingHeadline, WaitingBody);
    }

    /// <summary>Arms the fetch again: the next entry of the player brings a fresh ad.</summary>
    public void ResetFetchCondition()
    {
        SdkServices.For(GameObject.Runtime).NativeAds.Record(nameof(ResetFetchCondition), GameObject.Name);
        IsArmed = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsArmed || _fetching || !other.GameObject.CompareTag(PlayerTag)) return;
        IsArmed = false;
        _fetching = true;
        SdkServices.For(GameObject.Runtime).NativeAds.Fetch(GameObject.Name, OnLoaded, OnFailed);
    }

    private void OnLoaded(int number)
    {
        if (!this.IsAlive()) return;
        _fetching = false;
        ShownAd = number;
        Write("TEST NATIVE AD #" + number, "Sponsored - simulated test ad");
        AdLoaded?.Invoke();
    }

    private void OnFailed()
    {
        if (!this.IsAlive()) return;
        _fetching = false;
        IsArmed = true;
    }

    private void Write(string title, string text)
    {
        if (Headline.IsAlive()) Headline.Value = title;
        if (Body.IsAlive()) Body.Value = text;
    }
}
