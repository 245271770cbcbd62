/*
 * Looks up the image once in Awake, then starts a fresh tween on each enable and kills it on
 * disable, so a run begins again at the start value.
 */
using Reelhaven.Engine;

/// <summary>Runs its image's fill from <see cref="startValue"/> to <see cref="endValue"/> in a loop while enabled.</summary>
public sealed class UIFillAnimator : Behaviour
{
    public float startValue;
    public float endValue = 1f;
    public float duration = 2f;
    public Ease easeType = Ease.Linear;
    public LoopType loopType = LoopType.Restart;

    /// <summary>-1 repeats without end.</summary>
    public int loops = -1;

    private UiImage? _image;
    private Tween? _tween;

    protected override void Awake() => _image = GetComponent<UiImage>();

    protected override void OnEnable() => StartAnimation();

    protected override void OnDisable() => KillAnimation();

    public void StartAnimation()
    {
        if (!_image.IsAlive()) return;
        UiImage image = _image;
        // StartAnimation is public and may be called mid-run; without this, two tweens would write
        // the same fill.
        _tween?.Kill();
        // Clears the fill left by an earlier run before the new tween's first step.
        image.FillAmount = startValue;
        _tween = Tween.Float(this, startValue, endValue, duration, v => image.FillAmount = v).SetEase(easeType).SetLoops(loops, loopType);
    }

    public void KillAnimation()
    {
        _tween?.Kill();
        _tween = null;
    }
}
