/*
 * Covers the path from a model hierarchy to a fish the player can hook. Group names decide bait
 * and hostility, model names become ids, measured lengths feed FromSize, and worm species are then
 * spread over level bands. SpeciesDatabase filters the result by level, bait and a live model, and
 * picks from a pool by weight. The early tests check these steps alone with hand-made species,
 * while the later ones run CreatureRoster over built models and look at the database, the shoal
 * and the log. Tests that create game objects open a CreatureScene first.
 */
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Creatures;

public sealed class SpeciesTests
{
    [Theory]
    // L, hostile: value, xp, health restored, health, escape speed, rarity, attack damage, range
    [InlineData(0.5f, false, 17, 11, 13f, 27f, 2.2f, 3.2f, 8f, 1.6f)]
    [InlineData(2f, true, 334, 79, 34f, 117f, 4.6f, 1.2f, 26f, 2.4f)]
    // Tiny and huge: at least 1 coin and 1 xp; the rarity clamps at 6 and 0.05.
    [InlineData(0.01f, false, 1, 1, 6f, 10f, 1.416f, 6f, 8f, 1.6f)]
    [InlineData(40f, false, 45905, 5248, 566f, 1370f, 65.4f, 0.05f, 8f, 1.6f)]
    public void FiguresFollowFromTheLength(float l, bool hostile, int value, int xp, float restored, float health,
        float escape, float rarity, float damage, float range)
    {
        // The rows fit simple lines in the length: escape speed 1.4 + 1.6 L, so 2 gives 4.6, and
        // health restored 6 + 14 L rounded, so 2 gives 34. Health fits 10 + 34 L, times 1.5 when
        // hostile: 2 gives 78, then 117.
        SpeciesDef s = SpeciesDef.FromSize("Tuna", null, l, hostile);
        Assert.Equal((value, xp, restored, health), (s.value, s.xp, s.healthRestored, s.health));
        Assert.Equal(escape, s.escapeSpeed, 3);
        Assert.Equal(rarity, s.rarityWeight, 3);
        Assert.Equal(damage, s.attackDamage, 3);
        Assert.Equal(range, s.attackRange, 3);
        Assert.Equal((1, BaitType.Worm, 1.4f, hostile, "Tuna"), (s.requiredLevel, s.bait, s.attackInterval, s.hostile, s.ToString()));
    }

    [Fact]
    public void AHugeModelPricesAtTheLargestWholeNumberRatherThanWrapping()
    {
        // A length of a million pushes both figures past the int range, where a wrapped result
        // could turn into a negative price.
        SpeciesDef s = SpeciesDef.FromSize("Whale", null, 1e6f, true);
        Assert.Equal((int.MaxValue, int.MaxValue), (s.value, s.xp));
    }

    /// <summary>
    /// The LOD suffix, the copy number and outer spaces all go, even when combined, while the space
    /// inside "Sea Bass" stays. A bracket with no space before it counts as part of the name, so
    /// "Crab(1)" is left alone.
    /// </summary>
    [Theory]
    [InlineData("Shark_LOD0", "Shark")]
    [InlineData("Crab (1)", "Crab")]
    [InlineData("Tuna_LOD1", "Tuna")]
    [InlineData("Tuna", "Tuna")]
    [InlineData("Sea Bass_LOD12  (3) ", "Sea Bass")]
    [InlineData("Crab(1)", "Crab(1)")]
    public void ModelNamesBecomeIds(string name, string id) => Assert.Equal(id, CreatureRoster.CleanId(name));

    /// <summary>
    /// Bait and hostility are decided separately: "hot dog" in any case, with or without the space,
    /// sets the bait, and "Big" sets hostility. "Big Biters" is therefore hostile yet still takes
    /// worms.
    /// </summary>
    [Theory]
    [InlineData("Big Hot Dog", BaitType.HotDog, true)]
    [InlineData("Hotdog Fish", BaitType.HotDog, false)]
    [InlineData("HOT DOG lovers", BaitType.HotDog, false)]
    [InlineData("Big Biters", BaitType.Worm, true)]
    [InlineData("Reef Fish", BaitType.Worm, false)]
    public void GroupNamesDecideBaitAndHostility(string group, BaitType bait, bool hostile)
        => Assert.Equal((bait, hostile), CreatureRoster.GroupKind(group));

