using System.Numerics;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// Plays every sound of the fishing game, all flat (2D). Built-in clips are synthesised at creation;
/// the sound table can replace, mute or decorate any sound. One-shots take eight voices in turn,
/// loops fade in and out, and the sea and underwater beds cross-fade by whether the listener's head
/// is below the wave surface. Callers use the static <see cref="Play"/>, <see cref="PlayAt"/> and
/// <see cref="Loop"/>, which do nothing while no live instance exists.
/// </summary>
public sealed class GameAudio : Behaviour
{
    /// <summary>Every sound of the fishing game.</summary>
    public enum Sfx
    {
        CastWhoosh = 0,
        Splash = 1,
        ReelClick = 2,
        Bite = 3,
        Catch = 4,
        Unhook = 5,
        Hit = 6,
        Bleed = 7,
        Drown = 8,
        Death = 9,
        Cash = 10,
        Buy = 11,
        LevelUp = 12,
        Step = 13,
        Swim = 14,
        UiClick = 15,
        Pause = 16,
        Punch = 17,
        Pickup = 18,
        GiveFish = 19,
        ReelSpin = 20,
        SeaAmbience = 21,
        UnderwaterAmbience = 22,
        BoatEngine = 23,
        BoatCrash = 24,
        KilledByCreature = 25,
    }

    /// <summary>A looping sound and whether it should be heard.</summary>
    public sealed class Looper
    {
        public required AudioSource source;
        public bool wanted;
        public float level;
    }

    /// <summary>Samples per second of every built-in clip.</summary>
    public const int Rate = ClipSynth.Rate;

    public const int VoiceCount = 8;

    /// <summary>Bed fade speed, volume per real second.</summary>
    public const float BedFadeRate = 1.5f;

    /// <summary>Loop fade speed, volume per real second.</summary>
    public const float LoopFadeRate = 8f;

    /// <summary>Effect copies live this long when their particle systems give no lifetime.</summary>
    public const float DefaultEffectLifetime = 4f;

    /// <summary>The live instance, or null.</summary>
    public static GameAudio? I;

    public GameSounds? sounds;
    public float sfxVolume = 0.8f;
    public float ambienceVolume = 0.45f;
    public float underwaterMuffle = 0.55f;
    public WaterWaves? water;
    public Transform? listener;
    public float effectMinInterval = 0.3f;

    private AudioSource? _ambience;
    private AudioSource? _underwater;
    private float _seaLevel = 1f;
    private float _underLevel = 1f;
    private AudioSource[]? _voices;
    private int _voice;
    private readonly Dictionary<Sfx, Looper> _loops = new();
    private readonly Dictionary<Sfx, AudioClip> _clips = new();
    private readonly Dictionary<Sfx, float> _lastEffect = new();
    private double _drownQuietUntil = double.NegativeInfinity;

    internal AudioSource? SeaBed => _ambience;
    internal AudioSource? UnderwaterBed => _underwater;
    internal IReadOnlyList<AudioSource>? Voices => _voices;
    internal int NextVoice => _voice;
    internal IReadOnlyDictionary<Sfx, Looper> Loops => _loops;
    internal IReadOnlyDictionary<Sfx, AudioClip> Clips => _clips;

    /// <summary>Hears every one-shot a caller asks for, with the caller's volume and pitch (tests listen here).</summary>
    internal Action<Sfx, float, float>? OneShotAsked;

    /// <summary>Plays a one-shot.</summary>
    public static void Play(Sfx sfx, float volume = 1f, float pitch = 1f)
    {
        GameAudio? audio = I;
        if (audio.IsAlive()) audio.PlayOneShot(sfx, volume, pitch);
    }

    /// <summary>
    /// Plays a one-shot, then spawns the sound's effect object at <paramref name="where"/>. True when the
    /// table holds an effect object for the sound, whether or not a new copy was made; the caller then
    /// skips its own visual.
    /// </summary>
    public static bool PlayAt(Sfx sfx, Vector3 where, float volume = 1f, float pitch = 1f)
    {
        GameAudio? audio = I;
        if (!audio.IsAlive()) return false;
        audio.PlayOneShot(sfx, volume, pitch);
        return audio.SpawnEffect(sfx, where);
    }

    /// <summary>Called every frame with whether the loop should sound.</summary>
    public static void Loop(Sfx sfx, bool on)
    {
        GameAudio? audio = I;
        if (audio.IsAlive()) audio.SetLoop(sfx, on);
    }

