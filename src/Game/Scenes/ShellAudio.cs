using Reelhaven.Engine;

/// <summary>
/// Puts the shell's sound manager on a scene: music and effects on their own mixer groups, each
/// under its exposed volume. Every shell scene that plays a sound carries one; the first created in a
/// run is kept and later copies remove themselves.
/// </summary>
public static class ShellAudio
{
    public const string ObjectName = "AudioManagerNew";

    // Synthesised once a process: later copies of the manager only discard them.
    private static readonly Lazy<AudioClip[]> Clips = new(() =>
        [ShellClips.Background(), ShellClips.Gameplay(), ShellClips.Button(), ShellClips.Spin(), ShellClips.Reward()]);

    public static AudioManagerNew Build()
    {
        var mixer = new AudioMixer("Shell");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume(AudioManagerNew.MusicVolumeParameter, music);
        mixer.ExposeVolume(AudioManagerNew.SfxVolumeParameter, sfx);

        AudioManagerNew manager = new GameObject(ObjectName).AddComponent<AudioManagerNew>();
        manager.mixerMode = AudioManagerNew.MixerMode.DoubleSound;
        manager.audioMixer = mixer;
        manager.musicMixerGroup = music;
        manager.sfxMixerGroup = sfx;
        AudioClip[] clips = Clips.Value;
        manager.sounds =
        [
            Sound("Background", clips[0], AudioManagerNew.SoundType.Music, loop: true, volume: 0.55f),
            Sound("Gameplay", clips[1], AudioManagerNew.SoundType.Music, loop: true, volume: 0.55f),
            Sound("Button", clips[2], AudioManagerNew.SoundType.SFX, loop: false, volume: 0.8f),
            Sound("Spin", clips[3], AudioManagerNew.SoundType.SFX, loop: false, volume: 0.7f),
            Sound("Reward", clips[4], AudioManagerNew.SoundType.SFX, loop: false, volume: 0.9f),
        ];
        return manager;
    }

    private static AudioManagerNew.Sound Sound(string name, AudioClip clip, AudioManagerNew.SoundType type, bool loop, float volume) =>
        new() { name = name, clip = clip, type = type, loop = loop, volume = volume };
}
