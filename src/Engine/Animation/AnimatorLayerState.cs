namespace Reelhaven.Engine;

/// <summary>Playback of one controller layer on one animator: the state playing, and the one being faded to.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorControllerLayer Layer = null!;
    public AnimatorState? Current;
    public float Time;
    public AnimatorState? Next;
    public float NextTime;
    public float FadeDuration;
    public float FadeElapsed;
    public float Weight;

    public float FadeWeight => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
