/*
 * Plays the boat intro in the whole gameplay scene through SessionHarness, and follows what it
 * takes from the player and when it gives it back: controls, HUD, camera masks and the start of
 * the tutorial. One test walks the full timeline and then a second run on the same save, one
 * leaves the ride half way, and one resets the profile. The seen mark in Prefs links the runs,
 * since it decides whether the intro plays after a Restart. Time moves only when a test steps the
 * harness.
 */
using Fishing;
using Game.Tests.Session;
using Reelhaven.Engine;
using Sfx = Fishing.GameAudio.Sfx;
using Step = Fishing.Tutorial.Step;

namespace Game.Tests.Intro;

/// <summary>The intro in the real gameplay scene on a fresh save, in quarter-second frames (game times add up exactly).</summary>
public sealed class IntroInSceneTests : IDisposable
{
    private readonly SessionHarness _run = new();
    /// <summary>
    /// One-shot sounds in the order they were asked for. The handler is attached after the first
    /// step, so sounds of that step are not in the list.
    /// </summary>
    private readonly List<Sfx> _shots = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Opens the scene, runs the first frame and starts recording sounds. Inactive objects are
    /// searched too, because an intro that is skipped has switched its own object off.
    /// </summary>
    private StartCutscene Open()
    {
        _run.OpenScene(intro: true);
        _run.Step();
        GameAudio.I!.OneShotAsked += (sfx, _, _) => _shots.Add(sfx);
        return EngineObject.FindFirstObjectOfType<StartCutscene>(includeInactive: true)!;
    }

    /// <summary>
    /// Looked up again on each read, so after a Restart it gives the new scene's tutorial and not
    /// the old one.
    /// </summary>
    private static Tutorial Tutorial => EngineObject.FindFirstObjectOfType<Tutorial>()!;
    private static Canvas HudCanvas => EngineObject.FindFirstObjectOfType<HudView>()!.GetComponent<Canvas>()!;

    private static Behaviour[] Controls =>
    [
        EngineObject.FindFirstObjectOfType<MouseLook>(includeInactive: true)!,
        EngineObject.FindFirstObjectOfType<PlayerLocomotion>(includeInactive: true)!,
        EngineObject.FindFirstObjectOfType<FishingController>(includeInactive: true)!,
        EngineObject.FindFirstObjectOfType<PlayerInteraction>(includeInactive: true)!,
        EngineObject.FindFirstObjectOfType<HandPunch>(includeInactive: true)!,
        EngineObject.FindFirstObjectOfType<RodEquip>(includeInactive: true)!,
    ];

    // Steps to `seconds` of game time since the intro began (the first step began it at 0).
    private void StepTo(float seconds, ref float at)
    {
        // Rounds to whole frames: from 3 to 7.5 is 4.5 / 0.25 = 18 frames. A time between frames
        // lands on the nearest one, while the variable keeps the time that was asked for.
        _run.Step((int)MathF.Round((seconds - at) / SessionHarness.Frame));
        at = seconds;
    }

    // The first-person cameras with the masks they draw with outside the intro.
    private static (Camera Camera, int Mask)[] FirstPerson()
        => [.. Camera.Main!.GetComponentsInChildren<Camera>().Select(c => (c, c.CullingMask))];

