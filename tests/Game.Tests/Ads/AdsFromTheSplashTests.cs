/*
 * Runs the ads as the game starts them, from the splash scene onward, and checks the banner, the
 * analytics file and the device profile. SplashStart registers the scenes and opens the splash,
 * and AdHarness receives it as its start action. Whatever a test must have in place earlier, such
 * as a stored flag or the memory size, is set in that action before SplashStart is called.
 */
using System.Text.Json;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public class AdsFromTheSplashTests
{
    [Fact]
    public void From_the_splash_the_network_starts_a_banner_shows_and_its_load_reaches_the_analytics_file()
    {
        using var h = new AdHarness(start: SplashStart);
        h.Seconds(5f);

        AdController ads = AdController.instance!;
        Assert.True(ads.IsAlive());
        Assert.True(h.Network.IsInitialized);
        Assert.True(ads.isSdkInitialized);
        Assert.True(h.Network.IsViewVisible(AdsIds.BannerAdUnitId()));
        Assert.Equal(1, AdConstants.getGameSession());

        string path = Path.Combine(h.Folder, AnalyticsLog.FileName);
        // The log holds one JSON object per line, so each line is parsed by itself and a malformed
        // one fails the test.
        List<JsonElement> lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(lines, e => e.GetProperty("name").GetString() == ZQAnalysisManager.AdsAnalysisEvent && e.ToString().Contains("ad_banner"));

        // The splash has moved on to the game; the ads object and its banner are still there.
        Assert.NotEqual(0, h.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.True(h.Network.View.IsAlive());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_banner_removed_for_good_shows_nowhere_from_the_first_frame_and_one_not_removed_shows_from_the_splash(int removed)
    {
        using var h = new AdHarness(start: rt =>
        {
            rt.Prefs.SetInt(AdsManagerGame.BannerRemovedKey, removed);
            SplashStart(rt);
        });
        string banner = AdsIds.BannerAdUnitId();
        // Gets the active scene's name once for every frame in which the banner is visible, so a
        // banner that flashes for a single frame is caught too.
        var seen = new List<string>();
        void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += AdHarness.Frame)
            {
                h.Step();
                if (h.Network.IsViewVisible(banner)) seen.Add(h.Runtime.Scenes.ActiveScene.Name);
            }
        }
        Run(2f);
        // The splash is still open after 2 s, and the menu has replaced it by 6 s, so frames from
        // both scenes are sampled.
        Assert.Equal(SplashScene.Name, h.Runtime.Scenes.ActiveScene.Name);
        Run(4f);
        Assert.Equal(GameScenes.MainMenu, h.Runtime.Scenes.ActiveScene.Name);
        h.Host.LoadScene(GameScenes.BoatSelection);
        Run(2f);
        h.OpenGame(GameStart.Returning);
        Run(2f);

        if (removed == 1)
        {
            Assert.Empty(seen);
            // A removed banner must not even be requested; hiding a loaded one would not be
            // enough.
            Assert.DoesNotContain("LoadBanner", h.Services.Calls.Names(AdNetwork.Service));
        }
        else
        {
            // Distinct keeps the order of first appearance, so this checks that the banner was
            // seen in all four scenes in the order they were opened.
            Assert.Equal([SplashScene.Name, GameScenes.MainMenu, GameScenes.BoatSelection, GameScenes.FishingGame], seen.Distinct());
        }
    }

    [Theory]
    [InlineData(8192, true)]
    [InlineData(1024, false)]
    public void The_device_profile_is_applied_before_any_format_is_set_up(int memoryMB, bool appOpen)
    {
        using var h = new AdHarness(start: rt =>
        {
            rt.Platform.SystemMemoryMB = memoryMB;
            SplashStart(rt);
        });
        h.Seconds(2f);
        // With 8192 MB the device is not low-end and an app-open ad is requested; with 1024 MB it
        // is low-end and the request must be absent.
        Assert.Equal(!appOpen, AdConstants.isLowEndDevice);
        Assert.Equal(appOpen, h.Services.Calls.Names(AdNetwork.Service).Contains("LoadAppOpenAd"));
    }

    private static void SplashStart(Runtime rt)
    {
        GameScenes.RegisterAll(rt.Scenes);
        rt.Scenes.LoadSceneNow(SplashScene.Name);
    }
}
