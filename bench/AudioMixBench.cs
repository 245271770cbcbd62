/*
 * Starts 16 looping sine voices on a headless runtime, then calls the runtime's mixer engine
 * directly for output blocks instead of stepping frames. The voices must be playing before the
 * local render function runs, since it only pulls blocks. Measure runs that function for the
 * median time, then again for allocations.
 */
using Reelhaven.Engine;

namespace Reelhaven.Bench;

/// <summary>CPU time to mix one second of output with 16 voices playing: mono and stereo clips at several rates and pitches, through a mixer group.</summary>
public static class AudioMixBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "reelhaven-bench-audio-" + Environment.ProcessId);
        var host = new HeadlessHost(dir);
        var mixer = new AudioMixer();
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        int[] rates = [44100, 22050, 48000, 32000];
        for (int i = 0; i < 16; i++)
        {
            int rate = rates[i % rates.Length];
            // Rate and channel count both cycle every four voices, so the stereo voices 3, 7, 11
            // and 15 are the 32000 Hz ones.
            int channels = i % 4 == 3 ? 2 : 1;
            var samples = new float[rate * channels];
            for (int s = 0; s < samples.Length; s++) samples[s] = MathF.Sin(s * (0.01f + i * 0.001f)) * 0.5f;
            AudioSource src = new GameObject("voice" + i).AddComponent<AudioSource>();
            src.Clip = AudioClip.Create("tone" + i, samples, channels, rate);
            src.Loop = true;
            src.Volume = 0.06f;
            src.Pitch = 0.75f + i * 0.05f;
            src.OutputAudioMixerGroup = sfx;
            src.Play();
        }
        var block = new float[1024 * AudioMixerEngine.OutputChannels];
        AudioMixerEngine engine = host.Runtime.Audio;
        void OneSecond()
        {
            // Rounds up to whole blocks: a rate of 48000 would take 47 blocks, or 48128 frames.
            for (int f = 0; f < AudioMixerEngine.SampleRate; f += 1024) engine.Render(block);
        }
        double ms = Measure.MedianMs(5, 41, OneSecond);
        long bytes = Measure.AllocatedBytesPerCall(10, OneSecond);
        Console.WriteLine($"audio-mix: {ms:0.000} ms");
        Console.WriteLine($"audio-mix-alloc: {bytes} bytes");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
