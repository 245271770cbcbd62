/*
 * Checks how mixer groups set the level of the sources routed to them. Each rendering test sends a
 * source of known amplitude through a group and compares the peak or the samples with the expected
 * gain. Volumes are given in decibels, either on the group or through an exposed parameter name,
 * and combine from the group up to the master.
 */
using Reelhaven.Engine;

namespace Engine.Tests.Audio;

public sealed class MixerGroupTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1. The scale ends at -80 dB, which is heard as
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void ExposedGroupVolumeScalesTheAmplitude(float decibels, float gain)
    {
        using var f = new AudioFixture();
        var mixer = new AudioMixer("Main");
        AudioMixerGroup music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music);
        AudioSource src = f.Source(AudioFixture.Sine(440f), loop: true);
        src.OutputAudioMixerGroup = music;

        Assert.True(mixer.SetFloat("MusicVolume", decibels));
        src.Play();

        Assert.Equal(gain, AudioFixture.Peak(f.RenderLeft(0.05f)), 2);
        Assert.True(mixer.GetFloat("MusicVolume", out float read));
        // Values under the floor are stored as the floor: setting -200 reads back as -80.
        Assert.Equal(Math.Max(decibels, -80f), read);
    }

    [Fact]
    public void GroupVolumesMultiplyDownTheTree()
    {
        using var f = new AudioFixture();
        var mixer = new AudioMixer();
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        AudioMixerGroup ui = mixer.AddGroup("UI", sfx);
        sfx.VolumeDecibels = -6.0206f;
        mixer.Master.VolumeDecibels = -6.0206f;
        AudioSource src = f.Source(AudioFixture.Sine(440f), loop: true);
        src.OutputAudioMixerGroup = ui;
        src.Play();

        // UI stays at 0 dB, so the gain is 1 × 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, AudioFixture.Peak(f.RenderLeft(0.05f)), 2);
    }

    [Fact]
    public void UnknownOrNotANumberParametersAreRefused()
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume("SFXVolume", mixer.AddGroup("SFX"));

        Assert.False(mixer.SetFloat("Nope", -3f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // The refused NaN must leave the stored 0 dB untouched, which the read below confirms.
        Assert.False(mixer.SetFloat("SFXVolume", float.NaN));
        Assert.True(mixer.GetFloat("SFXVolume", out float db));
        Assert.Equal(0f, db);
        // A mixer exposes only groups of its own tree, and this master belongs to another mixer.
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("X", new AudioMixer().Master));
    }

    [Fact]
    public void VolumeChangeWhilePlayingRampsInsteadOfStepping()
    {
        using var f = new AudioFixture();
        var mixer = new AudioMixer();
        // A constant signal of 1 makes each output sample equal to the gain at that moment.
        AudioSource src = f.Source(AudioClip.Create("dc", Enumerable.Repeat(1f, 44100).ToArray(), 1, 44100), loop: true);
        src.OutputAudioMixerGroup = mixer.Master;
        src.Play();
        // The voice must already be sounding at full gain, or there would be no level to ramp
        // from.
        f.RenderLeft(0.01f);

        mixer.Master.VolumeDecibels = -80f;
        float[] block = f.RenderLeft(0.01f);

        Assert.True(block[0] > 0.99f);
        Assert.True(block[^1] < 0.01f);
        // The ramp spans the rendered block, so halfway through it the gain is near one half.
        Assert.True(block[block.Length / 2] is > 0.4f and < 0.6f);
    }
}
