using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Death;

/// <summary>The death panel's fade and its three ways on, in the gameplay scene.</summary>
public sealed class DeathPanelTests
{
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
        Assert.InRange(group.Alpha, 0.45f, 0.6f);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        s.Host.StepSeconds(0.2f);
        Assert.True(group.Alpha > 0.6f && group.Interactable && group.BlocksRaycasts);

        Time.Scale = 1f;
        s.Sequence.Respawn();
        Assert.Equal(0f, group.Alpha);
        Assert.False(s.Panel.Showing || group.Interactable);
    }

    [Fact]
    public void Respawn_says_no_video_is_ready_and_a_new_death_brings_the_cause_line_back()
    {
        using var s = new DeathScene();
        ToPanel(s);
        Text cause = s.Panel.causeText!;
        Assert.Equal(DeathPanel.CauseLine, cause.Value);

        s.Panel.OnRespawn();

        Assert.Equal(DeathPanel.NoVideoLine, cause.Value);
        Assert.True(s.Sequence.Running);
        s.Panel.Show();
        Assert.Equal(DeathPanel.CauseLine, cause.Value);
    }

    [Fact]
    public void Restart_saves_and_loads_the_scene_again_and_play_goes_on()
    {
        using var s = new DeathScene();
        s.Submerge();
        ToPanel(s);
        DeathSequence old = s.Sequence;
        Time.Scale = 0.5f;

        s.Panel.OnRestart();
        s.Host.Step(3);

        Assert.False(old.IsAlive());
        Assert.Equal(1f, Time.Scale);
        Assert.False(s.Stats.IsDead);
        Assert.False(s.Sequence.Running);
        Assert.True(global::Fishing.SaveSystem.Exists);
        // Walk on: the player moves again.
        var start = s.Move.Transform.Position;
        s.Host.Input.SetKey(Key.W, true);
        s.Host.StepSeconds(0.5f);
        s.Host.Input.SetKey(Key.W, false);
        Assert.True(System.Numerics.Vector3.Distance(start, s.Move.Transform.Position) > 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_goes_to_the_menu_when_there_is_one_and_is_not_offered_otherwise(bool menu)
    {
        using var s = new DeathScene(menu: menu);
        Assert.Equal(menu, s.Panel.homeButton.IsAlive());
        Assert.Equal(DeathPanel.DefaultMenuScene, s.Panel.HomeScene());
        ToPanel(s);

        s.Panel.OnHome();
        s.Host.Step(2);

        Assert.Equal(menu ? DeathPanel.DefaultMenuScene : DeathScene.SceneName, Runtime.Current.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Home_prefers_the_panels_own_scene_then_the_pause_menus()
    {
        using var s = new DeathScene();
        EngineObject.FindFirstObjectOfType<PauseMenu>(includeInactive: true)!.menuScene = "Harbour";
        Assert.Equal("Harbour", s.Panel.HomeScene());
        s.Panel.menuScene = "Shell";
        Assert.Equal("Shell", s.Panel.HomeScene());
    }
}