    protected override void Awake()
    {
        if (I.IsAlive() && I != this)
        {
            Destroy(GameObject);
            return;
        }
        I = this;

        if (!water.IsAlive()) water = FindFirstObjectOfType<WaterWaves>();
        if (!listener.IsAlive()) listener = Camera.Main?.Transform;

        foreach (Sfx sfx in Enum.GetValues<Sfx>())
        {
            float[]? samples = ClipSynth.ForSound(sfx, out string name);
            if (samples is not null) _clips[sfx] = AudioClip.Create(name, samples, 1, Rate);
        }

        _ambience = StartBed(Sfx.SeaAmbience, out _seaLevel);
        _underwater = StartBed(Sfx.UnderwaterAmbience, out _underLevel);

        _voices = new AudioSource[VoiceCount];
        for (int i = 0; i < VoiceCount; i++) _voices[i] = NewSource(loop: false, volume: 1f);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    protected override void Update()
    {
        if (_ambience is null || _underwater is null) return;
        if (!listener.IsAlive()) listener = Camera.Main?.Transform;
        float dt = Time.UnscaledDelta;

        bool underWater = false;
        if (listener.IsAlive() && water.IsAlive())
        {
            Vector3 head = listener.Position;
            underWater = head.Y < water.SampleHeight(head);
        }

        float seaTarget = ambienceVolume * _seaLevel * (underWater ? underwaterMuffle * 0.6f : 1f);
        _ambience.Volume = Mathx.MoveTowards(_ambience.Volume, seaTarget, BedFadeRate * dt);
        float underTarget = underWater ? ambienceVolume * 0.85f * _underLevel : 0f;
        _underwater.Volume = Mathx.MoveTowards(_underwater.Volume, underTarget, BedFadeRate * dt);

        foreach (Looper looper in _loops.Values)
        {
            AudioSource source = looper.source;
            if (!source.IsPlaying) continue;
            source.Volume = Mathx.MoveTowards(source.Volume, looper.wanted ? looper.level * sfxVolume : 0f, LoopFadeRate * dt);
            if (!looper.wanted && source.Volume <= 0f) source.Stop();
        }
    }

    private void PlayOneShot(Sfx sfx, float volume, float pitch)
    {
        if (_voices is null) return;
        OneShotAsked?.Invoke(sfx, volume, pitch);
        GameSounds.Entry? entry = sounds?.Get(sfx);
        if (entry is { mute: true }) return;
        AudioClip? clip = GameSounds.Pick(entry);
        if (clip is not null)
        {
            volume = entry!.volume;
            pitch = Rand.Range(entry.pitch.X, entry.pitch.Y);
        }
        else if (!_clips.TryGetValue(sfx, out clip))
        {
            return;
        }

        // Damage while drowning arrives every frame; one gasp per clip length is enough.
        if (sfx == Sfx.Drown)
        {
            double now = Time.UnscaledElapsed;
            if (now < _drownQuietUntil) return;
            _drownQuietUntil = now + clip.Length;
        }

        AudioSource voice = _voices[_voice];
        _voice = (_voice + 1) % VoiceCount;
        // A voice carries one sound at a time: a ninth one-shot cuts off the oldest.
        voice.Stop();
        voice.Pitch = Mathx.Clamp(pitch, 0.3f, 3f);
        voice.PlayOneShot(clip, Mathx.Clamp01(volume) * sfxVolume);
    }

    private bool SpawnEffect(Sfx sfx, Vector3 where)
    {
        GameObject? effect = sounds?.Get(sfx)?.effect;
        if (!effect.IsAlive()) return false;
        float now = Time.Elapsed;
        if (_lastEffect.TryGetValue(sfx, out float last) && now - last < effectMinInterval) return true;
        _lastEffect[sfx] = now;
        GameObject copy = Instantiate(effect, where, effect.Transform.Rotation);
        copy.SetActive(true);
        Destroy(copy, EffectLifetime(copy));
        return true;
    }

    /// <summary>
    /// How long an effect copy lives: its longest particle system's duration, start delay and start
    /// lifetime, held to 0.5..10 s; <see cref="DefaultEffectLifetime"/> without particle systems.
    /// </summary>
    internal static float EffectLifetime(GameObject effect)
    {
        float longest = 0f;
        foreach (ParticleSystem ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            longest = MathF.Max(longest, ps.Duration + ps.StartDelay.Largest + ps.StartLifetime.Largest);
        return longest > 0f ? Mathx.Clamp(longest, 0.5f, 10f) : DefaultEffectLifetime;
    }

    private void SetLoop(Sfx sfx, bool on)
    {
        if (!_loops.TryGetValue(sfx, out Looper? looper))
        {
            if (!on) return;
            looper = new Looper { source = NewSource(loop: true) };
            _loops[sfx] = looper;
        }
        // Only a loop being switched on picks a clip; switching off just lets it fade.
        if (on && !looper.wanted)
        {
            GameSounds.Entry? entry = sounds?.Get(sfx);
            AudioClip? clip = entry is { mute: false } ? GameSounds.Pick(entry) : null;
            if (clip is null) return;
            looper.level = entry!.volume;
            looper.source.Pitch = Mathx.Clamp(Rand.Range(entry.pitch.X, entry.pitch.Y), 0.3f, 3f);
            if (looper.source.Clip != clip || !looper.source.IsPlaying)
            {
                looper.source.Clip = clip;
                looper.source.Play();
            }
        }
        looper.wanted = on;
    }

    private AudioSource StartBed(Sfx bed, out float level)
    {
        level = 1f;
        AudioClip? clip = null;
        GameSounds.Entry? entry = sounds?.Get(bed);
        if (entry is not null)
        {
            if (entry.mute) level = 0f;
            else
            {
                level = entry.volume;
                clip = GameSounds.Pick(entry);
            }
        }
        AudioSource source = NewSource(loop: true);
        source.Clip = clip ?? _clips[bed];
        source.Play();
        return source;
    }

    private AudioSource NewSource(bool loop, float volume = 0f)
    {
        AudioSource source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        return source;
    }
}
