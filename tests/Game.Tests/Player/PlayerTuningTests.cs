/*
 * Checks that GameManager copies its settings into the input, locomotion and button components
 * around it, first when the scene is created and again after mobileInput changes. Everything is
 * built in one creation batch, so the manager's values are set before its creation calls run and
 * the first assertions need no step.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Player;

public class PlayerTuningTests
{
    [Fact]
    public void The_game_manager_pushes_its_tuning_into_input_locomotion_look_and_buttons_and_again_when_touch_mode_changes()
    {
        using var h = new PlayerHost();
        GameManager gm;
        GameInput input;
        PlayerLocomotion move;
        TouchButton hidden;
        using (h.Runtime.Objects.BeginCreationBatch())
        {
            gm = new GameObject("Game Manager").AddComponent<GameManager>();
            gm.swimExitDepth = 0.3f;
            gm.swimBoundaryRadius = 60f;
            gm.mouseLookSensitivity = 3f;
            // This has an effect only once touch is wanted: desktop input stays allowed at first
            // and goes off after mobileInput is set.
            gm.keepDesktopInputToo = false;
            gm.buttonFadeSeconds = 0.5f;
            input = new GameObject("Input").AddComponent<GameInput>();
            move = new GameObject("Player").AddComponent<PlayerLocomotion>();
            new GameObject("Player Look").AddComponent<MouseLook>();
            var buttonObject = new GameObject("Bait Button");
            buttonObject.SetActive(false);
            hidden = buttonObject.AddComponent<TouchButton>();
        }

        Assert.Equal(0.3f, move.swimExitDepth);
        Assert.Equal(60f, move.boundaryRadius);
        Assert.Equal(3f, input.lookSensitivityMouse);
        Assert.True(input.allowDesktopInput);     // desktop input stays on while touch is not wanted
        Assert.Equal(0.5f, hidden.fadeSeconds);   // inactive buttons too

        // Only the field is written, so the manager has to notice the change itself during the
        // next frame.
        gm.mobileInput = true;
        h.Step();
        Assert.True(input.forceTouchUI);
        Assert.False(input.allowDesktopInput);
    }
}
