/*
 * Checks the line of text that tells the player what can be done with the thing under the
 * crosshair or in the hand, and the naming and striking that go with it. The main test is a table:
 * each row sets up the hand and the aim, steps the scene so that the interaction looks along the
 * aim line, and compares the prompt. Targets stand 2 ahead of the camera, while a held catch is
 * created 30 away, so it cannot be mistaken for the target.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

public sealed class PromptTests
{
    public enum Aim
    {
        Nothing,
        LiveCreature,
        LiveCreatureBehindZone,
        DeadCreature,
        DeadCreatureJustStruck,
        HookedCreature,
        GoneCreature,
        OldMan,
    }

    /// <summary>
    /// A held catch outranks a live creature: the prompt then offers eating and not striking. Only
    /// the old man changes that, by offering the sale. Without hints the same words appear, less
    /// the key in brackets.
    /// </summary>
    public static TheoryData<Aim, bool, bool, bool, string> Situations => new()
    {
        // aimed at, carrying, hints, automatic pick-up, prompt
        { Aim.Nothing, false, true, true, "" },
        { Aim.LiveCreature, false, true, true, "Fists - Big Crab  12 hp" },
        { Aim.LiveCreatureBehindZone, false, true, true, "Fists - Big Crab  12 hp" },
        { Aim.DeadCreature, false, true, false, "[E] Pick up Big Crab" },
        { Aim.DeadCreature, false, false, false, "Pick up Big Crab" },
        { Aim.DeadCreatureJustStruck, false, true, true, "" },
        { Aim.HookedCreature, false, true, true, "" },
        { Aim.GoneCreature, false, true, true, "" },
        { Aim.Nothing, true, true, true, "[G] Eat Sprat  (+8 hp)" },
        { Aim.Nothing, true, false, true, "Eat Sprat  (+8 hp)" },
        { Aim.LiveCreature, true, true, true, "[G] Eat Sprat  (+8 hp)" },
        { Aim.OldMan, false, true, true, "[E] Talk to the old man" },
        { Aim.OldMan, true, true, true, "[E] Give Sprat to the old man  ($7, 4 xp)" },
        { Aim.OldMan, true, false, true, "Give Sprat to the old man  ($7, 4 xp)" },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_prompt_follows_what_is_aimed_at_and_held(Aim aim, bool carrying, bool hints, bool autoPickUp, string expected)
    {
        using var scene = new InteractionScene(hints);
        scene.Interaction.autoPickUpKills = autoPickUp;
        SpeciesDef crab = InteractionScene.Species("BigCrab", health: 12f);
        if (carrying)
        {
            // The restored 8.4 reads as +8 in the prompt, while the value of 7 is offered
            // unchanged at the old man's default multiplier.
            Creature held = scene.AddCreature(InteractionScene.Species("Sprat", value: 7, xp: 4, healthRestored: 8.4f), Creature.State.Dead, 30f);
            scene.Interaction.Take(held);
        }
        switch (aim)
        {
            case Aim.LiveCreature:
                // Set after the creature is made, in place of the species' 12. Rounded up, 11.2
                // still reads as 12 hp.
                scene.AddCreature(crab, Creature.State.Escaping).health = 11.2f;
                break;
            case Aim.LiveCreatureBehindZone:
                var zone = new GameObject("Zone");
                zone.Transform.Position = new Vector3(0f, 0f, 1f);
                BoxCollider box = zone.AddComponent<BoxCollider>();
                // The zone lies between the camera and the creature, so the aim has to pass
                // through triggers to reach it.
                box.IsTrigger = true;
                box.Size = new Vector3(2f, 2f, 0.5f);
                scene.AddCreature(crab, Creature.State.Escaping).health = 11.2f;
                break;
            case Aim.DeadCreature:
                scene.AddCreature(crab, Creature.State.Dead);
                break;
            case Aim.DeadCreatureJustStruck:
                Creature victim = scene.AddCreature(crab, Creature.State.Escaping);
                // Little enough for the first frame's blow to kill it.
                victim.health = 0.05f;
                break;
            case Aim.HookedCreature:
                scene.AddCreature(crab, Creature.State.Hooked);
                break;
            case Aim.GoneCreature:
                scene.AddCreature(crab, Creature.State.Gone);
                break;
            case Aim.OldMan:
                scene.AddOldMan();
                break;
        }

        // The struck creature needs one frame to be hit and a second in which it is aimed at dead.
        // The pick-up prompt must still be held back then.
        scene.Step(aim == Aim.DeadCreatureJustStruck ? 2 : 1);

        Assert.Equal(expected, scene.Interaction.Prompt);
        // Hooked, gone and freshly killed creatures give an empty prompt but still count as aimed
        // at, so an empty prompt does not mean that nothing was hit. With a catch in the hand no
        // creature is aimed at.
        bool aimsAtCreature = !carrying && aim is not (Aim.Nothing or Aim.OldMan);
        Assert.Equal(aimsAtCreature, scene.Interaction.AimedAt is not null);
    }

    /// <summary>
    /// A run of capitals stays together: the F in ABCFish follows a capital and gets no blank.
    /// Empty and null come back as they are.
    /// </summary>
    [Theory]
    [InlineData("BigCrab", "Big Crab")]
    [InlineData("ABCFish", "ABCFish")]
    [InlineData("aB", "a B")]
    [InlineData("Sprat", "Sprat")]
    [InlineData("HammerHeadShark", "Hammer Head Shark")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void Prettify_puts_a_blank_before_each_capital_that_follows_a_non_capital(string? id, string? expected)
        => Assert.Equal(expected, PlayerInteraction.Prettify(id));

    [Fact]
    public void A_creature_without_a_species_is_called_creature()
    {
        using var scene = new InteractionScene();
        Creature nameless = scene.AddCreature(null, Creature.State.Dead);
        Assert.Equal("creature", PlayerInteraction.Pretty(nameless));
        // No creature at all gets the same name as one without a species, so callers need no check
        // of their own.
        Assert.Equal("creature", PlayerInteraction.Pretty(null));
        Assert.Equal(0, PlayerInteraction.RestoredHealth(nameless));
    }

    [Fact]
    public void Striking_without_a_punch_takes_the_weapon_damage_per_second_and_remembers_the_victim()
    {
        using var scene = new InteractionScene();
        scene.Stats.weapon = Weapon.BigKnife;
        Creature c = scene.AddCreature(InteractionScene.Species("Sprat", health: 30f), Creature.State.Escaping);

        scene.StepSeconds(0.5f);

        // The big knife takes 40 a second, so half a second takes 20 and leaves 10. Starting from
        // 30 keeps the victim alive, and with it the prompt that shows its health. No key is
        // pressed: aiming is enough to strike.
        Assert.Equal(30f - 0.5f * 40f, c.health, 1);
        Assert.StartsWith("Big Knife - Sprat  ", scene.Interaction.Prompt);
    }
}
