using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The generators behind the game's built-in sounds: mono samples at <see cref="Rate"/>, each noise
/// source seeded so a clip is identical on every run. Every sample lies in [−1, 1].
/// </summary>
public static class ClipSynth
{
    public const int Rate = 44100;

    /// <summary>Length of the loop cross-fade of the beds: half a second.</summary>
    public const int LoopFade = Rate / 2;

    public const int WhooshSeed = 7;
    public const int SplashSeed = 21;
    public const int ClickSeed = 13;
    public const int ThumpSeed = 5;
    public const int BubbleSeed = 41;
    public const int SeaBedSeed = 1234;
    public const int UnderwaterBedSeed = 99;

    public const int BoatEngineSeed = 77;

    public const float SeaBedSeconds = 12f;
    public const float BoatEngineSeconds = 2f;
    public const float BoatCrashSeconds = 1.3f;
    public const float UnderwaterBedSeconds = 8f;

    /// <summary>Samples in a clip of that length (nearest, halves to even).</summary>
    public static int SampleCount(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// The built-in clip of a sound, with its name; null for the sounds that have none (they stay
    /// silent unless the sound table gives them clips).
    /// </summary>
    public static float[]? ForSound(GameAudio.Sfx sfx, out string name)
    {
        (name, float[]? samples) = sfx switch
        {
            GameAudio.Sfx.CastWhoosh => ("cast", Whoosh(0.45f)),
            GameAudio.Sfx.Splash => ("splash", Splash(0.7f)),
            GameAudio.Sfx.ReelClick => ("reel", Click(0.04f, 900f, 0.35f)),
            GameAudio.Sfx.Bite => ("bite", Thump(0.3f, 140f)),
            GameAudio.Sfx.Catch => ("catch", Chime(0.55f, 523f, 659f, 784f)),
            GameAudio.Sfx.Unhook => ("unhook", Click(0.1f, 430f, 0.5f)),
            GameAudio.Sfx.Hit => ("hit", Thump(0.16f, 220f)),
            GameAudio.Sfx.Bleed => ("bleed", Splash(0.22f)),
            GameAudio.Sfx.Drown => ("drown", Bubble(0.6f)),
            GameAudio.Sfx.Death => ("death", Chime(1.1f, 330f, 262f, 196f)),
            GameAudio.Sfx.Cash => ("coin", Chime(0.35f, 988f, 1319f)),
            GameAudio.Sfx.Buy => ("buy", Chime(0.3f, 659f, 880f)),
            GameAudio.Sfx.LevelUp => ("levelup", Chime(0.85f, 523f, 659f, 784f, 1047f)),
            GameAudio.Sfx.Step => ("step", Click(0.08f, 160f, 0.9f)),
            GameAudio.Sfx.Swim => ("swim", Splash(0.35f)),
            GameAudio.Sfx.UiClick => ("ui", Click(0.05f, 1200f, 0.25f)),
            GameAudio.Sfx.Pause => ("pause", Click(0.09f, 520f, 0.3f)),
            GameAudio.Sfx.Punch => ("punch", Thump(0.16f, 220f)),
            GameAudio.Sfx.Pickup => ("pickup", Click(0.07f, 620f, 0.25f)),
            GameAudio.Sfx.SeaAmbience => ("ambience", SeaBed()),
            GameAudio.Sfx.UnderwaterAmbience => ("underwater", UnderwaterBed()),
            _ => (sfx.ToString(), null),
        };
        return samples;
    }

    /// <summary>Noise swept through a low-pass that opens and closes with the envelope.</summary>
    public static float[] Whoosh(float seconds)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        var random = new SeededRandom(WhooshSeed);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float e = MathF.Sin(MathF.PI * u);
            float k = 0.02f + 0.33f * Mathx.Clamp01(e);
            y += k * (Noise(random) - y);
            s[i] = 0.7f * e * y;
        }
        return Clamped(s);
    }

    /// <summary>A fast-attack, decaying burst of noise whose filter closes over the clip.</summary>
    public static float[] Splash(float seconds)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        var random = new SeededRandom(SplashSeed);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float k = 0.55f - 0.52f * Mathx.Clamp01(u);
            y += k * (Noise(random) - y);
            s[i] = MathF.Exp(-7f * u) * (1f - MathF.Exp(-260f * u)) * y;
        }
        return Clamped(s);
    }

    /// <summary>A short decaying tone with noise mixed in.</summary>
    public static float[] Click(float seconds, float hz, float noise)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        var random = new SeededRandom(ClickSeed);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)Rate;
            s[i] = 0.6f * MathF.Exp(-26f * u) * (MathF.Sin(2f * MathF.PI * hz * t) + noise * Noise(random));
        }
        return Clamped(s);
    }

    /// <summary>A tone falling from 1.4 to 0.8 times <paramref name="hz"/> with a noise tick at its start.</summary>
    public static float[] Thump(float seconds, float hz)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        var random = new SeededRandom(ThumpSeed);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)Rate;
            float m = 1.4f - 0.6f * Mathx.Clamp01(u);
            s[i] = MathF.Exp(-9f * u) * (0.7f * MathF.Sin(2f * MathF.PI * hz * t * m) + 0.5f * MathF.Exp(-40f * u) * Noise(random));
        }
        return Clamped(s);
    }

    /// <summary>Staggered, overlapping bell notes, one per frequency.</summary>
    public static float[] Chime(float seconds, params float[] notes)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        if (notes.Length == 0) return s;
        double step = seconds / (double)notes.Length;
        for (int j = 0; j < notes.Length; j++)
        {
            int start = SampleCount(step * j);
            int end = Math.Min(SampleCount(step * j + 1.9 * step), n);
            float f = notes[j];
            for (int i = start; i < end; i++)
            {
                float tau = (i - start) / (float)Rate;
                s[i] += 0.45f * MathF.Exp(-6f * tau)
                    * (0.7f * MathF.Sin(2f * MathF.PI * f * tau) + 0.18f * MathF.Sin(4f * MathF.PI * f * tau));
            }
        }
        return Clamped(s);
    }

    /// <summary>Nine blips at random times, each rising in pitch.</summary>
    public static float[] Bubble(float seconds)
    {
        int n = SampleCount(seconds);
        var s = new float[n];
        var random = new SeededRandom(BubbleSeed);
        for (int b = 0; b < 9; b++)
        {
            float r1 = random.Value, r2 = random.Value, r3 = random.Value;
            int start = SampleCount(r1 * seconds * 0.8);
            int length = SampleCount(0.05 + 0.07 * r2);
            int end = Math.Min(start + length, n);
            if (start >= end) continue;
            float baseHz = 260f + 520f * r3;
            int span = end - start;
            for (int j = 0; j < span; j++)
            {
                float v = j / (float)span;
                s[start + j] += 0.35f * MathF.Sin(MathF.PI * v)
                    * MathF.Sin(2f * MathF.PI * baseHz * (j / (float)Rate) * (1f + 1.4f * Mathx.Clamp01(v)));
            }
        }
        return Clamped(s);
    }

    /// <summary>
    /// An outboard motor's putter: a 50 Hz buzz of falling harmonics pulsing ten times a second over a
    /// little filtered noise; 2 s that loop without a seam (every tone turns whole cycles in it).
    /// </summary>
    public static float[] BoatEngine()
    {
        int n = SampleCount(BoatEngineSeconds);
        var s = new float[n + LoopFade];
        var random = new SeededRandom(BoatEngineSeed);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float buzz = 0f;
            for (int h = 1; h <= 6; h++) buzz += MathF.Sin(2f * MathF.PI * 50f * h * t) / h;
            float putt = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * 10f * t);
            y += 0.08f * (Noise(random) - y);
            s[i] = Mathx.Clamp(0.3f * putt * buzz + 0.5f * y, -1f, 1f);
        }
        return FoldLoop(s, n);
    }

    /// <summary>A hull hitting the beach: a deep thump under a burst of splintering noise.</summary>
    public static float[] BoatCrash()
    {
        float[] thump = Thump(BoatCrashSeconds, 70f);
        float[] splash = Splash(BoatCrashSeconds);
        var s = new float[thump.Length];
        for (int i = 0; i < s.Length; i++) s[i] = 0.9f * thump[i] + 0.8f * splash[i];
        return Clamped(s);
    }

    /// <summary>The sea above water: slow filtered noise under a swell, looping without a seam.</summary>
    public static float[] SeaBed()
    {
        int n = SampleCount(SeaBedSeconds);
        var s = new float[n + LoopFade];
        var random = new SeededRandom(SeaBedSeed);
        float d = 0f, a = 0f, b = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float g = Noise(random);
            d += 0.0016f * (g - d);
            a += 0.06f * (g - a);
            b += 0.0016f * (d - b);
            float swell = 0.45f * MathF.Sin(2f * MathF.PI * 0.22f * t) * (0.3f * MathF.Sin(2f * MathF.PI * 0.07f * t) + 0.7f) + 0.55f;
            s[i] = Mathx.Clamp((0.1f * a + 26f * b) * swell, -1f, 1f);
        }
        return FoldLoop(s, n);
    }

    /// <summary>The muffled rumble under water, looping without a seam.</summary>
    public static float[] UnderwaterBed()
    {
        int n = SampleCount(UnderwaterBedSeconds);
        var s = new float[n + LoopFade];
        var random = new SeededRandom(UnderwaterBedSeed);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            p1 += 0.0009f * (Noise(random) - p1);
            p2 += 0.0009f * (p1 - p2);
            p3 += 0.0009f * (p2 - p3);
            s[i] = Mathx.Clamp((0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 0.15f * t)) * 70f * p3, -1f, 1f);
        }
        return FoldLoop(s, n);
    }

    /// <summary>
    /// Makes the first <paramref name="length"/> samples loop seamlessly: the samples generated past the
    /// loop point fade into the beginning, so playback wrapping from the end continues the same signal.
    /// </summary>
    public static float[] FoldLoop(float[] generated, int length)
    {
        int fade = generated.Length - length;
        if (fade <= 0) return generated;
        var loop = new float[length];
        Array.Copy(generated, loop, length);
        for (int i = 0; i < fade && i < length; i++)
        {
            float w = i / (float)fade;
            loop[i] = generated[i] * w + generated[length + i] * (1f - w);
        }
        return loop;
    }

    private static float Noise(SeededRandom random) => 2f * random.Value - 1f;

    private static float[] Clamped(float[] s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = Mathx.Clamp(s[i], -1f, 1f);
        return s;
    }
}
