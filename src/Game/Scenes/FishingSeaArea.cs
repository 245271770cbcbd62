using System.Numerics;
using Fishing;
using Reelhaven.Engine;

/// <summary>
/// The gameplay scene's surroundings: sky and fog, the sea, the island and the game's sound. The
/// sea's rest level is the world's y = 0; the island stands at the origin.
/// </summary>
public static class FishingSeaArea
{
    public const string SeaName = "Sea";
    public const string IslandName = "Beach Island";
    public const string SeaFloorName = "Sea Floor";
    public const string AudioName = "Game Audio";

    /// <summary>Depth of the flat sea bed around the island; the island's slopes run down into it.</summary>
    public const float SeaFloorDepth = 4f;

    public static readonly Color HorizonColor = new(0.72f, 0.82f, 0.9f, 1f);

    public static void Build()
    {
        BuildSky();
        BuildSea();
        BuildIsland();
        BuildAudio();
    }

    private static void BuildSky()
    {
        RenderEnvironment env = Runtime.Current.Rendering.Environment;
        env.SkyTopColor = new Color(0.2f, 0.42f, 0.8f, 1f);
        env.SkyHorizonColor = HorizonColor;
        env.SkyBottomColor = HorizonColor;
        env.AmbientLight = new Color(0.4f, 0.44f, 0.5f, 1f);
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.011f;
        env.FogColor = HorizonColor;
    }

    private static void BuildSea()
    {
        var sea = new GameObject(SeaName);
        sea.Transform.Position = Vector3.Zero;
        sea.AddComponent<MeshFilter>();
        sea.AddComponent<MeshRenderer>().SharedMaterial = new Material(StylizedWaterShader.Shader, "Sea");
        sea.AddComponent<WaterWaves>();
        sea.AddComponent<StylizedWater>();

        // The water is see-through: a bed under all of it keeps the view below the surface even.
        var floor = new GameObject(SeaFloorName);
        floor.Transform.Position = new Vector3(0f, -SeaFloorDepth, 0f);
        floor.AddComponent<MeshFilter>().Mesh = MeshFactory.Plane(400f, 400f, 8, (BeachIsland.DefaultSandColor * 0.78f).WithAlpha(1f), SeaFloorName);
        floor.AddComponent<MeshRenderer>();
    }

    private static void BuildIsland()
    {
        var island = new GameObject(IslandName);
        island.Transform.Position = Vector3.Zero;
        island.AddComponent<MeshFilter>();
        island.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit, "Island");
        island.AddComponent<MeshCollider>();
        island.AddComponent<BeachIsland>();
    }

    private static void BuildAudio()
    {
        // The shipped table holds no effects, and clips only for the intro's boat, which has no built-in
        // sounds: every other sound uses its built-in clip and visual.
        var sounds = new GameSounds();
        sounds.Sync();
        Give(sounds, GameAudio.Sfx.BoatEngine, AudioClip.Create("boat engine", ClipSynth.BoatEngine(), 1, ClipSynth.Rate), 0.55f);
        Give(sounds, GameAudio.Sfx.BoatCrash, AudioClip.Create("boat crash", ClipSynth.BoatCrash(), 1, ClipSynth.Rate), 1f);
        new GameObject(AudioName).AddComponent<GameAudio>().sounds = sounds;
    }

    private static void Give(GameSounds sounds, GameAudio.Sfx sound, AudioClip clip, float volume)
    {
        GameSounds.Entry? entry = sounds.Get(sound);
        if (entry is null) return;
        entry.clips = [clip];
        entry.volume = volume;
    }
}
