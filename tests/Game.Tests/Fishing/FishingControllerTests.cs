/*
 * Checks the fishing controller's state machine: which input moves it where, how charge, throw
 * speed and line length are worked out, and which banners and prompts it shows. Arrange brings a
 * FishingRig into a named starting state and Do applies one input for one frame; the other tests
 * drive the rig directly. The controller, hook, line and rod are read after each step, because a
 * state change has to carry over to the hook and the line as well. The rig advances 60 frames a
 * second, on which the frame counts and expected lengths rest.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using static Fishing.FishingController;

namespace Game.Tests.Fishing;

public sealed class FishingControllerTests
{
    /// <summary>
    /// Finer than the controller's own states: WaitingGrounded is Waiting with the hook on a solid
    /// surface, and ReelingHooked is Reeling with a catch on the line.
    /// </summary>
    public enum Start { Idle, Charging, Waiting, WaitingGrounded, Bite, Reeling, ReelingHooked }

    public enum Act { CastHeld, CastReleased, ReelHeld, ReleasePressed, Nothing }

    /// <summary>
    /// Steps once before anything else, then reaches the state through the same inputs and calls as
    /// play would. It ends with no banner up and fails at once if the state was not reached, so a
    /// broken setup is not taken for a broken transition.
    /// </summary>
    private static void Arrange(FishingRig rig, Start start)
    {
        rig.Step();
        switch (start)
        {
            case Start.Charging:
                rig.Input.SetCast(true);
                rig.Step(3);
                break;
            case Start.Waiting:
                rig.CastIntoSea();
                break;
            case Start.WaitingGrounded:
                // A deck in front of the rod catches the cast.
                var deck = new GameObject("Deck");
                deck.Transform.Position = new Vector3(0f, 1f, 15f);
                deck.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.4f, 30f);
                rig.Controller.DebugCast(0.3f);
                rig.StepUntil(() => rig.Controller.Current == State.Waiting, 600, "the cast never came to rest");
                // Confirms that the deck caught the hook; had it missed, the case would quietly
                // become plain Waiting.
                Assert.Equal(FishingHook.State.Grounded, rig.Hook.Current);
                break;
            case Start.Bite:
                rig.CastIntoSea();
                // The bite is started by hand, so no test has to wait for the random delay or
                // needs a species in the database.
                rig.Controller.BeginBite("Tuna", "Tuna on the line!");
                break;
            case Start.Reeling:
            case Start.ReelingHooked:
                rig.CastIntoSea();
                if (start == Start.ReelingHooked) rig.Controller.BeginBite("Tuna", "Tuna on the line!");
                rig.Input.SetReel(true);
                rig.Step();
                // One frame of reeling is enough to enter the state, and letting go does not leave
                // it. Tests that start here therefore begin with the reel released.
                rig.Input.SetReel(false);
                break;
        }
        // BeginBite puts up a banner of its own; clearing it means that any banner seen later
        // comes from the action under test.
        rig.Controller.ClearBanner();
        // Waiting and WaitingGrounded both fall to the last arm, since the controller has one
        // state for the two.
        Assert.Equal(start switch
        {
            Start.Idle => State.Idle,
            Start.Charging => State.Charging,
            Start.Bite => State.Bite,
            Start.Reeling or Start.ReelingHooked => State.Reeling,
            _ => State.Waiting,
        }, rig.Controller.Current);
    }

    /// <summary>
    /// Sets one input and advances a single frame, so the table describes what happens on the very
    /// next update. Nothing sets no input and only lets the frame pass.
    /// </summary>
    private static void Do(FishingRig rig, Act act)
    {
        switch (act)
        {
            case Act.CastHeld: rig.Input.SetCast(true); break;
            case Act.CastReleased: rig.Input.SetCast(false); break;
            case Act.ReelHeld: rig.Input.SetReel(true); break;
            case Act.ReleasePressed: rig.Input.PressRelease(); break;
        }
        rig.Step();
    }

    [Theory]
    [InlineData(Start.Idle, Act.CastHeld, State.Charging, "")]
    [InlineData(Start.Idle, Act.ReelHeld, State.Idle, "")]
    [InlineData(Start.Idle, Act.ReleasePressed, State.Idle, "")]
    [InlineData(Start.Charging, Act.CastHeld, State.Charging, "")]
    [InlineData(Start.Charging, Act.CastReleased, State.Casting, "")]
    [InlineData(Start.Waiting, Act.ReleasePressed, State.Idle, "")]
    [InlineData(Start.Waiting, Act.ReelHeld, State.Reeling, "")]
    [InlineData(Start.Waiting, Act.CastHeld, State.Waiting, "")]
    [InlineData(Start.WaitingGrounded, Act.ReelHeld, State.Reeling, "")]
    [InlineData(Start.Bite, Act.ReelHeld, State.Reeling, "")]
    [InlineData(Start.Bite, Act.ReleasePressed, State.Idle, GotAwayBanner)]
    [InlineData(Start.Bite, Act.Nothing, State.Bite, "")]
    [InlineData(Start.Reeling, Act.Nothing, State.Reeling, "")]
    public void InputMovesTheStateAlongTheTable(Start start, Act act, State expected, string banner)
    {
        using var rig = new FishingRig(configure: r => r.Controller.chargeTime = 1.1f);
        Arrange(rig, start);

        Do(rig, act);

        Assert.Equal(expected, rig.Controller.Current);
        Assert.Equal(banner, rig.Controller.Banner);
        // Every way back to Idle must also hang the hook up again and shorten the line to its idle
        // length.
        if (expected == State.Idle)
        {
            Assert.Equal(FishingHook.State.Held, rig.Hook.Current);
            Assert.Equal(rig.Controller.idleLineLength, rig.Controller.LineOut);
        }
        if (expected == State.Reeling) Assert.Equal(FishingHook.State.Reeling, rig.Hook.Current);
    }

    [Fact]
    public void ReleasingDuringABiteWhileReelingReelsInstead()
    {
        using var rig = new FishingRig();
        Arrange(rig, Start.Bite);
        // Both inputs arrive in the same frame, and reeling wins: the catch stays on and no
        // release happens.
        rig.Input.SetReel(true);
        rig.Input.PressRelease();

        rig.Step();

        Assert.Equal(State.Reeling, rig.Controller.Current);
    }

    [Fact]
    public void ChargingGrowsByFrameTimeOverChargeTimeAndTheThrowTakesIt()
    {
        using var rig = new FishingRig(configure: r => r.Controller.chargeTime = 1f);
        Arrange(rig, Start.Idle);
        rig.Input.SetCast(true);
        // The first frame only enters Charging and adds nothing. The next 30 frames add 30/60 s
        // over a charge time of 1 s, which gives 0.5.
        rig.Step();
        Assert.Equal(0f, rig.Controller.Charge);

        rig.Step(30);
        Assert.Equal(0.5f, rig.Controller.Charge, 3);
        // Worked out before the release, because the throw sets the charge back to zero.
        Vector3 expected = rig.Controller.ThrowVelocity(rig.Controller.Charge);

        rig.Input.SetCast(false);
        rig.Step();

        Assert.Equal(State.Casting, rig.Controller.Current);
        Assert.Equal(0f, rig.Controller.Charge);
        Assert.Equal(FishingHook.State.Flying, rig.Hook.Current);
        // The margin allows for the charge and the flight of the release frame itself.
        Assert.True(Vector3.Distance(expected, rig.Hook.Velocity) < 0.5f, $"{rig.Hook.Velocity} against {expected}");

        // Holding cast with the line already out must neither start a new charge nor change the
        // state back.
        rig.Input.SetCast(true);
        rig.Step(60);
        Assert.True(rig.Controller.Current is State.Casting or State.Waiting);
        Assert.Equal(0f, rig.Controller.Charge);
    }

    [Theory]
    [InlineData(0f, 6.5f)]
    [InlineData(0.5f, 11.75f)]
    [InlineData(1f, 17f)]
    [InlineData(3f, 17f)]
    [InlineData(-1f, 6.5f)]
    public void TheThrowSpeedBlendsFromMinToMaxWithTheCharge(float power, float speed)
    {
        using var rig = new FishingRig(configure: r =>
        {
            r.Controller.minCastSpeed = 6.5f;
            r.Controller.maxCastSpeed = 17f;
        });
        rig.Step();

        // The speed runs from 6.5 to 17: half power gives 6.5 + 0.5 × 10.5 = 11.75. Power is
        // clamped to 0..1 first, so 3 throws like 1 and -1 like 0.
        rig.Controller.DebugCast(power);

        Assert.Equal(speed, rig.Hook.Velocity.Length(), 3);
        Assert.Equal(rig.Tip, rig.Hook.Transform.Position);
        Vector3 dir = Vector3.Normalize(rig.Hook.Velocity);
        // The throw goes along the rod's aim, lifted by 0.28 before normalising, which is about 16
        // degrees up from a level aim.
        Vector3 aim = Vector3.Normalize(rig.Aim.Forward + 0.28f * Vector3.UnitY);
        Assert.True(Vector3.Dot(dir, aim) > 0.9999f);
        Assert.Equal(1f, rig.Line.restLength);
    }

    [Theory]
    [InlineData(FishingHook.State.Submerged, 2.2f)]
    [InlineData(FishingHook.State.Grounded, 0.2f)]
    public void TheCastComesToRestWithSlackForItsKindOfGround(FishingHook.State rest, float slack)
    {
        using var rig = new FishingRig(configure: r => r.Controller.sinkAllowance = 2.2f);
        rig.Step();
        rig.Controller.DebugCast(0.3f);
        rig.Step(5);
        Assert.Equal(State.Casting, rig.Controller.Current);
        // The resting state is forced by hand, so both kinds of ground can be tested from the same
        // short cast.
        rig.Hook.Current = rest;
        float distance = rig.HookDistance;

        // With the hook disabled it keeps the forced state and its place during the next frame, so
        // the distance just measured is the one the controller uses.
        rig.Hook.Enabled = false;
        rig.Step();

        Assert.Equal(State.Waiting, rig.Controller.Current);
        // The line is set to the hook's distance plus slack: 2.2 from sinkAllowance for a hook
        // that still has to sink, and only 0.2 for one lying on something solid.
        Assert.Equal(distance + slack, rig.Controller.LineOut, 2);
    }

    [Fact]
    public void NothingBitesOnAnEmptyDatabaseAndTheBannerComesBackEveryThreeSeconds()
    {
        using var rig = new FishingRig(configure: r =>
        {
            r.Controller.minBiteDelay = 1f;
            r.Controller.maxBiteDelay = 2f;
        });
        rig.CastIntoSea();
        Assert.InRange(rig.Controller.BiteTimer, 1f, 2f);

        // The limit of 130 frames is just over 2.1 s, a little past the longest delay of 2 s.
        rig.StepUntil(() => rig.Controller.Banner.Length > 0, 130, "no banner came up");
        Assert.Equal(NothingBitingBanner, rig.Controller.Banner);
        rig.Controller.ClearBanner();

        // Counted from the first banner, 2.9 s is still too early, and 0.15 s more makes 3.05 s.
        // The banner was cleared by hand, so its return is a new one and not the old one
        // lingering.
        rig.StepSeconds(2.9f);
        Assert.Equal("", rig.Controller.Banner);
        rig.StepSeconds(0.15f);
        Assert.Equal(NothingBitingBanner, rig.Controller.Banner);
        Assert.Equal(State.Waiting, rig.Controller.Current);
    }

    [Fact]
    public void AGroundedHookNeverGetsABiteAndAsksToWindIn()
    {
        using var rig = new FishingRig();
        Arrange(rig, Start.WaitingGrounded);

        // On solid ground the wait goes on without either a bite or the nothing-biting banner;
        // only the prompt tells the player what to do.
        rig.StepSeconds(10f);

        Assert.Equal(State.Waiting, rig.Controller.Current);
        Assert.Equal("", rig.Controller.Banner);
        Assert.StartsWith("Your bait's out of the water - REEL", rig.Controller.StatusPrompt);
    }

    [Fact]
    public void ReelingAnEmptyHookBringsItBackToTheTipAndIdlesWithoutABanner()
    {
        using var rig = new FishingRig();
        rig.CastIntoSea(0.6f);
        float start = rig.Controller.LineOut;
        rig.Input.SetReel(true);

        rig.Step(31);
        Assert.Equal(State.Reeling, rig.Controller.Current);
        // The first frame only starts the reeling; 30 more take line in.
        Assert.Equal(start - 5.5f * 0.5f, rig.Controller.LineOut, 3);

        // The limit is 20 s of frames, so a line that stops short of the tip fails here.
        rig.StepUntil(() => rig.Controller.Current == State.Idle, 60 * 20, "the line never came back in");
        Assert.Equal("", rig.Controller.Banner);
        rig.Step();
        Assert.Equal(FishingHook.State.Held, rig.Hook.Current);
        Assert.True(rig.HookDistance < 0.3f, $"hook {rig.HookDistance} m from the tip");
    }

    [Fact]
    public void AHookedCatchPullsLineWhileNotReeledAndLandsAtTheTip()
    {
        using var rig = new FishingRig();
        Arrange(rig, Start.ReelingHooked);
        // Arrange let go of the reel, so from here the catch is free to pull.
        float before = rig.Controller.LineOut;

        rig.StepSeconds(1f);
        // The catch takes line at half of 5.5 a second, so 2.75 in one second. One decimal place
        // leaves room for frame rounding.
        Assert.Equal(before + 5.5f * 0.5f, rig.Controller.LineOut, 1);

        rig.Input.SetReel(true);
        rig.StepUntil(() => rig.Controller.Current == State.Caught, 60 * 20, "the catch never came in");

        // A catch ends in Caught, not Idle: the line stops at its own hanging length, and the hook
        // stays in Reeling instead of going back to Held.
        Assert.Equal(rig.Controller.caughtHangLength, rig.Controller.LineOut);
        Assert.Equal("Tuna caught!  Tap UNHOOK to release", rig.Controller.Banner);
        Assert.Equal(FishingHook.State.Reeling, rig.Hook.Current);
    }

    [Fact]
    public void ResetCompletelyIdlesFromAnyStateAndStraightensTheRod()
    {
        using var rig = new FishingRig();
        Arrange(rig, Start.Bite);
        // Reeling against the bite makes the rod wobble, which gives the reset something to undo.
        rig.Controller.debugAutoReel = true;
        rig.Step(5);
        Assert.True(rig.Rod.wobble > 0f);

        rig.Controller.ResetCompletely();

        // Compared as one tuple, so the reset has to clear the state, banner, auto reel and both
        // rod motions together.
        Assert.Equal((State.Idle, "", false, 0f, 0f), (rig.Controller.Current, rig.Controller.Banner,
            rig.Controller.debugAutoReel, rig.Rod.bend, rig.Rod.wobble));
        Assert.Equal(FishingHook.State.Held, rig.Hook.Current);
    }

    [Fact]
    public void WithoutARodAResetStillHangsTheHookAgain()
    {
        using var rig = new FishingRig();
        rig.CastIntoSea();
        // Removed after the cast, so the reset must do without the rod and still put the hook
        // back.
        rig.Controller.rod = null;

        rig.Input.PressRelease();
        rig.Step();

        Assert.Equal((State.Idle, FishingHook.State.Held), (rig.Controller.Current, rig.Hook.Current));
    }

    [Theory]
    [InlineData(Start.Waiting, 30f, true)]
    [InlineData(Start.Waiting, 87f, true)]
    [InlineData(Start.Waiting, 90f, false)]
    [InlineData(Start.Idle, 30f, false)]
    [InlineData(Start.Bite, 30f, false)]
    public void TheDebugBiteBringsANearFishToTheHookButHooksNoSpecies(Start start, float fishAway, bool bites)
    {
        // A fish 87 away is still brought in and one 90 away is not, although the lure radius is
        // 22, so the debug bite reaches well past that radius. It also needs the controller in
        // Waiting: Idle and Bite refuse even a near fish.
        using var rig = new FishingRig(configure: r => r.Controller.lureRadius = 22f);
        Arrange(rig, start);
        var fishObject = new GameObject("Sprat");
        fishObject.Transform.Position = rig.Hook.Transform.Position + new Vector3(fishAway, 0f, 0f);
        Fish fish = fishObject.AddComponent<Fish>();
        rig.Step();
        // Read after the frame that follows the fish's arrival, so a refusal is compared with the
        // state just before the call.
        State before = rig.Controller.Current;

        Assert.Equal(bites, rig.Controller.DebugForceBite());

        if (!bites)
        {
            // A refusal must leave no trace: the state stays the same and the fish keeps
            // wandering.
            Assert.Equal(before, rig.Controller.Current);
            Assert.Equal(Fish.State.Wander, fish.Current);
            return;
        }
        Assert.Equal((State.Bite, "Creature on the line!", FishingHook.State.Fighting, Fish.State.Hooked),
            (rig.Controller.Current, rig.Controller.Banner, rig.Hook.Current, fish.Current));
        Assert.True(fish.DistanceTo(rig.Hook.Transform.Position) < 0.01f);
        // There is a bite but no species behind it, so reeling in ends in Idle and never in
        // Caught.
        Assert.Null(rig.Controller.HookedSpecies);

        // Reeled in, it lands nothing and the fish swims off.
        rig.Input.SetReel(true);
        rig.StepUntil(() => rig.Controller.Current == State.Idle, 60 * 20, "the line never came back in");
        Assert.False(rig.Controller.HasCreatureOnLine);
        Assert.Equal(Fish.State.Wander, fish.Current);
    }

    [Theory]
    [InlineData(Start.Idle, "Cast line (CAST)")]
    [InlineData(Start.Charging, "Release to cast")]
    [InlineData(Start.Waiting, "Waiting for a bite...   REEL to wind in   |   UNHOOK to drop")]
    [InlineData(Start.Bite, "Something's on!   REEL")]
    [InlineData(Start.Reeling, "REEL")]
    public void ThePromptFollowsTheState(Start start, string prompt)
    {
        using var rig = new FishingRig();
        Arrange(rig, start);

        // The rig's default wording names the on-screen buttons.
        Assert.Equal(prompt, rig.Controller.StatusPrompt);
    }

    [Fact]
    public void KeyboardHintsNameTheKeys()
    {
        // Switched on while the rig is set up; the same Waiting prompt then names the mouse button
        // and the key in place of REEL and UNHOOK.
        using var rig = new FishingRig(configure: r => r.Input.keyboardHints = true);
        Arrange(rig, Start.Waiting);

        Assert.Equal("Waiting for a bite...   hold LMB to wind in   |   F to drop", rig.Controller.StatusPrompt);
    }
}
