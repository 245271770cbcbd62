/*
 * Checks the fishing hook's motion in air and water, its tether, its swing from the rod tip, its
 * fight tugs and its contact with solids. LooseHook puts a hook straight into a chosen state, so a
 * test need not play through the states before it. A hook is then moved either by whole rig frames
 * or by explicit Step calls on a disabled component, which give exact control of the time step.
 * Each test opens its own FishingRig before it creates objects and disposes of it at the end. Many
 * expected values are worked out from literals such as gravity 16 and air drag 0.15, so retuning
 * the hook means changing them here too.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using HookState = Fishing.FishingHook.State;

namespace Game.Tests.Fishing;

public sealed class FishingHookTests
{
    /// <summary>
    /// The state is assigned after Launch, so the requested one stands whatever Launch leaves
    /// behind. Launch is used only to hand over the velocity.
    /// </summary>
    private static FishingHook LooseHook(Vector3 position, HookState state, Vector3 velocity, bool frameDriven = false)
    {
        FishingHook hook = new GameObject("Loose Hook").AddComponent<FishingHook>();
        hook.Transform.Position = position;
        hook.Launch(velocity);
        hook.Current = state;
        // A disabled hook ignores rig frames and moves only when the test calls Step on it.
        hook.Enabled = frameDriven;
        return hook;
    }

    /// <summary>
    /// All three frame lengths are at least 1/30 s, so each must end where a single Step of MaxStep
    /// ends. Expected numbers: the upward speed goes 4 - 16/30 = 3.467, times 0.995 = 3.449, which
    /// lifts the hook from 20 to about 20.115.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f / 30f)]
    [InlineData(0.5f)]
    public void AFrameSimulatesAtMostAThirtiethOfASecond(float frameSeconds)
    {
        using var rig = new FishingRig(frameSeconds: frameSeconds);
        var start = new Vector3(0f, 20f, 5f);
        var velocity = new Vector3(0f, 4f, 12f);
        FishingHook framed = LooseHook(start, HookState.Flying, velocity, frameDriven: true);
        FishingHook stepped = LooseHook(start, HookState.Flying, velocity);

        rig.Step();
        stepped.Step(FishingHook.MaxStep);

        Assert.True(Vector3.Distance(stepped.Transform.Position, framed.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(stepped.Velocity, framed.Velocity) < 1e-4f);
        float dt = 1f / 30f;
        // Gravity comes first, then drag on the result, and the position moves with the new
        // velocity. Another order would miss the tolerance.
        Vector3 v = (velocity + new Vector3(0f, -16f * dt, 0f)) * (1f - 0.15f * dt);
        Assert.True(Vector3.Distance(start + v * dt, stepped.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void AtTimeScaleZeroTheHookStandsStill()
    {
        using var rig = new FishingRig();
        FishingHook flying = LooseHook(new Vector3(0f, 5f, 5f), HookState.Flying, new Vector3(0f, 0f, 10f), frameDriven: true);
        FishingHook fighting = LooseHook(new Vector3(2f, -1f, 5f), HookState.Fighting, new Vector3(0f, 2f, 0f), frameDriven: true);
        // Scaled time stops only after both hooks have their speed, so any leftover motion would
        // show as a changed position.
        Time.Scale = 0f;
        Vector3 a = flying.Transform.Position, b = fighting.Transform.Position;

        rig.Step(10);

        Assert.Equal((a, b), (flying.Transform.Position, fighting.Transform.Position));
    }

    /// <summary>
    /// For -10 the speed after gravity and drag is -10.16 * 0.9985 = -10.145, and 40% of it leaves
    /// -4.058. The free step would reach about -0.09 in that case and -0.29 for -30, yet both must
    /// end at -0.14, so entry sets the depth and does not merely limit it.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f, 0.4f)]
    [InlineData(6f, 0f, 0f)]
    [InlineData(-30f, 5f, 0.4f)]
    public void EnteringTheWaterKeepsFortyPercentOfADownwardSpeedAndNoneUpward(float vy, float vz, float keptShare)
    {
        using var rig = new FishingRig();
        FishingHook hook = LooseHook(new Vector3(0f, 0.01f, 3f), HookState.Flying, new Vector3(0f, vy, vz));
        // Falling in from just above the surface; an upward one is forced through the surface first.
        if (vy > 0f) hook.Transform.Position = new Vector3(0f, -0.5f, 3f);

        hook.Step(0.01f);

        Assert.Equal(HookState.Submerged, hook.Current);
        Assert.Equal(-0.14f, hook.Transform.Position.Y, 4);
        float fallen = (vy - 16f * 0.01f) * (1f - 0.15f * 0.01f);
        Assert.Equal(vy < 0f ? fallen * keptShare : 0f, hook.Velocity.Y, 3);
    }

    // Under moving waves the check samples the surface a frame later than the step did: allow a frame of wave motion.
    [Theory]
    [InlineData(HookState.Submerged, false)]
    [InlineData(HookState.Fighting, false)]
    [InlineData(HookState.Reeling, false)]
    [InlineData(HookState.Submerged, true)]
    [InlineData(HookState.Fighting, true)]
    [InlineData(HookState.Reeling, true)]
    public void EveryWaterStateStaysWithinItsDepthsBelowTheWaves(HookState state, bool waves)
    {
        using var rig = new FishingRig(waves: waves);
        float slack = waves ? 0.03f : 1e-4f;
        // Both hooks start with a violent speed towards a limit, and the deep one already lies
        // beyond the 7 m floor, so the limits have to act from the first frame.
        FishingHook shallow = LooseHook(new Vector3(0f, -0.2f, 4f), state, new Vector3(0f, 30f, 0f), frameDriven: true);
        FishingHook deep = LooseHook(new Vector3(3f, -20f, 4f), state, new Vector3(0f, -30f, 0f), frameDriven: true);
        // Reeling has no upper limit, since a reeled hook may leave the water. The other states
        // must stay at least 0.14 below the surface.
        float top = state == HookState.Reeling ? float.MaxValue : -0.14f;

        for (int frame = 0; frame < 600; frame++)
        {
            rig.Step();
            foreach (FishingHook h in new[] { shallow, deep })
            {
                Vector3 p = h.Transform.Position;
                // Negative under water. The surface is sampled at the hook's own position because
                // waves make it differ from place to place.
                float below = p.Y - rig.Sea.SampleHeight(p);
                Assert.InRange(below, -7f - slack, top + slack);
            }
        }
        Assert.Equal(state, shallow.Current);
    }

    [Fact]
    public void AFloatingHookSettlesAtItsDepthBelowTheWaves()
    {
        using var rig = new FishingRig(waves: true);
        FishingHook hook = LooseHook(new Vector3(0f, -0.14f, 6f), HookState.Submerged, new Vector3(0f, -4f, 0f), frameDriven: true);
        // Lets the initial plunge of 4 m/s die out, so that it does not weigh on the average
        // below.
        rig.StepSeconds(20f);

        float sum = 0f;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            Vector3 p = hook.Transform.Position;
            sum += rig.Sea.SampleHeight(p) - p.Y;
        }

        // The mean over many frames evens out the bobbing on the waves. Compared to one decimal,
        // it has to round to 1.6.
        Assert.Equal(1.6f, sum / frames, 1);
    }

    /// <summary>
    /// One hook starts a metre under and the other two metres above the surface, so neither changes
    /// medium within the step. Under water gravity counts 45% and drag is 3.2: -0.144 * 0.936 =
    /// -0.135, against -0.32 * 0.997 = -0.319 in air.
    /// </summary>
    [Fact]
    public void ReelingSinksUnderWaterMoreSlowlyThanInAir()
    {
        using var rig = new FishingRig();
        FishingHook wet = LooseHook(new Vector3(0f, -1f, 4f), HookState.Reeling, Vector3.Zero);
        FishingHook dry = LooseHook(new Vector3(0f, 2f, 4f), HookState.Reeling, Vector3.Zero);

        wet.Step(0.02f);
        dry.Step(0.02f);

        Assert.Equal(-16f * 0.45f * 0.02f * (1f - 3.2f * 0.02f), wet.Velocity.Y, 4);
        Assert.Equal(-16f * 0.02f * (1f - 0.15f * 0.02f), dry.Velocity.Y, 4);
    }

    [Fact]
    public void WithoutASeaTheSurfaceIsAtZero()
    {
        using var rig = new FishingRig();
        FishingHook hook = LooseHook(new Vector3(0f, 3f, 0f), HookState.Held, Vector3.Zero);
        // With no water to ask, the surface is zero at any position, so a hook at height 3 counts
        // as above it.
        hook.Water = null;

        Assert.Equal(0f, hook.SurfaceAt(new Vector3(40f, 9f, -3f)));
        Assert.False(hook.IsUnderwater);
    }

    /// <summary>
    /// The hook is 10 m out on a 6 m tether, so it lands at z = 6. Its speed of 4 along the tether
    /// is dropped, while the sideways 1 is kept.
    /// </summary>
    [Fact]
    public void TheTetherPullsBackOntoTheSphereAndDropsOnlyTheOutwardSpeed()
    {
        using var rig = new FishingRig();
        FishingHook hook = LooseHook(new Vector3(0f, 0f, 10f), HookState.Submerged, new Vector3(1f, 0f, 4f));

        hook.TetherTo(Vector3.Zero, 6f);

        Assert.Equal(new Vector3(0f, 0f, 6f), hook.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), hook.Velocity);

        // The length is a maximum: at 6 m, inside an 8 m tether, the hook is left where it is.
        hook.TetherTo(Vector3.Zero, 8f);
        Assert.Equal(new Vector3(0f, 0f, 6f), hook.Transform.Position);
    }

    [Fact]
    public void TheHangingHookSwingsAtItsLengthAndSnapsUnderAFarTeleport()
    {
        using var rig = new FishingRig();
        var tip = new GameObject("Tip Anchor").Transform;
        tip.Position = new Vector3(0f, 4f, 0f);
        FishingHook hook = LooseHook(Vector3.Zero, HookState.Held, Vector3.Zero, frameDriven: true);
        hook.AttachTo(tip);
        // Attaching places the hook at once, 0.26 m straight below the tip, without waiting for a
        // frame.
        Assert.Equal(new Vector3(0f, 3.74f, 0f), hook.Transform.Position);

        for (int i = 0; i < 125; i++)
        {
            // The tip travels 2.4 m in small moves and then rests for the last five frames, which
            // gives the hook time to swing ahead of it.
            if (i < 120) tip.Position += new Vector3(0.02f, 0f, 0f);
            rig.Step();
            Assert.Equal(0.26f, Vector3.Distance(tip.Position, hook.Transform.Position), 4);
        }
        Assert.True(hook.Transform.Position.X > tip.Position.X + 0.005f, "the hook swings on past a tip that stopped");

        // A jump of 2.5 m in one frame counts as a teleport: the hook is put straight below the
        // tip at rest, where a swing would have whipped it along.
        tip.Position += new Vector3(0f, 0f, 2.5f);
        rig.Step();
        Assert.Equal(tip.Position - new Vector3(0f, 0.26f, 0f), hook.Transform.Position);
        Assert.Equal(Vector3.Zero, hook.Velocity);
    }

    [Fact]
    public void EveryTugJerksTheFightingHookMostlyDownAndToARandomSide()
    {
        using var rig = new FishingRig();
        FishingHook hook = LooseHook(new Vector3(0f, -1.6f, 5f), HookState.Submerged, Vector3.Zero);
        // Nothing but the tugs changes the speed, and one comes every step.
        (hook.suspensionStiffness, hook.waterDrag, hook.tugInterval, hook.maxDepth) = (0f, 0f, 0.0001f, 1e6f);
        // The fight opens with a straight downward speed of 3, before any random tug.
        hook.BeginFight();
        Assert.Equal(new Vector3(0f, -3f, 0f), hook.Velocity);

        float widest = 0f;
        var sides = new List<Vector2>();
        for (int i = 0; i < 60; i++)
        {
            Vector3 before = hook.Velocity;
            // The step is ten times the tug interval, so a tug is due each time, and the change in
            // speed is that tug alone.
            hook.Step(0.001f);
            Vector3 tug = hook.Velocity - before;
            Assert.Equal(2.6f, tug.Length(), 3);
            // The angle between the tug and straight down. The length is fixed at 2.6, so only the
            // direction varies.
            float offVertical = MathF.Acos(Vector3.Dot(Vector3.Normalize(tug), -Vector3.UnitY)) * Mathx.Rad2Deg;
            Assert.InRange(offVertical, 0f, 31f);
            widest = MathF.Max(widest, offVertical);
            sides.Add(new Vector2(tug.X, tug.Z));
        }
        Assert.True(widest > 20f, $"the widest tug was {widest} degrees off vertical");
        // The tugs must reach both ways on both horizontal axes. The Y of these pairs holds the
        // world Z.
        Assert.Contains(sides, v => v.X > 0.3f);
        Assert.Contains(sides, v => v.X < -0.3f);
        Assert.Contains(sides, v => v.Y > 0.3f);
        Assert.Contains(sides, v => v.Y < -0.3f);
    }

    [Fact]
    public void UnderAStillTipTheHangingHookSwaysOnBothAxesWithTheGameClock()
    {
        using var rig = new FishingRig();
        var tip = new GameObject("Tip Anchor").Transform;
        tip.Position = new Vector3(0f, 4f, 0f);
        FishingHook hook = LooseHook(Vector3.Zero, HookState.Held, Vector3.Zero, frameDriven: true);
        hook.AttachTo(tip);
        rig.StepSeconds(2f);

        // The sway force is a small share of gravity, so the hook leans by about that share of its length,
        // following the force a little late: sideways with sin(1.6 t), fore and aft with cos(1.28 t).
        var x = new List<float>();
        var z = new List<float>();
        var sin = new List<float>();
        var cos = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            rig.Step();
            // Read after the step, so the reference waves use the same clock value as the frame
            // just simulated.
            float t = Time.Elapsed;
            Vector3 off = hook.Transform.Position - tip.Position;
            x.Add(off.X);
            z.Add(off.Z);
            sin.Add(MathF.Sin(1.6f * t));
            cos.Add(MathF.Cos(1.28f * t));
        }
        // Taken from the hook's own settings, so the expected lean follows a change of either. The
        // sampled frames must span a full sway, about 3.9 s sideways and 4.9 s fore and aft, or
        // the maximum misses the peak.
        float lean = hook.heldHangDistance * hook.heldSwayAmount;
        Assert.InRange(x.Max(), 0.8f * lean, 1.25f * lean);
        Assert.InRange(z.Max(), 0.8f * lean, 1.25f * lean);
        Assert.True(Correlation(x, sin) > 0.95f, "sideways with the sine");
        Assert.True(Correlation(z, cos) > 0.95f, "fore and aft with the cosine");
    }

    /// <summary>
    /// Pearson correlation: 1 when both lists rise and fall together, whatever their scale or
    /// offset, which is why the size of the sway is checked separately. The lists must be equally
    /// long. A constant list gives NaN, which fails the comparisons above.
    /// </summary>
    private static float Correlation(List<float> a, List<float> b)
    {
        float ma = a.Average(), mb = b.Average();
        float ab = 0f, aa = 0f, bb = 0f;
        for (int i = 0; i < a.Count; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return ab / MathF.Sqrt(aa * bb);
    }

    /// <summary>
    /// Size is the full edge length: a centre at z = 10.5 with depth 1 puts the near face at 10.
    /// </summary>
    private static BoxCollider Box(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Solid Box");
        go.Transform.Position = centre;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void ACastIntoAWallStopsJustInFrontOfItGrounded()
    {
        using var rig = new FishingRig();
        Box(new Vector3(0f, 5f, 10.5f), new Vector3(10f, 10f, 1f));
        // At 25 m/s the wall is reached in about 0.4 s, after a fall of some 1.3 m, so the hook
        // meets the wall well above the water.
        FishingHook hook = LooseHook(new Vector3(0f, 5f, 0f), HookState.Flying, new Vector3(0f, 0f, 25f), frameDriven: true);

        rig.StepUntil(() => hook.Current != HookState.Flying, 120, "the hook never stopped flying");

        Assert.Equal(HookState.Grounded, hook.Current);
        Assert.Equal(10f - 0.03f, hook.Transform.Position.Z, 3);
        Assert.Equal(Vector3.Zero, hook.Velocity);
    }

    /// <summary>
    /// The deck's top lies at the given height, and the hook rests 0.03 above it. Once the deck is
    /// gone, the hook at 1.53 flies again, while the one at -0.47, under water, stays grounded.
    /// </summary>
    [Theory]
    [InlineData(1.5f, HookState.Flying)]
    [InlineData(-0.5f, HookState.Grounded)]
    public void AGroundedHookFallsAgainWhenItsSupportGoesOnlyAboveTheWater(float height, HookState after)
    {
        using var rig = new FishingRig();
        BoxCollider deck = Box(new Vector3(0f, height - 0.25f, 5f), new Vector3(4f, 0.5f, 4f));
        FishingHook hook = LooseHook(new Vector3(0f, height + 0.02f, 5f), HookState.Flying, new Vector3(0f, -3f, 0f), frameDriven: true);
        rig.StepUntil(() => hook.Current == HookState.Grounded, 120, "the hook never came to the ground");
        // Resting for a while shows that the hook does not flicker out of Grounded while its
        // support is still there.
        rig.Step(30);
        Assert.Equal(HookState.Grounded, hook.Current);
        Assert.Equal(height + 0.03f, hook.Transform.Position.Y, 3);

        EngineObject.Destroy(deck.GameObject);
        rig.Step(2);

        Assert.Equal(after, hook.Current);
    }
}
