/*
 * Kills the player in the gameplay scene and checks the panel that closes the death sequence: its
 * fade, its cause line, and respawn, restart and home. ToPanel brings a scene to the point where
 * the panel shows, and the tests then call the handlers its buttons use. The sequence before the
 * panel runs on game time while the fade runs on real time, so a test may stop the clock only once
 * the panel is up.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Death;

/// <summary>The death panel's fade and its three ways on, in the gameplay scene.</summary>
public sealed class DeathPanelTests
{
    /// <summary>
    /// On return the panel is showing, or the test has failed. A stopped clock also ends in
    /// failure, through StepUntil's frame limit.
    /// </summary>
    private static void ToPanel(DeathScene s)
    {
        s.Kill();
        s.StepUntil(() => s.Panel.Showing, 60f, "the panel shows");
    }

    [Fact]
    public void The_panel_fades_in_on_real_time_and_takes_the_pointer_only_past_six_tenths()
    {
        using var s = new DeathScene();
        CanvasGroup group = s.Panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        ToPanel(s);
        // Even with game time stopped.
        Time.Scale = 0f;
        s.Host.StepSeconds(0.3f);
        // The fade takes 0.6 s, so 0.3 s gives an alpha near 0.5, still short of the 0.6 at which
        // the panel takes input. At 0.5 s it is about 0.83.
        Assert.InRange(group.Alpha, 0.45f, 0.6f);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        s.Host.StepSeconds(0.2f);
        Assert.True(group.Alpha > 0.6f && group.Interactable && group.BlocksRaycasts);

        Time.Scale = 1f;
        s.Sequence.Respawn();
        Assert.Equal(0f, group.Alpha);
        Assert.False(s.Panel.Showing || group.Interactable);
        // Hidden at once, not faded out.
        s.Host.Step();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Respawn_says_no_video_is_ready_and_a_new_death_brings_the_cause_line_back()
    {
        using var s = new DeathScene();
        ToPanel(s);
        Text cause = s.Panel.causeText!;
        Assert.Equal(DeathPanel.CauseLine, cause.Value);

        // The scene has no ad front, so no video can be ready. The press only changes the line,
        // and the player stays dead with the sequence running.
        s.Panel.OnRespawn();

        Assert.Equal(DeathPanel.NoVideoLine, cause.Value);
        Assert.True(s.Sequence.Running);
        // After that answer the next press asks again at once: the answer comes again.
        cause.Value = "";
        // The line was emptied first, since otherwise the old answer would pass for a new one.
        s.Panel.OnRespawn();
        Assert.Equal(DeathPanel.NoVideoLine, cause.Value);
        // Show is called directly in place of a second death; it resets the line each time.
        s.Panel.Show();
        Assert.Equal(DeathPanel.CauseLine, cause.Value);
    }

    [Fact]
    public void A_drowned_player_is_carried_to_the_lighthouse_restarts_and_plays_on()
    {
        // Drowning quickly, so the run stays short.
        using var s = new DeathScene(m => m.drownDrainPerSecond = 60f);
        s.Submerge();
        // Diving keeps the head under.
        s.Host.Input.SetKey(Key.LeftControl, true);
        s.StepUntil(() => s.Stats.IsDead, 10f, "the player drowns");
        s.Host.Input.SetKey(Key.LeftControl, false);
        Assert.True(s.Sequence.Running);
        // Worked out before the flight from the same parts the sequence exposes: the lighthouse
        // top plus the clearance.
        float topY = s.Sequence.LighthouseTop() + s.Sequence.lighthouseClearance;
        bool atTop = false;
        s.StepUntil(() =>
        {
            // The bird leaves the top again before the panel shows, so each frame is checked and
            // one hit within 0.5 is remembered.
            atTop |= s.Bird.GameObject.ActiveSelf && MathF.Abs(s.Bird.Position.Y - topY) < 0.5f;
            return s.Panel.Showing;
        }, 60f, "the panel shows");
        Assert.True(atTop, "the bird never reached the lighthouse top");
        // Sequence looks the object up on each read, so the old one must be kept here to show that
        // the restart destroyed it.
        DeathSequence old = s.Sequence;
        // Half speed makes the restart's return to 1 visible.
        Time.Scale = 0.5f;

        s.Panel.OnRestart();
        s.Host.Step(3);

        Assert.False(old.IsAlive());
        Assert.Equal(1f, Time.Scale);
        Assert.True(global::Fishing.SaveSystem.Exists);
        // Both lookups now find the objects of the reloaded scene.
        Assert.False(s.Stats.IsDead || s.Sequence.Running);
        // Play on: the player walks again.
        var start = s.Move.Transform.Position;
        s.Host.Input.SetKey(Key.W, true);
        s.Host.StepSeconds(0.5f);
        s.Host.Input.SetKey(Key.W, false);
        Assert.True(System.Numerics.Vector3.Distance(start, s.Move.Transform.Position) > 0.5f);
    }

    [Fact]
    public void Without_a_fade_time_the_panel_shows_at_once_and_plays_its_sounds()
    {
        using var s = new DeathScene();
        // The log hears only sounds asked for after it subscribes, so it is made before the death.
        var sounds = new Game.Tests.Audio.SoundLog();
        s.Panel.fadeSeconds = 0f;
        ToPanel(s);
        s.Host.Step();
        CanvasGroup group = s.Panel.GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha == 1f && group.Interactable);
        // The lists are compared whole, so a second death sound would fail as surely as a wrong
        // volume.
        Assert.Equal([(GameAudio.Sfx.Death, 0.8f, 1f)], sounds.Of(GameAudio.Sfx.Death));
        s.Panel.OnRespawn();
        Assert.Equal([(GameAudio.Sfx.UiClick, 0.5f, 1f)], sounds.Of(GameAudio.Sfx.UiClick));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_goes_to_the_menu_when_there_is_one_and_is_not_offered_otherwise(bool menu)
    {
        using var s = new DeathScene(menu: menu);
        Assert.Equal(menu, s.Panel.homeButton.IsAlive());
        // The name is given even when no such scene is registered; it is the button that depends
        // on the menu being there.
        Assert.Equal(DeathPanel.DefaultMenuScene, s.Panel.HomeScene());
        ToPanel(s);

        s.Panel.OnHome();
        s.Host.Step(2);

        // Without a menu, OnHome leaves the gameplay scene active instead of failing.
        Assert.Equal(menu ? DeathPanel.DefaultMenuScene : DeathScene.SceneName, Runtime.Current.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Home_prefers_the_panels_own_scene_then_the_pause_menus()
    {
        using var s = new DeathScene();
        // The choice falls from the panel's own name to the pause menu's and then to the default,
        // so the names are set from the weaker to the stronger.
        EngineObject.FindFirstObjectOfType<PauseMenu>(includeInactive: true)!.menuScene = "Harbour";
        Assert.Equal("Harbour", s.Panel.HomeScene());
        s.Panel.menuScene = "Shell";
        Assert.Equal("Shell", s.Panel.HomeScene());
    }
}
