using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Plays clips through the runtime's mixer: one main clip (<see cref="Play"/>, looping or not) and any
/// number of overlapping one-shots (<see cref="PlayOneShot"/>), all sharing the source's volume,
/// pitch and group, so a pitch change also bends one-shots still ringing. Disabling or destroying
/// the source stops it; with <see cref="PlayOnAwake"/> it starts its clip whenever it is enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private AudioVoice? _main;
    private int _mainGeneration;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private volatile float _spatialGain = 1f;
    private bool _paused;

    /// <summary>One-shots of this source still ringing (kept by the mixer under its lock).</summary>
    internal int RingingOneShots;

    /// <summary>The main clip. Changing it stops the main clip playing now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            AudioMixerEngine? mixer = MixerOrNull;
            if (mixer is null) return;
            lock (mixer.Lock) mixer.StopLocked(_main, _mainGeneration);
        }
    }

    /// <summary>0..1 (clamped; not-a-number reads as 0).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast. Clamped to 0..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether the main clip starts over at its end (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>Start the main clip whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute { get; set; }

    /// <summary>0 is flat (2D, heard at full volume anywhere), 1 is fully attenuated by distance from the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a spatial source is heard at full volume; beyond it the level falls as MinDistance / distance.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance the level stops falling.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The group the source plays through; null plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the main clip or any one-shot rings and the source is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_paused) return false;
            AudioMixerEngine? mixer = MixerOrNull;
            if (mixer is null) return false;
            lock (mixer.Lock) return MainRingingLocked || RingingOneShots > 0;
        }
    }

    /// <summary>Position of the main clip in seconds; setting it seeks (wrapped into the clip).</summary>
    public float Time
    {
        get
        {
            AudioMixerEngine? mixer = MixerOrNull;
            if (mixer is null || _clip is null) return 0f;
            lock (mixer.Lock) return MainRingingLocked ? (float)(_main!.Position / _main.Clip.Frequency) : 0f;
        }
        set
        {
            AudioMixerEngine? mixer = MixerOrNull;
            if (mixer is null || _clip is null || !float.IsFinite(value)) return;
            lock (mixer.Lock)
            {
                if (!MainRingingLocked) return;
                double pos = value * (double)_main!.Clip.Frequency;
                _main.Position = Math.Clamp(pos, 0d, _main.Clip.Samples - 1e-6);
            }
        }
    }

    private bool MainRingingLocked => _main is not null && _main.Active && _main.Generation == _mainGeneration;

    /// <summary>Volume, mute and distance together, as the mixer applies them.</summary>
    internal float MixGain => Mute ? 0f : _volume * _spatialGain;

    private AudioMixerEngine? MixerOrNull => IsDestroyed ? null : GameObject.Runtime.Audio;

    /// <summary>Plays the main clip from its start (restarting it when it already plays). Refused with a warning on an inactive or disabled source.</summary>
    public void Play()
    {
        if (_clip is null || !CanPlay()) return;
        AudioMixerEngine mixer = GameObject.Runtime.Audio;
        UpdateSpatialGain();
        lock (mixer.Lock)
        {
            mixer.StopLocked(_main, _mainGeneration);
            if (_paused) mixer.PauseSourceLocked(this, false);
            _paused = false;
            _main = mixer.StartLocked(this, _clip, 1f, false, 0d);
            _mainGeneration = _main.Generation;
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already rings, at <paramref name="volumeScale"/> times the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        AudioMixerEngine mixer = GameObject.Runtime.Audio;
        UpdateSpatialGain();
        float scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(volumeScale, 0f);
        lock (mixer.Lock)
        {
            if (_paused) mixer.PauseSourceLocked(this, false);
            _paused = false;
            mixer.StartLocked(this, clip, scale, true, 0d);
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _paused = false;
        AudioMixerEngine? mixer = MixerOrNull;
        if (mixer is null) return;
        lock (mixer.Lock) mixer.StopSourceLocked(this, false);
    }

    /// <summary>Holds everything ringing where it is, until <see cref="UnPause"/> (or <see cref="Play"/>, which restarts).</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        AudioMixerEngine? mixer = MixerOrNull;
        if (mixer is null || _paused == paused) return;
        _paused = paused;
        lock (mixer.Lock) mixer.PauseSourceLocked(this, paused);
    }

    private bool CanPlay()
    {
        if (IsDestroyed) return false;
        if (IsActiveAndEnabled) return true;
        GameObject.Runtime.Log.Warning($"Cannot play audio on '{Name}': the source is disabled or its object is inactive.");
        return false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
    }

    // Distance from the listener, read on the main thread once a frame.
    protected internal override void LateUpdate() => UpdateSpatialGain();

    private void UpdateSpatialGain()
    {
        if (_spatialBlend <= 0f)
        {
            _spatialGain = 1f;
            return;
        }
        AudioListener? listener = GameObject.Runtime.Audio.Listener;
        if (listener is null || listener.IsDestroyed)
        {
            _spatialGain = 1f;
            return;
        }
        float d = Vector3.Distance(listener.Transform.Position, Transform.Position);
        _spatialGain = 1f + (DistanceGain(d, MinDistance, MaxDistance) - 1f) * _spatialBlend;
    }

    /// <summary>Inverse-distance level: 1 inside <paramref name="min"/>, min / d beyond, no lower than min / max.</summary>
    internal static float DistanceGain(float distance, float min, float max)
    {
        min = MathF.Max(min, 1e-4f);
        max = MathF.Max(max, min);
        if (distance <= min) return 1f;
        return min / MathF.Min(distance, max);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _main = null;
        _mainGeneration = 0;
        RingingOneShots = 0;
        _paused = false;
        _spatialGain = 1f;
    }
}
