/*
 * Tests the pause menu's rules on the small scene of PauseRig: what a pause takes, what a resume
 * gives back, and when a pause is refused. A pause stops time, turns off the look, suspends the
 * touch layer and frees the cursor; a resume must restore the state from before, not a fixed one.
 * Tests set up that earlier state, pause by key, button or SetPaused, and compare afterwards. The
 * last ones cover leaving for another scene, which must also save the settings.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Pause;

public class PauseMenuTests
{
    [Fact]
    public void Escape_pauses_everything_and_Escape_again_gives_it_all_back()
    {
        using var rig = new PauseRig().Start();
        PauseMenu menu = rig.Menu;
        Assert.True(rig.Input.CursorLocked);
        Assert.False(menu.panel!.ActiveSelf);
        // Sprint and movement are set before the pause so that the checks below can see them
        // cleared.
        rig.Game.SetSprint(true);
        rig.Game.SetMove(Vector2.UnitY);

        rig.PressEscape();

        Assert.True(menu.IsPaused);
        Assert.Equal(0f, Time.Scale);
        Assert.False(rig.Look.Enabled);
        Assert.True(rig.TouchLayer.suspended);
        Assert.True(menu.panel.ActiveSelf);
        Assert.False(menu.pauseButton!.GameObject.ActiveSelf);
        Assert.False(rig.Input.CursorLocked);
        Assert.True(rig.Input.CursorVisible);
        Assert.False(rig.Game.Sprint);
        Assert.Equal(Vector2.Zero, rig.Game.Move);

        // PressEscape lets go of the key without a frame, so this step makes the game see the
        // release and the next call counts as a new press.
        rig.Step();
        rig.PressEscape();

        Assert.False(menu.IsPaused);
        Assert.Equal(1f, Time.Scale);
        Assert.True(rig.Look.Enabled);
        Assert.False(rig.TouchLayer.suspended);
        Assert.False(menu.panel.ActiveSelf);
        Assert.True(menu.pauseButton.GameObject.ActiveSelf);
        // The look frees the cursor on the same Escape, but the capture it had before is what comes back.
        Assert.True(rig.Input.CursorLocked);
        Assert.False(rig.Input.CursorVisible);
    }

    /// <summary>
    /// A second pause that noted the cursor state again would note it as free, and the resume would
    /// then leave it free.
    /// </summary>
    [Fact]
    public void Pausing_while_paused_changes_nothing_so_resume_still_restores_the_capture()
    {
        using var rig = new PauseRig().Start();
        rig.Menu.pauseButton!.OnClick.Invoke();
        rig.Menu.SetPaused(true);
        Assert.True(rig.Menu.IsPaused);

        rig.Menu.resumeButton!.OnClick.Invoke();

        Assert.False(rig.Menu.IsPaused);
        Assert.True(rig.Input.CursorLocked);
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// The stall's place in the build order decides whether it or the menu sees the key first. In
    /// both orders one press must do one thing: close the shop. The next press, with the shop
    /// closed, pauses.
    /// </summary>
    [Theory]
    [InlineData("before")]  // the stall closes on the key before the menu reads it
    [InlineData("after")]   // the menu reads the key while the shop is still open
    public void Escape_while_the_shop_is_open_closes_the_shop_and_does_not_pause(string stall)
    {
        using var rig = new PauseRig(stall: stall).Start();
        rig.Shop.OpenShop();
        rig.Step();

        rig.PressEscape();
        // Another frame shows a pause that comes late, and lets the key's release be seen before
        // the second press.
        rig.Step();

        Assert.False(rig.Shop.IsOpen);
        Assert.False(rig.Menu.IsPaused);

        rig.PressEscape();
        Assert.True(rig.Menu.IsPaused);
    }

    [Fact]
    public void The_pause_button_does_nothing_while_the_shop_holds_the_game()
    {
        using var rig = new PauseRig(stall: "after").Start();
        rig.Shop.OpenShop();
        rig.Step();

        rig.Menu.pauseButton!.OnClick.Invoke();

        Assert.False(rig.Menu.IsPaused);
        Assert.False(rig.Menu.panel!.ActiveSelf);
    }

    /// <summary>
    /// With the look running, a click could capture the cursor again, so being paused must prevent
    /// it and not only the look being off.
    /// </summary>
    [Fact]
    public void A_click_while_paused_does_not_take_the_cursor_even_when_the_look_runs()
    {
        using var rig = new PauseRig().Start();
        rig.PressEscape();
        // Something else has turned the look back on.
        rig.Look.Enabled = true;

        rig.Input.SetMouseButton(0, true);
        rig.Step();
        rig.Input.SetMouseButton(0, false);

        Assert.False(rig.Input.CursorLocked);
    }

    /// <summary>
    /// The cursor is locked before the pause, which on the desktop layout would bring the lock back
    /// on resume. The touch layout must leave it free all the same.
    /// </summary>
    [Fact]
    public void On_a_touch_layout_resuming_never_locks_the_cursor()
    {
        using var rig = new PauseRig(touch: true).Start();
        // Locked by other means before the pause.
        rig.Input.CursorLocked = true;
        rig.Menu.SetPaused(true);
        rig.Menu.SetPaused(false);
        Assert.False(rig.Input.CursorLocked);
    }

    /// <summary>
    /// Both controls were already taken when the pause began. A resume that simply switched them on
    /// would take them from whatever holds them.
    /// </summary>
    [Fact]
    public void Resume_gives_back_only_the_control_the_pause_took()
    {
        using var rig = new PauseRig().Start();
        // Something else has the look and the touch layer.
        rig.Look.Enabled = false;
        rig.TouchLayer.suspended = true;

        rig.Menu.SetPaused(true);
        rig.Menu.SetPaused(false);

        Assert.False(rig.Look.Enabled);
        Assert.True(rig.TouchLayer.suspended);
    }

    /// <summary>
    /// The menu scene is registered only for the home case. Both ways out must undo the pause
    /// before the new scene loads, or time would still stand still there.
    /// </summary>
    [Theory]
    [InlineData("restart", false, PauseRig.SceneName)]
    [InlineData("home", true, "MainMenu")]
    public void Leaving_runs_the_game_again_saves_the_settings_and_loads_the_scene(string which, bool menuExists, string loaded)
    {
        using var rig = new PauseRig();
        if (menuExists) rig.Runtime.Scenes.Register("MainMenu", 1, () => new GameObject("Menu Marker"));
        rig.Start();
        PauseMenu menu = rig.Menu;
        menu.SetPaused(true);
        GameSettings.Volume = 0.3f;
        // Shows that the new volume is not on disk yet, so the later check for clean preferences
        // proves that leaving saved it.
        Assert.True(rig.Runtime.Prefs.Dirty);

        (which == "restart" ? menu.restartButton : menu.homeButton)!.OnClick.Invoke();

        Assert.Equal(1f, Time.Scale);
        Assert.False(menu.IsPaused);
        Assert.False(rig.TouchLayer.suspended);
        Assert.False(rig.Runtime.Prefs.Dirty);
        // A second Preferences object reads the file itself, so the value is known to be on disk
        // and not only in memory.
        Assert.Equal(0.3f, new Preferences(rig.Runtime.Prefs.FilePath, rig.Runtime.Log).GetFloat(GameSettings.VolumeKey), 5);

        // The scene changes in this frame. The checks above it therefore cover the menu before it
        // is destroyed, the ones below the scene that replaced it.
        rig.Step();
        Assert.Equal(loaded, rig.Runtime.Scenes.ActiveScene.Name);
        Assert.False(menu.IsAlive());
    }

    /// <summary>
    /// The menu scene is not registered here, so Home must refuse: one warning, and the player is
    /// still paused in the same scene. The step after the click gives a load, if one had been asked
    /// for, the chance to show.
    /// </summary>
    [Fact]
    public void Home_without_the_menu_scene_stays_paused_where_it_is()
    {
        using var rig = new PauseRig().Start();
        var warnings = new List<string>();
        rig.Runtime.Log.MessageReceived += (m, l) => { if (l == LogLevel.Warning) warnings.Add(m); };
        PauseMenu menu = rig.Menu;
        menu.SetPaused(true);

        menu.homeButton!.OnClick.Invoke();
        rig.Step();

        Assert.Equal(["[Fishing] No scene \"" + menu.menuScene + "\" to go home to; the game stays paused."], warnings);
        Assert.True(menu.IsAlive());
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, Time.Scale);
    }
}
