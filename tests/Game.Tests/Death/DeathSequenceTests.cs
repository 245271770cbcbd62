/*
 * Follows a death through the gameplay scene: control is taken away, the body double falls, floats
 * if drowned, the bird comes after a pause, and a respawn puts everything back. Kill starts the
 * sequence through the player's stats, and StepUntil steps the scene and returns the game time
 * that passed, which the timing checks use. The game manager pushes its tuning into the sequence
 * as the scene starts, so tests change tuning through the DeathScene constructor. Actors are
 * removed on the sequence itself afterwards. Respawn is reached by a direct call, by a missing
 * actor, or by the sequence itself when no panel listens.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Death;

/// <summary>The death sequence's steps on game time and the respawn that ends it, in the gameplay scene.</summary>
public sealed class DeathSequenceTests
{
    /// <summary>
    /// Makes a creature that belongs to no spawner or rod. The state is written after Init, so
    /// nothing Init sets can replace it.
    /// </summary>
    private static Creature Loose(Creature.State state, Vector3 at)
    {
        var go = new GameObject("Loose " + state);
        go.Transform.Position = at;
        Creature c = go.AddComponent<Creature>();
        c.Init(new SpeciesDef { id = "sprat", length = 0.5f, health = 5f }, null, null, null);
        c.state = state;
        return c;
    }

    /// <summary>
    /// On land the bird is due after the pause alone. For a drowned body the pause starts only when
    /// the body floats or the wait for that times out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bird_comes_only_after_the_pause_and_for_a_drowned_body_only_once_it_floats(bool drowned)
    {
        using var s = new DeathScene();
        if (drowned) s.Submerge();
        Assert.Equal(drowned, s.Move.HeadUnderwater);
        CorpseBuoyancy? buoyancy = null;
        bool floatedBeforeBird = false;

        float floatedAt = 0f, killedAt = Time.Elapsed;
        s.Kill();
        float birdAfter = s.StepUntil(() =>
        {
            // The buoyancy is looked up again each frame until it is found, so it may be added to
            // the double as late as the death itself.
            buoyancy ??= s.Dummy.GetComponent<CorpseBuoyancy>();
            // Only the first floating frame is recorded; later ones would move the start of the
            // pause.
            if (buoyancy is not null && buoyancy.Floating && !floatedBeforeBird)
            {
                floatedBeforeBird = true;
                floatedAt = Time.Elapsed - killedAt;
            }
            return s.Bird.GameObject.ActiveSelf;
        }, 20f, "the bird shows");

        float pause = s.Sequence.pauseBeforeBird;
        if (drowned)
        {
            Assert.True(floatedBeforeBird, "the bird came before the body surfaced");
            // The wait ends with the first step the body floats, not at its timeout.
            Assert.InRange(birdAfter - floatedAt, pause, pause + 0.1f);
            // With the default tuning this is 1.4 s to 9.3 s. The lower bound shows that the body
            // needed some time to rise, and the upper is the 8 s timeout plus the 1.2 s pause and
            // a margin of six frames.
            Assert.InRange(birdAfter, pause + 0.2f, s.Sequence.floatTimeout + pause + 0.1f);
            Assert.True(s.Dummy.Centre.Y > -1.5f, $"the body is still deep at {s.Dummy.Centre.Y}");
        }
        else
        {
            Assert.InRange(birdAfter, pause, pause + 0.1f);
        }
    }

    [Fact]
    public void A_drowned_body_that_never_floats_is_waited_for_eight_seconds()
    {
        // With no buoyancy the body cannot float, which leaves the timeout as the only way on.
        using var s = new DeathScene(m => m.corpseBuoyancy = 0f);
        s.Submerge();
        // Guards the setup: with the head above water the death would count as dry, and the bird
        // would come after 1.2 s.
        Assert.True(s.Move.HeadUnderwater);
        s.Kill();
        float birdAfter = s.StepUntil(() => s.Bird.GameObject.ActiveSelf, 20f, "the bird shows");
        // The 8 s timeout and the 1.2 s pause run one after the other, giving 9.2 s.
        Assert.InRange(birdAfter, 8f + 1.2f, 8f + 1.2f + 0.1f);
    }

    [Fact]
    public void Taking_control_away_switches_the_player_off_and_the_double_on_where_he_stood()
    {
        using var s = new DeathScene();
        Camera viewmodel = GameObject.Find(FishingPlayerArea.ViewmodelCameraName)!.GetComponent<Camera>()!;
        Vector3 stood = s.Move.Transform.Position;
        // The cursor lock, the touch holds and the drowning flag are all set beforehand, so that
        // clearing them can be seen.
        s.Host.Input.CursorLocked = true;
        GameInput input = GameInput.I!;
        input.SetMove(Vector2.One);
        input.SetSink(true);
        s.Stats.SetDrowning(true);

        s.Kill();
        s.Host.Step();
        Assert.False(s.Stats.IsDrowning);

        Assert.True(s.Sequence.Running);
        Assert.False(s.Move.Enabled || s.Sequence.look!.Enabled || s.Sequence.fishing!.Enabled || s.Sequence.interaction!.Enabled);
        Assert.False(viewmodel.Enabled);
        Assert.False(s.Host.Input.CursorLocked);
        Assert.False(s.Sequence.fishing.rod!.GameObject.ActiveSelf || s.Sequence.fishing.hook!.GameObject.ActiveSelf);
        Assert.True(s.Dummy.GameObject.ActiveSelf);
        // Non-kinematic bodies are moved by physics, so the double falls instead of standing in
        // its pose.
        Assert.All(s.Dummy.Bodies, b => Assert.False(b.IsKinematic));
        // Measured one frame after the death, before the fall can carry the double away from where
        // the player stood.
        Assert.True(Vector3.Distance(stood, s.Dummy.Transform.Position) < 0.01f);
        Assert.True(EngineObject.FindFirstObjectOfType<TouchControlsVisibility>()!.suspended);

        // A second death while it runs starts nothing new: the double is not put back where he stood.
        s.Host.Step(60);
        // About 1 s has passed, enough for the body to fall but less than the 1.2 s pause, so the
        // bird is not yet moving it.
        Vector3 lying = s.Dummy.Find("spine")!.Position;
        // Reviving first gives Kill a living player, so a second death really happens while the
        // first sequence runs.
        s.Stats.Revive();
        s.Kill();
        s.Host.Step();
        Assert.True(s.Sequence.Running);
        Assert.True(Vector3.Distance(lying, s.Dummy.Find("spine")!.Position) < 0.05f);

        // The touch controls' holds went with the death: back in play nothing moves by itself.
        s.Sequence.Respawn();
        Assert.Equal(Vector2.Zero, input.Move);
        Assert.False(input.Sink);
    }

    [Fact]
    public void Respawn_in_the_middle_of_a_flight_puts_everything_back()
    {
        using var s = new DeathScene();
        Transform cam = s.Sequence.worldCamera!.Transform;
        // The cutscene moves this camera, and the respawn must restore its local position exactly.
        Vector3 camLocal = cam.LocalPosition;
        Vector3 spawn = GameObject.Find(FishingPlayerArea.SpawnName)!.Transform.Position;
        // Inland of the spawn, away from the stall's zone (whose shop would hold the game).
        s.Move.Teleport(spawn + new Vector3(0f, 0.5f, 3f), 90f);
        Creature escaping = Loose(Creature.State.Escaping, spawn + new Vector3(0f, 0f, -6f));
        Creature dead = Loose(Creature.State.Dead, spawn + new Vector3(1f, 0f, -2f));
        Creature carried = Loose(Creature.State.Dead, spawn + new Vector3(0f, 0f, 2f));
        // The third creature is in the player's hands, to show that the respawn empties them as
        // well as clearing the loose ones.
        s.Sequence.interaction!.Take(carried);
        int respawned = 0;
        s.Sequence.Respawned += () => respawned++;

        s.Kill();
        s.StepUntil(() => s.Bird.GameObject.ActiveSelf, 5f, "the bird flies");
        s.Host.StepSeconds(0.5f);
        // Shows that the flight has moved the camera; without this the later check that it is back
        // would prove nothing.
        Assert.NotEqual(camLocal, cam.LocalPosition);
        s.Sequence.Respawn();
        Assert.Null(s.Sequence.interaction.Carried);
        s.Host.Step(2);
        Assert.False(EngineObject.FindFirstObjectOfType<TouchControlsVisibility>()!.suspended);
        Assert.True(GameObject.Find(FishingPlayerArea.ViewmodelCameraName)!.GetComponent<Camera>()!.Enabled);

        Assert.False(s.Sequence.Running);
        Assert.Equal(1, respawned);
        Assert.False(s.Bird.GameObject.ActiveSelf || s.Dummy.GameObject.ActiveSelf);
        Assert.Equal(camLocal, cam.LocalPosition);
        // The margin leaves room for the player to settle on the ground in the two frames since
        // the respawn.
        Assert.True(Vector3.Distance(spawn, s.Move.Transform.Position) < 0.2f);
        Assert.False(s.Stats.IsDead);
        Assert.Equal(s.Stats.maxHealth, s.Stats.Health);
        Assert.True(s.Move.Enabled && s.Sequence.look!.Enabled && s.Sequence.interaction!.Enabled);
        Assert.True(s.Equip.Equipped);
        Assert.True(s.Sequence.fishing!.Enabled && s.Sequence.fishing.rod!.GameObject.ActiveSelf);
        Assert.False(escaping.IsAlive() || dead.IsAlive());
        // The gauge text is compared too, as the display must follow the restored health.
        Assert.Equal(HudView.GaugeText(s.Stats.maxHealth, s.Stats.maxHealth), EngineObject.FindFirstObjectOfType<HudView>()!.healthText!.Value);
        // The bird's flight stopped with the respawn.
        Vector3 birdAt = s.Bird.Position;
        s.Host.Step(30);
        Assert.Equal(birdAt, s.Bird.Position);
    }

    /// <summary>
    /// Each case takes away one thing the cutscene needs: the switch, the bird or the double. Any
    /// one missing must skip the whole cutscene, not just its own part.
    /// </summary>
    [Theory]
    [InlineData("no cutscene")]
    [InlineData("no bird")]
    [InlineData("no body double")]
    public void Without_the_cutscene_or_its_actors_death_respawns_at_once_and_shows_no_panel(string without)
    {
        using var s = new DeathScene(m => m.deathCutscene = without != "no cutscene");
        Assert.Equal(without != "no cutscene", s.Sequence.cutscene);
        // Kept before the field is cleared, because Bird reads it from the sequence and would
        // return null afterwards.
        GameObject bird = s.Bird.GameObject;
        if (without == "no bird") s.Sequence.bird = null;
        if (without == "no body double") s.Sequence.dummy = null;
        int respawned = 0;
        s.Sequence.Respawned += () => respawned++;

        s.Kill();

        // No frame runs between Kill and this check, so the respawn happens within the damage call
        // itself.
        Assert.Equal(1, respawned);
        Assert.False(s.Stats.IsDead);
        Assert.False(s.Sequence.Running);
        // Half a second more, so that a cutscene step started by mistake would show.
        s.Host.Step(30);
        Assert.False(s.Panel.Showing || s.Dummy.GameObject.ActiveSelf || bird.ActiveSelf);
    }

    [Fact]
    public void With_no_panel_listening_the_sequence_gives_control_back_itself()
    {
        using var s = new DeathScene();
        // An inactive panel does not answer when the sequence reaches its end, so nobody is there
        // to ask for the respawn.
        s.Panel.GameObject.SetActive(false);

        s.Kill();
        s.StepUntil(() => !s.Sequence.Running, 60f, "the sequence ends");

        Assert.False(s.Stats.IsDead);
        Assert.True(s.Move.Enabled);
    }

    [Fact]
    public void The_death_and_its_panel_start_with_their_specified_tuning()
    {
        using var s = new DeathScene();
        // The keys are the sequence's public field names, read by reflection, so renaming a field
        // breaks the test at run time and not at compile time. The values are compared boxed, so a
        // float field needs a float literal: 14 would not equal 14f.
        var expected = new Dictionary<string, object>
        {
            ["cutscene"] = true, ["corpseBuoyancy"] = 14f, ["corpseDrag"] = 2.2f, ["corpseRideDepth"] = 0.35f,
            ["floatTimeout"] = 8f, ["birdApproachSpeed"] = 9f, ["birdCarrySpeed"] = 5.5f, ["birdHoverHeight"] = 2.4f,
            ["birdEntryDistance"] = 26f, ["birdEntryHeight"] = 14f, ["lighthouseClearance"] = 4f, ["departDistance"] = 45f,
            ["departSeconds"] = 1.8f, ["ragdollCollidesWhenCarried"] = false, ["talonDrop"] = 0.15f, ["accelSeconds"] = 1.1f,
            ["liveCarryHeight"] = 0f, ["pauseBeforeBird"] = 1.2f, ["pauseAfterGrab"] = 0.5f, ["pauseBeforePanel"] = 0.8f,
            ["cameraDistance"] = 6.5f, ["cameraHeight"] = 2.2f, ["cameraLag"] = 2.5f,
        };
        // As the scene starts them, after the game manager's push.
        Assert.Equal(expected, expected.Keys.ToDictionary(k => k, k => typeof(DeathSequence).GetField(k)!.GetValue(s.Sequence)!));
        Assert.Equal((0.6f, ""), (s.Panel.fadeSeconds, s.Panel.menuScene));
    }

    [Fact]
    public void The_game_manager_pushes_its_death_tuning()
    {
        // The manager is tuned before the sequence starts. The four numbers differ from the
        // defaults of 9, 5.5, 14 and 1.2, so a push that did not happen would be noticed.
        using var s = new DeathScene(m =>
        {
            m.birdApproachSpeed = 4f;
            m.birdCarrySpeed = 3f;
            m.corpseBuoyancy = 20f;
            m.pauseBeforeBird = 0.5f;
        });
        DeathSequence d = s.Sequence;
        Assert.Equal((true, 4f, 3f, 20f, 0.5f), (d.cutscene, d.birdApproachSpeed, d.birdCarrySpeed, d.corpseBuoyancy, d.pauseBeforeBird));
    }
}
