/*
 * Checks the mouse look in a headless scene: the yaw and pitch it reports, the rotations it writes
 * and when it holds the cursor. Rig builds an input, a body that carries the look and takes the
 * yaw, and a child pivot that takes the pitch. The tests feed motion through AddLook or set keys
 * and buttons on the host's input, then step a frame so that the look consumes them. PlayerHost
 * has to exist before Rig is called, since Rig builds into Runtime.Current. With touch forced the
 * view turns without a captured cursor; otherwise it turns only while the cursor is locked.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Player;

public class MouseLookTests
{
    // Built in one creation batch, as a scene is, so the fields are set before the creation calls.
    private static (GameInput input, MouseLook look, Transform pivot) Rig(bool touch, float yaw = 0f, float pitch = 0f)
    {
        using var batch = Runtime.Current.Objects.BeginCreationBatch();
        var input = new GameObject("Input").AddComponent<GameInput>();
        input.forceTouchUI = touch;
        // At a sensitivity of 1, one unit given to AddLook is one degree of turn, so the tests can
        // write drags in degrees.
        input.lookSensitivityTouch = 1f;
        var body = new GameObject("Body");
        body.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(body.Transform, false);
        pivot.Transform.LocalRotation = Rotation.Euler(pitch, 0f, 0f);
        var look = body.AddComponent<MouseLook>();
        look.cameraPivot = pivot.Transform;
        return (input, look, pivot.Transform);
    }

    [Theory]
    [InlineData(10_000f, -75f)]  // dragged far up
    [InlineData(-10_000f, 70f)]  // far down
    [InlineData(20f, -20f)]
    public void Pitch_stays_between_the_limits(float dragUp, float pitch)
    {
        using var h = new PlayerHost();
        var (input, look, pivot) = Rig(touch: true);
        h.Step();
        // A drag up lowers the pitch: 20 units up from level give -20, while 10,000 stop at -75
        // going up and at 70 going down.
        input.AddLook(new Vector2(0f, dragUp));
        h.Step();

        Assert.Equal(pitch, look.Pitch, 3);
        // DeltaAngle brings the Euler angle into the signed range, so a pivot read back as 285
        // degrees still compares equal to -75.
        Assert.Equal(pitch, Mathx.DeltaAngle(0f, Rotation.ToEuler(pivot.LocalRotation).X), 2);
    }

    [Fact]
    public void The_look_starts_from_the_scene_pose_and_SetYaw_turns_the_body_at_once()
    {
        using var h = new PlayerHost();
        var (input, look, _) = Rig(touch: true, yaw: 270f, pitch: 15f);

        // No frame has run yet, so the pose must have been read by the time Rig returns. The
        // body's 270 degrees come back in signed form as -90.
        Assert.Equal(-90f, look.Yaw, 3);
        Assert.Equal(15f, look.Pitch, 3);

        look.SetYaw(40f);
        Assert.Equal(40f, Rotation.ToEuler(look.Transform.Rotation).Y, 2);
        // The drag adds to the yaw that was just set, 40 + 5 = 45, which shows that SetYaw
        // replaced the look's own angle and not only the body's rotation.
        input.AddLook(new Vector2(5f, 0f));
        h.Step();
        Assert.Equal(45f, look.Yaw, 3);
    }

    [Fact]
    public void On_the_desktop_the_cursor_is_captured_Escape_frees_it_and_a_click_takes_it_back()
    {
        using var h = new PlayerHost();
        var (input, look, _) = Rig(touch: false);
        h.Step();
        Assert.True(h.Input.CursorLocked);
        Assert.False(h.Input.CursorVisible);

        h.Input.SetKey(Key.Escape, true);
        h.Step();
        h.Input.SetKey(Key.Escape, false);
        Assert.False(h.Input.CursorLocked);
        Assert.True(h.Input.CursorVisible);

        // A free cursor points; it does not turn the view.
        input.AddLook(new Vector2(30f, 0f));
        h.Step();
        Assert.Equal(0f, look.Yaw, 3);

        // The frame's motion was that of a free pointer, so capturing does not turn the view either.
        h.Input.SetMouseButton(0, true);
        input.AddLook(new Vector2(30f, 0f));
        h.Step();
        Assert.True(h.Input.CursorLocked);
        Assert.Equal(0f, look.Yaw, 3);
        // The button is still down, but the cursor was already locked when this frame began, so
        // now the motion counts.
        input.AddLook(new Vector2(30f, 0f));
        h.Step();
        Assert.Equal(30f, look.Yaw, 3);
    }

    [Fact]
    public void Holding_Tab_frees_the_cursor_for_the_buttons_and_letting_go_captures_it_again()
    {
        using var h = new PlayerHost();
        var (input, look, _) = Rig(touch: false);
        h.Step();
        Assert.True(h.Input.CursorLocked);

        h.Input.SetKey(Key.Tab, true);
        h.Step();
        Assert.False(h.Input.CursorLocked);
        Assert.True(h.Input.CursorVisible);

        // While the key is held a click is for the buttons: it neither captures the cursor nor reels.
        h.Input.SetMouseButton(0, true);
        // Read before the step, so Reel has to answer from the keys and buttons as they stand at
        // this moment.
        Assert.False(input.Reel);
        h.Step();
        Assert.False(h.Input.CursorLocked);
        h.Input.SetMouseButton(0, false);
        input.AddLook(new Vector2(30f, 0f));
        h.Step();
        Assert.Equal(0f, look.Yaw, 3);

        h.Input.SetKey(Key.Tab, false);
        h.Step();
        Assert.True(h.Input.CursorLocked);
        Assert.False(h.Input.CursorVisible);
    }

    [Fact]
    public void A_cursor_freed_by_Tab_waits_for_the_pause_to_end_before_it_is_captured_again()
    {
        using var h = new PlayerHost();
        PauseMenu pause;
        using (Runtime.Current.Objects.BeginCreationBatch()) pause = new GameObject("Pause").AddComponent<PauseMenu>();
        Rig(touch: false);
        h.Step();
        h.Input.SetKey(Key.Tab, true);
        h.Step();

        // The II button clicked with the free cursor, then the key let go while paused.
        pause.SetPaused(true);
        h.Input.SetKey(Key.Tab, false);
        // Tab is up for both frames, so only the pause can be keeping the cursor free.
        h.Step(2);
        Assert.False(h.Input.CursorLocked);

        pause.SetPaused(false);
        h.Step();
        Assert.True(h.Input.CursorLocked);
    }

    [Fact]
    public void The_touch_layout_never_captures_the_cursor()
    {
        using var h = new PlayerHost();
        Rig(touch: true);
        // The same click captures a free cursor on the desktop, so here the touch layout alone
        // makes the difference.
        h.Input.SetMouseButton(0, true);
        h.Step(2);

        Assert.False(h.Input.CursorLocked);
    }
}
