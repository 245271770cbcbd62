namespace Reelhaven.Engine;

/// <summary>
/// A small playback graph that plays one clip on an animator, overriding its controller while it is
/// valid (the animator needs no controller for it); until <see cref="Play"/> and while paused the pose
/// is held. Time runs on game time at
/// <see cref="Speed"/>. A newer graph on the same animator replaces this one; destroying it hands the
/// animator back to its controller.
/// </summary>
public sealed class PlayableClip
{
    private bool _destroyed;

    private PlayableClip(Animator animator, AnimationClip clip)
    {
        Animator = animator;
        Clip = clip;
    }

    public Animator Animator { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip.</summary>
    public double Time { get; set; }

    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Not destroyed, still the graph of its animator, and the animator still alive.</summary>
    public bool IsValid => !_destroyed && !Animator.IsDestroyed && Animator.Playable == this;

    /// <summary>A graph playing <paramref name="clip"/> on <paramref name="animator"/>, not yet started.</summary>
    public static PlayableClip Create(Animator animator, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(clip);
        var g = new PlayableClip(animator, clip);
        animator.Playable = g;
        return g;
    }

    /// <summary>Creates a graph and starts it from the clip's start.</summary>
    public static PlayableClip Play(Animator animator, AnimationClip clip)
    {
        PlayableClip g = Create(animator, clip);
        g.Play();
        return g;
    }

    public void Play()
    {
        if (IsValid) IsPlaying = true;
    }

    /// <summary>Holds the pose where it is.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Ends the graph; the animator goes back to its controller (the pose stays until then).</summary>
    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        IsPlaying = false;
        if (!Animator.IsDestroyed && Animator.Playable == this) Animator.Playable = null;
    }

    internal float ClipTime => Clip.TimeAt(Clip.Length > 0f ? (float)(Time / Clip.Length) : 0f);
}
