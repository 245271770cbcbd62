/*
 * Follows a caught creature through the player's hand: picked up by key press or on its own after
 * a kill, scaled and centred on the carry anchor, then eaten or cleared away. Bait swapping and
 * the captions for touch buttons are covered too, as the same interaction component handles them.
 * Tests queue a key press on the scene's input or call Take directly, then step, since input,
 * prompt and button state are worked out during a step.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

public sealed class CarryTests
{
    /// <summary>
    /// The first case shrinks a creature of length 2 to 0.3, the second enlarges one of 0.25 to
    /// 0.5, so the scaling must work both ways.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2f)]
    [InlineData(0.5f, 0.25f)]
    public void A_taken_creature_is_scaled_to_the_carry_size_and_centred_on_the_anchor(float carrySize, float length)
    {
        using var scene = new InteractionScene(configure: s => s.Interaction.carrySize = carrySize);
        var anchor = new GameObject("Hand");
        anchor.Transform.Position = new Vector3(0.4f, 1f, 0.6f);
        scene.Interaction.carryAnchor = anchor.Transform;
        // The offset moves the model away from the creature's pivot, so the test fails if the
        // pivot rather than the middle of the visible model is put on the anchor.
        Creature c = scene.AddCreature(InteractionScene.Species("Sprat", length: length), Creature.State.Dead, modelOffset: new Vector3(0.1f, 0.2f, -0.3f));

        scene.Input.PressInteract();
        scene.Step();

        Assert.Same(c, scene.Interaction.Carried);
        Assert.Equal(Creature.State.Carried, c.state);
        Assert.Same(anchor.Transform, c.Transform.Parent);
        Assert.True(Interactable.LocalRendererBounds(c.Transform, out Bounds local));
        // The anchor is unscaled, so the creature's local scale alone turns its local bounds into
        // world size.
        Vector3 worldSize = local.Size * c.Transform.LocalScale;
        Assert.Equal(carrySize, MathF.Max(worldSize.X, MathF.Max(worldSize.Y, worldSize.Z)), 4);
        Vector3 centre = c.Transform.TransformPoint(local.Center);
        Assert.True(Vector3.Distance(anchor.Transform.Position, centre) < 1e-4f, $"centre {centre}");
        Assert.Equal(carrySize, c.Length, 4);
    }

    [Fact]
    public void A_kill_is_picked_up_on_its_own_half_a_second_of_game_time_later_and_offers_no_take_meanwhile()
    {
        using var scene = new InteractionScene();
        Creature c = scene.AddCreature(InteractionScene.Species("Sprat"), Creature.State.Escaping);
        // So little health is left that the next step kills the creature, which is what starts the
        // pick-up delay.
        c.health = 0.05f;

        scene.Step();
        Assert.Equal(Creature.State.Dead, c.state);
        scene.StepSeconds(0.4f);
        Assert.Null(scene.Interaction.Carried);
        Assert.False(scene.Interaction.CanInteract);
        Assert.Equal("", scene.Interaction.Prompt);

        // This brings the time since the kill to about 0.55 s, just past the half second.
        scene.StepSeconds(0.15f);
        Assert.Same(c, scene.Interaction.Carried);
    }

    [Fact]
    public void A_full_hand_forgets_the_kill_so_it_waits_for_a_manual_pick_up()
    {
        using var scene = new InteractionScene();
        Creature held = scene.AddCreature(InteractionScene.Species("Sprat"), Creature.State.Dead, 40f);
        Creature victim = scene.AddCreature(InteractionScene.Species("BigCrab"), Creature.State.Escaping);
        victim.health = 0.05f;
        scene.Step();
        // The hand is filled after the kill but before the delay is over, so the pick-up finds it
        // occupied.
        scene.Interaction.Take(held);

        scene.StepSeconds(1f);

        Assert.Same(held, scene.Interaction.Carried);
        Assert.Equal(Creature.State.Dead, victim.state);
        // Emptying the hand does not bring the forgotten kill back. It is only offered through the
        // prompt.
        scene.Interaction.TakeCarried();
        scene.Step();
        Assert.Equal("[E] Pick up Big Crab", scene.Interaction.Prompt);
        Assert.True(scene.Interaction.CanInteract);
        Assert.Equal(PlayerInteraction.TakeVerb, scene.Interaction.InteractVerb);
    }

    /// <summary>
    /// The amount is rounded before it is added, so 8.4 gives 58, and health stops at 100. CanEat
    /// only concerns the touch button: at 95 health it is false, yet the eat key still consumes the
    /// catch, as it does when nothing is restored.
    /// </summary>
    [Theory]
    [InlineData(50f, 8.4f, true, 58f)]
    [InlineData(95f, 8f, false, 100f)]
    [InlineData(50f, 0f, true, 50f)]
    public void Eating_restores_the_rounded_amount_and_consumes_the_catch(float health, float restores, bool touchEat, float after)
    {
        using var scene = new InteractionScene();
        scene.Stats.Damage(100f - health, true);
        Creature c = scene.AddCreature(InteractionScene.Species("Sprat", healthRestored: restores), Creature.State.Dead, 30f);
        scene.Interaction.Take(c);
        scene.Step();
        Assert.Equal(touchEat, scene.Interaction.CanEat);

        scene.Input.PressEat();
        scene.Step();

        Assert.Equal(after, scene.Stats.Health, 3);
        Assert.Null(scene.Interaction.Carried);
        Assert.Equal(Creature.State.Gone, c.state);
    }

    [Theory]
    [InlineData(BaitType.Worm, 0, BaitType.Worm)]
    [InlineData(BaitType.Worm, 2, BaitType.HotDog)]
    [InlineData(BaitType.HotDog, 2, BaitType.Worm)]
    public void The_bait_swap_needs_a_hot_dog_but_always_goes_back_to_the_worm(BaitType from, int hotDogs, BaitType to)
    {
        using var scene = new InteractionScene();
        scene.Stats.bait = from;
        scene.Stats.hotDogs = hotDogs;
        int changes = 0;
        scene.Stats.Changed += () => changes++;

        scene.Input.PressBait();
        scene.Step();

        Assert.Equal(to, scene.Stats.bait);
        // Changed must stay silent when the swap is refused, as with a worm and no hot dogs.
        Assert.Equal(from != to, changes > 0);
    }

    [Fact]
    public void A_manual_take_ends_the_frames_work_so_a_bait_press_with_it_is_not_seen()
    {
        // Automatic pick-up is off, so only the key press can take the creature.
        using var scene = new InteractionScene(configure: s => s.Interaction.autoPickUpKills = false);
        Creature c = scene.AddCreature(InteractionScene.Species("Sprat"), Creature.State.Dead);
        scene.Stats.hotDogs = 1;
        scene.Step();
        Assert.True(scene.Interaction.CanInteract);

        scene.Input.PressInteract();
        scene.Input.PressBait();
        scene.Step();

        Assert.Same(c, scene.Interaction.Carried);
        // A hot dog is in stock, so the swap would have worked had the bait press been handled in
        // this frame.
        Assert.Equal(BaitType.Worm, scene.Stats.bait);
        // The touch state is left as the frame before had it.
        Assert.True(scene.Interaction.CanInteract);
        scene.Step();
        Assert.False(scene.Interaction.CanInteract);
    }

    [Fact]
    public void The_interact_caption_is_talk_with_empty_hands_and_give_while_carrying()
    {
        using var scene = new InteractionScene();
        scene.AddOldMan();
        scene.Step();
        Assert.Equal(PlayerInteraction.TalkVerb, scene.Interaction.InteractVerb);
        Assert.True(scene.Interaction.CanInteract);
        Assert.True(scene.Input.interactBlocksCast);

        // The old man is still in reach, so filling the hand is what changes the caption from talk
        // to give.
        scene.Interaction.Take(scene.AddCreature(InteractionScene.Species("Sprat"), Creature.State.Dead, 30f));
        scene.Step();
        Assert.Equal(PlayerInteraction.GiveVerb, scene.Interaction.InteractVerb);
        Assert.False(scene.Interaction.CanEat);
    }

    [Fact]
    public void Clearing_the_hand_consumes_the_catch_and_forgets_the_last_kill()
    {
        using var scene = new InteractionScene();
        Creature c = scene.AddCreature(InteractionScene.Species("Sprat"), Creature.State.Escaping);
        c.health = 0.05f;
        scene.Step();

        // The hand is still empty here, so what matters is that the pending kill is dropped.
        // Otherwise the creature would be picked up half a second later.
        scene.Interaction.ClearCarried();
        scene.StepSeconds(1f);

        Assert.Null(scene.Interaction.Carried);
        Assert.Equal(Creature.State.Dead, c.state);
    }
}
