using System.Text.Json;
using Reelhaven.Engine;
using Reelhaven.Sdk;

namespace Game.Tests.Services;

/// <summary>The application's own start: build index 0, the real settings file, the real remote file.</summary>
public class ServicesRunTests
{
    [Fact]
    public void FromTheSplashIntoTheMenuWithRemoteValuesAndTheFirstMilestoneOnFile()
    {
        using var h = new ServicesHarness(install: false);
        File.WriteAllText(Path.Combine(h.Folder, "remote-config.json"), """{ "ScreenCount": 2 }""");
        h.LoadServices();
        GameScenes.RegisterAll(h.Runtime.Scenes);
        h.Host.LoadScene(h.Runtime.Scenes.NameOf(0)!);
        h.Host.StepSeconds(1f);
        // The ad controller limits the log to warnings from the start, so the value itself is the proof.
        Assert.Equal(2, ZQRemoteConfig.ScreenCount);
        Assert.Equal(LogLevel.Warning, h.Runtime.Log.Filter);

        h.Host.StepSeconds(2.1f);
        Assert.Equal(GameScenes.MainMenu, h.Runtime.Scenes.ActiveScene.Name);

        // Coarse frames: the milestone runs on the real clock whatever the frame rate.
        h.Host.FrameSeconds = 0.25f;
        h.Host.StepSeconds(58f);
        Assert.DoesNotContain(h.AnalyticsEvents(), e => e.Destination == "appServices");
        h.Host.StepSeconds(1f);
        // Every line is whole JSON; the ad reports of the banner go to the engine's analytics beside it.
        var lines = File.ReadAllLines(Path.Combine(h.Folder, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l)).ToList();
        JsonElement milestone = Assert.Single(lines, d => d.RootElement.GetProperty("destination").GetString() == "appServices").RootElement;
        Assert.Equal("Session_1_Minutes", milestone.GetProperty("name").GetString());
        lines.ForEach(d => d.Dispose());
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
        ZQAnalysisManager analytics = ZQAnalysisManager.Instance!;
        Assert.False(analytics.sendAnalytics);
        Assert.True(h.Sdk.AppServices.IsCrashCollectionEnabled);
        analytics.CustomEvent("Session_1_Minutes");
        Assert.Empty(h.AnalyticsEvents());
    }
}