    /// <summary>
    /// Makes a species with only the fields that filtering and picking need. Passing model as false
    /// creates no game object, which is how the pick tests do without a scene.
    /// </summary>
    private static SpeciesDef Sp(string id, float length, BaitType bait = BaitType.Worm, int level = 1, float weight = 1f, bool model = true)
        => new()
        {
            id = id, length = length, bait = bait, requiredLevel = level, rarityWeight = weight,
            model = model ? new GameObject(id) : null,
        };

    [Fact]
    public void EligibleKeepsDatabaseOrderAndLevelBandsApplyToWormsOnly()
    {
        using var scene = new CreatureScene();
        var db = new SpeciesDatabase();
        db.species.AddRange([
            Sp("a", 0.3f, level: 1), Sp("dog", 2f, BaitType.HotDog, level: 9), Sp("b", 0.5f, level: 2),
            Sp("ghost", 3f, model: false), Sp("c", 1f, level: 3),
        ]);
        // The list starts with a stale entry to prove that Eligible clears what it is handed
        // before filling and returning it.
        var into = new List<SpeciesDef> { Sp("stale", 1f) };

        Assert.Same(into, db.Eligible(2, BaitType.Worm, into));
        // At level 2, c is still locked, dog wants the other bait, and ghost has no model to
        // spawn.
        Assert.Equal(["a", "b"], into.Select(s => s.id));
        Assert.Equal(["a", "b", "c"], db.Eligible(5, BaitType.Worm).Select(s => s.id));
        // The dog species asks for level 9 but is offered at level 1, since the level is checked
        // for worms only.
        Assert.Equal(["dog"], db.Eligible(1, BaitType.HotDog).Select(s => s.id));
        // The ghost is longer, 3 against 2, but is passed over because it has no model.
        Assert.Equal("dog", db.Largest()!.id);
        Assert.Same(db.species[2], db.Find("b"));
        Assert.Null(db.Find("nope"));

        // A destroyed model counts as none.
        EngineObject.DestroyImmediate(db.species[1].model);
        Assert.Empty(db.Eligible(1, BaitType.HotDog));
        Assert.Equal("c", db.Largest()!.id);
        Assert.Null(new SpeciesDatabase().Largest());
    }

    [Fact]
    public void WeightedPicksFollowTheWeightsOverManyDraws()
    {
        List<SpeciesDef> pool = [Sp("common", 0.2f, weight: 6f, model: false), Sp("rare", 2f, weight: 1f, model: false), Sp("never", 1f, weight: 0f, model: false)];
        var random = new SeededRandom(3);
        var counts = new Dictionary<string, int> { ["common"] = 0, ["rare"] = 0, ["never"] = 0 };
        const int draws = 20000;
        for (int i = 0; i < draws; i++) counts[SpeciesDatabase.PickWeighted(pool, random)!.id]++;

        // The weights add up to 7, so about 17143 of the 20000 draws should be common and 2857
        // rare. The margin of 0.015 allows 300 draws either way.
        Assert.InRange(counts["common"] / (double)draws, 6.0 / 7 - 0.015, 6.0 / 7 + 0.015);
        Assert.InRange(counts["rare"] / (double)draws, 1.0 / 7 - 0.015, 1.0 / 7 + 0.015);
        // A few hits are tolerated because a weight of zero does not rule a species out entirely,
        // as PickEdges shows.
        Assert.InRange(counts["never"], 0, 5);

        // The same seed draws the same sequence.
        var a = new SeededRandom(9);
        var b = new SeededRandom(9);
        for (int i = 0; i < 50; i++) Assert.Same(SpeciesDatabase.PickWeighted(pool, a), SpeciesDatabase.PickWeighted(pool, b));
    }

    [Fact]
    public void PickEdges()
    {
        List<SpeciesDef> zeros = [Sp("x", 1f, weight: 0f, model: false), Sp("y", 1f, weight: -3f, model: false)];
        // The second argument runs from 0 to 1 across the pool. With no positive weight the pick
        // must still work: 0.75 reaches y despite its negative weight, and exactly 1 must land on
        // the last entry instead of running past the end.
        Assert.Equal("x", SpeciesDatabase.PickAt(zeros, 0f).id);
        Assert.Equal("y", SpeciesDatabase.PickAt(zeros, 0.75f).id);
        Assert.Equal("y", SpeciesDatabase.PickAt(zeros, 1f).id);
        Assert.Null(SpeciesDatabase.PickWeighted([]));
        Assert.Null(SpeciesDatabase.PickWeighted(null));
    }

