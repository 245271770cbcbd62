namespace Reelhaven.Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: sources routed here are scaled by its volume and by every
/// parent group's volume up to the master.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Volumes at or below this are silence.</summary>
    public const float SilenceDecibels = -80f;

    /// <summary>Loudest volume a group takes.</summary>
    public const float MaxDecibels = 20f;

    private float _decibels;
    private volatile float _gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixer AudioMixer { get; }

    /// <summary>The group this one feeds; null for the master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in decibels, clamped to −80..20; −80 is silence. Not-a-number is ignored.</summary>
    public float VolumeDecibels
    {
        get => _decibels;
        set
        {
            if (float.IsNaN(value)) return;
            _decibels = Math.Clamp(value, SilenceDecibels, MaxDecibels);
            _gain = ToGain(_decibels);
        }
    }

    /// <summary>Linear gain of this group and its parents together (read by the mixer's thread).</summary>
    internal float EffectiveGain
    {
        get
        {
            float g = _gain;
            for (AudioMixerGroup? p = Parent; p is not null; p = p.Parent) g *= p._gain;
            return g;
        }
    }

    /// <summary>Linear amplitude factor of a level in decibels; −80 dB and below give exactly 0.</summary>
    public static float ToGain(float decibels)
        => decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
