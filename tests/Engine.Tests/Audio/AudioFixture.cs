/*
 * Gives the audio tests a scene without a sound device, in which sound advances only when a test
 * renders it or pumps an output. A test makes a tone, puts it on a source, plays it and renders a
 * stretch of the mix. The static measuring helpers then turn the samples into a level or a
 * frequency that can be compared with a calculated value.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Audio;

/// <summary>A headless runtime with helpers to make tone clips and render the mix.</summary>
internal sealed class AudioFixture : HeadlessScene
{
    public AudioMixerEngine Mixer => Runtime.Audio;

    /// <summary>A mono sine of <paramref name="hz"/> at full scale.</summary>
    public static AudioClip Sine(float hz, int frequency = 44100, float seconds = 1f)
    {
        int n = (int)Math.Round(seconds * frequency);
        var s = new float[n];
        // The phase starts at zero, so tests can predict every sample from its index alone.
        for (int i = 0; i < n; i++) s[i] = MathF.Sin(2f * MathF.PI * hz * i / frequency);
        return AudioClip.Create("sine", s, 1, frequency);
    }

    public AudioSource Source(AudioClip clip, bool loop = false)
    {
        var go = new GameObject("speaker");
        AudioSource src = go.AddComponent<AudioSource>();
        // Sound starts only on an explicit Play or PlayOneShot, which lets a test set volume,
        // pitch or group first.
        src.PlayOnAwake = false;
        src.Clip = clip;
        src.Loop = loop;
        return src;
    }

    /// <summary>Renders <paramref name="seconds"/> of output and returns the left channel.</summary>
    public float[] RenderLeft(float seconds, out float[] right)
    {
        // The mixer writes interleaved stereo, so 0.05 s is 2205 frames in a buffer of 4410
        // floats.
        int frames = (int)(seconds * AudioMixerEngine.SampleRate);
        var buf = new float[frames * 2];
        Mixer.Render(buf);
        var left = new float[frames];
        right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = buf[2 * i];
            right[i] = buf[2 * i + 1];
        }
        return left;
    }

    public float[] RenderLeft(float seconds) => RenderLeft(seconds, out _);

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += v * (double)v;
        return Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (float v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>Frequency measured by counting sign changes (two per cycle).</summary>
    public static double ZeroCrossingHz(ReadOnlySpan<float> s)
    {
        // Zero counts as positive, so a sample exactly on the axis is not counted twice.
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) crossings++;
        // For example, 880 crossings in one second are 440 cycles, hence 440 Hz.
        return crossings / 2.0 / (s.Length / (double)AudioMixerEngine.SampleRate);
    }
}