    [Fact]
    public void A_fresh_save_rides_fades_crashes_and_gives_the_player_back_then_the_tutorial_starts_and_the_next_run_skips_it()
    {
        // The masks must be read between opening and the first step. That step begins the intro
        // and sets them to 0, and there would be nothing left to compare with after the crash.
        _run.OpenScene(intro: true);
        (Camera Camera, int Mask)[] cameras = FirstPerson();
        Assert.Equal(2, cameras.Length);
        _run.Step();
        GameAudio.I!.OneShotAsked += (sfx, _, _) => _shots.Add(sfx);
        StartCutscene intro = EngineObject.FindFirstObjectOfType<StartCutscene>()!;
        float at = 0f;

        // Riding: the player held, the HUD and the first-person picture off, the ride camera up, picture fading in.
        Assert.True(intro.Running);
        Assert.Equal(1f, intro.FadeAlpha);
        Assert.False(Tutorial.Running);
        Assert.False(HudCanvas.Enabled);
        Assert.All(cameras, c => Assert.Equal(0, c.Camera.CullingMask));
        Assert.All(Controls, c => Assert.False(c.Enabled, c.GetType().Name));
        Assert.Equal(50f, intro.RideCamera!.Depth);
        Assert.True(intro.boat!.GameObject.ActiveSelf);
        Assert.False(intro.damagedBoat!.ActiveSelf);

        StepTo(0.25f, ref at);
        // A quarter second into a fade-in of 0.6 s leaves 1 - 0.4167 = 0.5833 of the black.
        Assert.Equal(1f - 0.25f / 0.6f, intro.FadeAlpha, 4);
        GameAudio.Looper engine = GameAudio.I.Loops[Sfx.BoatEngine];
        Assert.True(engine.wanted && engine.source.IsPlaying);
        StepTo(3f, ref at);
        Assert.Equal(0f, intro.FadeAlpha);
        StepTo(7.5f, ref at);
        // The fade-out fills the last 0.8 s of an 8 s ride, so it starts at 7.2; at 7.5 it has
        // reached 0.3 / 0.8 = 0.375.
        Assert.Equal((7.5f - 7.2f) / 0.8f, intro.FadeAlpha, 4);
        Assert.DoesNotContain(Sfx.BoatCrash, _shots);

        // The crash, behind black: the wreck in the boat's place and the controls back already.
        StepTo(8f, ref at);
        // Equality with a one-item list also proves that the crash was asked for once and that no
        // other one-shot was recorded before it.
        Assert.Equal([Sfx.BoatCrash], _shots);
        Assert.False(engine.wanted);
        Assert.Equal(1f, intro.FadeAlpha);
        Assert.False(intro.boat.GameObject.ActiveSelf);
        Assert.True(intro.damagedBoat!.ActiveSelf);
        Assert.False(intro.RideCamera.IsAlive());
        Assert.All(cameras, c => Assert.Equal(c.Mask, c.Camera.CullingMask));
        Assert.All(Controls, c => Assert.True(c.Enabled));
        Assert.True(HudCanvas.Enabled);
        // Running outlasts the ride: it stays true through the black and the fade back, and the
        // tutorial waits for it to end even though the controls already work.
        Assert.True(intro.Running);
        Assert.False(Tutorial.Running);

        StepTo(9f, ref at);
        Assert.Equal(1f, intro.FadeAlpha);
        // 0.7 / 0.25 = 2.8 rounds to 3 frames, so the scene is really at 9.75 s, 0.45 s before the
        // end. The next call asks for 0.55 s, which rounds to 2 frames and lands on 10.25 exactly.
        StepTo(9.7f, ref at);
        Assert.Equal(0.5f, intro.FadeAlpha, 4);
        // The mark is still unset this late, so a player who quits during the last fade gets the
        // intro again.
        Assert.Equal(0, Prefs.GetInt(GameManager.IntroSeenKey));

        // 10.2 s in all: over, seen, and the tutorial's first step.
        StepTo(10.25f, ref at);
        Assert.False(intro.Running);
        Assert.Null(GameObject.Find(StartCutscene.FadeName));
        Assert.False(intro.GameObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(GameManager.IntroSeenKey));
        Assert.True(Tutorial.Running);
        Assert.Equal(Step.Welcome, Tutorial.Current);

        // A second run on the same save: the mark keeps the intro from starting, yet the scene
        // must look as if the crash had happened, with the wreck shown and the boat hidden.
        _run.Restart();
        intro = Open();
        Assert.False(intro.Running);
        Assert.False(intro.GameObject.ActiveSelf);
        Assert.True(intro.damagedBoat!.ActiveSelf);
        Assert.False(intro.boat!.GameObject.ActiveSelf);
        Assert.True(Tutorial.Running);
        Assert.True(HudCanvas.Enabled);
    }

    [Fact]
    public void What_was_off_before_the_ride_stays_off_and_leaving_mid_ride_gives_everything_back()
    {
        _run.OpenScene(intro: true);
        (Camera Camera, int Mask)[] cameras = FirstPerson();
        HandPunch punch = EngineObject.FindFirstObjectOfType<HandPunch>(includeInactive: true)!;
        // Switched off before the first step, so the intro already finds it off. This catches an
        // ending that simply enables each control instead of restoring its former state.
        punch.Enabled = false;
        _run.Step();
        StartCutscene intro = EngineObject.FindFirstObjectOfType<StartCutscene>()!;
        Assert.True(intro.Running);
        // 12 frames are 3 s, well inside the ride.
        _run.Step(12);

        // The object switched off mid-ride: nothing stays held behind a black screen, and the intro counts as unseen.
        intro.GameObject.SetActive(false);
        _run.Step();
        Assert.False(intro.Running);
        Assert.Null(GameObject.Find(StartCutscene.FadeName));
        Assert.Null(GameObject.Find(StartCutscene.CameraName));
        Assert.All(cameras, c => Assert.Equal(c.Mask, c.Camera.CullingMask));
        Assert.True(HudCanvas.Enabled);
        // The expected state differs by control: off for the punch, on for the others.
        Assert.All(Controls, c => Assert.Equal(c != punch, c.Enabled));
        Assert.Equal(0, Prefs.GetInt(GameManager.IntroSeenKey));
        Assert.False(Tutorial.Running);

        // Quitting mid-ride: the next start plays it again.
        _run.Restart();
        _run.OpenScene(intro: true);
        _run.Step(4);
        _run.Restart();
        _run.OpenScene(intro: true);
        _run.Step();
        Assert.True(EngineObject.FindFirstObjectOfType<StartCutscene>()!.Running);
        Assert.DoesNotContain(_run.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_profile_reset_wipes_the_seen_mark_so_the_intro_plays_again()
    {
        _run.OpenScene();
        _run.Step();
        // The intro must be idle on this run; otherwise its playing after the reset would say
        // nothing about the reset.
        Assert.False(EngineObject.FindFirstObjectOfType<StartCutscene>(includeInactive: true)!.Running);
        GData store = _run.CreateStore();
        store.ResetData();
        _run.Restart();
        _run.OpenScene(intro: true);
        _run.Step();
        Assert.True(EngineObject.FindFirstObjectOfType<StartCutscene>()!.Running);
    }
}
