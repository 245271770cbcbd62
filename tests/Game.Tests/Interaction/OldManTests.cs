/*
 * Covers selling to and talking with the old man, and what goes with it: the price rule, the burst
 * of banknotes, the speech bubble and the turning head. The sale test takes the player's path,
 * with a catch in the hand, a frame to form the prompt, then the key and another frame. Other
 * tests call Interact, Say or Play directly to leave out aiming and input. A spoken line is kept
 * by the old man and also passed to his speech component, which times and fades the bubble as
 * frames are stepped.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

public sealed class OldManTests
{
    /// <summary>
    /// Halves go to the even number: 2.5 gives 2, 3.5 gives 4 and 13.5 gives 14. A zero or negative
    /// product still pays 1, and a product too large for an int stays at the largest int instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(60, 1f, 60)]
    [InlineData(9, 1.5f, 14)]
    [InlineData(10, -2f, 1)]
    [InlineData(int.MaxValue, 4f, int.MaxValue)]
    public void The_price_is_the_multiplier_times_the_value_half_to_even_and_at_least_one(int value, float multiplier, int price)
        => Assert.Equal(price, OldManNpc.PriceFor(value, multiplier));

    [Fact]
    public void A_sale_pays_gives_experience_levels_up_speaks_and_consumes_the_catch()
    {
        using var scene = new InteractionScene();
        OldManNpc man = scene.AddOldMan();
        man.priceMultiplier = 1.5f;
        scene.Stats.money = 10;
        scene.Stats.xp = 40;
        int levelledTo = 0;
        scene.Stats.LeveledUp += l => levelledTo = l;
        // The catch starts 30 away and the old man stands 2 ahead, so he is the one under the
        // crosshair.
        Creature fish = scene.AddCreature(InteractionScene.Species("BigCrab", value: 9, xp: 8), Creature.State.Dead, 30f);
        scene.Interaction.Take(fish);
        // The prompt is formed during a frame, so one has to pass between taking the catch and
        // reading it.
        scene.Step();
        Assert.Equal("[E] Give Big Crab to the old man  ($14, 8 xp)", scene.Interaction.Prompt);

        scene.Input.PressInteract();
        scene.Step();

        // The price is 9 × 1.5 = 13.5, rounded to 14, so 10 becomes 24. The experience is not
        // multiplied: 40 + 8 = 48 passes the 45 needed for level 2 and carries 3 over.
        Assert.Equal(24, scene.Stats.money);
        Assert.Equal(2, scene.Stats.level);
        Assert.Equal(2, levelledTo);
        Assert.Equal(3, scene.Stats.xp);
        Assert.Null(scene.Interaction.Carried);
        Assert.Equal(Creature.State.Gone, fish.state);
        Assert.Equal("\"Big Crab! Here's $14.\"", man.LastLine);
        Assert.Equal("\"Big Crab! Here's $14.\"", man.GetComponent<WorldSpeech>()!.Line);
        CashBurst? burst = EngineObject.FindFirstObjectOfType<CashBurst>();
        Assert.NotNull(burst);
        Assert.Equal(burst.NoteCount(14), burst.System!.ParticleCount);
    }

    [Fact]
    public void Talking_with_empty_hands_never_repeats_a_line_back_to_back()
    {
        using var scene = new InteractionScene();
        OldManNpc man = scene.AddOldMan();
        man.idleLines = ["\"One.\"", "\"Two.\""];
        string? last = null;
        // With two lines to choose from, never repeating means strict alternation, so six talks
        // would expose a purely random pick.
        for (int i = 0; i < 6; i++)
        {
            man.Interact(scene.Interaction);
            Assert.NotEqual(last, man.LastLine);
            last = man.LastLine;
        }

        // A single line has to be allowed to repeat, or the search for a different one could not
        // end. With no lines at all, nothing is said and the last line stays.
        man.idleLines = ["\"Only.\""];
        man.Interact(scene.Interaction);
        man.Interact(scene.Interaction);
        Assert.Equal("\"Only.\"", man.LastLine);
        man.idleLines = [];
        man.Interact(scene.Interaction);
        Assert.Equal("\"Only.\"", man.LastLine);
    }

    [Fact]
    public void A_catch_without_a_species_is_a_chat_and_stays_in_the_hand()
    {
        using var scene = new InteractionScene();
        OldManNpc man = scene.AddOldMan();
        Creature nameless = scene.AddCreature(null, Creature.State.Dead, 30f);
        scene.Interaction.Take(nameless);

        // A catch without a species has no value to price, so he answers with one of his idle
        // lines and neither pays nor takes it.
        man.Interact(scene.Interaction);

        Assert.Same(nameless, scene.Interaction.Carried);
        Assert.Contains(man.LastLine, man.idleLines);
        Assert.Equal(0, scene.Stats.money);
    }

    /// <summary>
    /// The count runs in a straight line from 8 notes at 0 to 46 at 120, and the payment is held to
    /// that range: 60 gives 8 + 19 = 27, 500 counts as 120 and -5 as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(60, 27)]
    [InlineData(120, 46)]
    [InlineData(500, 46)]
    [InlineData(-5, 8)]
    public void The_banknote_count_grows_with_the_payment(int amount, int notes)
    {
        using var scene = new InteractionScene();
        var burst = new GameObject("CashBurst").AddComponent<CashBurst>();
        Assert.Equal(notes, burst.NoteCount(amount));
        burst.Play(new Vector3(1f, 2f, 3f), amount);
        // The notes are all out as soon as Play returns, with no frame stepped.
        Assert.Equal(notes, burst.System!.ParticleCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), burst.Transform.Position);
    }

    [Fact]
    public void The_bubble_shows_a_line_for_its_time_then_hides_and_goes_with_the_speaker()
    {
        using var scene = new InteractionScene();
        OldManNpc man = scene.AddOldMan();
        man.Say("\"First.\"");
        scene.StepSeconds(2f);
        man.Say("\"Second.\"");
        WorldSpeech speech = man.GetComponent<WorldSpeech>()!;
        GameObject bubble = speech.Bubble!;

        // By now the first line is five seconds old and the second three. A bubble that is still
        // up shows that a new line restarts the time and does not use up the rest of the old one.
        scene.StepSeconds(3f);
        Assert.True(bubble.ActiveSelf);
        Assert.Equal("\"Second.\"", speech.Line);
        // Standing above the model's top, which is 0.7 m over the old man's origin.
        Assert.Equal(0.7f + speech.clearance, bubble.Transform.Position.Y, 3);
        scene.StepSeconds(0.3f);
        Assert.False(bubble.ActiveSelf);

        // The bubble is already hidden at this point, so this also checks that an inactive bubble
        // goes with its speaker. The reference was taken earlier because the speech component goes
        // too.
        EngineObject.Destroy(man.GameObject);
        scene.Step();
        Assert.True(bubble.IsDestroyed);
    }

    [Fact]
    public void The_bubble_fades_out_over_the_last_half_second_of_its_time()
    {
        using var scene = new InteractionScene();
        OldManNpc man = scene.AddOldMan();
        man.Say("\"Hello.\"");
        // The bubble's time runs from the moment of speaking, so the clock is read before any
        // frame is stepped.
        float saidAt = Time.Elapsed;
        WorldSpeech speech = man.GetComponent<WorldSpeech>()!;
        float seconds = speech.seconds;
        CanvasGroup group = speech.Bubble!.GetComponentInChildren<CanvasGroup>(true)!;

        scene.StepSeconds(seconds - 0.6f);
        Assert.Equal(1f, group.Alpha);
        while (Time.Elapsed < saidAt + seconds - 0.1f)
        {
            scene.Step();
            float left = saidAt + seconds - Time.Elapsed;
            // Alpha is twice the seconds left, capped at 1: 0.5 s left is still opaque, and 0.25 s
            // left gives 0.5.
            Assert.Equal(Mathx.Clamp01(2f * left), group.Alpha, 3);
        }
        // The loop ends on the first frame with 0.1 s or less to go, so alpha is then between
        // about 0.17 and 0.2. The range confirms that the loop really got into the fade.
        Assert.InRange(group.Alpha, 0.1f, 0.25f);
    }

    [Fact]
    public void The_head_turns_towards_a_near_camera_and_settles_back_without_drifting()
    {
        using var scene = new InteractionScene();
        var npc = new GameObject("Npc");
        // The offsets add up to a head at height 0, close to the camera's 0.05, and the half turn
        // makes him face the camera's side.
        npc.Transform.Position = new Vector3(0f, -1.5f, 3f);
        npc.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        var neck = new GameObject("Neck");
        neck.Transform.SetParent(npc.Transform, false);
        neck.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var head = new GameObject("Head");
        head.Transform.SetParent(neck.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        // The bones must be in place before the component is added, as it is expected to be ready
        // at once.
        NpcHeadLook look = npc.AddComponent<NpcHeadLook>();
        Assert.True(look.Ready);

        scene.Camera.Transform.Position = new Vector3(1.5f, 0.05f, 0f);
        scene.StepSeconds(0.3f);
        // Half the weight after 0.3 s means a full blend takes about 0.6 s.
        Assert.InRange(look.Weight, 0.45f, 0.55f);
        scene.StepSeconds(2f);
        Assert.Equal(1f, look.Weight);
        Vector3 face = head.Transform.Forward;
        Vector3 toCamera = Vector3.Normalize(scene.Camera.Transform.Position - head.Transform.Position);
        // A dot product above 0.99 allows about 8 degrees between the face and the camera.
        Assert.True(Vector3.Dot(face, toCamera) > 0.99f, $"face {face}, camera {toCamera}");

        // Behind him: blends out and the bones come back to their own pose.
        scene.Camera.Transform.Position = new Vector3(0f, 0.05f, 5f);
        scene.StepSeconds(1f);
        Assert.Equal(0f, look.Weight);
        scene.Step();
        // Both bones began unrotated, so their own pose is the identity. A turn added on top of
        // the previous frame's result would leave a remainder here after more than two seconds of
        // looking.
        Assert.True(Quaternion.Dot(Quaternion.Identity, head.Transform.LocalRotation) > 0.99999f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, neck.Transform.LocalRotation) > 0.99999f);
    }
}
