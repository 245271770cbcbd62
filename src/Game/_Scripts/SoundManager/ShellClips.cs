using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The shell's sounds, synthesised as the game's are: two plucked-guitar loops over a soft bass (the
/// menu's and the gameplay theme) and the button, wheel-tick, flying-coin and reward effects. Seeded, so every run
/// sounds the same; mono at <see cref="ClipSynth.Rate"/>.
/// </summary>
public static class ShellClips
{
    private const int PluckSeed = 77;

    // Chord tones (Hz) bar by bar, two bars a chord.
    private static readonly float[][] MenuChords =
    [
        [261.6f, 329.6f, 392.0f], [220.0f, 261.6f, 329.6f], [174.6f, 220.0f, 261.6f], [196.0f, 246.9f, 293.7f],
    ];

    private static readonly float[][] GameChords =
    [
        [220.0f, 261.6f, 329.6f], [174.6f, 220.0f, 261.6f], [261.6f, 329.6f, 392.0f], [196.0f, 246.9f, 293.7f],
    ];

    // Which chord tone each eighth of a bar plucks (3 = the top note an octave up).
    private static readonly int[] Pattern = [0, 1, 2, 3, 2, 1, 2, 1];

    public static AudioClip Background() => Make("Background", Theme(MenuChords, bpm: 100f));

    public static AudioClip Gameplay() => Make("Gameplay", Theme(GameChords, bpm: 84f));

    public static AudioClip Button() => Make("Button", ClipSynth.Click(0.05f, 1200f, 0.25f));

    public static AudioClip Spin() => Make("Spin", ClipSynth.Click(0.03f, 1800f, 0.15f));

    /// <summary>The tick of one flying coin.</summary>
    public static AudioClip Coin() => Make("Coin", ClipSynth.Click(0.04f, 2100f, 0.1f));

    public static AudioClip Reward() => Make("Reward", ClipSynth.Chime(0.7f, 784f, 988f, 1175f, 1568f));

    private static AudioClip Make(string name, float[] samples) => AudioClip.Create(name, samples, 1, ClipSynth.Rate);

    /// <summary>Eight bars of arpeggios and bass; the tails ringing past the end wrap to the start, so it loops without a seam.</summary>
    private static float[] Theme(float[][] chords, float bpm)
    {
        float eighth = 30f / bpm;
        int barSamples = ClipSynth.SampleCount(8 * eighth);
        int n = barSamples * 2 * chords.Length;
        var mix = new float[n];
        var random = new SeededRandom(PluckSeed);
        for (int bar = 0; bar < 2 * chords.Length; bar++)
        {
            float[] chord = chords[bar / 2];
            int barStart = bar * barSamples;
            AddBass(mix, barStart, barSamples, chord[0] / 2f);
            for (int k = 0; k < Pattern.Length; k++)
            {
                float hz = Pattern[k] == 3 ? chord[2] * 2f : chord[Pattern[k]];
                AddPluck(mix, barStart + ClipSynth.SampleCount(k * eighth), hz, k == 0 ? 0.3f : 0.22f, random);
            }
        }
        for (int i = 0; i < n; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return mix;
    }

    // A plucked string (a noise burst circulating through a damped delay line), 1.2 s long.
    private static void AddPluck(float[] mix, int start, float hz, float gain, SeededRandom random)
    {
        int period = Math.Max(2, (int)MathF.Round(ClipSynth.Rate / hz));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = 2f * random.Value - 1f;
        int length = ClipSynth.SampleCount(1.2f);
        for (int i = 0; i < length; i++)
        {
            int j = i % period;
            float out1 = line[j];
            line[j] = 0.498f * (out1 + line[(j + 1) % period]);
            mix[(start + i) % mix.Length] += gain * out1;
        }
    }

    // A soft sine under the bar, swelling in and out.
    private static void AddBass(float[] mix, int start, int length, float hz)
    {
        for (int i = 0; i < length; i++)
        {
            float u = i / (float)length;
            float t = i / (float)ClipSynth.Rate;
            mix[start + i] += 0.18f * MathF.Sin(MathF.PI * u) * MathF.Sin(2f * MathF.PI * hz * t);
        }
    }
}
