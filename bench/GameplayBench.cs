using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Reelhaven.Bench;

/// <summary>
/// The headless gameplay scene (sea, island, player, rod, shoal, the old man and the HUD) with one live
/// creature flopping about on the island, timed per frame in its steady state.
/// </summary>
public static class GameplayBench
{
    private const string SceneName = "Gameplay Bench";

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "reelhaven-bench-gameplay-" + Environment.ProcessId);
        var host = new HeadlessHost(dir, 1f / 60f, seed: 3);
        host.Runtime.Scenes.Register(SceneName, 9, Build);
        host.LoadScene(SceneName);
        host.Step(2);
        AddLiveCreature();
        host.Step(120);

        double ms = Measure.MedianMs(200, 2000, () => host.Step());
        long bytes = Measure.AllocatedBytesPerCall(2000, () => host.Step());
        Console.WriteLine($"frame-headless-gameplay: {ms:0.000} ms");
        Console.WriteLine($"frame-headless-gameplay-alloc: {bytes} bytes");
        host.Runtime.Quit();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // The gameplay scene itself, without saves: the run starts from a fresh profile and leaves none behind.
    private static void Build()
    {
        // Past the intro: the figures are the game's, not the cutscene's.
        Prefs.SetInt(GameManager.IntroSeenKey, 1);
        FishingGameScene.Build();
        GameManager gm = EngineObject.FindFirstObjectOfType<GameManager>()!;
        gm.autoSave = false;
        gm.loadOnStart = false;
    }

    // A released catch high on the island, slowed so it stays ashore for the whole run.
    private static void AddLiveCreature()
    {
        CreatureRoster roster = EngineObject.FindFirstObjectOfType<CreatureRoster>()!;
        SpeciesDef species = roster.Database.species[0];
        GameObject go = EngineObject.Instantiate(species.model!);
        go.SetActive(true);
        go.Transform.Position = new Vector3(0f, 5f, -2f);
        Creature c = go.GetComponent<Creature>() ?? go.AddComponent<Creature>();
        c.Init(species, EngineObject.FindFirstObjectOfType<WaterWaves>(), null, null);
        c.escapeSpeedScale = 0.05f;
        c.state = Creature.State.Escaping;
    }
}
