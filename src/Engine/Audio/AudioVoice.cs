namespace Reelhaven.Engine;

/// <summary>One clip ringing on a source: its read position and the gain it ended its last block at.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    /// <summary>Read position in the clip's frames.</summary>
    public double Position;
    public float VolumeScale;
    /// <summary>Gain at the end of the last block; negative before the first block (no ramp then).</summary>
    public float LastGain;
    public bool OneShot;
    public bool Paused;
    public bool Active;
    /// <summary>Bumped on every release, so a stale handle no longer matches.</summary>
    public int Generation;
    /// <summary>Index in the mixer's active list.</summary>
    public int Slot;
    /// <summary>Start order, to steal the oldest voice when all are taken.</summary>
    public long Started;
}
