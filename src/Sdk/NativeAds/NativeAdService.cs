namespace Reelhaven.Sdk.NativeAds;

/// <summary>
/// The native-ad network behind the holders in the scene: each fetch answers as <see cref="Fetches"/>
/// scripts it (by default a test ad after <see cref="DefaultFetchSeconds"/> of real time), numbered
/// in the order they load.
/// </summary>
public sealed class NativeAdService
{
    public const string Service = "NativeAds";
    public const double DefaultFetchSeconds = 0.5;

    private readonly SdkServices _sdk;

    internal NativeAdService(SdkServices sdk) => _sdk = sdk;

    public SdkOutcomeScript Fetches { get; } = new(SdkOutcome.Succeed(DefaultFetchSeconds));

    /// <summary>Ads loaded so far, by every holder.</summary>
    public int Loaded { get; private set; }

    internal void Fetch(string holder, Action<int> loaded, Action failed)
    {
        _sdk.Calls.Record(Service, nameof(Fetch), holder);
        _sdk.Scheduler.Answer(Fetches.Next(), nameof(Fetch), () => loaded(++Loaded), failed);
    }

    internal void Record(string name, string holder) => _sdk.Calls.Record(Service, name, holder);
}
