using System.Numerics;
using Fishing;
using Game.Tests.Menus;
using Game.Tests.Player;
using Game.Tests.Session;
using Reelhaven.Engine;
using Reelhaven.Sdk;
using Reelhaven.Sdk.Ads;
using Step = Fishing.Tutorial.Step;

namespace Game.Tests.Play;

/// <summary>
/// The screen of the real scene with the tutorial's card up, in the states where texts used to run into
/// each other or hide under a panel: banners, the old man's speech, the shop with its messages, and the
/// marker on the catch and on the old man. A test banner shows at the bottom centre all along, drawn by
/// the ad network over every canvas, so what it covers counts too. Checked at the reference window and
/// at the smallest and oddest window shapes the game allows, on the desktop font's metrics.
/// </summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly SessionHarness _run = new();
    private readonly List<string> _faults = new();
    private readonly List<Rect> _ads = new();

    public void Dispose() => _run.Dispose();

    private static T Find<T>() where T : class => EngineObject.FindFirstObjectOfType<T>()!;

    private void Check(string state)
    {
        _run.Step();
        CheckDrawn(state);
    }

    // As the UI stands now, without a frame.
    private void CheckDrawn(string state)
    {
        var screen = new Vector2(_run.Runtime.Platform.ScreenWidth, _run.Runtime.Platform.ScreenHeight);
        _faults.AddRange(new DrawnLayout(_run.Runtime, DejaVuSansMeasurer.Instance).Faults(state, screen, _ads));
    }

    // Turns the view at once through the touch look input (one frame).
    private void Face(Vector3 point)
    {
        TouchLook.Toward(point);
        _run.Step();
    }

    // The ad network up with a banner showing where the splash's services put it.
    private void ShowBanner()
    {
        AdNetwork ads = SdkServices.Install(_run.Runtime, new SdkSettings { Ads = new AdNetworkSettings { LoadSeconds = 0, StartSeconds = 0 } }).Ads;
        ads.Initialize();
        for (int i = 0; i < 20 && !ads.IsInitialized; i++) _run.Step();
        ads.CreateBanner("hud", AdViewPosition.BottomCenter);
        ads.ShowBanner("hud");
        for (int i = 0; i < 20 && !ads.IsViewVisible("hud"); i++) _run.Step();
        Assert.True(ads.IsViewVisible("hud"));
        _run.Step();
        Rect banner = ads.ViewScreenRect("hud");
        Assert.Equal(AdNetwork.BannerHeight, banner.Height);
        Assert.Equal(0f, banner.YMin);
        _ads.Add(banner);
    }

    private Creature Catch(Vector3 at, string id = "KingCrab")
    {
        var go = new GameObject(id);
        go.Transform.Position = at;
        Creature c = go.AddComponent<Creature>();
        c.Init(new SpeciesDef { id = id, value = 4, xp = 3 }, null, null, _run.Stats);
        c.state = Creature.State.Dead;
        return c;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(960, 720)]
    [InlineData(1920, 540)]
    public void No_text_runs_into_another_or_hides_under_a_panel(int width, int height)
    {
        _run.Runtime.Ui.TextMeasurer = DejaVuSansMeasurer.Instance;
        _run.Runtime.Platform.ScreenWidth = width;
        _run.Runtime.Platform.ScreenHeight = height;
        // The native-ad board is a thing in the world the view passes over, not a part of the screen's layout.
        ZQRemoteConfig.Use_pubscale = false;
        _run.OpenScene();
        ShowBanner();
        _run.Step(2);
        Tutorial t = Find<Tutorial>();
        HudView hud = Find<HudView>();
        PlayerLocomotion move = Find<PlayerLocomotion>();
        PlayerInteraction hand = Find<PlayerInteraction>();
        OldManNpc oldMan = Find<OldManNpc>();
        OffscreenIndicator marker = EngineObject.FindFirstObjectOfType<OffscreenIndicator>(includeInactive: true)!;
        Assert.True(t.Running);
        Check("welcome");

        t.GoTo(Step.Reel);
        hud.Banner("King Crab caught!  [F] to release", 3f);
        Check("catch banner");
        // The timed ad's warning over it.
        FreeModeAdGame timedAd = FreeModeAdGame.instance!;
        timedAd.adWarningPanel!.SetActive(true);
        timedAd.adWarningText!.Value = "Ad starting in 3...";
        Check("ad warning over a catch banner");
        timedAd.adWarningPanel.SetActive(false);
        _run.Stats.SetDrowning(true);
        Check("out of air");
        _run.Stats.SetDrowning(false);
        _run.Step(2);

        // The catch on the sand in front, and then low at the left, where the card is.
        Vector3 ahead = move.Transform.Position + move.Transform.Forward * 2.5f;
        Creature crab = Catch(ahead with { Y = move.Transform.Position.Y - 0.9f });
        t.GoTo(Step.Unhook);
        _run.Step();
        Assert.Equal(Step.Kill, t.Current);
        Face(crab.Transform.Position + new Vector3(0f, 0.2f, 0f));
        Check("catch marker ahead");
        // It marks the catch itself, close over it, not a hand's breadth up in the air.
        Vector3 crabOnScreen = Camera.Main!.WorldToScreenPoint(crab.Transform.Position);
        float above = (marker.marker!.LocalToScreenPoint(Vector2.Zero).Y - crabOnScreen.Y) * 720f / height;
        Assert.InRange(above, 0f, 90f);
        Face(crab.Transform.Position + move.Transform.Right * 1.6f + new Vector3(0f, 1.3f, 0f));
        Check("catch marker at the lower left");
        // Wherever the target puts it, the marker ends clear of every panel: it is set at points all
        // over the canvas, off screen (with the arrow) on its padded edge too, and read as drawn.
        Vector2 canvas = marker.canvasRect!.Rect.Size;
        Vector2 edge = canvas * 0.5f - new Vector2(marker.edgePadding, marker.edgePadding);
        for (int xi = -8; xi <= 8; xi++)
        {
            for (int yi = -4; yi <= 4; yi++)
            {
                var raw = new Vector2(edge.X * xi / 8f, edge.Y * yi / 4f);
                bool onEdge = Math.Abs(xi) == 8 || Math.Abs(yi) == 4;
                marker.arrow!.GameObject.SetActive(onEdge);
                marker.marker!.AnchoredPosition = marker.KeepClear(raw, canvas);
                CheckDrawn($"catch marker wanting {raw}");
            }
        }

        // Carrying the catch to the old man: he is below the view, then behind the player.
        hand.Take(crab);
        t.GoTo(Step.FindOldMan);
        Vector3 him = oldMan.Transform.Position;
        move.Teleport(him + new Vector3(0f, 0.5f, 1.4f), 180f);
        _run.Step(2);
        Face(him + new Vector3(0f, 4f, -3f));
        Check("old man below the view");
        Face(him + new Vector3(0f, 1.2f, 6f));
        Check("old man behind");

        // The sale: his line over his head while the card moves on to the shop.
        move.Teleport(him + new Vector3(0f, 0.5f, 2f), 180f);
        _run.Step(2);
        Face(him + new Vector3(0f, 1.1f, 0f));
        t.GoTo(Step.Give);
        _run.Step();
        Check("giving");
        oldMan.Interact(hand);
        Check("the old man's speech");
        Assert.Equal(Step.OpenShop, t.Current);

        // The shop with the card over it, and each of its messages.
        ShopPanel shop = Find<ShopPanel>();
        ShopStall stall = Find<ShopStall>();
        stall.OpenShop();
        _run.Step();
        Assert.Equal(Step.BuyHotDog, t.Current);
        Check("shop open");
        _run.Stats.money = 40;
        shop.BuyItem(stall.stock[0]);
        _run.Step();
        Assert.Equal(Step.EquipHotDog, t.Current);
        Check("shop: bought");
        _run.Stats.money = 0;
        shop.BuyItem(stall.stock[1]);
        Check("shop: not enough");
        shop.GetFree(stall.stock[1]);
        _run.Step(2);
        Check("shop: no video");

        // The timed ad's warning over the shop, and over a catch's banner, once the old man has finished speaking.
        _run.Step(40);
        timedAd.adWarningPanel.SetActive(true);
        Check("ad warning over the shop");
        stall.CloseShop();
        _run.Step(2);
        timedAd.adWarningPanel.SetActive(false);
        timedAd.adCompletePanel!.SetActive(true);
        Check("ad complete");
        timedAd.adCompletePanel.SetActive(false);

        // The pause menu, with its settings, on the beach and under water; the card stays up beneath.
        PauseMenu pause = Find<PauseMenu>();
        pause.SetPaused(true);
        Check("paused");
        // The pause card stands at the middle of the screen's width.
        Rect paused = new DrawnLayout(_run.Runtime, DejaVuSansMeasurer.Instance).BoxOf("PAUSED")!.Value;
        if (MathF.Abs(paused.Center.X - width * 0.5f) > 2f) _faults.Add($"paused: the title stands at {paused.Center.X:0}, off the middle");
        MainMenuRig.Press(MainMenuRig.ButtonIn(pause.panel, "Settings"));
        Check("paused: settings");
        MainMenuRig.Press(MainMenuRig.ButtonIn(pause.panel, "Back"));
        pause.SetPaused(false);
        move.Teleport(new Vector3(12f, -3f, -30f), 180f);
        _run.Step(4);
        Assert.True(move.HeadUnderwater);
        Check("under water");
        pause.SetPaused(true);
        Check("paused under water");
        pause.SetPaused(false);

        // A death under water, through the bird's flight to the panel.
        DeathSequence death = Find<DeathSequence>();
        bool ready = false;
        death.ReadyForPanel += () => ready = true;
        _run.Stats.Damage(_run.Stats.maxHealth * 2f, true);
        Check("dying");
        for (int i = 0; i < 400 && !ready; i++) _run.Step();
        Assert.True(ready, "the death panel never came");
        Assert.True(t.panel!.ActiveSelf);
        _run.Step(12);
        Check("death panel");
        pause.SetPaused(true);
        Check("paused over the death panel");

        Assert.True(_faults.Count == 0, string.Join("\n", _faults));
    }
}
