/*
 * Loads a small scene made of a main camera and FishingSeaArea.Build, then checks that the sea,
 * the island, the fog and the sound it creates are linked to one another. The constructor
 * registers and loads the scene, so the test body starts with the area already built.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Sea;

public sealed class SeaAreaTests : IDisposable
{
    private readonly SceneHost _host = new();

    public SeaAreaTests()
    {
        _host.Runtime.Scenes.Register("Shore", 0, () =>
        {
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2f, -11f);
            FishingSeaArea.Build();
        });
        _host.Host.LoadScene("Shore");
    }

    public void Dispose()
    {
        _host.Dispose();
        // GameAudio.I is static and outlives the host, so it is cleared here to keep one test's
        // audio object from reaching the next.
        GameAudio.I = null;
    }

    [Fact]
    public void TheAreaHoldsADrawnSeaAnIslandAndTheSound()
    {
        _host.Step();
        WaterWaves sea = GameObject.Find(FishingSeaArea.SeaName)!.GetComponent<WaterWaves>()!;
        MeshRenderer seaRenderer = sea.GetComponent<MeshRenderer>()!;
        Assert.Same(StylizedWaterShader.Shader, seaRenderer.SharedMaterial!.Shader);
        Assert.Same(sea.Mesh, seaRenderer.Mesh);
        Assert.True(sea.Mesh!.IsDynamic);

        BeachIsland island = GameObject.Find(FishingSeaArea.IslandName)!.GetComponent<BeachIsland>()!;
        // The margins of 3 and 2 units leave room for the waves, which are part of the sampled sea
        // height.
        Assert.Same(island.Mesh, island.GetComponent<MeshRenderer>()!.Mesh);
        // The island rises out of the sea around the origin.
        Assert.True(island.SampleHeight(Vector3.Zero) > sea.SampleHeight(Vector3.Zero) + 3f);
        Assert.True(island.SampleHeight(new Vector3(0f, 0f, 26f)) < sea.SampleHeight(new Vector3(0f, 0f, 26f)) - 2f);

        Assert.True(RenderSettings.Fog);
        GameAudio audio = GameAudio.I!;
        Assert.Same(sea, audio.water);
        Assert.Same(Camera.Main!.Transform, audio.listener);
        Assert.Equal(GameSounds.Order.Count, audio.sounds!.entries!.Length);
    }
}
