/*
 * Checks the layout of rich text into runs, and the timing of tweens. The text tests set a size, a
 * box and a source string, then read back the runs with their offsets, measured from the box's
 * top-left corner with y going down. The tween tests tie each tween to an owner, step simulated
 * seconds, and read the value its setter last wrote.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class TextAndTweenTests
{
    // Fixed-width metrics: every glyph is half the size wide, lines one size high; a 10-size glyph is 5 wide.
    [Theory]
    [InlineData("Hello <color=#ff0000>red</color> end", false, "Hello |red| end", "0,0|30,0|45,0")]
    [InlineData("a <color=red>b<color=#00ff0080>c</color></color>", false, "a |b|c", "0,0|10,0|15,0")]
    [InlineData("<size=20>big</size> s", false, "big| s", "0,0|30,10")]
    [InlineData("<colour=red>x", false, "<colour=red>x", "0,0")]
    [InlineData("one two three", true, "one two|three", "0,0|0,10")]
    [InlineData("abcdefghijkl", true, "abcdefgh|ijkl", "0,0|0,10")]
    [InlineData("x\ny", true, "x|y", "0,0|0,10")]
    public void Runs_split_at_tags_and_wrap_at_spaces(string source, bool wrap, string runs, string offsets)
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        // The box is 40 wide, so eight glyphs of size 10 fit. "one two" takes 35 and the space at
        // the break is dropped; a word of twelve letters has no space and is cut after the eighth.
        // In the mixed-size row the smaller text sits 10 lower, level with the bottom of the
        // size-20 text. An unknown tag stays as plain text.
        Text text = UiFixture.Element(canvas, "t", Vector2.Zero, new Vector2(40f, 100f)).GameObject.AddComponent<Text>();
        text.FontSize = 10f;
        text.Wrap = wrap;
        text.Value = source;

        Assert.Equal(runs, string.Join("|", text.Runs.Select(r => r.Text)));
        Assert.Equal(offsets, string.Join("|", text.Runs.Select(r => $"{r.Offset.X},{r.Offset.Y}")));
    }

    [Fact]
    public void Tag_colours_replace_the_text_colour_and_alignment_places_lines()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        Text text = UiFixture.Element(canvas, "t", Vector2.Zero, new Vector2(100f, 50f)).GameObject.AddComponent<Text>();
        text.FontSize = 10f;
        text.Alignment = TextAnchor.LowerRight;
        text.Value = "ab <color=#00ff00>cd</color>";

        // "ab cd" is 25 wide and 10 high, so in a 100 × 50 box the lower-right corner puts it at
        // 100 - 25 = 75 and 50 - 10 = 40.
        Assert.Equal(new Vector2(75f, 40f), text.Runs[0].Offset);
        // A null colour marks a run without a tag of its own.
        Assert.Null(text.Runs[0].Color);
        Assert.Equal(Color.Green, text.Runs[1].Color);
        Assert.Equal(25f, text.PreferredWidth);
        // Only four glyphs fit in a width of 20, so the text wraps into two lines of 10.
        Assert.Equal(20f, text.GetPreferredHeight(20f));
    }

    /// <summary>
    /// Adds nothing to Behaviour; it only gives tweens an owner whose object can be switched off.
    /// </summary>
    private sealed class FillOwner : Behaviour
    {
    }

    [Theory]
    [InlineData(false, LoopType.Restart, 1, 0.5f, 0.5f)]
    [InlineData(true, LoopType.Restart, 1, 0.5f, 0.5f)]
    [InlineData(false, LoopType.Restart, 2, 1.5f, 0.5f)]
    [InlineData(false, LoopType.Yoyo, 2, 1.5f, 0.5f)]
    [InlineData(false, LoopType.Yoyo, 2, 1.2f, 0.8f)]
    [InlineData(false, LoopType.Incremental, 3, 2.5f, 2.5f)]
    [InlineData(false, LoopType.Restart, 1, 3f, 1f)]
    public void A_fill_tween_follows_game_or_real_time_and_its_loops(bool unscaled, LoopType loopType, int loops, float seconds, float expected)
    {
        using var ui = new UiFixture();
        FillOwner owner = new GameObject("owner").AddComponent<FillOwner>();
        float value = -1f;
        if (unscaled) ui.Runtime.Time.Scale = 0f;
        Tween tween = Tween.Float(owner, 0f, 1f, 1f, v => value = v).SetLoops(loops, loopType).SetUnscaledTime(unscaled);
        // The start value is written on creation, before any step, replacing the -1.
        Assert.Equal(0f, value);

        // At 1.2 s a Yoyo loop is on its way back, at 1 - 0.2 = 0.8. Incremental adds the range
        // once per loop, so 2.5 s gives 2.5. Past the last loop the end value stays and the tween
        // is inactive.
        ui.Host.StepSeconds(seconds);

        Assert.Equal(expected, value, 3);
        Assert.Equal(seconds < loops, tween.IsActive);
    }

    [Fact]
    public void A_scaled_tween_waits_while_time_is_frozen()
    {
        using var ui = new UiFixture();
        FillOwner owner = new GameObject("owner").AddComponent<FillOwner>();
        UiImage image = new GameObject("fill").AddComponent<UiImage>();
        ui.Runtime.Time.Scale = 0f;
        Tween.Float(owner, 0f, 1f, 1f, v => image.FillAmount = v);
        ui.Host.StepSeconds(2f);
        // Zero is the start value written on creation; the two stepped seconds add no scaled time.
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void A_tween_stops_with_its_owner_and_on_kill_and_completes_once()
    {
        using var ui = new UiFixture();
        FillOwner owner = new GameObject("owner").AddComponent<FillOwner>();
        float value = 0f;
        int done = 0;
        Tween a = Tween.Float(owner, 0f, 10f, 1f, v => value = v).SetEase(Ease.InQuad).OnComplete(() => done++);
        ui.Host.StepSeconds(0.5f);
        // InQuad squares the progress: 0.5 × 0.5 × 10 = 2.5.
        Assert.Equal(2.5f, value, 3);
        // Switching the owner off ends the tween for good: the value stays at 2.5 and its
        // completion callback isn't run.
        owner.GameObject.SetActive(false);
        ui.Host.StepSeconds(1f);
        Assert.False(a.IsActive);
        Assert.Equal(2.5f, value, 3);

        owner.GameObject.SetActive(true);
        Tween b = Tween.Float(owner, 0f, 1f, 1f, v => value = v).OnComplete(() => done++);
        ui.Host.StepSeconds(2f);
        // A tween of zero length must still call a handler that is attached after its creation.
        Tween c = Tween.Float(owner, 0f, 1f, 0f, v => value = v).OnComplete(() => done++);
        Tween d = Tween.Float(owner, 5f, 6f, 1f, v => value = v);
        d.Kill();
        ui.Host.Step();

        Assert.Equal(2, done);
        // This is d's start value, written on creation and left in place by Kill. The two
        // completions counted are those of b and c.
        Assert.Equal(5f, value);
        Assert.False(b.IsActive || c.IsActive || d.IsActive);
    }
}
