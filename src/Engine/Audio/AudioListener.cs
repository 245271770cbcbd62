namespace Reelhaven.Engine;

/// <summary>
/// The ears: spatial sources are attenuated by their distance from the listener enabled last.
/// <see cref="Volume"/> is the master volume of everything heard.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static volatile float _volume = 1f;

    /// <summary>Master volume, 0 and up (1 by default); not-a-number is ignored.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value)) _volume = MathF.Max(value, 0f);
        }
    }

    protected internal override void OnEnable() => GameObject.Runtime.Audio.AddListener(this);

    protected internal override void OnDisable() => GameObject.Runtime.Audio.RemoveListener(this);
}