    /// <summary>
    /// The level is the rank by length divided by perLevel, plus one: with 4 per level, the fifth
    /// shortest has rank 4 and gets 4 / 4 + 1 = 2. A perLevel of 0 behaves like 1 and must not
    /// divide by zero.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 1, 2, 2, 3, 3 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(4, new[] { 1, 1, 1, 1, 2, 2 })]
    public void WormSpeciesAreBandedByLengthAndHotDogsStayAtLevelOne(int perLevel, int[] levelsByLength)
    {
        using var scene = new CreatureScene();
        // Sunfish is the shortest model of all but takes hot dogs, so it must not use up a place
        // in the first worm band.
        GameObject root = CreatureScene.Models(
            ("Reef", [("Tuna", 1.2f), ("Sprat", 0.2f), ("Cod", 0.6f)]),
            ("Hotdog Fans", [("Sunfish", 0.1f)]),
            ("Deep", [("Eel", 0.9f), ("Goby", 0.3f), ("Bass", 0.7f)]));
        SpeciesDatabase db = CreatureRoster.Build(root.Transform, perLevel);

        // Banding sorts by length, yet the database itself must keep the order of the hierarchy.
        Assert.Equal(["Tuna", "Sprat", "Cod", "Sunfish", "Eel", "Goby", "Bass"], db.species.Select(s => s.id));
        Assert.Equal(1, db.Find("Sunfish")!.requiredLevel);
        int[] levels = db.species.Where(s => s.bait == BaitType.Worm).OrderBy(s => s.length).Select(s => s.requiredLevel).ToArray();
        Assert.Equal(levelsByLength, levels);
        Assert.Equal(1.2f, db.Find("Tuna")!.length, 3);
    }

    [Fact]
    public void MeasuringShowsHiddenParentsAndCountsOnlyActiveRenderers()
    {
        using var scene = new CreatureScene();
        GameObject root = CreatureScene.Models(("Reef", [("Cod", 0.6f)]));
        Transform cod = root.Transform.GetChild(0).GetChild(0);
        // The fin is five times as long as the cod, so counting this inactive part would give 3
        // instead of 0.6.
        GameObject fin = CreatureScene.Box("Fin", 3f);
        fin.Transform.SetParent(cod, false);
        fin.SetActive(false);
        root.SetActive(false);

        // The root is hidden at this point, so measuring has to show it for a moment and then put
        // its state back, which the next check confirms.
        Assert.Equal(0.6f, CreatureRoster.Measure(cod), 3);
        Assert.False(root.ActiveSelf);
        Assert.True(cod.GameObject.ActiveSelf);
        // A model with nothing to draw gets a length of 0.3, and a tiny one is raised to 0.05, so
        // the figures derived from length never start from zero.
        Assert.Equal(0.3f, CreatureRoster.Measure(new GameObject("Empty").Transform));
        Assert.Equal(0.05f, CreatureRoster.Measure(CreatureScene.Box("Speck", 0.01f).Transform));
    }

