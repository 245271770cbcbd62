using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>
/// A headless run on a temporary data folder with its own simulated ad network, frames of a tenth of
/// a second, the log captured, and the ad statics back at their defaults.
/// </summary>
internal sealed class AdHarness : IDisposable
{
    public const float Frame = 0.1f;

    /// <param name="start">Runs once the services are installed (a scene to load, device facts to set).</param>
    public AdHarness(AdNetworkSettings? settings = null, Action<Runtime>? start = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "reelhaven-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(Folder, frameSeconds: Frame);
        Runtime.Log.Sink = null;
        Runtime.Log.MessageReceived += (message, level) => Lines.Add((level, message));
        AdConstants.ResetToDefaults();
        AdsIds.ResetToDefaults();
        ZQRemoteConfig.ResetToDefaults();
        AdController.instance = null;
        ZQAnalysisManager.Instance = null;
        Services = SdkServices.Install(Runtime, new SdkSettings { Ads = settings ?? new AdNetworkSettings() });
        start?.Invoke(Runtime);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SdkServices Services { get; }
    public AdNetwork Network => Services.Ads;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public bool Logged(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Starts the network and runs until it has.</summary>
    public void StartNetwork()
    {
        Network.Initialize();
        for (int i = 0; i < 100 && !Network.IsInitialized; i++) Step();
        Step();
    }

    public void Dispose()
    {
        Runtime.Quit();
        AdConstants.ResetToDefaults();
        AdsIds.ResetToDefaults();
        ZQRemoteConfig.ResetToDefaults();
        AdController.instance = null;
        ZQAnalysisManager.Instance = null;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
