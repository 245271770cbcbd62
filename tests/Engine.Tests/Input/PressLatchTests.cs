using Reelhaven.Engine;

namespace Engine.Tests.Input;

/// <summary>A press that came and went between two frames still counts as a press, for that one frame.</summary>
public sealed class PressLatchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("reelhaven-latch-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // Each case: held before the frames, held as the backend polls it, whether the press queue holds
    // the key, then down / up / held as read in the frame and down in the frame after.
    [Theory]
    [InlineData("tap between frames", false, false, true, true, true, false, false)]
    [InlineData("press still held", false, true, true, true, false, true, false)]
    [InlineData("let go and pressed again", true, true, true, true, false, true, false)]
    [InlineData("held, no new press", true, true, false, false, false, true, false)]
    [InlineData("nothing", false, false, false, false, false, false, false)]
    public void A_queued_press_reads_down_for_exactly_one_frame(string name, bool heldBefore, bool heldNow, bool queued,
        bool down, bool up, bool held, bool downAfter)
    {
        var host = new HeadlessHost(Path.Combine(_dir, "data"));
        InputState input = host.Runtime.Input;
        input.SetKey(Key.F, heldBefore);
        host.Step();

        // The order the desktop backend feeds: polled state first, then the queue of presses.
        input.SetKey(Key.F, heldNow);
        if (queued) input.LatchKeyPress(Key.F);
        bool[] seen = [input.GetKeyDown(Key.F), input.GetKeyUp(Key.F), input.GetKey(Key.F)];
        host.Step();
        input.SetKey(Key.F, heldNow);

        Assert.True(seen[0] == down && seen[1] == up && seen[2] == held,
            $"{name}: down {seen[0]}, up {seen[1]}, held {seen[2]}");
        Assert.Equal(downAfter, input.GetKeyDown(Key.F));
    }

    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]
    public void A_latched_click_reads_down_for_one_frame_and_up_when_already_let_go(bool heldNow, bool down, bool up, bool held)
    {
        var host = new HeadlessHost(Path.Combine(_dir, "data"));
        InputState input = host.Runtime.Input;
        host.Step();

        input.SetMouseButton(0, heldNow);
        input.LatchMouseButtonPress(0);
        Assert.Equal((down, up, held), (input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
        host.Step();
        Assert.False(input.GetMouseButtonDown(0));
    }
}
