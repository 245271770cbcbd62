/*
 * Tests two small menu components: a hint hand that hides by a stored preference, and an image
 * fill that loops over time. Each test opens its own scene, sets the component's fields while the
 * scene is built, then steps frames and reads the object's state. The preference is stored before
 * the scene opens, so it is in place when the hand starts.
 */
using Reelhaven.Engine;

namespace Game.Tests.Menus;

public class MenuHelpersTests
{
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    public void TheHintHandHidesOnceItsPreferenceIsOneUnlessToldToIgnoreIt(bool ignorePrefs, int stored, bool shown)
    {
        using var s = new GameScene();
        Prefs.SetInt("Hint_Seen", stored);
        GameObject hand = null!;
        s.Open("Hand", 70, () =>
        {
            hand = new GameObject("Hand");
            HandAnimation h = hand.AddComponent<HandAnimation>();
            h.prefsKey = "Hint_Seen";
            h.ignorePrefs = ignorePrefs;
        });
        s.Step();
        Assert.Equal(shown, hand.ActiveSelf);
    }

    [Fact]
    public void TheFillRunsFromStartToEndInALoopAndStopsWhenDisabled()
    {
        using var s = new GameScene(0.1f);
        UiImage image = null!;
        s.Open("Fill", 71, () =>
        {
            var go = new GameObject("Fill");
            image = go.AddComponent<UiImage>();
            image.Type = ImageType.Filled;
            UIFillAnimator fill = go.AddComponent<UIFillAnimator>();
            fill.startValue = 0.2f;
            fill.endValue = 1f;
            fill.duration = 1f;
        });
        Assert.Equal(0.2f, image.FillAmount, 3);
        s.StepSeconds(0.5f);
        // Half of the 1 s run gives 0.2 + 0.8 * 0.5 = 0.6.
        Assert.InRange(image.FillAmount, 0.55f, 0.65f);
        // Past the end it starts again from the start value.
        s.StepSeconds(0.7f);
        // 1.2 s in all is 0.2 s into the second run: 0.2 + 0.8 * 0.2 = 0.36.
        Assert.InRange(image.FillAmount, 0.3f, 0.45f);

        image.GameObject.GetComponent<UIFillAnimator>()!.Enabled = false;
        float held = image.FillAmount;
        s.StepSeconds(0.5f);
        Assert.Equal(held, image.FillAmount);
    }
}
