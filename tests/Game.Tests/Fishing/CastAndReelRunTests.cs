/*
 * Plays whole casts from charge to landing and back, with the scene's gear and the tuning that the
 * game manager pushes into the controller. Each test steps once so that the tuning arrives, then
 * holds and releases inputs as a player would and waits on the controller's state. The checks are
 * on ranges and order more than exact values, because waves move the water.
 */
using System.Numerics;
using Fishing;
using static Fishing.FishingController;

namespace Game.Tests.Fishing;

/// <summary>Whole casts with the scene's gear and the game manager's tuning, driven by held input.</summary>
public sealed class CastAndReelRunTests
{
    /// <summary>
    /// Height is left out, so that the drop from rod to sea does not count as casting distance.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void LongerChargesLandFartherOutAndEveryCastSinksSettlesAndReelsBackToTheTip()
    {
        using var rig = new FishingRig(waves: true, sceneGear: true, manager: true);
        rig.Step();
        Assert.Equal((17f, 6.5f, 2.2f), (rig.Controller.maxCastSpeed, rig.Controller.minCastSpeed, rig.Controller.sinkAllowance));
        var landed = new List<float>();

        // One rig serves all three casts, so each pass must end in Idle with the hook held before
        // the next can start. Holds grow from 0.15 s to 1.2 s, which the final comparison relies
        // on.
        foreach (float hold in new[] { 0.15f, 0.5f, 1.2f })
        {
            Assert.Equal(State.Idle, rig.Controller.Current);
            rig.Input.SetCast(true);
            rig.StepSeconds(hold);
            Assert.Equal(State.Charging, rig.Controller.Current);
            Assert.True(rig.Rod.castSwing < 0f, "the rod cocks back while charging");
            rig.Input.SetCast(false);
            rig.Step();
            Assert.Equal(State.Casting, rig.Controller.Current);

            rig.StepUntil(() => rig.Controller.Current == State.Waiting, 600, "the hook never came down");
            Assert.Equal(FishingHook.State.Submerged, rig.Hook.Current);
            landed.Add(Horizontal(rig.Hook.Transform.Position, rig.Aim.Position));
            Assert.True(rig.HookDepth > 0.1f, "the hook went into the sea");

            rig.StepSeconds(6f);
            // The waves swing the depth about; over a few seconds it averages out near the settle depth.
            float depth = 0f;
            for (int i = 0; i < 180; i++)
            {
                rig.Step();
                // Each of the 180 frames adds 1/180 of its depth, so the sum is the mean.
                depth += rig.HookDepth / 180f;
            }
            Assert.Equal(FishingHook.State.Submerged, rig.Hook.Current);
            Assert.InRange(depth, 1.35f, 1.85f);
            // The hook may not get farther from the tip than the line paid out, give or take a
            // millimetre.
            Assert.True(rig.HookDistance <= rig.Controller.LineOut + 1e-3f);

            rig.Input.SetReel(true);
            rig.StepUntil(() => rig.Controller.Current == State.Idle, 60 * 15, "reeling never brought the hook in");
            rig.Input.SetReel(false);
            rig.Step(30);
            Assert.Equal(FishingHook.State.Held, rig.Hook.Current);
            Assert.Equal(0.26f, rig.HookDistance, 2);
        }

        Assert.True(landed[0] > 3f && landed[0] < landed[1] && landed[1] < landed[2], string.Join(", ", landed));
    }

    [Fact]
    public void TheLineFollowsTheHookFromTheTipAndSagsOnceTheCastIsOut()
    {
        using var rig = new FishingRig(waves: true, sceneGear: true, manager: true);
        rig.Step();
        rig.ChargeAndRelease(0.8f);

        for (int i = 0; i < 20; i++)
        {
            rig.Step();
            Assert.Equal(rig.Tip, rig.Line.Points[0]);
            Assert.Equal(rig.Hook.Transform.Position, rig.Line.Points[^1]);
        }
        rig.StepUntil(() => rig.Controller.Current == State.Waiting, 600, "the cast never came to rest");
        rig.StepSeconds(3f);

        ReadOnlySpan<Vector3> p = rig.Line.Points;
        // A taut line would pass through the middle of the straight chord; sag shows as a midpoint
        // at least 0.2 below it.
        Vector3 chordMiddle = Vector3.Lerp(p[0], p[^1], 0.5f);
        Assert.True(p[p.Length / 2].Y < chordMiddle.Y - 0.2f, $"middle {p[p.Length / 2].Y} against chord {chordMiddle.Y}");
        Assert.True(rig.Controller.Tension is > 0f and < 1f);
    }

    [Fact]
    public void TheGameManagerPushesTheFishingTuningAgainWhenAsked()
    {
        using var rig = new FishingRig(sceneGear: true, manager: true);
        rig.Step();
        // Changed after the first push, so the controller gets these values through ApplyConfig.
        rig.Manager!.reelSpeed = 3f;
        rig.Manager.castChargeTime = 0.5f;

        rig.Manager.ApplyConfig();

        Assert.Equal((3f, 0.5f), (rig.Controller.reelSpeed, rig.Controller.chargeTime));
    }
}
