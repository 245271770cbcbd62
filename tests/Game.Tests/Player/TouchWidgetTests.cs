/*
 * Puts fingers on the touch controls in a headless scene and checks what reaches GameInput and how
 * the buttons show themselves. The first class covers the look area and the stick, built by
 * FullScreen and driven by successive sets of touches. The second covers the buttons, built by
 * Button, whose CanvasGroup tells whether a button is visible and whether it can be pressed.
 * PlayerHost comes first in every test because the objects are built into its runtime, and each
 * change of touches or game state needs a step before its effect is read.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Player;

public class TouchWidgetTests
{
    /// <summary>
    /// Stretches the widget over its whole canvas, so a finger anywhere on the screen lands on it
    /// and the tests need no layout of their own.
    /// </summary>
    private static RectTransform FullScreen<T>(string name) where T : Component, new()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.StretchToParent();
        go.AddComponent<UiImage>();
        go.AddComponent<T>();
        return rt;
    }

    /// <summary>
    /// Gives the complete set of fingers now on the screen. An id missing from the next call has
    /// been lifted, and an id with a new position has been dragged; the ids therefore have to stay
    /// the same from call to call.
    /// </summary>
    private static void Fingers(PlayerHost h, params TouchPoint[] touches) => h.Runtime.Ui.SetTouches(touches);

    [Fact]
    public void Lifting_an_ignored_second_finger_keeps_the_first_fingers_look_drag()
    {
        using var h = new PlayerHost();
        new GameObject("Events").AddComponent<EventSystem>();
        var input = new GameObject("Input").AddComponent<GameInput>();
        input.lookSensitivityTouch = 1f;
        input.allowDesktopInput = false;
        FullScreen<LookArea>("Look Area");
        var seen = new List<Vector2>();
        // LookDelta lasts only for its frame, so it is read from within the frame by a probe. Each
        // step adds one entry, so seen[n] belongs to the step counted from zero.
        new GameObject("Reader").AddComponent<FrameProbe>().Probe = () => seen.Add(input.LookDelta);

        Fingers(h, new TouchPoint(0, new(700f, 300f)));
        h.Step();
        Fingers(h, new TouchPoint(0, new(700f, 300f)), new TouchPoint(1, new(900f, 300f)));
        h.Step();
        // Only the second finger moves, by (60, 40); the first rests, so a look in entry 2 could
        // come only from the finger that should be ignored.
        Fingers(h, new TouchPoint(0, new(700f, 300f)), new TouchPoint(1, new(960f, 340f)));
        h.Step();
        Fingers(h, new TouchPoint(0, new(700f, 300f)));
        h.Step();
        // The first finger moves from (700, 300) to (720, 290), which at a sensitivity of 1 is a
        // look of exactly (20, -10).
        Fingers(h, new TouchPoint(0, new(720f, 290f)));
        h.Step();
        Fingers(h, new TouchPoint(0, new(720f, 290f)));
        h.Step();

        Assert.Equal(Vector2.Zero, seen[2]);                 // the second finger's drag is not looked at
        Assert.Equal(new Vector2(20f, -10f), seen[4]);       // the first finger still drags after the second lifted
        Assert.Equal(Vector2.Zero, seen[5]);                 // and the look is spent in its frame
    }

    [Fact]
    public void The_stick_follows_the_newest_finger_and_never_moves_faster_than_full()
    {
        using var h = new PlayerHost();
        new GameObject("Events").AddComponent<EventSystem>();
        var input = new GameObject("Input").AddComponent<GameInput>();
        input.allowDesktopInput = false;
        RectTransform stick = FullScreen<VirtualJoystick>("Stick");
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(stick.Transform, false);
        RectTransform knobRect = knob.AddComponent<RectTransform>();
        stick.GameObject.GetComponent<VirtualJoystick>()!.knob = knobRect;
        // The middle of the full-screen stick; finger offsets from here are the stick's
        // deflection.
        Vector2 centre = new(640f, 360f);

        Fingers(h, new TouchPoint(0, centre + new Vector2(55f, 0f)));
        h.Step();
        // 55 pixels give half speed, so full speed is reached at 110.
        Assert.Equal(new Vector2(0.5f, 0f), input.Move);

        Fingers(h, new TouchPoint(0, centre + new Vector2(55f, 0f)), new TouchPoint(3, centre + new Vector2(0f, -300f)));
        h.Step();
        // The newer finger is 300 pixels out, far past the full 110: the move is cut to length 1
        // and the knob stops at 110.
        Assert.Equal(new Vector2(0f, -1f), input.Move);
        Assert.Equal(new Vector2(0f, -110f), knobRect.AnchoredPosition);

        Fingers(h, new TouchPoint(0, centre + new Vector2(55f, 0f)));
        h.Step();
        // The first finger is still down, yet the stick goes back to rest: lifting the finger it
        // follows does not hand control to the older one.
        Assert.Equal(Vector2.Zero, input.Move);
        Assert.Equal(Vector2.Zero, knobRect.AnchoredPosition);
    }
}

public class TouchButtonTests
{
    /// <summary>
    /// Builds a full-screen button in one creation batch, so its action is set and its label and
    /// CanvasGroup are in place before the creation calls run. The returned group is where the
    /// tests read visibility and whether it reacts.
    /// </summary>
    private static (TouchButton button, CanvasGroup group) Button(TouchButton.Action action, string? caption = null)
    {
        using var batch = Runtime.Current.Objects.BeginCreationBatch();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject(action + " Button");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().StretchToParent();
        go.AddComponent<UiImage>();
        if (caption is not null)
        {
            var label = new GameObject("Label");
            label.Transform.SetParent(go.Transform, false);
            label.AddComponent<Text>().Value = caption;
        }
        TouchButton b = go.AddComponent<TouchButton>();
        b.action = action;
        return (b, go.AddComponent<CanvasGroup>());
    }

    [Fact]
    public void An_exhausted_player_s_sprint_button_stays_in_view_but_lets_go_and_stops_reacting()
    {
        using var h = new PlayerHost();
        new GameObject("Events").AddComponent<EventSystem>();
        var input = new GameObject("Input").AddComponent<GameInput>();
        input.allowDesktopInput = false;
        var stats = new GameObject("Player").AddComponent<PlayerStats>();
        var (button, group) = Button(TouchButton.Action.Sprint);

        // This finger stays down to the end of the test, so the later release can come only from
        // exhaustion and not from lifting it.
        h.Runtime.Ui.SetTouches([new TouchPoint(0, new(640f, 360f))]);
        h.Step(2);
        Assert.True(input.Sprint);
        Assert.True(button.IsHeld);

        while (!stats.Exhausted) stats.TryUseStamina(1e6f);
        h.Step();

        Assert.False(input.Sprint);
        Assert.False(button.IsHeld);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        // Alpha stays at 1 while the group stops reacting, unlike a button that is no longer
        // relevant, which fades out.
        Assert.Equal(1f, group.Alpha);
    }

    /// <summary>
    /// With the worm on and no hot dogs there is nothing to change to. With the hot dog on the
    /// button shows even at a count of zero, or the player could not go back to the worm.
    /// </summary>
    [Theory]
    [InlineData(BaitType.Worm, 0, false)]
    [InlineData(BaitType.Worm, 1, true)]
    [InlineData(BaitType.HotDog, 0, true)]
    [InlineData(BaitType.HotDog, 3, true)]
    public void The_bait_button_needs_a_hot_dog_except_to_go_back_to_the_worm(BaitType bait, int hotDogs, bool shown)
    {
        using var h = new PlayerHost();
        new GameObject("Input").AddComponent<GameInput>();
        var stats = new GameObject("Player").AddComponent<PlayerStats>();
        (stats.bait, stats.hotDogs) = (bait, hotDogs);
        var (_, group) = Button(TouchButton.Action.Bait);
        // Half a second outlasts both the 0.35 s linger and the 0.12 s fade, so the alpha has
        // reached its final value.
        h.Step(30);

        Assert.Equal(shown ? 1f : 0f, group.Alpha);
    }

    [Fact]
    public void In_the_water_the_jump_button_reads_up_and_on_land_its_own_caption()
    {
        using var h = new PlayerHost();
        new GameObject("Input").AddComponent<GameInput>();
        new GameObject("Sea").AddComponent<WaterWaves>().waves = [];
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(0f, -3f, 0f);
        player.AddComponent<CharacterController>();
        PlayerLocomotion move = player.AddComponent<PlayerLocomotion>();
        move.useBoundary = false;
        var (jump, _) = Button(TouchButton.Action.Jump, "JUMP");
        Text label = jump.GetComponentInChildren<Text>()!;
        h.Step(3);
        Assert.True(move.IsSwimming);
        Assert.Equal("UP", label.Value);

        // Five metres up he is still falling after three frames, so the caption depends on being
        // out of the water and not on standing on ground.
        move.Teleport(new Vector3(0f, 5f, 0f), 0f);
        h.Step(3);
        Assert.False(move.IsSwimming);
        Assert.Equal("JUMP", label.Value);
    }

    [Fact]
    public void With_the_rod_stowed_its_buttons_hide_even_when_forced_and_the_others_stay()
    {
        using var h = new PlayerHost();
        new GameObject("Input").AddComponent<GameInput>();
        var stats = new GameObject("Player").AddComponent<PlayerStats>();
        // With hot dogs in hand the bait button has its own reason to show, so only the stowed rod
        // can hide it.
        stats.hotDogs = 2;
        var rod = new GameObject("Rod Toggle");
        // Switched off while the component is added, so that startEquipped is set before RodEquip
        // starts; this does for one object what a creation batch does for many.
        rod.SetActive(false);
        rod.AddComponent<RodEquip>().startEquipped = false;
        rod.SetActive(true);
        var buttons = new[] { TouchButton.Action.Cast, TouchButton.Action.Reel, TouchButton.Action.Release, TouchButton.Action.Bait, TouchButton.Action.Jump }
            .Select(a => Button(a)).ToArray();
        foreach (var (b, _) in buttons) b.forceShow = true;
        h.Step(30);

        // The values follow the order of the array above: the four rod buttons are hidden despite
        // forceShow, and Jump, the last, stays.
        Assert.Equal([0f, 0f, 0f, 0f, 1f], buttons.Select(b => b.group.Alpha));
        rod.GetComponent<RodEquip>()!.Toggle();
        h.Step(30);
        Assert.Equal([1f, 1f, 1f, 1f, 1f], buttons.Select(b => b.group.Alpha));
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void The_eat_button_pulses_only_below_half_health(float health, bool pulses)
    {
        using var h = new PlayerHost();
        new GameObject("Input").AddComponent<GameInput>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        var player = new GameObject("Player");
        PlayerStats stats = player.AddComponent<PlayerStats>();
        PlayerInteraction interaction = player.AddComponent<PlayerInteraction>();
        interaction.aimCamera = camera;
        var (eat, _) = Button(TouchButton.Action.Eat);
        h.Step();
        // Takes off the difference from 100, so the 40 case does 60 damage and ends below half
        // health, and the 60 case ends above it.
        stats.Damage(100f - health, true);
        var catchObject = new GameObject("Sprat");
        Creature c = catchObject.AddComponent<Creature>();
        c.Init(new SpeciesDef { id = "Sprat" }, null, null, stats);
        // The catch is made dead by hand before it is taken, which spares the test a fight and
        // leaves the player with something to eat.
        c.state = Creature.State.Dead;
        interaction.Take(c);

        float largest = 0f;
        for (int i = 0; i < 90; i++)
        {
            h.Step();
            // A pulse swells and shrinks, so the largest scale over the 90 frames is kept; the
            // last frame alone might catch it at rest.
            largest = MathF.Max(largest, eat.Transform.LocalScale.X);
        }
        Assert.True(interaction.CanEat);
        // The scale has to grow by at least a tenth to count as a pulse and must not pass 1 plus
        // pulseScale; the small extra is for rounding.
        if (pulses) Assert.InRange(largest, 1.1f, 1f + eat.pulseScale + 1e-4f);
        else Assert.Equal(1f, largest);
    }

    [Fact]
    public void A_suspended_touch_layer_is_hidden_and_catches_nothing_until_it_is_given_back()
    {
        using var h = new PlayerHost();
        new GameObject("Input").AddComponent<GameInput>().forceTouchUI = true;
        var layer = new GameObject("Touch Layer");
        TouchControlsVisibility visibility = layer.AddComponent<TouchControlsVisibility>();
        h.Step();
        // The test adds no CanvasGroup itself, so this relies on the visibility component to have
        // put one on its object.
        CanvasGroup group = layer.GetComponent<CanvasGroup>()!;
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        visibility.suspended = true;
        h.Step();
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        visibility.suspended = false;
        h.Step();
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void A_button_no_longer_relevant_lingers_in_game_time_then_fades_in_real_time()
    {
        // Frames of 0.05 s keep the sums short: the linger of 0.35 s is seven frames and the fade
        // of 0.12 s takes under three.
        using var h = new PlayerHost(frameSeconds: 0.05f);
        new GameObject("Input").AddComponent<GameInput>();
        var stats = new GameObject("Player").AddComponent<PlayerStats>();
        stats.hotDogs = 1;
        var (_, group) = Button(TouchButton.Action.Bait);
        h.Step(2);
        Assert.Equal(1f, group.Alpha);

        stats.hotDogs = 0;
        h.Runtime.Time.Scale = 0f;
        h.Step(40);                     // two real seconds, no game time: it stays
        Assert.Equal(1f, group.Alpha);

        h.Runtime.Time.Scale = 1f;
        h.Step(6);                      // 0.3 s of game time: still lingering
        Assert.Equal(1f, group.Alpha);
        h.Step(2);                      // past 0.35 s it fades, 0.05 s a frame of a 0.12 s fade
        // Eight frames make 0.4 s. One frame of fading leaves 1 - 0.05 / 0.12 = 0.58 and two leave
        // 0.17, so the range accepts either, whichever side of the limit the seventh frame falls.
        Assert.InRange(group.Alpha, 0.1f, 0.6f);
        h.Step(2);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
    }
}
