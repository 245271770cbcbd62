using Reelhaven.Engine;

/// <summary>
/// The shell's sound manager: one object kept across scene loads, holding the named sounds of the
/// scene (music and effects), playing and stopping them by name, and driving the mixer's music and
/// effects volumes in decibels. A later copy removes itself.
/// </summary>
public sealed class AudioManagerNew : Behaviour
{
    public enum SoundType
    {
        Music = 0,
        SFX = 1,
    }

    public enum MixerMode
    {
        /// <summary>Every sound goes to the music group.</summary>
        SingleSound = 0,

        /// <summary>Music to the music group, effects to the effects group.</summary>
        DoubleSound = 1,
    }

    /// <summary>One named sound of the table.</summary>
    public sealed class Sound
    {
        public string name = "";
        public AudioClip? clip;
        public bool loop;
        public float volume = 1f;
        public SoundType type;
        public AudioSource? source;
    }

    public const string MusicVolumeParameter = "MusicVolume";
    public const string SfxVolumeParameter = "SFXVolume";

    /// <summary>The one live manager; a destroyed one counts as none.</summary>
    public static AudioManagerNew? Instance { get; private set; }

    public MixerMode mixerMode = MixerMode.SingleSound;
    public AudioMixer? audioMixer;
    public AudioMixerGroup? musicMixerGroup;
    public AudioMixerGroup? sfxMixerGroup;
    public Sound[] sounds = [];

    private readonly Dictionary<string, Sound> _soundDict = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        foreach (Sound s in sounds)
        {
            AudioSource source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = s.clip;
            source.Loop = s.loop;
            source.Volume = s.volume;
            source.OutputAudioMixerGroup = mixerMode == MixerMode.DoubleSound && s.type == SoundType.SFX ? sfxMixerGroup : musicMixerGroup;
            s.source = source;
            _soundDict[s.name] = s;
        }
    }

    // The profile's volumes from the start, when a profile store is there.
    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this) || !GData.Instance.IsAlive()) return;
        SetMusicVolume(GData.Instance.Music.Value);
        SetSFXVolume(GData.Instance.Sound.Value);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Plays that sound from its start; a playing one restarts.</summary>
    public void Play(string name)
    {
        if (Source(name) is { } source) source.Play();
    }

    public void Stop(string name)
    {
        if (Source(name) is { } source) source.Stop();
    }

    /// <summary>Stops every music and every looping sound (walking the whole table, duplicate names included).</summary>
    public void StopAllMusic()
    {
        foreach (Sound s in sounds)
        {
            if ((s.type == SoundType.Music || s.loop) && s.source.IsAlive()) s.source.Stop();
        }
    }

    public void Mute(string name, bool state)
    {
        if (Source(name) is { } source) source.Mute = state;
    }

    public void SetVolume(string name, float volume)
    {
        if (Source(name) is { } source) source.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetMusicVolume(float volume) => audioMixer?.SetFloat(MusicVolumeParameter, VolumeToDecibel(volume));

    public void SetSFXVolume(float volume) => audioMixer?.SetFloat(SfxVolumeParameter, VolumeToDecibel(volume));

    /// <summary>−80 dB at 0.0001 and below, else 20·log10 of the volume.</summary>
    public static float VolumeToDecibel(float volume) => volume <= 0.0001f ? -80f : 20f * MathF.Log10(volume);

    /// <summary>Silences the music, or puts it at 0 dB (not the stored volume).</summary>
    public void MuteMusic(bool mute) => audioMixer?.SetFloat(MusicVolumeParameter, mute ? -80f : 0f);

    public void MuteSFX(bool mute) => audioMixer?.SetFloat(SfxVolumeParameter, mute ? -80f : 0f);

    public AudioMixerGroup? ReturnMusicMixerGroup() => musicMixerGroup;

    public AudioMixerGroup? ReturnSfxMixerGroup() => sfxMixerGroup;

    /// <summary>Whether that sound is playing now (false for a name not in the table).</summary>
    public bool IsPlaying(string name) => Source(name) is { } source && source.IsPlaying;

    private AudioSource? Source(string name) =>
        _soundDict.TryGetValue(name, out Sound? s) && s.source.IsAlive() ? s.source : null;
}
