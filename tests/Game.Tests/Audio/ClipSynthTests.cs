/*
 * Checks the synthesised sound clips sample by sample against formulas written out again here.
 * ClipSynth.ForSound yields a clip's samples and name, and FollowsTone compares them with an
 * expected tone within a slack that may change along the clip. Clicks, thumps, chimes, noise
 * bursts and the drowning gasp each have their own formula, while the looping beds are judged by
 * loudness, sign changes and the jump at the seam. Changing a generator's constants, seed or order
 * of random draws means changing the matching formula here.
 */
using Fishing;
using Sfx = Fishing.GameAudio.Sfx;

namespace Game.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Sound, clip name and length in seconds; the length times 44100 must give the sample count,
    /// so 0.45 s is 19845 samples. Names need not follow the enum, as Cash yields "coin". Together
    /// with Silent these rows cover the 26 sounds, so a new sound belongs in one of the two.
    /// </summary>
    public static TheoryData<Sfx, string, double> BuiltIns => new()
    {
        { Sfx.CastWhoosh, "cast", 0.45 },
        { Sfx.Splash, "splash", 0.7 },
        { Sfx.ReelClick, "reel", 0.04 },
        { Sfx.Bite, "bite", 0.3 },
        { Sfx.Catch, "catch", 0.55 },
        { Sfx.Unhook, "unhook", 0.1 },
        { Sfx.Hit, "hit", 0.16 },
        { Sfx.Bleed, "bleed", 0.22 },
        { Sfx.Drown, "drown", 0.6 },
        { Sfx.Death, "death", 1.1 },
        { Sfx.Cash, "coin", 0.35 },
        { Sfx.Buy, "buy", 0.3 },
        { Sfx.LevelUp, "levelup", 0.85 },
        { Sfx.Step, "step", 0.08 },
        { Sfx.Swim, "swim", 0.35 },
        { Sfx.UiClick, "ui", 0.05 },
        { Sfx.Pause, "pause", 0.09 },
        { Sfx.Punch, "punch", 0.16 },
        { Sfx.Pickup, "pickup", 0.07 },
        { Sfx.SeaAmbience, "ambience", 12 },
        { Sfx.UnderwaterAmbience, "underwater", 8 },
    };

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void EveryBuiltInClipIsFixedByItsSeedAndStaysInRange(Sfx sfx, string name, double seconds)
    {
        float[] first = ClipSynth.ForSound(sfx, out string clipName)!;
        float[] second = ClipSynth.ForSound(sfx, out _)!;
        Assert.Equal(name, clipName);
        Assert.Equal((int)Math.Round(seconds * 44100), first.Length);
        // Compares contents, not references: two calls must produce the same samples, so a
        // generator can't draw on shared random state that moves on between calls.
        Assert.Equal(first, second);
        float peak = 0f;
        foreach (float s in first)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The range check alone would accept a silent clip; the least peak rules that out.
        Assert.True(peak > 0.05f, $"{name} peaks at {peak}");
    }

    /// <summary>The sounds that have no built-in clip.</summary>
    public static TheoryData<Sfx> Silent => new() { Sfx.GiveFish, Sfx.ReelSpin, Sfx.BoatEngine, Sfx.BoatCrash, Sfx.KilledByCreature };

    [Theory]
    [MemberData(nameof(Silent))]
    public void SoundsWithoutABuiltInClipGetNone(Sfx sfx) => Assert.Null(ClipSynth.ForSound(sfx, out _));

    [Fact]
    public void LoudGeneratorsAreClamped()
    {
        // A full-noise click and a low thump both overshoot 1 before clamping.
        Assert.Equal(1f, ClipSynth.Click(0.08f, 160f, 3f).Max(MathF.Abs));
        // The first check asks for exactly 1, which shows that the clamp was reached; this one
        // asks just that the limit holds.
        Assert.True(ClipSynth.Thump(0.3f, 40f).Max(MathF.Abs) <= 1f);
    }

    [Theory]
    [InlineData(Sfx.SeaAmbience)]
    [InlineData(Sfx.UnderwaterAmbience)]
    public void BedsLoopWithoutAJumpAtTheSeam(Sfx bed)
    {
        float[] s = ClipSynth.ForSound(bed, out _)!;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // A looping player goes from the last sample straight to the first. That step is measured
        // against the clip's own largest one, so it can't stand out as a click.
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep, $"seam jump {seam}, largest step elsewhere {largestStep}");
        // Playing from the start sounds at once; a cold filter would begin in silence.
        Assert.True(MathF.Abs(s[0]) > 1e-3f, $"first sample {s[0]}");
    }

    // Every sample lies within `slack` of the clip's tone: the tone's pitch and envelope are right, and
    // whatever else is mixed in stays within its share.
    private static void FollowsTone(float[] clip, Func<float, float, float> tone, Func<float, float> slack, string what)
    {
        // The tone gets u, the share of the clip from 0 up to just below 1, and t in seconds.
        // Sample 441 of a 1764-sample clip has u = 0.25 and t = 0.01. The extra 1e-4 absorbs float
        // rounding.
        int n = clip.Length;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n, t = i / 44100f;
            float off = MathF.Abs(clip[i] - tone(u, t));
            Assert.True(off <= slack(u) + 1e-4f, $"{what}: sample {i} is {off} off its tone, allowed {slack(u)}");
        }
    }

    [Theory]
    [InlineData(Sfx.ReelClick, 900f, 0.35f)]
    [InlineData(Sfx.Unhook, 430f, 0.5f)]
    [InlineData(Sfx.UiClick, 1200f, 0.25f)]
    [InlineData(Sfx.Pause, 520f, 0.3f)]
    [InlineData(Sfx.Pickup, 620f, 0.25f)]
    public void AClickIsADecayingToneWithItsShareOfNoise(Sfx sfx, float hz, float noise)
    {
        // The noise allowance decays with the tone: for the reel click it is 0.6 × 0.35 = 0.21 at
        // the start and practically nothing halfway, where the envelope has fallen by e^-13.
        float[] clip = ClipSynth.ForSound(sfx, out _)!;
        FollowsTone(clip, (u, t) => 0.6f * MathF.Exp(-26f * u) * MathF.Sin(2f * MathF.PI * hz * t),
            u => 0.6f * MathF.Exp(-26f * u) * noise, sfx.ToString());
        Assert.True(clip.Max(MathF.Abs) > 0.3f);
    }

    [Theory]
    [InlineData(Sfx.Bite, 140f)]
    [InlineData(Sfx.Hit, 220f)]
    [InlineData(Sfx.Punch, 220f)]
    public void AThumpFallsFromOnePointFourToPointEightOfItsPitchWithANoiseTickAtTheStart(Sfx sfx, float hz)
    {
        // The factor 1.4 - 0.6u multiplies the whole phase, so the momentary pitch, the phase's
        // rate of change, is hz × (1.4 - 1.2u): for 140 Hz it runs from 196 Hz down to 28 Hz. The
        // noise allowance is 0.5 at the start and about 0.004 a tenth of the way in.
        float[] clip = ClipSynth.ForSound(sfx, out _)!;
        FollowsTone(clip, (u, t) => MathF.Exp(-9f * u) * 0.7f * MathF.Sin(2f * MathF.PI * hz * t * (1.4f - 0.6f * u)),
            u => MathF.Exp(-9f * u) * 0.5f * MathF.Exp(-40f * u), sfx.ToString());
    }

    [Theory]
    [InlineData(Sfx.Catch, 0.55f, new[] { 523f, 659f, 784f })]
    [InlineData(Sfx.Death, 1.1f, new[] { 330f, 262f, 196f })]
    [InlineData(Sfx.Cash, 0.35f, new[] { 988f, 1319f })]
    [InlineData(Sfx.Buy, 0.3f, new[] { 659f, 880f })]
    [InlineData(Sfx.LevelUp, 0.85f, new[] { 523f, 659f, 784f, 1047f })]
    public void AChimeRingsItsNotesInTurnEachOverlappingTheNext(Sfx sfx, float seconds, float[] notes)
    {
        float[] clip = ClipSynth.ForSound(sfx, out _)!;
        // Notes start one step apart and last 1.9 steps, so no more than two ring at once. For
        // Cash the step is 0.175 s: the first note ends at about 0.33 s, and the second is cut off
        // by the clip's end at 0.35 s.
        double step = (double)seconds / notes.Length;
        FollowsTone(clip, (_, t) =>
        {
            // Each note starts and stops on the sample nearest its time.
            int i = (int)Math.Round(t * 44100f);
            float sum = 0f;
            for (int j = 0; j < notes.Length; j++)
            {
                int start = (int)Math.Round(step * j * 44100), end = (int)Math.Round((step * j + 1.9 * step) * 44100);
                if (i < start || i >= end) continue;
                float tau = (i - start) / 44100f;
                // The note's own time tau restarts the sine and the decay at its first sample. A
                // weaker partial sounds an octave above the note.
                sum += 0.45f * MathF.Exp(-6f * tau) * (0.7f * MathF.Sin(2f * MathF.PI * notes[j] * tau) + 0.18f * MathF.Sin(4f * MathF.PI * notes[j] * tau));
            }
            return Math.Clamp(sum, -1f, 1f);
        }, _ => 0.002f, sfx.ToString());
    }

    [Theory]
    [InlineData(Sfx.CastWhoosh)]
    [InlineData(Sfx.Splash)]
    [InlineData(Sfx.Bleed)]
    [InlineData(Sfx.Swim)]
    public void NoiseSoundsStayUnderTheirEnvelopeAndFillIt(Sfx sfx)
    {
        float[] clip = ClipSynth.ForSound(sfx, out _)!;
        // The whoosh swells and fades with half a sine; a splash bursts in within a few hundredths and dies away.
        Func<float, float> envelope = sfx == Sfx.CastWhoosh
            ? u => 0.7f * MathF.Sin(MathF.PI * u)
            : u => MathF.Exp(-7f * u) * (1f - MathF.Exp(-260f * u));
        // With a tone of zero the slack becomes a plain ceiling on each sample. Silence would pass
        // that too, hence the loudness check that follows.
        FollowsTone(clip, (_, _) => 0f, envelope, sfx.ToString());
        // Where the envelope is large, the noise under it is heard.
        float peakAt = sfx == Sfx.CastWhoosh ? 0.5f : 0.02f;
        // A window of a tenth of the clip around the loud part. For the splash it would begin at
        // -0.03 of the clip, which the slice below cuts to 0.
        int from = (int)((peakAt - 0.05f) * clip.Length), to = (int)((peakAt + 0.05f) * clip.Length);
        float rms = MathF.Sqrt(clip[Math.Max(0, from)..to].Average(v => v * v));
        Assert.True(rms > 0.1f * envelope(peakAt), $"{sfx} is quiet under its envelope: {rms}");
    }

    [Fact]
    public void TheDrowningGaspIsNineBlipsEachRisingToTwoPointFourTimesItsPitch()
    {
        float[] clip = ClipSynth.ForSound(Sfx.Drown, out _)!;
        // The same draws as the clip's own generator: start, length and base pitch of each blip.
        var random = new Reelhaven.Engine.SeededRandom(ClipSynth.BubbleSeed);
        var expected = new float[clip.Length];
        for (int b = 0; b < 9; b++)
        {
            // Three draws per blip, taken in this order; one draw more, fewer or swapped would
            // shift all blips after it.
            float r1 = random.Value, r2 = random.Value, r3 = random.Value;
            // A blip starts at 0.48 s at the latest and lasts 0.12 s at most, which just fits the
            // 0.6 s clip; the limit on the end covers rounding.
            int start = (int)Math.Round(r1 * 0.6 * 0.8 * 44100), end = Math.Min(start + (int)Math.Round((0.05 + 0.07 * r2) * 44100), clip.Length);
            float hz = 260f + 520f * r3;
            for (int j = 0; j < end - start; j++)
            {
                float v = j / (float)(end - start);
                // The half-sine envelope brings a blip in and out at zero. The factor on the phase
                // climbs from 1 to 2.4, and overlapping blips add up, so the sum is clamped before
                // comparing.
                expected[start + j] += 0.35f * MathF.Sin(MathF.PI * v) * MathF.Sin(2f * MathF.PI * hz * (j / 44100f) * (1f + 1.4f * v));
            }
        }
        for (int i = 0; i < clip.Length; i++)
            Assert.True(MathF.Abs(Math.Clamp(expected[i], -1f, 1f) - clip[i]) < 1e-3f, $"sample {i}: {clip[i]} against {expected[i]}");
    }

    /// <summary>
    /// Root mean square of a window centred on a time in seconds: at 1.14 s it spans 0.89 to 1.39
    /// s. The window must lie inside the clip, or the slice throws.
    /// </summary>
    private static float Loudness(float[] clip, float at, float wide = 0.5f)
    {
        int from = (int)((at - wide / 2f) * 44100), to = (int)((at + wide / 2f) * 44100);
        return MathF.Sqrt(clip[from..to].Average(v => v * v));
    }

    /// <summary>
    /// Counts sign changes, with zero taken as positive. A steady tone changes sign twice per
    /// cycle, so 250 per second corresponds to about 125 Hz.
    /// </summary>
    private static float CrossingsPerSecond(float[] clip)
    {
        int crossings = 0;
        for (int i = 1; i < clip.Length; i++) if (clip[i - 1] < 0f != clip[i] < 0f) crossings++;
        return crossings / (clip.Length / 44100f);
    }

    [Theory]
    // The sea swells at 0.22 Hz (loudest at 1.14 s, quietest at 3.41 s); under water the rumble at 0.15 Hz (1.67 s and 5 s).
    [InlineData(Sfx.SeaAmbience, 1.14f, 3.41f, 3f)]
    [InlineData(Sfx.UnderwaterAmbience, 1.67f, 5f, 2f)]
    public void TheBedsAreSlowNoiseThatSwellsWithTheirRhythm(Sfx bed, float loud, float quiet, float ratio)
    {
        float[] clip = ClipSynth.ForSound(bed, out _)!;
        // The two times are a quarter and three quarters of the swell's period, the top and bottom
        // of a sine: 0.22 Hz has a period of 4.55 s, hence 1.14 s and 3.41 s.
        Assert.True(Loudness(clip, loud) > ratio * Loudness(clip, quiet), $"{Loudness(clip, loud)} at the swell, {Loudness(clip, quiet)} in the lull");
        // Deep, filtered noise: far fewer sign changes than an audible tone.
        Assert.InRange(CrossingsPerSecond(clip), 1f, bed == Sfx.SeaAmbience ? 250f : 12f);
    }

    [Fact]
    public void FoldingCarriesTheOverrunIntoTheStart()
    {
        float[] ramp = Enumerable.Range(0, 14).Select(i => (float)i).ToArray();
        float[] loop = ClipSynth.FoldLoop(ramp, 10);
        Assert.Equal(10, loop.Length);
        // The sample after the last is the first generated past the loop point, so the wrap continues the ramp.
        Assert.Equal(10f, loop[0]);
        // The four surplus samples fade out over the first four of the loop: index 1 is 0.75 × 11
        // + 0.25 × 1 = 8.5 and index 2 is 0.5 × 12 + 0.5 × 2 = 7. From index 4 on the ramp is
        // unchanged.
        Assert.Equal(new[] { 10f, 8.5f, 7f, 5.5f, 4f, 5f }, loop[..6]);
        Assert.Equal(9f, loop[^1]);
    }
}