    [Fact]
    public void TheRosterHidesTheModelsFeedsTheRodAndSpawnsAShoalCyclingThroughTheSpecies()
    {
        using var scene = new CreatureScene();
        // The batch lets the models, the spawn point and the FishingController all exist before
        // the roster starts and looks for them.
        CreatureRoster roster = scene.Build(() =>
        {
            CreatureScene.Models(("Reef", [("A", 0.2f), ("B", 0.3f), ("C", 0.4f)]), ("Big Hotdog", [("D", 1f), ("E", 2f)]));
            var life = new GameObject("Life");
            var spawn = new GameObject(CreatureRoster.SpawnPointName);
            spawn.Transform.SetParent(life.Transform, false);
            spawn.Transform.Position = new System.Numerics.Vector3(5f, 0f, 5f);
            var rosterObject = new GameObject("Roster");
            rosterObject.Transform.SetParent(life.Transform, false);
            rosterObject.AddComponent<FishingController>();
            return rosterObject.AddComponent<CreatureRoster>();
        });

        Assert.False(GameObject.Find(CreatureRoster.DefaultRootName) is { ActiveSelf: true });
        Assert.Same(roster.Database, roster.fishing!.speciesDatabase);
        Assert.Equal(5, roster.Database.species.Count);
        SpeciesDef d = roster.Database.Find("D")!;
        Assert.Equal((BaitType.HotDog, true), (d.bait, d.hostile));

        Assert.Equal(18, Fish.All.Count);
        Assert.Equal(CreatureRoster.ShoalName, roster.Shoal!.GameObject.Name);
        Assert.Same(roster.Transform.Parent, roster.Shoal.Parent);
        int[] perSpecies = new[] { "A", "B", "C", "D", "E" }.Select(id => Fish.All.Count(f => f.speciesId == id)).ToArray();
        // Species are handed out in turn: 18 fish over 5 species is three full rounds plus 3, so
        // A, B and C get a fourth.
        Assert.Equal([4, 4, 4, 3, 3], perSpecies);
        foreach (Fish f in Fish.All)
        {
            Vector2Distance(f.Transform.Position, new System.Numerics.Vector3(5f, 0f, 5f), out float flat);
            // The shoal spawns in a ring 7 to 28 units from the spawn point, and the extra 0.01
            // absorbs float rounding.
            Assert.InRange(flat, 6.99f, 28.01f);
            Assert.InRange(f.Transform.Position.Y, -2f, -0.7f);
            Assert.InRange(f.swimSpeed, 0.8f, 1.7f);
            Assert.Equal(f.speciesId, f.displayName);
            Assert.StartsWith("Shoal_", f.GameObject.Name);
        }
    }

    /// <summary>
    /// Ignores height, because the ring is measured across the water and depth is checked
    /// separately.
    /// </summary>
    private static void Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b, out float d)
        => d = new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void AnEmptySceneWarnsThatNothingWillBite()
    {
        using var scene = new CreatureScene();
        CreatureRoster roster = scene.Build(() => new GameObject("Roster").AddComponent<CreatureRoster>());
        Assert.Empty(roster.Database.species);
        // With no species there is also no shoal, so this warning is the visible sign that the
        // models are missing.
        Assert.Contains(scene.Lines, l => l.Level == LogLevel.Warning && l.Message == "[Fishing] No creatures under 'New Creatures': nothing will bite.");
        Assert.Empty(Fish.All);
    }

    [Fact]
    public void TheSceneRosterHasWormSpeciesAcrossTheBandsHotDogSpeciesAndBigBiters()
    {
        using var scene = new CreatureScene();
        CreatureRoster roster = scene.Build(() =>
        {
            GameObject models = CreatureModels.Build(new Material());
            var go = new GameObject("Roster");
            CreatureRoster r = go.AddComponent<CreatureRoster>();
            // Set inside the batch so the roster reads this root when it starts, not the one it
            // would look up by name.
            r.creaturesRoot = models.Transform;
            return r;
        });
        List<SpeciesDef> all = roster.Database.species;
        List<SpeciesDef> worms = all.Where(s => s.bait == BaitType.Worm && !s.hostile).ToList();
        Assert.True(worms.Count >= 10);
        Assert.True(worms.Select(s => s.requiredLevel).Distinct().Count() >= 5, "the worm species span the level bands");
        Assert.InRange(all.Count(s => s.bait == BaitType.HotDog && !s.hostile), 2, 5);
        Assert.InRange(all.Count(s => s.hostile), 2, 5);
        // Big creatures take only a hot dog.
        Assert.All(all.Where(s => s.hostile), s => Assert.Equal(BaitType.HotDog, s.bait));
        // Ids must be unique because Find looks a species up by id, and a second one of the same
        // name could not be reached.
        Assert.Equal(all.Count, all.Select(s => s.id).Distinct().Count());
        // Prices spread from a few coins to hundreds.
        Assert.True(all.Min(s => s.value) <= 5 && all.Max(s => s.value) >= 300, string.Join(", ", all.Select(s => s.id + " " + s.value)));
        foreach (SpeciesDef s in all)
        {
            // Checks the parts a model must carry: a mouth, the body bone, an EyeL node and an
            // Animator with a controller assigned.
            Transform model = s.model!.Transform;
            Assert.NotNull(CreatureMouth.Find(model));
            Assert.NotNull(model.FindDeep(CreatureMouth.BodyBoneName));
            Assert.NotNull(model.FindDeep("EyeL"));
            Assert.NotNull(model.GetComponent<Animator>()?.Controller);
        }
    }
}
