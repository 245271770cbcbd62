/*
 * Checks how GameInput merges touch calls, keys and mouse into one set of controls, and when it
 * withholds them. Touch input goes in through the component's own methods, desktop input through
 * the host's InputState, and both are read back from the same properties. Tests about timing step
 * the host between reads, while several others read straight after setting the input, because the
 * properties answer without a new frame. Each test makes its own PlayerHost before the component,
 * and disposes it at the end.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Player;

public class GameInputTests
{
    // Each case: what goes down before frame 0, what lets go before frame 2, the query, and what a
    // frame call reads in frames 0..3.
    public static TheoryData<string, Action<GameInput, InputState>, Action<GameInput, InputState>?, Func<GameInput, bool>, string> Presses => new()
    {
        { "touch release", (g, _) => g.PressRelease(), null, g => g.ReleasePressed, "1000" },
        { "touch interact", (g, _) => g.PressInteract(), null, g => g.InteractPressed, "1000" },
        { "touch eat", (g, _) => g.PressEat(), null, g => g.EatPressed, "1000" },
        { "touch bait", (g, _) => g.PressBait(), null, g => g.BaitPressed, "1000" },
        { "touch jump press", (g, _) => g.PressJump(), null, g => g.JumpPressed, "1000" },
        { "key F", (_, s) => s.SetKey(Key.F, true), (_, s) => s.SetKey(Key.F, false), g => g.ReleasePressed, "1000" },
        { "key E press", (_, s) => s.SetKey(Key.E, true), (_, s) => s.SetKey(Key.E, false), g => g.InteractPressed, "1000" },
        { "key G", (_, s) => s.SetKey(Key.G, true), (_, s) => s.SetKey(Key.G, false), g => g.EatPressed, "1000" },
        { "key B", (_, s) => s.SetKey(Key.B, true), (_, s) => s.SetKey(Key.B, false), g => g.BaitPressed, "1000" },
        { "key F tapped between frames", (_, s) => s.LatchKeyPress(Key.F), null, g => g.ReleasePressed, "1000" },
        { "key E tapped between frames", (_, s) => s.LatchKeyPress(Key.E), null, g => g.InteractPressed, "1000" },
        { "key E tapped casts nothing", (_, s) => s.LatchKeyPress(Key.E), null, g => g.Cast, "0000" },
        { "key B tapped between frames", (_, s) => s.LatchKeyPress(Key.B), null, g => g.BaitPressed, "1000" },
        { "key Space press", (_, s) => s.SetKey(Key.Space, true), (_, s) => s.SetKey(Key.Space, false), g => g.JumpPressed, "1000" },
        { "key Space held", (_, s) => s.SetKey(Key.Space, true), (_, s) => s.SetKey(Key.Space, false), g => g.Jump, "1100" },
        { "key Shift held", (_, s) => s.SetKey(Key.LeftShift, true), (_, s) => s.SetKey(Key.LeftShift, false), g => g.Sprint, "1100" },
        { "key Control held", (_, s) => s.SetKey(Key.LeftControl, true), (_, s) => s.SetKey(Key.LeftControl, false), g => g.Sink, "1100" },
        { "key E held", (_, s) => s.SetKey(Key.E, true), (_, s) => s.SetKey(Key.E, false), g => g.Cast, "1100" },
        { "left button held", (_, s) => s.SetMouseButton(0, true), (_, s) => s.SetMouseButton(0, false), g => g.Reel, "1100" },
        { "touch jump held", (g, _) => g.SetJumpHeld(true), (g, _) => g.SetJumpHeld(false), g => g.Jump, "1100" },
        { "touch jump held presses once", (g, _) => g.SetJumpHeld(true), (g, _) => g.SetJumpHeld(false), g => g.JumpPressed, "1000" },
        { "touch sprint held", (g, _) => g.SetSprint(true), (g, _) => g.SetSprint(false), g => g.Sprint, "1100" },
        { "touch sink held", (g, _) => g.SetSink(true), (g, _) => g.SetSink(false), g => g.Sink, "1100" },
        { "touch cast held", (g, _) => g.SetCast(true), (g, _) => g.SetCast(false), g => g.Cast, "1100" },
        { "touch reel held", (g, _) => g.SetReel(true), (g, _) => g.SetReel(false), g => g.Reel, "1100" },
        { "touch move held", (g, _) => g.SetMove(new Vector2(0f, 1f)), (g, _) => g.SetMove(Vector2.Zero), g => g.Move.Y > 0f, "1100" },
        { "touch look once", (g, _) => g.AddLook(new Vector2(10f, 0f)), null, g => g.LookDelta.X > 0f, "1000" },
        { "desktop off", (g, s) => { g.allowDesktopInput = false; s.SetKey(Key.Space, true); }, null, g => g.Jump || g.JumpPressed, "0000" },
    };

    /// <summary>
    /// Runs four frames and writes one digit for each. Input given before frame 0 and let go before
    /// frame 2 reads "1100" when the query follows a hold, and "1000" when it reports only the
    /// press, even though the key is still down in frame 1. A latched tap counts as a press but
    /// never as a hold, hence "0000" for Cast.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Presses_last_one_frame_and_holds_last_until_released(string name, Action<GameInput, InputState> down,
        Action<GameInput, InputState>? up, Func<GameInput, bool> query, string expected)
    {
        using var h = new PlayerHost();
        var input = new GameObject("Input").AddComponent<GameInput>();
        var seen = new System.Text.StringBuilder();
        // The query runs from a component inside the frame, as game code would call it, and not
        // from the test between frames.
        new GameObject("Reader").AddComponent<FrameProbe>().Probe = () => seen.Append(query(input) ? '1' : '0');
        h.Step();
        // Drops the digit of the start-up frame, so the first one kept belongs to frame 0.
        seen.Clear();

        for (int frame = 0; frame < 4; frame++)
        {
            if (frame == 0) down(input, h.Input);
            // Cases without a release pass null: their input has to end by itself, or never show
            // at all.
            if (frame == 2) up?.Invoke(input, h.Input);
            h.Step();
        }

        // The case name goes into the message because the delegates in the data would not tell
        // which case failed.
        Assert.True(expected == seen.ToString(), $"{name}: expected {expected}, read {seen}");
    }

    [Fact]
    public void A_panel_taking_control_leaves_no_touch_held()
    {
        using var h = new PlayerHost();
        var input = new GameObject("Input").AddComponent<GameInput>();
        // Each hold is set once and must survive three frames without being repeated, which is why
        // a panel has to let go of every one explicitly.
        input.SetMove(new Vector2(0.5f, 0.5f));
        input.SetSprint(true);
        input.SetCast(true);
        input.SetReel(true);
        input.SetSink(true);
        input.SetJumpHeld(true);
        h.Step(3);
        Assert.True(input.Sprint && input.Cast && input.Reel && input.Sink && input.Jump);

        // What the pause menu, the shop and the death sequence do when they take over.
        input.SetMove(Vector2.Zero);
        input.SetSprint(false);
        input.SetCast(false);
        input.SetReel(false);
        input.SetJumpHeld(false);
        input.SetSink(false);
        h.Step();

        Assert.Equal(Vector2.Zero, input.Move);
        Assert.False(input.Sprint || input.Cast || input.Reel || input.Sink || input.Jump || input.JumpPressed);
    }

    [Fact]
    public void A_dead_player_has_no_controls_until_revived()
    {
        using var h = new PlayerHost();
        PlayerStats stats = new GameObject("Player").AddComponent<PlayerStats>();
        var input = new GameObject("Input").AddComponent<GameInput>();
        h.Step();
        // Keys stay down for the whole test, so they are set once. E serves two controls, Cast and
        // InteractPressed.
        foreach (Key k in new[] { Key.W, Key.Space, Key.LeftShift, Key.LeftControl, Key.E }) h.Input.SetKey(k, true);
        h.Input.SetMouseButton(0, true);
        // Without the captured cursor or the right button, the mouse delta would not turn the view
        // and "L" would be missing.
        h.Input.CursorLocked = true;
        input.SetSink(true);
        input.SetReel(true);

        // Gives one letter for each control that answers; capital J is the held jump and small j
        // its press. The tap, the mouse movement and the touch jump are fed again on every call,
        // so an empty string while dead cannot come from input that was simply used up.
        string Read()
        {
            h.Input.LatchKeyPress(Key.F);
            h.Input.AddMouseDelta(new Vector2(10f, 0f));
            input.PressJump();
            return string.Concat(input.Move.Length() > 0f ? "M" : "", input.LookDelta.X != 0f ? "L" : "",
                input.Jump ? "J" : "", input.JumpPressed ? "j" : "", input.Sprint ? "S" : "", input.Sink ? "D" : "",
                input.Cast ? "C" : "", input.Reel ? "R" : "", input.InteractPressed ? "I" : "", input.ReleasePressed ? "F" : "");
        }

        Assert.Equal("MLJjSDCRIF", Read());
        stats.Damage(stats.maxHealth * 2f, true);
        Assert.True(stats.IsDead);
        Assert.Equal("", Read());
        // No frame passes between the reads, so after the revival E still counts as newly pressed
        // and the full string returns without any key going down again.
        stats.Revive();
        Assert.Equal("MLJjSDCRIF", Read());
    }

    /// <summary>
    /// Columns are stick x, stick y, keys held and expected length. Stick and keys add up before
    /// the limit: (1, 0) with W would be about 1.41 long and is cut to 1, while (-1, 0) with D
    /// cancels to 0. A short stick of 0.3 keeps its length and is not stretched to 1.
    /// </summary>
    public static TheoryData<float, float, Key[], float> Sticks => new()
    {
        { 1f, 0f, new[] { Key.W }, 1f },
        { 0f, 1f, new[] { Key.W }, 1f },
        { 0.6f, 0.8f, new[] { Key.D, Key.Up }, 1f },
        { 0f, 0f, new[] { Key.W, Key.D }, 1f },
        { -1f, 0f, new[] { Key.D }, 0f },
        { 0.3f, 0f, Array.Empty<Key>(), 0.3f },
        { 5f, 5f, Array.Empty<Key>(), 1f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void Move_is_never_longer_than_one(float x, float y, Key[] keys, float length)
    {
        using var h = new PlayerHost();
        var input = new GameObject("Input").AddComponent<GameInput>();
        foreach (Key k in keys) h.Input.SetKey(k, true);
        input.SetMove(new Vector2(x, y));

        Assert.Equal(length, input.Move.Length(), 4);
    }

    [Fact]
    public void E_interacts_instead_of_casting_while_interaction_blocks_it()
    {
        using var h = new PlayerHost();
        var input = new GameObject("Input").AddComponent<GameInput>();
        // The flag holds back only the E key; the touch cast set further down still gets through.
        input.interactBlocksCast = true;
        h.Input.SetKey(Key.E, true);

        Assert.False(input.Cast);
        Assert.True(input.InteractPressed);
        input.SetCast(true);
        Assert.True(input.Cast);
    }

    /// <summary>
    /// The expected yaw is one axis unit times 2.2. The pitch is two units down, so -2 times 2.2
    /// gives -4.4, with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 2.2f)]
    [InlineData(false, true, 2.2f)]
    public void Mouse_looks_only_while_captured_or_right_button_held(bool locked, bool rightButton, float yaw)
    {
        using var h = new PlayerHost();
        var input = new GameObject("Input").AddComponent<GameInput>();
        h.Input.CursorLocked = locked;
        h.Input.SetMouseButton(1, rightButton);
        h.Input.AddMouseDelta(new Vector2(10f, -20f)); // one raw axis unit right, two down

        Assert.Equal(yaw, input.LookDelta.X, 4);
        Assert.Equal(-2f * yaw, input.LookDelta.Y, 4);
    }

    [Fact]
    public void A_second_instance_removes_itself()
    {
        using var h = new PlayerHost();
        var first = new GameObject("A").AddComponent<GameInput>();
        // The instance added first keeps the static I; the later one has to be gone after a frame.
        var second = new GameObject("B").AddComponent<GameInput>();
        h.Step();

        Assert.Same(first, GameInput.I);
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void Touch_layout_follows_the_platform_and_the_forced_setting()
    {
        using var h = new PlayerHost();
        // Read before any GameInput exists, so the static property must cope without an instance.
        Assert.False(GameInput.TouchUI);
        var input = new GameObject("Input").AddComponent<GameInput>();
        input.keyboardHints = true;
        Assert.True(GameInput.KeyboardHints);
        input.forceTouchUI = true;
        Assert.True(GameInput.TouchUI);
        // Cleared first, so that the mobile platform alone accounts for the touch layout below.
        input.forceTouchUI = false;
        h.Runtime.Platform.IsMobilePlatform = true;
        Assert.True(GameInput.TouchUI);
        // keyboardHints is still true here; the touch layout overrides it.
        Assert.False(GameInput.KeyboardHints);
    }
}
