/*
 * Checks that while an object holds the input, keys, buttons, axes and mouse movement read as
 * idle, and that the hold ends at a frame step once its holder has released it and the mouse
 * button is up. Each test feeds a headless host's InputState by hand and passes a frame with
 * host.Step().
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Input;

public class InputHoldTests
{
    [Fact]
    public void A_held_input_reads_as_nothing_until_released_after_the_buttons_are_up()
    {
        var host = new HeadlessHost();
        InputState input = host.Runtime.Input;
        var holder = new object();
        input.Hold(holder);
        input.SetKey(Key.W, true);
        input.SetMouseButton(0, true);
        input.AddMouseDelta(new Vector2(5f, 3f));
        input.AddScroll(1f);
        input.AddTypedCharacter('a');

        Assert.False(input.GetKey(Key.W));
        Assert.False(input.GetKeyDown(Key.W));
        Assert.False(input.AnyKey);
        Assert.False(input.AnyKeyDown);
        Assert.False(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonDown(0));
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(0f, input.ScrollDelta);
        Assert.Empty(input.TypedCharacters);
        // The raw read ignores the hold, so the click can still be seen by code that asks for it.
        Assert.True(input.GetMouseButtonDownRaw(0));

        // Someone else cannot free it; the holder's release waits for the button to come up.
        input.Release(new object());
        input.Release(holder);
        host.Step();
        Assert.True(input.IsHeld);
        input.SetMouseButton(0, false);
        host.Step();
        Assert.False(input.IsHeld);
        // W is still down, so it did not delay the end of the hold, and its state, set during the
        // hold, was kept.
        Assert.True(input.GetKey(Key.W));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        host.Runtime.Quit();
    }

    [Fact]
    public void The_frame_of_the_release_still_holds_the_input()
    {
        var host = new HeadlessHost();
        InputState input = host.Runtime.Input;
        var holder = new object();
        input.Hold(holder);
        input.SetMouseButton(0, true);
        input.SetMouseButton(0, false);
        input.Release(holder);
        // The button is already up at the release, yet its up edge must not reach the game in that
        // same frame.
        Assert.False(input.GetMouseButtonUp(0));
        host.Step();
        Assert.False(input.IsHeld);
        host.Runtime.Quit();
    }
}
