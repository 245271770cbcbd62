using Reelhaven.Engine;
using Reelhaven.Sdk;

namespace Game.Tests.Services;

/// <summary>A game scene with scripted simulated services and a capture of every log line, filtered or not.</summary>
internal sealed class ServicesHarness : GameScene
{
    public ServicesHarness(SdkSettings? settings = null, bool install = true)
    {
        Runtime.Log.Sink = null;
        if (install) Sdk = SdkServices.Install(Runtime, settings);
    }

    public SdkServices Sdk { get; private set; } = null!;

    /// <summary>Makes the services from the data folder's settings file, as the program does.</summary>
    public SdkServices LoadServices() => Sdk = SdkServices.For(Runtime);

    public ManualClock Clock() => Host.Clock;

    public int Count(LogLevel level, string fragment) => Lines.Count(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Logged(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>A services object as the splash builds it, without the splash's other objects.</summary>
    public GameObject BuildServices()
    {
        const string scene = "Services Test";
        if (!Runtime.Scenes.IsRegistered(scene)) Runtime.Scenes.Register(scene, 50, () => SplashServicesArea.Build(SplashScene.ServicesObjectName));
        Host.LoadScene(scene);
        return GameObject.Find(SplashScene.ServicesObjectName)!;
    }

    /// <summary>Analytics events written so far, as (destination, name).</summary>
    public List<(string Destination, string Name)> AnalyticsEvents()
    {
        string path = Path.Combine(Folder, AnalyticsLog.FileName);
        if (!File.Exists(path)) return new();
        var events = new List<(string, string)>();
        foreach (string line in File.ReadAllLines(path))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            events.Add((doc.RootElement.GetProperty("destination").GetString()!, doc.RootElement.GetProperty("name").GetString()!));
        }
        return events;
    }
}
