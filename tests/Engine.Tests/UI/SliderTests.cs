/*
 * Checks how a Slider limits its value, when it reports a change, and how the pointer drives it.
 * The first two tests set Value from code on a bare object; the last builds a track with a fill
 * and drags along it. Code and pointer input are both clamped, and rounded if WholeNumbers is set,
 * before listeners see the result.
 */
using System.Numerics;
using Engine.Tests.Core;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 1.7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0.1f, 3f, false, 5f, 3f)]
    [InlineData(0f, 10f, true, 6.6f, 7f)]
    [InlineData(0f, 10f, true, 12.4f, 10f)]
    [InlineData(5f, -5f, false, 9f, 5f)]
    [InlineData(0f, 1f, false, float.NaN, 0.25f)]
    public void The_value_is_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float input, float expected)
    {
        using var t = new TestHost();
        Slider s = new GameObject("slider").AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        // Gives a known earlier value, which the NaN row relies on: NaN is ignored and 0.25 stays.
        // The range is set first because values are clamped against it; a reversed range of 5 to
        // -5 turns 9 into 5.
        s.Value = 0.25f;
        s.Value = input;
        Assert.Equal(expected, s.Value, 5);
    }

    [Fact]
    public void Setting_a_value_fires_only_on_a_change_and_without_notify_stays_silent()
    {
        using var t = new TestHost();
        var seen = new List<float>();
        Slider s = new GameObject("slider").AddComponent<Slider>();
        s.OnValueChanged.AddListener(seen.Add);
        s.Value = 0.5f;
        s.Value = 0.5f;
        s.Value = 2f;
        // 2 was clamped to 1, and 3 clamps to 1 again, so the stored value doesn't change and
        // nothing fires.
        s.Value = 3f;
        s.SetValueWithoutNotify(0.2f);
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(0.2f, s.Value);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_moves_the_fill()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.MakeCanvas();
        RectTransform track = UiFixture.Element(canvas, "slider", new Vector2(100f, 100f), new Vector2(400f, 40f));
        track.GameObject.AddComponent<UiImage>();
        Slider slider = track.GameObject.AddComponent<Slider>();
        RectTransform fill = UiFixture.Element(track, "fill", Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<UiImage>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 20f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        // Attached after the range is set up, so only pointer changes are recorded.
        slider.OnValueChanged.AddListener(seen.Add);

        ui.Mouse(new Vector2(200f, 120f), true);
        Assert.Equal(5f, slider.Value);
        // (302 - 100) / 400 × 20 = 10.1, which rounds to 10. The fill has no size of its own, so
        // its width of 200 comes from its anchors spanning half of the 400-unit track.
        ui.Mouse(new Vector2(302f, 120f), true);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
        Assert.Equal(200f, fill.Rect.Width, 3);
        // Outside the track the pressed slider still follows the pointer, clamped to 20. The
        // release at the same spot adds no further event.
        ui.Mouse(new Vector2(900f, 300f), true);
        ui.Mouse(new Vector2(900f, 300f), false);

        Assert.Equal(new[] { 5f, 10f, 20f }, seen);
    }
}
