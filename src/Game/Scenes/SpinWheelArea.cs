using Fishing;
using System.Numerics;
using Reelhaven.Engine;

/// <summary>
/// The spin wheel on its chain panel: a round wheel on the left whose slots sit on a ring about its
/// centre (slot 0 at the top, then clockwise), the pointer above it, the free-spin and video-spin
/// buttons on the right, the centre clear for the medium rectangle; the chain's Next as its next button. The slot values are here at the top.
/// </summary>
public static class SpinWheelArea
{
    // Scene data: coins per slot, clockwise from the top; 0 is a try-again.
    public static readonly int[] SlotValues = [50, 100, 0, 150, 200, 0, 300, 500];

    public const float WheelSize = 300f;
    public const float SlotRadius = 104f;

    public static SpinWheelPanel Build(UiKit ui, GameObject panel, GameObject next, PanelsAfterChar chain, CoinFlyEffect? coinFly)
    {
        SpinWheelPanel spin = panel.AddComponent<SpinWheelPanel>();
        spin.other_Selection = chain;
        spin.coinFly = coinFly;
        spin.nextButton = next;

        // High enough that the rim stays clear of the chain's Back below it.
        Vector2 centre = new(-390f, 35f);
        GameObject rim = ui.Element(panel.Transform, "Wheel Rim", UiKit.Centre, centre, new Vector2(WheelSize + 24f, WheelSize + 24f));
        ui.Fill(rim, ui.Palette.Title).Sprite = UiSprites.Disc();
        GameObject wheel = ui.Element(panel.Transform, "Wheel", UiKit.Centre, centre, new Vector2(WheelSize, WheelSize));
        ui.Fill(wheel, ui.Palette.Card).Sprite = UiSprites.Disc();
        spin.wheelTransform = wheel.GetComponent<RectTransform>();

        int n = SlotValues.Length;
        var slots = new SpinWheelPanel.CoinSlot[n];
        Color[] tints = [ui.Palette.Button, ui.Palette.Accent, ui.Palette.Confirm, ui.Palette.Video];
        for (int i = 0; i < n; i++)
        {
            float a = (90f - i * 360f / n) * MathF.PI / 180f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * SlotRadius;
            GameObject slot = ui.Element(wheel.Transform, "Slot " + (i + 1), UiKit.Centre, at, new Vector2(76f, 76f));
            ui.Fill(slot, tints[i % tints.Length]).Sprite = UiSprites.Disc();
            int value = SlotValues[i];
            ui.Label(slot.Transform, "Value", UiKit.Centre, Vector2.Zero, new Vector2(76f, 40f), value > 0 ? ui.Fonts.Lead : ui.Fonts.Small, ui.Palette.Text)
                .Value = value > 0 ? value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "TRY\nAGAIN";
            slots[i] = new SpinWheelPanel.CoinSlot { slotTransform = slot.GetComponent<RectTransform>(), coinValue = value };
        }
        spin.slots = slots;
        GameObject hub = ui.Element(panel.Transform, "Hub", UiKit.Centre, centre, new Vector2(70f, 70f));
        ui.Fill(hub, ui.Palette.Title).Sprite = UiSprites.Disc();

        // The pointer at the top: the slot under it pays.
        GameObject pointer = ui.Element(panel.Transform, "Pointer", UiKit.Centre, centre + new Vector2(0f, WheelSize / 2f + 6f), new Vector2(30f, 44f));
        ui.Fill(pointer, ui.Palette.Accent);
        spin.claimParticles = ClaimParticles(ui, panel, centre);

        Vector2 size = new(280f, 72f);
        spin.spinButton = ui.Button(panel.Transform, "Spin Button", "FREE SPIN", UiKit.Centre, new Vector2(390f, 0f), size, ui.Palette.Confirm, ui.Fonts.Button, rounded: true);
        spin.spinButton.OnClick.AddPersistentListener(spin.OnSpinClicked);
        spin.watchAdButton = ui.Button(panel.Transform, "Video Spin Button", "SPIN AGAIN", UiKit.Centre, new Vector2(390f, 0f), size, ui.Palette.Video, ui.Fonts.Button, rounded: true);
        spin.watchAdButton.OnClick.AddPersistentListener(spin.OnWatchAdClicked);
        MainMenuArea.Icon(ui, spin.watchAdButton.Transform, "Video Icon", ShellSprites.Video(), new Vector2(0f, 0.5f), new Vector2(14f, 0f), 32f, new Vector2(0f, 0.5f));
        ui.Label(panel.Transform, "Rule", UiKit.Centre, new Vector2(390f, -70f), new Vector2(360f, 30f), ui.Fonts.Caption, ui.Palette.TextMuted).Value = "One free spin every day";
        return spin;
    }

    // The win's sparkle: gold stars bursting from the wheel's centre, drawn over the wheel by its canvas.
    // Left inactive until the first win activates and plays it.
    private static ParticleSystem ClaimParticles(UiKit ui, GameObject panel, Vector2 centre)
    {
        GameObject go = ui.Element(panel.Transform, "Claim Particles", UiKit.Centre, centre, Vector2.Zero);
        UiParticles sparkle = go.AddComponent<UiParticles>();
        sparkle.Sprite = UiSprites.Star();
        ParticleSystem ps = sparkle.System;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.4f;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 70;
        ps.SetBursts(new ParticleBurst(0f, 45), new ParticleBurst(0.2f, 25));
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 30f };
        ps.StartSpeed = new FloatRange(160f, 380f);
        ps.StartLifetime = new FloatRange(0.8f, 1.3f);
        ps.StartSize = new FloatRange(16f, 30f);
        ps.StartRotation = new FloatRange(0f, 2f * MathF.PI);
        ps.RotationOverLifetimeZ = new FloatRange(-5f, 5f);
        ps.StartColor = new ColorRange(ui.Palette.Title, Color.White);
        // Canvas units a second squared: the stars arc down as they fade.
        ps.GravityModifier = 40f;
        var fade = new Gradient();
        fade.SetKeys([(0f, Color.White), (1f, Color.White)], [(0f, 1f), (0.6f, 1f), (1f, 0f)]);
        ps.ColorOverLifetime = fade;
        ps.SizeOverLifetime = new AnimationCurve([new Keyframe(0f, 1f), new Keyframe(1f, 0.4f)]);
        go.SetActive(false);
        return ps;
    }
}
