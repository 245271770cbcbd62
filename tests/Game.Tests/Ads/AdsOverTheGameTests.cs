/*
 * Checks that Escape does not reach the pause menu while an interstitial covers the game, and that
 * it works again once the ad is closed.
 */
using Fishing;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Ads;

public class AdsOverTheGameTests
{
    [Fact]
    public void While_a_full_screen_ad_shows_the_game_beneath_gets_no_keys()
    {
        using var h = new AdHarness(new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 });
        h.OpenGame(GameStart.Returning);
        h.StartNetwork();
        PauseMenu menu = EngineObject.FindFirstObjectOfType<PauseMenu>()!;
        const string id = "00000000000000a1";
        h.Network.LoadInterstitial(id);
        h.Step(2);
        h.Network.ShowInterstitial(id, "x");
        Tap(h, Key.Escape);
        Assert.False(menu.IsPaused);

        h.Network.CloseFullScreen();
        h.Step();
        Tap(h, Key.Escape);
        Assert.True(menu.IsPaused);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so a second tap counts as a new
    /// press.
    /// </summary>
    private static void Tap(AdHarness h, Key key)
    {
        h.Runtime.Input.SetKey(key, true);
        h.Step();
        h.Runtime.Input.SetKey(key, false);
        h.Step();
    }
}
