using System.Text.Json;
using Reelhaven.Engine;
using Reelhaven.Sdk;

namespace Game.Tests.Services;

/// <summary>The application's own start: build index 0, the real settings file, the real remote file.</summary>
public class ServicesRunTests
{
    [Fact]
    public void FromTheSplashIntoTheGameWithRemoteValuesAndTheFirstMilestoneOnFile()
    {
        using var h = new ServicesHarness(install: false);
        File.WriteAllText(Path.Combine(h.Folder, "remote-config.json"), """{ "ScreenCount": 2 }""");
        h.LoadServices();
        GameScenes.RegisterAll(h.Runtime.Scenes);
        h.Host.LoadScene(h.Runtime.Scenes.NameOf(0)!);
        h.Host.StepSeconds(1f);
        Assert.Equal(2, ZQRemoteConfig.ScreenCount);
        Assert.True(h.Logged("Remote Config key 'ScreenCount' found its value'2'."));

        h.Host.StepSeconds(2.1f);
        Assert.Equal(GameScenes.FishingGame, h.Runtime.Scenes.ActiveScene.Name);

        // Coarse frames: the milestone runs on the real clock whatever the frame rate.
        h.Host.FrameSeconds = 0.25f;
        h.Host.StepSeconds(58f);
        Assert.Empty(h.AnalyticsEvents());
        h.Host.StepSeconds(1f);
        string line = Assert.Single(File.ReadAllLines(Path.Combine(h.Folder, AnalyticsLog.FileName)));
        using JsonDocument doc = JsonDocument.Parse(line);
        Assert.Equal("Session_1_Minutes", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal(SplashScene.ServicesObjectName, GameObject.Find(SplashScene.ServicesObjectName)!.Name);
    }

    [Fact]
    public void AFailingStartInTheSettingsFileKeepsAnalyticsOff()
    {
        using var h = new ServicesHarness(install: false);
        File.WriteAllText(Path.Combine(h.Folder, SdkSettings.FileName), """{ "appServicesStart": "failure" }""");
        h.LoadServices();
        h.BuildServices();
        h.Host.StepSeconds(2f);
        Assert.False(ZQAnalysisManager.Instance!.sendAnalytics);
        Assert.True(h.Logged("Firebase Initialization Failed"));
    }
}
