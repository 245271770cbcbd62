/*
 * Applies the game settings, then hands the whole wait to one coroutine. Each frame it works out
 * bar, percent and tip afresh from the time since it began. The next scene is held back until bar
 * and load are both done.
 */
using System.Collections;
using Reelhaven.Engine;

namespace Fishing;

/// <summary>
/// The fishing game's loading screen: a bar that fills over <see cref="duration"/> seconds of real time
/// with rotating tips, then switches to <see cref="nextScene"/> once its background load is ready.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public string nextScene = "MainMenu";
    public float duration = 15f;
    public UiImage? fill;
    public Text? percentText;
    public Text? tipText;
    public float tipSeconds = 4f;

    public string[] tips =
    [
        "Hold CAST to wind up, let go to throw.",
        "Look down and swim forward to dive.",
        "The old man pays for anything you bring him.",
        "Big animals only take a hot dog.",
        "Watch your air. Drowning is quick.",
        "A released catch will run for the water.",
    ];

    private static float Now => (float)Time.RealtimeSinceStartup;

    protected override void Start()
    {
        GameSettings.Apply();
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        SceneLoadOperation? load = null;
        if (!string.IsNullOrEmpty(nextScene))
        {
            load = Runtime.Current.Scenes.LoadSceneAsync(nextScene);
            // Held so that a load finishing early cannot cut the bar short.
            if (load is not null) load.AllowSceneActivation = false;
        }
        float start = Now;
        int shownTip = -1;
        while (true)
        {
            float elapsed = Now - start;
            // A near-zero duration counts as full at once, which also avoids dividing by zero.
            float p = duration <= 0.01f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
            if (fill.IsAlive()) fill.FillAmount = p;
            if (percentText.IsAlive()) percentText.Value = MainMenu.Percent(p);
            if (tipText.IsAlive() && tips is { Length: > 0 })
            {
                // With 4 s per tip and six tips, 9 s gives index 2 and 25 s wraps to 0; the 0.5
                // floor guards against a zero tipSeconds.
                int index = (int)MathF.Floor(elapsed / MathF.Max(tipSeconds, 0.5f)) % tips.Length;
                if (index != shownTip)
                {
                    shownTip = index;
                    tipText.Value = tips[index];
                }
            }
            // A slow load leaves the bar full and the tips turning; without a load, the coroutine
            // just ends.
            if (p >= 1f && (load is null || load.Progress >= 0.9f))
            {
                if (load is not null) load.AllowSceneActivation = true;
                yield break;
            }
            yield return null;
        }
    }
}
