/*
 * Checks the mixer from a source's settings to the samples that come out. Tests set up sources
 * through the fixture, render a stretch and compare level, frequency, position or voice count with
 * values worked out by hand. Rendering is what moves playback on, so the order of setting, playing
 * and rendering matters. Changes to a sounding voice are given one block to settle before the
 * level is measured.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Audio;

public sealed class MixerTests
{
    [Fact]
    public void A440HzClipAtHalfVolumeRendersTheExpectedRmsOnBothChannels()
    {
        using var f = new AudioFixture();
        AudioSource src = f.Source(AudioFixture.Sine(440f));
        src.Volume = 0.5f;
        src.Play();

        float[] left = f.RenderLeft(0.5f, out float[] right);

        // The RMS of a sine is its amplitude over √2, here about 0.354. A mono clip reaches both
        // channels at full level.
        double expected = 0.5 / Math.Sqrt(2);
        Assert.Equal(expected, AudioFixture.Rms(left), 3);
        Assert.Equal(expected, AudioFixture.Rms(right), 3);
    }

    /// <summary>
    /// A clip's own rate must not alter its tone; only pitch does. The read position moves by
    /// clipRate × pitch / 44100 per output frame, so 22050 Hz at pitch 2 moves one whole sample and
    /// sounds at 880 Hz.
    /// </summary>
    [Theory]
    [InlineData(44100, 1f, 440.0)]
    [InlineData(44100, 2f, 880.0)]
    [InlineData(22050, 1f, 440.0)]
    [InlineData(22050, 2f, 880.0)]
    [InlineData(48000, 0.5f, 220.0)]
    public void PitchAndClipRateSetTheHeardFrequency(int clipRate, float pitch, double hz)
    {
        using var f = new AudioFixture();
        // Looping keeps the tone going for the whole measured second; at pitch 2 the one-second
        // clip would end halfway.
        AudioSource src = f.Source(AudioFixture.Sine(440f, clipRate), loop: true);
        src.Pitch = pitch;
        src.Play();

        double measured = AudioFixture.ZeroCrossingHz(f.RenderLeft(1f));

        Assert.InRange(measured, hz - 2, hz + 2);
    }

    [Fact]
    public void LoopingClipWrapsWithoutASeam()
    {
        using var f = new AudioFixture();
        // 44 whole cycles of 440 Hz: the wrapped signal is one continuous sine.
        AudioSource src = f.Source(AudioFixture.Sine(440f, 44100, 0.1f), loop: true);
        src.Play();

        // This passes the 0.1 s clip's end three times, so a seam would show up as a deviation
        // from the ideal sine.
        float[] out1 = f.RenderLeft(0.35f);
        float worst = 0f;
        for (int i = 0; i < out1.Length; i++)
            worst = MathF.Max(worst, MathF.Abs(out1[i] - MathF.Sin(2f * MathF.PI * 440f * i / 44100f)));

        Assert.True(worst < 1e-3f, $"worst deviation {worst}");
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void ResampledLoopNeverJumpsFasterThanTheSineCanMove()
    {
        using var f = new AudioFixture();
        AudioSource src = f.Source(AudioFixture.Sine(440f, 44100, 0.1f), loop: true);
        // At this pitch the read position falls between samples, so interpolation has to reach
        // across the loop point.
        src.Pitch = 1.37f;
        src.Play();

        float[] s = f.RenderLeft(0.5f);
        // A sine moves fastest at its zero crossing, by 2π × frequency / rate per sample: about
        // 0.086 here, with one percent added for rounding.
        float slopeLimit = 2f * MathF.PI * 440f * 1.37f / 44100f * 1.01f;
        for (int i = 1; i < s.Length; i++)
            Assert.True(MathF.Abs(s[i] - s[i - 1]) <= slopeLimit, $"jump at sample {i}");
    }

    [Fact]
    public void NonLoopingClipEndsAfterItsLengthAndFreesItsVoice()
    {
        using var f = new AudioFixture();
        AudioSource src = f.Source(AudioFixture.Sine(440f, 22050, 0.1f));
        src.Play();

        float[] s = f.RenderLeft(0.2f);

        Assert.False(src.IsPlaying);
        Assert.Equal(0, f.Mixer.VoiceCount);
        // The clip has 2205 samples at 22050 Hz and so fills 4410 output frames. The bounds 4000
        // and 4500 stay clear of the exact end on either side.
        Assert.True(AudioFixture.Peak(s.AsSpan(0, 4000)) > 0.9f);
        Assert.Equal(0f, AudioFixture.Peak(s.AsSpan(4500)));
    }

    [Fact]
    public void OneShotsLayerOverTheMainClipAndFollowTheSourcePitch()
    {
        using var f = new AudioFixture();
        AudioClip tone = AudioFixture.Sine(440f);
        AudioSource src = f.Source(tone);
        src.Volume = 0.25f;
        src.PlayOneShot(tone);
        src.PlayOneShot(tone, 2f);

        // Both shots start in the same render and are in phase, so their peaks add: 0.25 × 1 +
        // 0.25 × 2 = 0.75.
        Assert.Equal(0.75f, AudioFixture.Peak(f.RenderLeft(0.1f)), 2);

        // Pitch is set after the shots began, so this proves that voices already sounding follow
        // it.
        src.Pitch = 2f;
        Assert.InRange(AudioFixture.ZeroCrossingHz(f.RenderLeft(0.4f)), 878, 882);

        // Stop ends the one-shots as well as the main clip.
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, AudioFixture.Peak(f.RenderLeft(0.05f)));
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseResumes()
    {
        using var f = new AudioFixture();
        AudioSource src = f.Source(AudioFixture.Sine(440f));
        src.Play();
        f.RenderLeft(0.25f);
        src.Pause();

        Assert.Equal(0f, AudioFixture.Peak(f.RenderLeft(0.1f)));
        Assert.False(src.IsPlaying);
        // The 0.1 s rendered while paused must not move the position.
        Assert.Equal(0.25f, src.Time, 3);

        src.UnPause();
        f.RenderLeft(0.25f);
        Assert.Equal(0.5f, src.Time, 3);
    }

    [Fact]
    public void MuteAndListenerVolumeScaleTheMix()
    {
        using var f = new AudioFixture();
        AudioSource src = f.Source(AudioFixture.Sine(440f), loop: true);
        src.Play();
        // The listener volume is static and outlives the fixture, so it has to be restored even
        // when an assertion fails.
        try
        {
            AudioListener.Volume = 0.5f;
            // This block takes up the ramp to the new volume; the next one is measured at a steady
            // level.
            f.RenderLeft(0.05f);
            Assert.Equal(0.5f, AudioFixture.Peak(f.RenderLeft(0.05f)), 2);

            src.Mute = true;
            f.RenderLeft(0.05f);
            Assert.Equal(0f, AudioFixture.Peak(f.RenderLeft(0.05f)));
            // A muted source keeps its voice and goes on playing silently.
            Assert.True(src.IsPlaying);
        }
        finally { AudioListener.Volume = 1f; }
    }

    [Fact]
    public void TheVoiceAfterTheLastFreeOneCutsOffTheOldest()
    {
        using var f = new AudioFixture();
        AudioClip tone = AudioFixture.Sine(440f);
        AudioSource first = f.Source(tone);
        first.Play();
        AudioSource other = f.Source(tone);
        // Counting from 1 leaves room for the voice that the first source already holds, so the
        // pool is exactly full.
        for (int i = 1; i < AudioMixerEngine.MaxVoices; i++) other.PlayOneShot(tone);
        Assert.Equal(AudioMixerEngine.MaxVoices, f.Mixer.VoiceCount);

        other.PlayOneShot(tone);

        // The count stays at the limit because the new shot takes over the oldest voice, which
        // belongs to the first source.
        Assert.Equal(AudioMixerEngine.MaxVoices, f.Mixer.VoiceCount);
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void SpatialSourceFallsOffWithDistanceFromTheListener()
    {
        using var f = new AudioFixture();
        new GameObject("ears").AddComponent<AudioListener>();
        AudioSource src = f.Source(AudioFixture.Sine(440f), loop: true);
        src.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
        src.SpatialBlend = 1f;
        src.Play();

        // The source is 10 units from the listener at the origin, and the gain falls as 1 /
        // distance, giving 0.1.
        Assert.Equal(0.1f, AudioFixture.Peak(f.RenderLeft(0.05f)), 2);

        src.SpatialBlend = 0.5f;
        f.Host.Step();
        f.RenderLeft(0.05f);
        // Half of the flat level and half of the spatial one: 0.5 × 1 + 0.5 × 0.1 = 0.55.
        Assert.Equal(0.55f, AudioFixture.Peak(f.RenderLeft(0.05f)), 2);
    }

    [Fact]
    public void DisabledSourceRefusesToPlayAndDisablingStopsIt()
    {
        using var f = new AudioFixture();
        var warnings = new List<string>();
        f.Runtime.Log.MessageReceived += (m, l) => { if (l == LogLevel.Warning) warnings.Add(m); };
        AudioSource src = f.Source(AudioFixture.Sine(440f), loop: true);
        src.Play();
        src.Enabled = false;
        Assert.False(src.IsPlaying);

        src.Play();

        Assert.False(src.IsPlaying);
        // Disabling stops the voice without a word; only the refused Play warns.
        Assert.Single(warnings);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipWhenEnabled()
    {
        using var f = new AudioFixture();
        var go = new GameObject("bed");
        // The object stays inactive until the clip is assigned, so that enabling the source finds
        // something to play.
        go.SetActive(false);
        AudioSource src = go.AddComponent<AudioSource>();
        src.Clip = AudioFixture.Sine(440f);

        go.SetActive(true);

        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void StereoClipKeepsItsChannelsApart()
    {
        using var f = new AudioFixture();
        var frames = new float[2000];
        // Even slots are left and odd slots right. Different levels and signs would reveal swapped
        // or blended channels.
        for (int i = 0; i < 1000; i++) { frames[2 * i] = 0.5f; frames[2 * i + 1] = -0.25f; }
        f.Source(AudioClip.Create("lr", frames, 2, 44100)).Play();

        float[] left = f.RenderLeft(0.01f, out float[] right);

        Assert.Equal(0.5f, left[100]);
        Assert.Equal(-0.25f, right[100]);
    }

    [Fact]
    public void RenderingAllocatesNothing()
    {
        using var f = new AudioFixture();
        AudioClip tone = AudioFixture.Sine(440f, 22050);
        for (int i = 0; i < 16; i++)
        {
            AudioSource s = f.Source(tone, loop: true);
            s.Volume = 0.05f;
            s.Play();
        }
        var buf = new float[2048];
        // One render before measuring keeps any first-use allocation out of the count.
        f.Mixer.Render(buf);

        // The runtime itself may allocate once while it recompiles a hot method; a mixer that
        // allocates does so in every round, so the quietest of three rounds must be clean.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) f.Mixer.Render(buf);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void OddSizedBufferIsRefused()
    {
        using var f = new AudioFixture();
        // Output is stereo, and three floats do not make whole frames.
        Assert.Throws<ArgumentException>(() => f.Mixer.Render(new float[3]));
    }
}
