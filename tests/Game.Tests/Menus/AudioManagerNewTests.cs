/*
 * Checks how AudioManagerNew maps volumes to decibels, routes sounds to mixer groups and stops
 * them. Build assembles a manager in code from three sounds: a piece of music, a looping effect
 * and a one-shot effect. The tests that use it open a scene first, since Build creates its objects
 * in the current runtime, and then read the sources and the mixer groups. The last test takes the
 * manager from ShellAudio instead and drives it through the volumes held by GData.
 */
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class AudioManagerNewTests
{
    /// <summary>
    /// The level is 20 times the base-10 logarithm of the volume, so 0.5 gives -6.0206 and 0.0001
    /// gives exactly -80. Below that the result is held at -80: 0.00005 would otherwise come to
    /// about -86, and 0 has no finite logarithm.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.00005f, -80f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    public void VolumesMapToDecibels(float volume, float decibels) =>
        Assert.Equal(decibels, AudioManagerNew.VolumeToDecibel(volume), 3);

    /// <summary>
    /// Each clip is five seconds of mono sound (44100 * 5 samples at 44100 Hz), so the one-shot
    /// effect has not run out by itself when a test looks at it a step later.
    /// </summary>
    private static AudioManagerNew.Sound Sound(string name, AudioManagerNew.SoundType type, bool loop) => new()
    {
        name = name,
        type = type,
        loop = loop,
        clip = AudioClip.Create(name, new float[44100 * 5], 1, 44100),
    };

    private static AudioManagerNew Build(AudioManagerNew.MixerMode mode)
    {
        var mixer = new AudioMixer("Test");
        AudioManagerNew manager = null!;
        // The fields are filled in after AddComponent but before the batch closes. The routing
        // test finds one source per sound as soon as Build returns, so the manager has to see its
        // mode, groups and sounds by then.
        using (Runtime.Current.Objects.BeginCreationBatch())
        {
            manager = new GameObject("Audio").AddComponent<AudioManagerNew>();
            manager.mixerMode = mode;
            manager.audioMixer = mixer;
            manager.musicMixerGroup = mixer.AddGroup("Music");
            manager.sfxMixerGroup = mixer.AddGroup("SFX");
            mixer.ExposeVolume(AudioManagerNew.MusicVolumeParameter, manager.musicMixerGroup);
            mixer.ExposeVolume(AudioManagerNew.SfxVolumeParameter, manager.sfxMixerGroup);
            manager.sounds =
            [
                Sound("Theme", AudioManagerNew.SoundType.Music, loop: false),
                Sound("Surf", AudioManagerNew.SoundType.SFX, loop: true),
                Sound("Click", AudioManagerNew.SoundType.SFX, loop: false),
            ];
        }
        return manager;
    }

    [Fact]
    public void StopAllMusicStopsMusicAndLoopsAndLeavesAOneShotEffect()
    {
        using var scene = new GameScene();
        scene.Open("Audio", 0, () => { });
        AudioManagerNew manager = Build(AudioManagerNew.MixerMode.DoubleSound);
        // "Missing" is not among the sounds Build adds, so this also shows that playing an unknown
        // name does not throw.
        foreach (string name in new[] { "Theme", "Surf", "Click", "Missing" }) manager.Play(name);
        scene.Step();
        manager.StopAllMusic();
        Assert.False(manager.IsPlaying("Theme"));
        Assert.False(manager.IsPlaying("Surf"));
        Assert.True(manager.IsPlaying("Click"));
    }

    [Theory]
    [InlineData(AudioManagerNew.MixerMode.SingleSound, "Music")]
    [InlineData(AudioManagerNew.MixerMode.DoubleSound, "SFX")]
    public void EffectsGoToTheirGroupOnlyInTheDoubleMode(AudioManagerNew.MixerMode mode, string effectsGroup)
    {
        using var scene = new GameScene();
        scene.Open("Audio", 0, () => { });
        AudioManagerNew manager = Build(mode);
        List<AudioSource> sources = manager.GameObject.GetComponents<AudioSource>();
        // The sources come in the order of the sounds list: Theme first, then the two effects,
        // Surf and Click.
        Assert.Equal(["Music", effectsGroup, effectsGroup], sources.Select(s => s.OutputAudioMixerGroup!.Name));

        manager.SetMusicVolume(0.5f);
        manager.SetSFXVolume(0f);
        Assert.Equal(-6.02f, manager.musicMixerGroup!.VolumeDecibels, 2);
        Assert.Equal(-80f, manager.sfxMixerGroup!.VolumeDecibels);
    }

    [Fact]
    public void TheShellsManagerTakesTheProfilesVolumes()
    {
        using var scene = new GameScene();
        scene.Open("Audio", 0, () =>
        {
            new GameObject("GData").AddComponent<GData>();
            ShellAudio.Build();
        });
        // The profile's volumes change after the manager was built, and the mixer levels are read
        // one step later, so they have to be picked up while the scene runs.
        GData.Instance!.Music.Value = 0.5f;
        GData.Instance.Sound.Value = 0f;
        scene.Step();
        AudioManagerNew manager = AudioManagerNew.Instance!;
        Assert.Equal(-6.02f, manager.musicMixerGroup!.VolumeDecibels, 2);
        Assert.Equal(-80f, manager.sfxMixerGroup!.VolumeDecibels);
    }
}
