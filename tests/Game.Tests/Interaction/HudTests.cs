/*
 * Checks that what the player sees on screen follows the game state: the HUD's texts, bars and
 * banner, the red damage overlay and the off-screen marker. Each test opens its own headless scene
 * and disposes it at the end, so no state passes between tests. The HUD and damage tests change
 * the statistics or the fishing controller first, then step frames so that the view reads the new
 * values, and only then assert. An assertion placed before the step would see the previous frame.
 * The marker tests call the placement directly, with viewport coordinates and a canvas size, and
 * need no frame.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

public sealed class HudTests
{
    /// <summary>
    /// The builder is not handed the scene, so the scene has to be open before this is called.
    /// </summary>
    private static HudView BuildHud(InteractionScene scene) => FishingInteractionArea.BuildHud();

    [Fact]
    public void The_hud_shows_health_and_stamina_rounded_up_and_the_cash_as_held()
    {
        using var scene = new InteractionScene();
        HudView hud = BuildHud(scene);
        scene.Stats.maxHealth = 112.5f;
        // Health is still 100 here although the maximum was just raised, so a loss of 62.8 leaves
        // 37.2. That reads as 38 rounded up, over 112.5 rounded to the even 112.
        scene.Stats.Damage(100f - 37.2f, true);
        scene.Stats.money = 1234;
        scene.Stats.hotDogs = 3;
        scene.Stats.TryUseStamina(60f * 59.7f);
        scene.Step();

        Assert.Equal("38 / 112", hud.healthText!.Value);
        Assert.Equal(37.2f / 112.5f, hud.healthFill!.FillAmount, 4);
        // The expected text is built from the live stamina, so this checks the wiring and not how
        // much stamina a use costs. The rounding has its own test below.
        Assert.Equal(HudView.GaugeText(scene.Stats.Stamina, 100f), hud.staminaText!.Value);
        Assert.Equal("$1234", hud.moneyText!.Value);
        Assert.Equal("LV 1   0/45", hud.levelText!.Value);
        Assert.Equal("Worm x3", hud.baitText!.Value);
        Assert.Equal("Fists", hud.weaponText!.Value);

        scene.Stats.AddMoney(66);
        scene.Step();
        Assert.Equal("$1300", hud.moneyText.Value);
    }

    /// <summary>
    /// The two halves pin the rounding of the maximum: 112.5 goes down to 112 and 113.5 goes up to
    /// 114, both even. The value goes up instead, so 99.01 reads 100, and only a true zero reads 0.
    /// </summary>
    [Theory]
    [InlineData(37.2f, 100f, "38 / 100")]
    [InlineData(0f, 100f, "0 / 100")]
    [InlineData(99.01f, 112.5f, "100 / 112")]
    [InlineData(5f, 113.5f, "5 / 114")]
    public void Gauges_read_the_value_rounded_up_over_the_maximum_half_to_even(float value, float max, string text)
        => Assert.Equal(text, HudView.GaugeText(value, max));

    [Fact]
    public void The_prompt_box_shows_the_interaction_prompt_and_the_carried_catch()
    {
        using var scene = new InteractionScene();
        HudView hud = BuildHud(scene);
        scene.Step();
        Assert.False(hud.messageBox!.ActiveSelf);

        // Take puts the creature straight into the hand, so its distance of 30 does not matter.
        scene.Interaction.Take(scene.AddCreature(InteractionScene.Species("BigCrab"), Creature.State.Dead, 30f));
        scene.Step();
        Assert.True(hud.messageBox.ActiveSelf);
        Assert.Equal("Carrying: Big Crab", hud.carryText!.Value);
        Assert.Equal(scene.Interaction.Prompt, hud.promptText!.Value);
    }

    [Fact]
    public void Drowning_shows_out_of_air_in_red_and_it_goes_soon_after()
    {
        using var scene = new InteractionScene();
        HudView hud = BuildHud(scene);
        scene.Stats.SetDrowning(true);
        scene.Step();
        Assert.Equal(HudView.OutOfAirBanner, hud.bannerText!.Value);
        Assert.Equal(HudView.DrowningBannerColour, hud.bannerText.Color);

        scene.Stats.SetDrowning(false);
        // The banner outlives the drowning briefly: it still stands after 0.1 s and is gone after
        // 0.25 s in all. The text and the colour must both go back, or the next banner would come
        // up in the drowning colour.
        scene.StepSeconds(0.1f);
        Assert.Equal(HudView.OutOfAirBanner, hud.bannerText.Value);
        scene.StepSeconds(0.15f);
        Assert.Equal("", hud.bannerText.Value);
        Assert.Equal(HudView.BannerColour, hud.bannerText.Color);
    }

    [Fact]
    public void A_level_up_and_the_old_mans_lines_reach_the_banner()
    {
        using var scene = new InteractionScene();
        OldManNpc man = scene.AddOldMan(20f);
        HudView hud = BuildHud(scene);
        scene.Step();
        // The first level needs 45 xp, so this reaches it exactly, with nothing over.
        scene.Stats.AddXp(45);
        scene.Step();
        Assert.Equal("LEVEL 2 - bigger species unlocked", hud.bannerText!.Value);

        // The old man's line replaces the level banner within one frame, although that banner has
        // only just come up.
        hud.oldManLinesInBanner = true;
        man.Say("\"Hello.\"");
        scene.Step();
        Assert.Equal("\"Hello.\"", hud.bannerText.Value);
        scene.StepSeconds(3.8f);
        Assert.Equal("", hud.bannerText.Value);
    }

    [Fact]
    public void A_fishing_banner_shows_for_three_seconds_and_is_taken_from_the_line()
    {
        using var scene = new InteractionScene();
        FishingController fishing = new GameObject("Fishing").AddComponent<FishingController>();
        HudView hud = BuildHud(scene);
        scene.Step();

        fishing.BeginBite("Tuna", "Tuna on the line!");
        scene.Step();
        Assert.Equal("Tuna on the line!", hud.bannerText!.Value);
        // The HUD empties the controller's banner as it takes it over. From then on the HUD's own
        // three seconds decide how long the text stays: shown at 2.9 s, gone at 3.05 s.
        Assert.Equal("", fishing.Banner);
        scene.StepSeconds(2.9f);
        Assert.Equal("Tuna on the line!", hud.bannerText.Value);
        scene.StepSeconds(0.15f);
        Assert.Equal("", hud.bannerText.Value);
    }

    [Fact]
    public void The_cast_meter_shows_once_the_charge_passes_a_thousandth_and_fills_with_it()
    {
        using var scene = new InteractionScene();
        FishingController fishing = new GameObject("Fishing").AddComponent<FishingController>();
        // A thousandth of a charge every six frames.
        fishing.chargeTime = 100f;
        HudView hud = BuildHud(scene);
        scene.Step();
        scene.Input.SetCast(true);

        var shownAt = new List<(float Charge, bool Shown)>();
        // Each frame adds 1/6000 of a charge, so twelve frames reach about 0.002 and sample both
        // sides of the threshold of 0.001.
        for (int i = 0; i < 12; i++)
        {
            scene.Step();
            shownAt.Add((hud.fishing!.Charge, hud.castMeter!.ActiveSelf));
        }
        Assert.Equal(FishingController.State.Charging, fishing.Current);
        // The meter follows the charge the HUD read, a frame behind at most.
        Assert.All(shownAt, r => { if (r.Charge < 0.0008f) Assert.False(r.Shown, $"shown at {r.Charge}"); });
        // The limits 0.0008 and 0.0012 leave 0.0002 on either side of the threshold, a little more
        // than the 0.00017 of one frame. Readings in between are not judged, as the meter may lag
        // by that frame.
        Assert.All(shownAt, r => { if (r.Charge > 0.0012f) Assert.True(r.Shown, $"hidden at {r.Charge}"); });
        Assert.Equal(fishing.Charge, hud.castFill!.FillAmount, 3);

        scene.Input.SetCast(false);
        scene.Step(2);
        Assert.False(hud.castMeter!.ActiveSelf);
    }

    [Fact]
    public void Low_health_pulses_the_edges_deeper_the_lower_it_is()
    {
        using var scene = new InteractionScene();
        DamageView view = new GameObject("Damage").AddComponent<DamageView>();
        scene.Step();
        scene.Stats.Damage(100f - 17.5f, true);
        // The blow also sets off a hit flash. A second is enough for it to fade, so that the pulse
        // alone makes up the alpha measured below.
        scene.StepSeconds(1f);
        Assert.Equal(0f, view.Flash);

        // Half way down the critical band: half the critical alpha, swinging between 30% and 100% of it.
        float low = 1f, high = 0f;
        // At 1.3 swings a second, sixty frames cover more than one full swing, so both ends are
        // met: 0.17 × 0.3 = 0.051 and 0.17 × 1 = 0.17. The ranges allow for frames that fall just
        // beside a peak.
        for (int i = 0; i < 60; i++)
        {
            scene.Step();
            float expected = 0.5f * 0.34f * (0.65f + 0.35f * MathF.Sin(2f * MathF.PI * 1.3f * Time.Elapsed));
            Assert.Equal(expected, view.Alpha, 4);
            (low, high) = (MathF.Min(low, view.Alpha), MathF.Max(high, view.Alpha));
        }
        Assert.InRange(low, 0.051f, 0.053f);
        Assert.InRange(high, 0.168f, 0.1701f);

        // This brings health from 17.5 to 47.5, above the critical band, and the pulse stops at
        // once without fading.
        scene.Stats.Heal(30f);
        scene.Step();
        Assert.Equal(0f, view.Alpha);
    }

    /// <summary>
    /// The flash grows by 0.0375 for each point lost and is full at 20 points: 10 gives 0.375,
    /// while 40 gives the same 0.75 as 20.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.75f)]
    [InlineData(10f, 0.375f)]
    [InlineData(40f, 0.75f)]
    public void A_hit_flashes_in_proportion_to_the_loss_and_fades(float hit, float flash)
    {
        using var scene = new InteractionScene();
        DamageView view = new GameObject("Damage").AddComponent<DamageView>();
        scene.Step();
        scene.Stats.Damage(hit, true);
        // A frame of zero length lets the view take up the hit without fading it, so the peak can
        // be compared exactly. The normal frame length must be restored before the fade is timed.
        scene.Host.FrameSeconds = 0f;
        scene.Step();
        Assert.Equal(flash, view.Flash, 4);
        scene.Host.FrameSeconds = 1f / 60f;
        // The fade runs at 2.2 × 0.75 = 1.65 a second, so a full flash lasts about 0.45 s. The
        // extra 0.02 s covers a little more than one frame.
        scene.StepSeconds(flash / (2.2f * 0.75f) + 0.02f);
        Assert.Equal(0f, view.Flash);
    }

    /// <summary>
    /// Half the canvas is 640 by 360 and the padding takes 90, which puts the edges at 550 and 270.
    /// Behind the camera the sideways offset is mirrored: 0.2 lies left of the middle but lands on
    /// the right edge. A target straight behind has no direction and goes to the top. The arrow is
    /// 0 pointing up and -90 pointing right.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 5f, 0f, 0f, true, 0f)]
    [InlineData(0.5f, 0.5f, -5f, 0f, 270f, false, 0f)]
    [InlineData(1.5f, 0.5f, 5f, 550f, 0f, false, -90f)]
    [InlineData(0.2f, 0.5f, -5f, 550f, 0f, false, -90f)]
    public void The_marker_sits_on_the_padded_edge_with_its_arrow_towards_an_off_screen_target(
        float vx, float vy, float depth, float x, float y, bool onScreen, float arrow)
    {
        using var scene = new InteractionScene();
        var go = new GameObject("Marker");
        go.AddComponent<RectTransform>();
        OffscreenIndicator indicator = go.AddComponent<OffscreenIndicator>();
        indicator.bobAmount = 0f;

        indicator.Place(new Vector3(vx, vy, depth), new Vector2(1280f, 720f), 0f, out Vector2 at, out bool shown, out float degrees);

        Assert.Equal(onScreen, shown);
        Assert.Equal(x, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        Assert.Equal(arrow, degrees, 3);
    }

    [Fact]
    public void A_canvas_smaller_than_the_padding_keeps_the_marker_at_the_centre_not_the_far_edge()
    {
        using var scene = new InteractionScene();
        var go = new GameObject("Marker");
        go.AddComponent<RectTransform>();
        OffscreenIndicator indicator = go.AddComponent<OffscreenIndicator>();

        // Half of 120 less the padding of 90 is -30. Used as a limit, that would throw the marker
        // to the opposite side, so the limit stops at zero.
        indicator.Place(new Vector3(2f, 0.5f, 5f), new Vector2(120f, 120f), 0f, out Vector2 at, out _, out _);

        Assert.Equal(Vector2.Zero, at);
    }
}
