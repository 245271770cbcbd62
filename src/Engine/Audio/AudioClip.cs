namespace Reelhaven.Engine;

/// <summary>
/// Sound held in memory as float samples (interleaved when stereo) at any rate; the mixer resamples
/// it on play. Made from arrays at run time, since the game ships no sound files.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int frames, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = frames;
        _data = new float[frames * channels];
    }

    public string Name { get; set; }

    public int Channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one value per channel each).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples; the mixer reads them in place.</summary>
    internal float[] Data => _data;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames, to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
        => new(name, lengthSamples, channels, frequency);

    /// <summary>A clip holding a copy of <paramref name="samples"/> (interleaved when stereo).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is 1 or 2 && samples.Length % channels != 0)
            throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        var clip = new AudioClip(name, samples.Length / Math.Max(channels, 1), channels, frequency);
        samples.CopyTo(clip._data);
        return clip;
    }

    /// <summary>
    /// Copies samples out from frame <paramref name="offsetSamples"/>, as many as fit in both.
    /// False (nothing copied) when the offset lies outside the clip.
    /// </summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= Samples) return false;
        ReadOnlySpan<float> from = _data.AsSpan(offsetSamples * Channels);
        int n = Math.Min(from.Length, data.Length);
        from[..n].CopyTo(data);
        return true;
    }

    /// <summary>
    /// Copies samples in from frame <paramref name="offsetSamples"/>, as many as fit; may be called while
    /// the clip plays. False (nothing written) when the offset lies outside the clip.
    /// </summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= Samples) return false;
        Span<float> to = _data.AsSpan(offsetSamples * Channels);
        int n = Math.Min(to.Length, data.Length);
        data[..n].CopyTo(to);
        return true;
    }

    public override string ToString() => $"{Name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
