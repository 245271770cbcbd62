using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using static Fishing.FishingController;

namespace Game.Tests.Creatures;

/// <summary>
/// Casts from the real gameplay scene by a player at level 8: the bait decides whether the big, hostile
/// creatures come. Big creatures take only a hot dog.
/// </summary>
public sealed class SceneBaitRunTests : IDisposable
{

    private readonly GameScene _scene;

    public SceneBaitRunTests()
    {
        _scene = new GameScene(1f / 30f, seed: 3);
        _scene.OpenGame(GameStart.Quiet);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    private static T Find<T>() where T : class => HeadlessScene.Find<T>();

    // Casts out to sea from the spawn, waits for the bite and reports the species, then winds back in.
    private SpeciesDef Bite(FishingController fishing)
    {
        fishing.ResetCompletely();
        _scene.Step();
        fishing.DebugCast(0.8f);
        for (int i = 0; i < 30 * 30 && fishing.Current != State.Bite; i++) _scene.Step();
        Assert.Equal(State.Bite, fishing.Current);
        return fishing.HookedSpecies!;
    }

    [Fact]
    public void At_level_8_a_hot_dog_brings_a_hostile_species_and_a_worm_none()
    {
        PlayerStats stats = Find<PlayerStats>();
        FishingController fishing = Find<FishingController>();
        stats.level = 8;
        stats.hotDogs = 50;
        // Look out over the bay, a little above the horizon.
        Find<MouseLook>().SetYaw(FishingPlayerArea.SpawnYaw);
        _scene.Step();

        List<SpeciesDef> database = fishing.speciesDatabase!.species;
        Assert.Contains(database, s => s.hostile);
        for (int i = 0; i < 400; i++) Assert.False(fishing.PickSpecies(BaitType.Worm, 8)!.hostile);

        stats.bait = BaitType.Worm;
        var wormBites = new List<SpeciesDef>();
        for (int i = 0; i < 6; i++) wormBites.Add(Bite(fishing));
        Assert.DoesNotContain(wormBites, s => s.hostile);

        stats.bait = BaitType.HotDog;
        var hotDogBites = new List<SpeciesDef>();
        while (hotDogBites.Count < 12 && !hotDogBites.Any(s => s.hostile)) hotDogBites.Add(Bite(fishing));
        Assert.Contains(hotDogBites, s => s.hostile);
        Assert.All(hotDogBites, s => Assert.Equal(BaitType.HotDog, s.bait));
        Assert.Equal(50 - hotDogBites.Count, stats.hotDogs);
    }
}
