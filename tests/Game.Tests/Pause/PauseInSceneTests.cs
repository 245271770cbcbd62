/*
 * Tests the pause menu inside the full gameplay scene: what it does to time, cursor and look, how
 * it blocks game keys, and how it restarts the scene. The constructor opens the game and runs one
 * frame before each test, and the tests then drive it through simulated keys or the menu's
 * buttons.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Pause;

/// <summary>The pause menu in the real gameplay scene, on the desktop layout.</summary>
public sealed class PauseInSceneTests : IDisposable
{

    private readonly GameScene _scene;

    public PauseInSceneTests()
    {
        _scene = new GameScene(1f / 60f, seed: 5);
        _scene.OpenGame(GameStart.Quiet);
        _scene.Step();
    }

    public void Dispose()
    {
        // The volume is static and would carry over into later tests, so it is put back to full.
        AudioListener.Volume = 1f;
        _scene.Dispose();
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that the next call counts as a new
    /// press.
    /// </summary>
    private void Escape()
    {
        _scene.Host.Input.SetKey(Key.Escape, true);
        _scene.Step();
        _scene.Host.Input.SetKey(Key.Escape, false);
        _scene.Step();
    }

    [Fact]
    public void Escape_pauses_with_the_cursor_free_and_again_resumes_with_it_captured()
    {
        PauseMenu menu = EngineObject.FindFirstObjectOfType<PauseMenu>()!;
        MouseLook look = EngineObject.FindFirstObjectOfType<MouseLook>()!;
        Assert.True(Reelhaven.Engine.Input.CursorLocked);
        // No menu scene in this build, so there is no Home button.
        Assert.NotNull(menu.resumeButton);
        Assert.NotNull(menu.restartButton);
        Assert.Null(menu.homeButton);

        Escape();
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, Time.Scale);
        Assert.False(look.Enabled);
        Assert.False(Reelhaven.Engine.Input.CursorLocked);

        Escape();
        Assert.False(menu.IsPaused);
        Assert.True(look.Enabled);
        Assert.True(Reelhaven.Engine.Input.CursorLocked);
    }

    [Fact]
    public void Keys_behind_the_menu_reach_no_game_action_until_resume()
    {
        FishingController rod = EngineObject.FindFirstObjectOfType<FishingController>()!;
        Escape();
        _scene.Host.Input.SetKey(Key.E, true);
        _scene.Step(10);
        Assert.Equal(FishingController.State.Idle, rod.Current);
        Assert.False(GameInput.I!.Cast);
        // E is released while still paused, so the press after resuming is a fresh one and not a
        // key held since the pause.
        _scene.Host.Input.SetKey(Key.E, false);
        _scene.Step();

        Escape();
        _scene.Host.Input.SetKey(Key.E, true);
        _scene.Step(2);
        Assert.True(GameInput.I.Cast);
        Assert.Equal(FishingController.State.Charging, rod.Current);
    }

    [Fact]
    public void Restart_builds_the_scene_afresh_with_the_game_running()
    {
        PauseMenu menu = EngineObject.FindFirstObjectOfType<PauseMenu>()!;
        Escape();

        menu.restartButton!.OnClick.Invoke();
        _scene.Step();

        // The old menu must be gone; the checks that follow read the one built by the restart.
        Assert.False(menu.IsAlive());
        PauseMenu fresh = EngineObject.FindFirstObjectOfType<PauseMenu>()!;
        Assert.False(fresh.IsPaused);
        Assert.Equal(1f, Time.Scale);
        Assert.True(global::Fishing.SaveSystem.Exists);
    }
}
