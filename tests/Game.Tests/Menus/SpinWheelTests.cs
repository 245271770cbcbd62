/*
 * Tests the prize wheel: the angle it turns to, the UTC day rule of its free spin, and the coins
 * paid when it stops. The first two are checked by calling the panel's static members directly.
 * The rest open the panel in a chain rig, start a spin by button or by method, step time until the
 * wheel rests, then compare the store's coins with the slot that won. A free spin comes first on a
 * new day, and later spins that day go through the video button.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class SpinWheelTests
{
    /// <summary>
    /// The expected angle is six clockwise turns, -6 * 360 = -2160, plus the turn that takes the
    /// slot to 90 degrees. A slot at (135, 0) lies at 0 degrees and needs +90, giving -2070. One at
    /// (-135, 0) lies at 180 and needs -90, giving -2250.
    /// </summary>
    public static TheoryData<float, float, float> Slots => new()
    {
        // Slot's local position, the final wheel angle with six turns.
        { 0f, 135f, -2160f },
        { 135f, 0f, -2070f },
        { 0f, -135f, -1980f },
        { -135f, 0f, -2250f },
        { 95.46f, 95.46f, -2115f },
        { -95.46f, 95.46f, -2205f },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void TheTargetAngleBringsTheSlotStraightUpAfterSixClockwiseTurns(float x, float y, float expected)
        => Assert.Equal(expected, SpinWheelPanel.TargetAngle(new Vector2(x, y), 6), 2);

    /// <summary>
    /// With local time 13 hours ahead, 10:59:59 UTC is 23:59:59 local and 11:00:00 UTC is local
    /// midnight. The last two rows therefore straddle the local change of day while the UTC date
    /// stays 9 March.
    /// </summary>
    public static TheoryData<DateTime, bool> Midnights => new()
    {
        // The clock (UTC; local time is 13 hours ahead) on a day after a free spin on 9 March UTC.
        { new DateTime(2026, 3, 9, 23, 59, 59, DateTimeKind.Utc), false },
        { new DateTime(2026, 3, 10, 0, 0, 0, DateTimeKind.Utc), true },
        // Local midnight brings nothing back.
        { new DateTime(2026, 3, 9, 10, 59, 59, DateTimeKind.Utc), false },
        { new DateTime(2026, 3, 9, 11, 0, 0, DateTimeKind.Utc), false },
    };

    [Theory]
    [MemberData(nameof(Midnights))]
    public void TheFreeSpinComesBackAtUtcMidnight(DateTime now, bool free)
    {
        using var scene = new GameScene();
        // If the offset were zero, both midnights would fall together and the rows could not tell
        // a UTC rule from a local one.
        Assert.NotEqual(TimeSpan.Zero, scene.Host.Clock.LocalOffset);
        // The day of the last free spin is stored as year, month and day digits, here 9 March
        // 2026.
        Prefs.SetString(SpinWheelPanel.LastDateKey, "20260309");
        scene.Host.Clock.UtcNow = now;
        Assert.Equal(free, SpinWheelPanel.FreeSpinAvailable);
    }

    [Fact]
    public void TheFreeSpinPaysTheSlotAtTheTopAndReturnsAfterUtcMidnight()
    {
        using var rig = new ChainRig(7, withStore: true);
        rig.Host.Clock.UtcNow = new DateTime(2026, 3, 9, 23, 40, 0, DateTimeKind.Utc);
        SpinWheelPanel wheel = rig.Open<SpinWheelPanel>(PanelName.SpinPanel);
        Assert.True(ChainRig.Shown(wheel.spinButton));
        Assert.False(ChainRig.Shown(wheel.watchAdButton));
        // Next stays hidden while a free spin is waiting and during the spin itself; it appears
        // once the wheel has paid.
        Assert.False(wheel.nextButton!.ActiveInHierarchy);

        wheel.spinButton!.OnClick.Invoke();
        Assert.True(wheel.IsSpinning);
        Assert.False(ChainRig.Shown(wheel.spinButton));
        Assert.False(wheel.nextButton.ActiveInHierarchy);
        // A second click during the spin must be ignored. The coin check below would fail if it
        // led to a second payout.
        wheel.OnSpinClicked();
        rig.StepSeconds(4f + 0.5f + 1.4f);
        Assert.False(wheel.IsSpinning);

        int target = wheel.LastTarget;
        Assert.Equal(wheel.slots[target].coinValue, rig.Store.Coins.Value);
        Assert.Equal(rig.Store.Coins.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Chain.CoinText!.Value);
        // Both positions are in world space, so the wheel's rotation is included. The winning slot
        // must end straight above the centre: almost no sideways offset and a positive height.
        Vector3 up = wheel.slots[target].slotTransform!.Transform.Position - wheel.wheelTransform!.Transform.Position;
        Assert.True(MathF.Abs(up.X) < 1f && up.Y > 0f, "the paid slot is not under the pointer: " + up);
        Assert.False(ChainRig.Shown(wheel.spinButton));
        Assert.True(ChainRig.Shown(wheel.watchAdButton));
        Assert.True(wheel.nextButton.ActiveInHierarchy);

        // The same UTC day: only the video spin.
        rig.Host.Clock.UtcNow = new DateTime(2026, 3, 9, 23, 55, 0, DateTimeKind.Utc);
        rig.Reopen();
        Assert.False(ChainRig.Shown(wheel.spinButton));
        Assert.True(ChainRig.Shown(wheel.watchAdButton));
        Assert.True(wheel.nextButton.ActiveInHierarchy);

        // Only about twenty minutes have passed since the free spin, so it is the new UTC date
        // that brings it back, not a full day of waiting. The clock is moved before the panel is
        // reopened, so that the buttons are chosen by the new time.
        rig.Host.Clock.UtcNow = new DateTime(2026, 3, 10, 0, 0, 1, DateTimeKind.Utc);
        rig.Reopen();
        Assert.True(ChainRig.Shown(wheel.spinButton));
        Assert.False(wheel.nextButton.ActiveInHierarchy);
    }

    [Fact]
    public void ATryAgainSlotPaysNothingAndTheNextSpinStartsFromWhereTheWheelStopped()
    {
        using var rig = new ChainRig(7, withAds: false, withStore: true);
        SpinWheelPanel wheel = rig.Open<SpinWheelPanel>(PanelName.SpinPanel);
        // With each slot set to the same value, the result does not depend on which one the wheel
        // picks.
        foreach (SpinWheelPanel.CoinSlot s in wheel.slots) s.coinValue = 0;
        wheel.OnSpinClicked();
        rig.StepSeconds(6f);
        Assert.Equal(0, rig.Store.Coins.Value);
        Assert.Contains(rig.Lines, l => l.Message.StartsWith("TRY AGAIN", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Lines, l => l.Message.StartsWith("Won", StringComparison.Ordinal));
        ParticleSystem sparkle = wheel.claimParticles!;
        Assert.Equal(0, sparkle.ParticleCount);
        // Kept so that the next spin's first frames can be compared with the resting angle.
        float stopped = wheel.wheelTransform!.Transform.LocalEulerAngles.Z;

        // Without the ad front the video button spins at once.
        foreach (SpinWheelPanel.CoinSlot s in wheel.slots) s.coinValue = 40;
        wheel.watchAdButton!.OnClick.Invoke();
        Assert.True(wheel.IsSpinning);
        Assert.Contains(rig.Lines, l => l.Message == "AdsManager is not assigned. Starting spin directly.");
        rig.Step();
        float first = wheel.wheelTransform.Transform.LocalEulerAngles.Z;
        // Two frames into a clockwise turn of over six turns: some way past the stop, nowhere near a fresh start from 0.
        float turned = Mathx.DeltaAngle(stopped, first);
        // The difference is the shorter signed way between two angles, so a negative value means
        // clockwise. The bound of -150 keeps clear of -180, where the sign would flip.
        Assert.True(turned < 0f && turned > -150f, $"started at {first}, stopped at {stopped}");
        rig.StepUntil(() => rig.Lines.Exists(l => l.Message == "Won 40 Coins"), 200, "the win never showed");
        Assert.Equal(40, rig.Store.Coins.Value);

        // The win's particles burst and are drawn by the wheel's canvas, not by the 3D pass.
        rig.Step(3);
        Assert.True(sparkle.ParticleCount > 10, $"{sparkle.ParticleCount} particles");
        Sprite star = sparkle.GetComponent<UiParticles>()!.Sprite!;
        var list = new UiDrawList();
        rig.Runtime.Ui.BuildDrawList(list);
        // Commands are picked out by the star's texture and their vertices added up. At six
        // vertices a particle, 12 particles should give 72.
        int drawn = 0;
        foreach (UiDrawCommand c in list.Commands)
        {
            if (c.Texture == star.Texture) drawn += c.VertexCount;
        }
        Assert.Equal(6 * sparkle.ParticleCount, drawn);
        Assert.Equal(0, rig.Runtime.Particles.Count);
    }

    [Fact]
    public void TheVideoSpinTurnsOnlyOnceTheVideoHasPaid()
    {
        using var rig = new ChainRig(7, withStore: true);
        SpinWheelPanel wheel = rig.Open<SpinWheelPanel>(PanelName.SpinPanel);
        // Uses up the day's free spin first, and its payout is kept as the base for the sum at the
        // end.
        wheel.OnSpinClicked();
        rig.StepSeconds(6f);
        int afterFree = rig.Store.Coins.Value;

        foreach (SpinWheelPanel.CoinSlot s in wheel.slots) s.coinValue = 40;
        wheel.watchAdButton!.OnClick.Invoke();
        Assert.False(wheel.IsSpinning);
        rig.GrantVideo();
        Assert.True(wheel.IsSpinning);
        // A second reward arriving during the spin (a late one) starts no spin of its own.
        wheel.StartSpinLogic();
        rig.StepSeconds(6f);
        Assert.False(wheel.IsSpinning);
        // Exactly one payout of 40 on top of the free spin's coins: the extra start during the
        // spin added no second one.
        Assert.Equal(afterFree + 40, rig.Store.Coins.Value);
    }
}
