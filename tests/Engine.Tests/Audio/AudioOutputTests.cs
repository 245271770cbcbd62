/*
 * Covers the audio output when no device is ready. The manual clock decides how much sound is due,
 * and each Pump renders that much through the mixer, so playback positions move without a stream.
 */
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Audio;

public sealed class AudioOutputTests
{
    [Fact]
    public void WithoutADeviceTheMixRunsAtRealTimePaceAndIsDropped()
    {
        using var f = new AudioFixture();
        using var output = new AudioOutput(f.Runtime, deviceReady: false);
        AudioSource src = f.Source(AudioFixture.Sine(440f, 44100, 0.5f));
        src.Play();

        f.Host.Clock.Advance(TimeSpan.FromSeconds(0.2));
        output.Pump();
        f.Host.Clock.Advance(TimeSpan.FromSeconds(0.2));
        output.Pump();
        Assert.False(output.Streaming);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.4f, src.Time, 2);

        // The third pump brings the total to 0.6 s, past the end of the 0.5 s clip.
        f.Host.Clock.Advance(TimeSpan.FromSeconds(0.2));
        output.Pump();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void ALongStallIsNotCaughtUpAllAtOnce()
    {
        using var f = new AudioFixture();
        using var output = new AudioOutput(f.Runtime, deviceReady: false);
        f.Source(AudioFixture.Sine(440f), loop: true).Play();

        f.Host.Clock.Advance(TimeSpan.FromSeconds(5));
        output.Pump();

        // Five seconds are due, but one pump renders a quarter of a second at most.
        Assert.Equal(AudioMixerEngine.SampleRate / 4, f.Mixer.FramesRendered);
    }
}
