using Fishing;
using Sfx = Fishing.GameAudio.Sfx;

namespace Game.Tests.Audio;

public sealed class ClipSynthTests
{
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
        Assert.Equal(first, second);
        float peak = 0f;
        foreach (float s in first)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
        }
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
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep, $"seam jump {seam}, largest step elsewhere {largestStep}");
        // Playing from the start sounds at once; a cold filter would begin in silence.
        Assert.True(MathF.Abs(s[0]) > 1e-3f, $"first sample {s[0]}");
    }

    [Fact]
    public void FoldingCarriesTheOverrunIntoTheStart()
    {
        float[] ramp = Enumerable.Range(0, 14).Select(i => (float)i).ToArray();
        float[] loop = ClipSynth.FoldLoop(ramp, 10);
        Assert.Equal(10, loop.Length);
        // The sample after the last is the first generated past the loop point, so the wrap continues the ramp.
        Assert.Equal(10f, loop[0]);
        Assert.Equal(new[] { 10f, 8.5f, 7f, 5.5f, 4f, 5f }, loop[..6]);
        Assert.Equal(9f, loop[^1]);
    }
}
