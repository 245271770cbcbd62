using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>A game scene with its own simulated ad network, frames of a tenth of a second, the log kept off the console.</summary>
internal sealed class AdHarness : GameScene
{
    public const float Frame = 0.1f;

    /// <param name="start">Runs once the services are installed (a scene to load, device facts to set).</param>
    public AdHarness(AdNetworkSettings? settings = null, Action<Runtime>? start = null) : base(Frame)
    {
        Runtime.Log.Sink = null;
        Services = SdkServices.Install(Runtime, new SdkSettings { Ads = settings ?? new AdNetworkSettings() });
        start?.Invoke(Runtime);
    }

    public SdkServices Services { get; }
    public AdNetwork Network => Services.Ads;

    public bool Logged(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Seconds(float seconds) => StepSeconds(seconds);

    /// <summary>Starts the network and runs until it has.</summary>
    public void StartNetwork()
    {
        Network.Initialize();
        for (int i = 0; i < 100 && !Network.IsInitialized; i++) Step();
        Step();
    }
}
