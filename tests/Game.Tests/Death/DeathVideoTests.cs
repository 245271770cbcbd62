using Fishing;
using Game.Tests.Ads;
using Reelhaven.Engine;
using Reelhaven.Sdk.Ads;

namespace Game.Tests.Death;

/// <summary>The death panel's respawn by a rewarded video, over the simulated ad network.</summary>
public sealed class DeathVideoTests
{
    private static void ToPanel(DeathScene s)
    {
        s.Kill();
        s.StepUntil(() => s.Panel.Showing, 60f, "the panel shows");
        s.Host.StepSeconds(1f);
    }

    // A click as quick as a mouse gives, over the middle of the button.
    private static void Click(DeathScene s, Component button)
    {
        RectTransform rt = button.GetComponent<RectTransform>()!;
        s.Host.Input.SetMousePosition(rt.LocalToScreenPoint(rt.Rect.Center));
        s.Host.Input.SetMouseButton(0, true);
        s.Host.Input.SetMouseButton(0, false);
        s.Host.Step(2);
    }

    private static void Press(DeathScene s, Key key)
    {
        s.Host.Input.SetKey(key, true);
        s.Host.Step();
        s.Host.Input.SetKey(key, false);
        s.Host.Step();
    }

    private static int Requests(FrontOnRuntime ads) => ads.Services.Calls.Count(AdNetwork.Service, "ShowRewardedAd");

    [Fact]
    public void A_paid_video_respawns_the_player_and_play_goes_on()
    {
        using var s = new DeathScene();
        var ads = new FrontOnRuntime(s.Host);
        ToPanel(s);

        s.Panel.OnRespawn();
        // A second press within two seconds is ignored: no request, and no "no video" answer either.
        s.Panel.OnRespawn();
        Assert.Equal(1, Requests(ads));
        Assert.Equal(DeathPanel.CauseLine, s.Panel.causeText!.Value);
        s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();

        Assert.False(s.Stats.IsDead || s.Sequence.Running || s.Panel.Showing);
        Assert.True(s.Move.Enabled);
        var start = s.Move.Transform.Position;
        s.Host.Input.SetKey(Key.W, true);
        s.Host.StepSeconds(0.5f);
        s.Host.Input.SetKey(Key.W, false);
        Assert.True(System.Numerics.Vector3.Distance(start, s.Move.Transform.Position) > 0.5f);
    }

    [Theory]
    // Seconds of real time after the first press; whether the second press asks for a video again.
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void A_second_press_asks_again_only_two_seconds_after_the_first(float later, bool asks)
    {
        using var s = new DeathScene();
        // Each video fails to show, so nothing covers the game and a ready one is back at once.
        var settings = new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 };
        settings.Rewarded.Show = AdShowOutcome.DisplayFail;
        var ads = new FrontOnRuntime(s.Host, settings);
        ToPanel(s);
        s.Panel.OnRespawn();
        Assert.Equal(1, Requests(ads));
        float first = Time.UnscaledElapsed;
        Assert.True(s.TryStepUntil(() => Time.UnscaledElapsed - first >= later, 600));

        s.Panel.OnRespawn();
        Assert.Equal(asks ? 2 : 1, Requests(ads));
    }

    [Theory]
    [InlineData("shop by its buttons")]
    [InlineData("pause by Escape")]
    [InlineData("pause by its buttons")]
    public void Whatever_opens_and_closes_while_the_bird_flies_the_panel_still_takes_the_mouse(string during)
    {
        using var s = new DeathScene();
        var ads = new FrontOnRuntime(s.Host);
        ShopPanel shop = EngineObject.FindFirstObjectOfType<ShopPanel>()!;
        PauseMenu pause = EngineObject.FindFirstObjectOfType<PauseMenu>()!;
        Assert.True(s.Host.Input.CursorLocked);
        s.Kill();
        s.StepUntil(() => s.Bird.GameObject.ActiveSelf, 30f, "the bird comes");
        Assert.False(s.Host.Input.CursorLocked);

        switch (during)
        {
            case "shop by its buttons":
                // As a player tries it: SHOP, and CLOSE should it have opened. A dead player is offered no shop.
                Click(s, shop.openButton!);
                if (shop.stall!.IsOpen) Click(s, shop.closeButton!);
                Assert.False(shop.openButton!.GameObject.ActiveInHierarchy);
                shop.Open();
                s.Host.Step();
                Assert.False(shop.stall.IsOpen);
                break;
            case "pause by Escape":
                Press(s, Key.Escape);
                Assert.True(pause.IsPaused);
                Press(s, Key.Escape);
                break;
            case "pause by its buttons":
                Click(s, pause.pauseButton!);
                Assert.True(pause.IsPaused);
                Click(s, pause.resumeButton!);
                break;
        }
        Assert.False(pause.IsPaused);
        Assert.False(s.Host.Input.CursorLocked);
        Assert.True(s.Host.Input.CursorVisible);

        s.StepUntil(() => s.Panel.Showing, 60f, "the panel shows");
        s.Host.StepSeconds(1f);
        Assert.False(s.Host.Input.CursorLocked);
        Click(s, s.Panel.respawnButton!);
        Assert.Equal(1, Requests(ads));
        s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();
        Assert.False(s.Stats.IsDead || s.Sequence.Running);
    }

    [Fact]
    public void A_video_closed_early_leaves_the_panel_and_one_that_pays_after_the_panel_went_does_nothing()
    {
        using var s = new DeathScene();
        var ads = new FrontOnRuntime(s.Host);
        ToPanel(s);

        s.Panel.OnRespawn();
        s.Host.StepSeconds(1f);
        ads.Close();
        Assert.True(s.Panel.Showing && s.Stats.IsDead);

        // Past the guard: a new request; meanwhile the player is back and dies again.
        s.Host.StepSeconds(2.5f);
        s.Panel.OnRespawn();
        Assert.Equal(2, Requests(ads));
        s.Sequence.Respawn();
        s.Kill();
        s.Host.StepSeconds(FrontOnRuntime.RewardSeconds + 0.5f);
        ads.Close();

        // The late reward does not cut the new death short.
        Assert.True(s.Sequence.Running && s.Stats.IsDead);
    }

    [Fact]
    public void A_fresh_show_lets_the_next_press_ask_at_once()
    {
        using var s = new DeathScene();
        var ads = new FrontOnRuntime(s.Host);
        ToPanel(s);

        s.Panel.OnRespawn();
        ads.Close();
        s.Panel.Show();
        s.Host.StepSeconds(0.5f);
        s.Panel.causeText!.Value = "";
        s.Panel.OnRespawn();
        // It asks: a second video, or the answer that none is ready yet (an ignored press gets neither).
        Assert.True(Requests(ads) == 2 || s.Panel.causeText.Value == DeathPanel.NoVideoLine);
    }

    [Fact]
    public void Without_a_ready_video_the_panel_says_so_and_the_next_press_asks_at_once()
    {
        using var s = new DeathScene();
        ToPanel(s);

        s.Panel.OnRespawn();
        Assert.Equal(DeathPanel.NoVideoLine, s.Panel.causeText!.Value);

        var ads = new FrontOnRuntime(s.Host);
        s.Panel.OnRespawn();
        Assert.Equal(1, Requests(ads));
    }
}
