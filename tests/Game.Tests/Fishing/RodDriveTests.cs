/*
 * Checks the values the fishing controller writes to the rod and the sounds it asks for during a
 * fight, a throw and a reel-in. BittenBy casts and brings a rig to a bite of a chosen size for the
 * bend tests, while the others drive the cast and reel inputs directly. Expected values are worked
 * out from the game clock, the charge read back from the controller, or the line taken in per
 * frame. A SoundLog is created just before the part being measured, so earlier sounds stay out of
 * the counts.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Audio;
using Reelhaven.Engine;
using static Fishing.FishingController;

namespace Game.Tests.Fishing;

/// <summary>How the state machine drives the rod and the reel's sounds: the fight bend, the throw swing, clicks and the whoosh.</summary>
public sealed class RodDriveTests
{
    // A bite by a species of this length (none: a bite with no species), with the fight's pulse switched off.
    private static FishingRig BittenBy(float? length)
    {
        // With the pulse at 0 the bend is a steady number, and equal shortest and longest delays
        // of 0.05 s remove the chance from the wait for a bite.
        var rig = new FishingRig(configure: r =>
        {
            r.Controller.fightBendPulse = 0f;
            r.Controller.minBiteDelay = r.Controller.maxBiteDelay = 0.05f;
        });
        rig.CastIntoSea();
        if (length is null)
        {
            // Starts the bite directly, as there is no species entry from which a length could be
            // read.
            rig.Controller.BeginBite("Creature", "Creature on the line!");
            rig.Step();
            return rig;
        }
        var model = new GameObject("Model");
        model.SetActive(false);
        var database = new SpeciesDatabase();
        database.species.Add(new SpeciesDef { id = "Tuna", model = model, length = length.Value });
        rig.Controller.speciesDatabase = database;
        var fish = new GameObject("Lure").AddComponent<Fish>();
        fish.speciesId = "Tuna";
        // Placed right on the hook, so the bite does not depend on the fish finding its way there.
        fish.Transform.Position = rig.Hook.Transform.Position;
        rig.StepUntil(() => rig.Controller.Current == State.Bite, 120, "nothing bit");
        // One more frame lets the controller pass the bend of the new state on to the rod.
        rig.Step();
        return rig;
    }

    /// <summary>
    /// The factor grows from 0.6 at no length to 1 at 2.5 m and stays there: 1.25 m is halfway, so
    /// 0.6 + 0.4 × 0.5 = 0.8. A bite without a species gets that same middle value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(1.25f, 0.8f)]
    [InlineData(2.5f, 1f)]
    [InlineData(6f, 1f)]
    [InlineData(null, 0.8f)]
    public void TheFightBendGrowsWithTheSizeOfWhatIsOnTheLine(float? length, float sizeFactor)
    {
        using FishingRig rig = BittenBy(length);

        Assert.Equal(0.58f * sizeFactor, rig.Rod.bend, 4);
        Assert.Equal(1f, rig.Rod.wobble);
        rig.Input.SetReel(true);
        rig.Step(2);
        Assert.Equal(State.Reeling, rig.Controller.Current);
        // Reeling keeps the bend of the bite, so the rod does not jump when the player starts to
        // wind.
        Assert.Equal(0.58f * sizeFactor, rig.Rod.bend, 4);
    }

    [Fact]
    public void TheFightBendPulsesWithTheGameClock()
    {
        using FishingRig rig = BittenBy(2.5f);
        // A 2.5 m fish has a size factor of 1, which leaves 0.58 as the centre of the pulse. It
        // swings between 0.47 and 0.69 every two seconds, timed by the game clock and not from the
        // moment of the bite.
        rig.Controller.fightBendPulse = 0.11f;
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            float expected = 0.58f + 0.11f * MathF.Sin(Time.Elapsed * MathF.PI);
            Assert.Equal(expected, rig.Rod.bend, 4);
        }
    }

    /// <summary>
    /// The first fifth of the 0.65 s runs straight from -charge toward 1: at 0.0325 s and charge
    /// 0.5 that is -0.5 + 1.5 × 0.25 = -0.125. The rest is 0.75 × (1 - v) × cos(1.5πv), with v the
    /// share of the remaining time and no part for the charge: at 0.325 s v is 0.375, giving
    /// -0.0914. Before the throw and from 0.65 s on the swing is 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.5f, 0f)]
    [InlineData(0f, 0.5f, -0.5f)]
    [InlineData(0.0325f, 0.5f, -0.125f)]
    [InlineData(0.0975f, 0.5f, 0.625f)]
    [InlineData(0.1365f, 1f, 0.7393f)]
    [InlineData(0.325f, 0.5f, -0.0914f)]
    [InlineData(0.52f, 0f, -0.1732f)]
    [InlineData(0.65f, 0.5f, 0f)]
    [InlineData(0.7f, 0.5f, 0f)]
    public void TheThrowSwingsForwardThenSwingsBackDampedAtThreeQuarters(float t, float charge, float swing)
        => Assert.Equal(swing, SwingAfterThrow(t, 0.65f, charge), 4);

    [Fact]
    public void AfterAThrowTheRodFollowsTheSwingCurve()
    {
        using var rig = new FishingRig(configure: r => r.Controller.chargeTime = 1f);
        rig.Step();
        rig.Input.SetCast(true);
        rig.Step(31);
        float charge = rig.Controller.Charge;
        // While the cast is held the rod is cocked back by exactly the charge, which is also where
        // the throw curve begins, so there is no jump on release.
        Assert.Equal(-charge, rig.Rod.castSwing);
        rig.Input.SetCast(false);
        rig.Step();
        // Read after the frame that sees the release, since the controller times the swing from
        // that frame.
        float thrownAt = Time.Elapsed;
        // 45 frames last 0.75 s, which covers the whole 0.65 s curve and a stretch of rest after
        // it.
        for (int i = 0; i < 45; i++)
        {
            rig.Step();
            Assert.Equal(SwingAfterThrow(Time.Elapsed - thrownAt, 0.65f, charge), rig.Rod.castSwing, 4);
        }
    }

    /// <summary>
    /// Clicks fall on whole frames and the overshoot is not carried over. A spacing of 0.25 m needs
    /// three frames of 0.1 m, so clicks come on frames 1, 4 and on to 28, ten in all. A spacing of
    /// 0.35 m needs four, so 1, 5 and on to 29, eight in all.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 10)]
    [InlineData(0.35f, 8)]
    public void TheReelClicksOncePerSpacingOfLineTakenIn(float spacing, int clicks)
    {
        using var rig = new FishingRig(configure: r =>
        {
            r.Controller.reelSpeed = 6f;
            r.Controller.reelClickSpacing = spacing;
        });
        rig.CastIntoSea(0.9f);
        rig.Input.SetReel(true);
        rig.Step();
        Assert.Equal(State.Reeling, rig.Controller.Current);
        // Created once reeling has begun, so the cast and the splashdown are not in the log.
        var sounds = new SoundLog();

        // 0.1 m a frame: a click on the first frame, then each time the spacing is used up.
        rig.Step(30);

        Assert.Equal(State.Reeling, rig.Controller.Current);
        Assert.Equal(clicks, sounds.Count(GameAudio.Sfx.ReelClick));
        Assert.All(sounds.Of(GameAudio.Sfx.ReelClick), c =>
        {
            Assert.Equal(0.3f, c.Volume);
            Assert.InRange(c.Pitch, 0.92f, 1.12f);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(90)]
    public void TheCastWhooshIsLouderForAFullerCharge(int heldFrames)
    {
        using var rig = new FishingRig(configure: r => r.Controller.chargeTime = 1f);
        rig.Step();
        var sounds = new SoundLog();
        rig.Input.SetCast(true);
        rig.Step(heldFrames);
        // Read before the button is let go, because the volume is set by the charge held at the
        // release.
        float charge = rig.Controller.Charge;
        rig.Input.SetCast(false);
        rig.Step();

        var (_, volume, pitch) = Assert.Single(sounds.Of(GameAudio.Sfx.CastWhoosh));
        // A half charge gives 0.4 + 0.5 × 0.5 = 0.65, and even the lightest cast is heard at 0.4
        // or more.
        Assert.Equal(0.4f + 0.5f * charge, volume, 4);
        Assert.InRange(pitch, 0.95f, 1.1f);
        rig.Controller.DebugCast(0.5f);
        // Still a single whoosh, so a cast made through DebugCast adds no sound of its own.
        Assert.Single(sounds.Of(GameAudio.Sfx.CastWhoosh));
    }
}
