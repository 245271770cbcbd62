namespace Reelhaven.Engine;

/// <summary>
/// The software mixer of one runtime: every playing <see cref="AudioSource"/> voice is resampled by
/// pitch, scaled by its source, group and listener gains, and summed into 44.1 kHz stereo floats.
/// The backend pulls blocks with <see cref="Render"/> (from its frame loop or its audio thread);
/// sources change voices from the main thread. One lock guards the voice list; rendering allocates
/// nothing. With no sound device the mix still runs and is dropped, and tests render it directly.
/// </summary>
public sealed class AudioMixerEngine
{
    public const int SampleRate = 44100;

    public const int OutputChannels = 2;

    /// <summary>Voices that can ring at once; a further one takes over the oldest.</summary>
    public const int MaxVoices = 128;

    private const double OutputRate = SampleRate;

    private readonly object _lock = new();
    private readonly AudioVoice[] _active = new AudioVoice[MaxVoices];
    private readonly Stack<AudioVoice> _free = new(MaxVoices);
    private readonly List<AudioListener> _listeners = new(2);
    private int _activeCount;
    private long _started;
    private long _framesRendered;

    public AudioMixerEngine()
    {
        for (int i = 0; i < MaxVoices; i++) _free.Push(new AudioVoice());
    }

    /// <summary>Voices ringing now (paused ones included).</summary>
    public int VoiceCount
    {
        get { lock (_lock) return _activeCount; }
    }

    /// <summary>Output frames rendered so far.</summary>
    public long FramesRendered => Interlocked.Read(ref _framesRendered);

    /// <summary>The listener enabled last (null when none): the point spatial sources are heard from.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    /// <summary>
    /// Mixes the next <c>interleaved.Length / 2</c> stereo frames into <paramref name="interleaved"/>
    /// (overwritten, left then right, clamped to −1..1). Voices that reach their end are released.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        if ((interleaved.Length & 1) != 0) throw new ArgumentException("a stereo buffer holds an even number of samples", nameof(interleaved));
        interleaved.Clear();
        int frames = interleaved.Length / 2;
        if (frames == 0) return;
        float master = AudioListener.Volume;
        lock (_lock)
        {
            for (int i = _activeCount - 1; i >= 0; i--)
            {
                AudioVoice v = _active[i];
                if (v.Paused) continue;
                if (Mix(v, interleaved, frames, master)) Release(v);
            }
        }
        for (int i = 0; i < interleaved.Length; i++)
        {
            float s = interleaved[i];
            interleaved[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
        Interlocked.Add(ref _framesRendered, frames);
    }

    /// <summary>Adds the voice into the block; true when it played to its end.</summary>
    private static bool Mix(AudioVoice v, Span<float> output, int frames, float master)
    {
        AudioSource src = v.Source;
        AudioClip clip = v.Clip;
        float[] data = clip.Data;
        int n = clip.Samples;
        bool loop = !v.OneShot && src.Loop;
        double step = clip.Frequency / OutputRate * src.Pitch;
        float target = src.MixGain * v.VolumeScale * master;
        AudioMixerGroup? group = src.OutputAudioMixerGroup;
        if (group is not null) target *= group.EffectiveGain;

        // Gain changes ramp across the block so volume moves do not click.
        float g = v.LastGain < 0f ? target : v.LastGain;
        float dg = (target - g) / frames;
        v.LastGain = target;
        double pos = v.Position;
        bool ended = false;

        if (clip.Channels == 1)
        {
            for (int f = 0; f < frames; f++)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1;
                float s1 = i1 < n ? data[i1] : loop ? data[0] : 0f;
                float s0 = data[i0];
                float s = (s0 + (s1 - s0) * (float)(pos - i0)) * g;
                output[2 * f] += s;
                output[2 * f + 1] += s;
                g += dg;
                pos += step;
                if (pos >= n)
                {
                    if (!loop) { ended = true; break; }
                    pos %= n;
                }
            }
        }
        else
        {
            for (int f = 0; f < frames; f++)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1;
                float frac = (float)(pos - i0);
                float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                float l1, r1;
                if (i1 < n) { l1 = data[2 * i1]; r1 = data[2 * i1 + 1]; }
                else if (loop) { l1 = data[0]; r1 = data[1]; }
                else { l1 = 0f; r1 = 0f; }
                output[2 * f] += (l0 + (l1 - l0) * frac) * g;
                output[2 * f + 1] += (r0 + (r1 - r0) * frac) * g;
                g += dg;
                pos += step;
                if (pos >= n)
                {
                    if (!loop) { ended = true; break; }
                    pos %= n;
                }
            }
        }
        v.Position = pos;
        return ended;
    }

    internal object Lock => _lock;

    /// <summary>Starts a voice; when all are taken the oldest is cut off. Caller holds <see cref="Lock"/>.</summary>
    internal AudioVoice StartLocked(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, double position)
    {
        if (_free.Count == 0) Release(Oldest());
        AudioVoice v = _free.Pop();
        v.Source = source;
        v.Clip = clip;
        v.Position = position;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Paused = false;
        v.LastGain = -1f;
        v.Active = true;
        v.Started = ++_started;
        v.Slot = _activeCount;
        _active[_activeCount++] = v;
        if (oneShot) source.RingingOneShots++;
        return v;
    }

    /// <summary>Stops a voice if it is still the one the handle saw. Caller holds <see cref="Lock"/>.</summary>
    internal void StopLocked(AudioVoice? v, int generation)
    {
        if (v is not null && v.Active && v.Generation == generation) Release(v);
    }

    /// <summary>Stops every voice of <paramref name="source"/>, or only its one-shots. Caller holds <see cref="Lock"/>.</summary>
    internal void StopSourceLocked(AudioSource source, bool oneShotsOnly)
    {
        for (int i = _activeCount - 1; i >= 0; i--)
        {
            AudioVoice v = _active[i];
            if (v.Source == source && (v.OneShot || !oneShotsOnly)) Release(v);
        }
    }

    /// <summary>Pauses or resumes every voice of <paramref name="source"/>. Caller holds <see cref="Lock"/>.</summary>
    internal void PauseSourceLocked(AudioSource source, bool paused)
    {
        for (int i = 0; i < _activeCount; i++)
        {
            AudioVoice v = _active[i];
            if (v.Source == source) v.Paused = paused;
        }
    }

    private AudioVoice Oldest()
    {
        AudioVoice oldest = _active[0];
        for (int i = 1; i < _activeCount; i++) if (_active[i].Started < oldest.Started) oldest = _active[i];
        return oldest;
    }

    private void Release(AudioVoice v)
    {
        int slot = v.Slot;
        AudioVoice last = _active[--_activeCount];
        _active[slot] = last;
        last.Slot = slot;
        _active[_activeCount] = null!;
        if (v.OneShot) v.Source.RingingOneShots--;
        v.Active = false;
        v.Generation++;
        v.Source = null!;
        v.Clip = null!;
        _free.Push(v);
    }

    internal void AddListener(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);
}
