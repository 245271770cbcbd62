/*
 * Plays whole catches through the FishingController, from the cast to what the creature does after
 * its release. Rig builds the world inside the FishingRig's configure callback, and CastAndLand
 * drives the controller through Waiting and Bite to Caught, checking each stage on the way. The
 * first two tests take the creature it returns, release it and follow it as an escaper or an
 * attacker. The third works with the controller directly to see how bait and level decide the
 * species. Progress is made only by stepping the rig, and each wait has a step limit with its own
 * failure message.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Fishing;
using Reelhaven.Engine;
using static Fishing.FishingController;

namespace Game.Tests.Creatures;

/// <summary>
/// Whole catches with the scene's gear and the game manager: a deck under the angler (whose eyes are 3 m
/// up), the sea beyond with its floor 3 m down, one group of creature models and the roster's shoal.
/// </summary>
public sealed class CatchRunTests
{
    /// <summary>
    /// A lambda cannot capture an out parameter, so the callback stores the stats in a local that
    /// is copied to the parameter once the rig has been constructed.
    /// </summary>
    private static FishingRig Rig(string group, CreatureModels.FishLook look, out PlayerStats stats)
    {
        PlayerStats? made = null;
        var rig = new FishingRig(sceneGear: true, manager: true, configure: r =>
        {
            var deck = new GameObject("Deck").AddComponent<BoxCollider>();
            // Centred on the origin, the deck has its top at y = 0.5 and its far edge at z = 3,
            // the numbers that the release test relies on.
            deck.Size = new Vector3(8f, 1f, 6f);
            var floor = new GameObject("Sea Floor").AddComponent<BoxCollider>();
            floor.Size = new Vector3(200f, 1f, 200f);
            // The floor is 1 m thick, so a centre at -3.5 puts its top at -3.
            floor.Transform.Position = new Vector3(0f, -3.5f, 0f);

            // Not the creature's own defaults, so the push shows.
            (r.Manager!.creatureCalmSeconds, r.Manager.escapeSpeedScale) = (3.3f, 0.55f);
            made = r.Aim.GameObject.AddComponent<PlayerStats>();
            r.Controller.playerStats = made;

            // The root carries the roster's default name, with the group below it and the model
            // below that, and it is built before the roster is added.
            var root = new GameObject(CreatureRoster.DefaultRootName);
            var g = new GameObject(group);
            g.Transform.SetParent(root.Transform, false);
            CreatureModels.Fish(g.Transform, new Material(), look);
            var rosterObject = new GameObject("Roster");
            // The shoal swims well beyond the hook, so a fish has to be lured in.
            rosterObject.Transform.Position = new Vector3(0f, 0f, 30f);
            CreatureRoster roster = rosterObject.AddComponent<CreatureRoster>();
            roster.shoalNear = 4f;
            roster.shoalFar = 8f;
        });
        stats = made!;
        return rig;
    }

    /// <summary>
    /// Expects a rig that is ready to cast and leaves the creature hanging from the hook in the
    /// Caught state, so the caller decides when to release it.
    /// </summary>
    private static Creature CastAndLand(FishingRig rig)
    {
        rig.CastIntoSea(0.4f);
        Fish? lured = null;
        rig.StepUntil(() =>
        {
            // The first target is kept because the controller clears LureTarget at the bite, and
            // the fish could not be examined afterwards.
            lured ??= rig.Controller.LureTarget;
            if (lured is not null && rig.Controller.Current == State.Waiting) Assert.Equal(Fish.State.Approach, lured.Current);
            return rig.Controller.Current == State.Bite;
        }, 60 * 12, "nothing bit");
        // The lure fish that took the bait swims on.
        Assert.NotNull(lured);
        Assert.Equal(Fish.State.Wander, lured!.Current);
        Assert.Null(rig.Controller.LureTarget);
        Assert.EndsWith(" on the line!", rig.Controller.Banner);

        // Reeling is held down until the catch is in and then let go, so that the input does not
        // leak into the caller's steps.
        rig.Input.SetReel(true);
        rig.StepUntil(() => rig.Controller.Current == State.Caught, 60 * 20, "the catch never came in");
        rig.Input.SetReel(false);
        Assert.True(rig.Controller.HasCreatureOnLine);
        Creature c = rig.Controller.CreatureOnLine!;
        Assert.Equal(Creature.State.Hooked, c.state);
        // Both numbers were set on the manager in Rig, so finding them here proves that they were
        // pushed onto the new creature.
        Assert.Equal((3.3f, 0.55f), (c.calmSeconds, c.escapeSpeedScale));
        Assert.Equal(PlayerInteraction.Prettify(c.def!.id), rig.Controller.HeldCreatureName);
        Assert.Equal(c.def.id, c.GameObject.Name);

        // It hangs by its mouth from the hook, the mouth turned to the angler.
        rig.Step(30);
        Transform mouth = CreatureMouth.Find(c.Transform)!;
        Assert.Equal(rig.Hook.Transform.Position, mouth.Position, new VecNear());
        Vector3 toAngler = rig.Aim.Position - rig.Hook.Transform.Position;
        // The angler's eyes are well above the hook, and the mouth turns only about the vertical,
        // so the height is dropped before the directions are compared. A dot product above 0.9
        // allows about 25 degrees of error.
        toAngler.Y = 0f;
        Assert.True(Vector3.Dot(mouth.Forward, Vector3.Normalize(toAngler)) > 0.9f, "the mouth faces the angler");
        Assert.Equal(1f, Vector3.Dot(mouth.Up, Vector3.UnitY), 2);
        Assert.NotNull(c.GetComponent<HangByMouth>());
        return c;
    }

    [Fact]
    public void ASmallCatchHangsByTheMouthIsReleasedOnTheDeckAndFleesBackToTheSea()
    {
        using FishingRig rig = Rig("Reef Fish", new CreatureModels.FishLook("Sardine", 0.18f, 0.2f, 0.13f, Color.White, Color.White, Color.White), out PlayerStats stats);
        rig.Step();
        // One model is enough to fill the shoal: a single step yields 18 fish.
        Assert.Equal(18, Fish.All.Count);
        Creature c = CastAndLand(rig);

        rig.Controller.ReleaseHeldCreature();
        Assert.Equal(State.Idle, rig.Controller.Current);
        Assert.Equal(Creature.State.Escaping, c.state);
        Assert.Null(c.Transform.Parent);
        rig.Step(2);
        Assert.Null(c.GetComponent<HangByMouth>());
        // The lower bound is the deck's top, and the 0.36 above it leaves room for a hop.
        Assert.InRange(c.Transform.Position.Y, 0.5f, 0.5f + 0.36f);

        // It flops away from the sea's centre, off the deck, and is lost once under water.
        float startDistance = Flat(c.Transform.Position);
        rig.StepUntil(() => c.state == Creature.State.Gone, 60 * 30, "it never got back to the sea");
        Assert.True(Flat(c.Transform.Position) > startDistance + 1f);
        Assert.True(c.Transform.Position.Z > 2.9f, "it left over the deck's edge");
        // Being lost and being destroyed are separate moments, so the object is given 40 more
        // steps before it is checked.
        rig.Step(40);
        Assert.True(c.IsDestroyed);
        Assert.Equal(100f, stats.Health);
    }

    [Fact]
    public void ABigCatchTurnsOnTheAnglerAndDiesFromTheBlowsDealtToIt()
    {
        using FishingRig rig = Rig("Big Biters", new CreatureModels.FishLook("Barracuda", 0.9f, 0.13f, 0.1f, Color.White, Color.White, Color.White) { Teeth = true }, out PlayerStats stats);
        rig.Step();
        Creature c = CastAndLand(rig);
        Assert.True(c.def!.hostile);

        rig.Controller.ReleaseHeldCreature();
        Assert.Equal(Creature.State.Attacking, c.state);
        rig.StepUntil(() => stats.Health < 100f, 60 * 3, "it never bit");
        // The manager turns the species' damage into a share of the player's health: 100 / 7.5 is
        // about 13.33, which leaves 86.67 after the first bite.
        Assert.Equal(100f - 100f / 7.5f, stats.Health, 2);

        float health = c.health;
        Assert.Equal(c.def.health, health);
        int blows = 0;
        // The cap of 100 ends the loop if the creature cannot be killed. A creature with 44
        // health, for example, would take 9 blows of 5, because 44 / 5 = 8.8 is rounded up.
        while (c.IsAlive && blows < 100)
        {
            c.Damage(5f);
            blows++;
            rig.Step(10);
        }
        Assert.Equal(Creature.State.Dead, c.state);
        Assert.Equal((int)MathF.Ceiling(health / 5f), blows);
        Assert.True(c.CanPickUp);
        // The health is read only now because the creature may bite again between the blows; from
        // its death on the number must stand still.
        float hurt = stats.Health;
        rig.StepSeconds(3f);
        Assert.Equal(hurt, stats.Health, 3);
        Assert.Equal(CreatureAnimator.Role.Death, c.GetComponent<CreatureAnimator>()!.Playing);
    }

    [Fact]
    public void WormBaitWithNoSpeciesForTheLevelBringsNothingAndHotDogsBringTheLargest()
    {
        using FishingRig rig = Rig("Reef Fish", new CreatureModels.FishLook("Tuna", 1.4f, 0.3f, 0.2f, Color.White, Color.White, Color.White), out PlayerStats stats);
        rig.Step();
        SpeciesDef tuna = rig.Controller.speciesDatabase!.species[0];
        // With the only species reserved for level 3, a worm finds nothing at level 2 and the tuna
        // at level 3, while a hot dog gets it even at level 1.
        tuna.requiredLevel = 3;
        Assert.Null(rig.Controller.PickSpecies(BaitType.Worm, 2));
        Assert.Same(tuna, rig.Controller.PickSpecies(BaitType.Worm, 3));
        Assert.Same(tuna, rig.Controller.PickSpecies(BaitType.HotDog, 1));

        stats.hotDogs = 2;
        stats.bait = BaitType.HotDog;
        rig.CastIntoSea(0.4f);
        rig.StepUntil(() => rig.Controller.LureTarget is not null || rig.Controller.Current == State.Bite, 60 * 6, "nothing went for the lure");
        Assert.True(rig.Controller.Current == State.Waiting, "the bite came in the same frame as the choice");
        // Choosing the species costs nothing yet; the hot dog is spent at the bite, where the
        // count falls from 2 to 1.
        Assert.Equal(2, stats.hotDogs);
        // Swapping the bait after the choice still uses the hot dog remembered at the choice.
        stats.bait = BaitType.Worm;
        rig.StepUntil(() => rig.Controller.Current == State.Bite, 60 * 10, "it never bit");
        Assert.Equal(1, stats.hotDogs);
        Assert.Same(tuna, rig.Controller.HookedSpecies);

        rig.Controller.ResetCompletely();
        Assert.Null(rig.Controller.HookedSpecies);
        // The bait is still the worm set above and the tuna still asks for level 3, so this cast
        // finds no species and stays in Waiting.
        rig.CastIntoSea(0.4f);
        rig.StepSeconds(8f);
        Assert.Equal(State.Waiting, rig.Controller.Current);
        Assert.Equal(NothingBitingBanner, rig.Controller.Banner);
    }

    /// <summary>
    /// Distance from the vertical axis through the origin, ignoring height, so hops do not count:
    /// (3, 0.8, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 p) => new Vector2(p.X, p.Z).Length();
}
