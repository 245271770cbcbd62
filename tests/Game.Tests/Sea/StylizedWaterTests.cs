/*
 * Checks how the sea's look component feeds its public fields to a material and asks the main
 * camera for a depth texture. Sea creates the object inside a creation batch, so a test's field
 * values are in place before the component first runs. After that, field changes wait for an Apply
 * call, whereas the camera request is made as frames run. Material.Version serves as a write
 * counter that reveals needless writes.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Sea;

public sealed class StylizedWaterTests : IDisposable
{
    private readonly SceneHost _host = new();
    private readonly Camera _camera;

    public StylizedWaterTests()
    {
        _host.Host.Step();
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = eye.AddComponent<Camera>();
        // The camera starts with a mode of its own, so a request that overwrote the flags instead
        // of adding to them would show.
        _camera.DepthTextureMode = DepthTextureMode.DepthNormals;
    }

    public void Dispose() => _host.Dispose();

    private StylizedWater Sea(Material shared, Action<StylizedWater>? tune = null)
    {
        // The batch holds back the component's creation step until the block ends. Without it the
        // material would be filled from the defaults before tune had set anything.
        using (_host.Runtime.Objects.BeginCreationBatch())
        {
            var sea = new GameObject("Sea");
            sea.AddComponent<MeshFilter>();
            sea.AddComponent<MeshRenderer>().SharedMaterial = shared;
            StylizedWater look = sea.AddComponent<StylizedWater>();
            tune?.Invoke(look);
            return look;
        }
    }

    [Fact]
    public void AtCreationEveryFieldReachesItsParameterOnTheSeasOwnMaterial()
    {
        var shared = new Material(StylizedWaterShader.Shader, "Sea");
        StylizedWater look = Sea(shared, w =>
        {
            w.shallowColor = new Color(0.1f, 0.2f, 0.3f, 0.9f);
            w.deepColor = new Color(0f, 0.1f, 0.2f, 1f);
            w.foamColor = new Color(0.8f, 0.8f, 0.7f, 1f);
            (w.depthRange, w.foamAmount, w.shoreWidth, w.crestStart) = (3f, 0.5f, 1.25f, 0.2f);
            (w.sparkleStrength, w.rimStrength, w.fogInfluence) = (0.7f, 0.3f, 0.9f);
        });

        Material m = look.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The component works on a material of its own, so tuning one sea leaves others that share
        // the source material alone.
        Assert.NotSame(shared, m);
        Assert.Same(m, look.Material);
        Assert.Equal(
            (new Color(0.1f, 0.2f, 0.3f, 0.9f), new Color(0f, 0.1f, 0.2f, 1f), new Color(0.8f, 0.8f, 0.7f, 1f)),
            (m.GetColor("_ShallowColor"), m.GetColor("_DeepColor"), m.GetColor("_FoamColor")));
        // The names differ in one place: rimStrength feeds _FresnelStrength.
        Assert.Equal(
            (3f, 0.5f, 1.25f, 0.2f, 0.7f, 0.3f, 0.9f),
            (m.GetFloat("_DepthRange"), m.GetFloat("_FoamAmount"), m.GetFloat("_ShoreWidth"), m.GetFloat("_CrestStart"),
                m.GetFloat("_SparkleStrength"), m.GetFloat("_FresnelStrength"), m.GetFloat("_FogInfluence")));
        // The shared material keeps the shader's defaults.
        Assert.Equal(5.5f, shared.GetFloat("_DepthRange"));
        // Every parameter is one the sea's shader declares, so the renderer uploads it.
        string[] fed = ["_ShallowColor", "_DeepColor", "_FoamColor", "_DepthRange", "_FoamAmount", "_ShoreWidth", "_CrestStart", "_SparkleStrength", "_FresnelStrength", "_FogInfluence"];
        Assert.All(fed, name => Assert.True(StylizedWaterShader.Shader.IndexOf(name) >= 0, name));
        Assert.Equal(RenderQueue.Transparent, StylizedWaterShader.Shader.Queue);
    }

    [Fact]
    public void LaterChangesReachTheMaterialOnlyThroughApplyAndUnchangedValuesAreNotWrittenAgain()
    {
        StylizedWater look = Sea(new Material(StylizedWaterShader.Shader, "Sea"));
        Material m = look.Material!;
        // Creation has already written the fields, so an Apply with nothing changed must leave the
        // version where it is.
        int version = m.Version;
        look.Apply();
        Assert.Equal(version, m.Version);

        look.foamAmount = 0.25f;
        look.deepColor = new Color(0.2f, 0.2f, 0.5f, 1f);
        // Three frames pass without an Apply, and the material still shows the default foam amount
        // of 1.
        _host.Step(3);
        Assert.Equal(1f, m.GetFloat("_FoamAmount"));

        look.Apply();
        Assert.Equal((0.25f, new Color(0.2f, 0.2f, 0.5f, 1f)), (m.GetFloat("_FoamAmount"), m.GetColor("_DeepColor")));
        // Exactly the two changed values were written.
        Assert.Equal(version + 2, m.Version);
    }

    [Fact]
    public void AMaterialWithoutAShallowColourReceivesNothing()
    {
        // The lit shader has no _ShallowColor, which is how the component tells that a material is
        // not water. The tuned depthRange would show up as a write if that test were missing, and
        // the version of 0 covers both creation and the explicit Apply.
        StylizedWater look = Sea(new Material(Shader.Lit, "Rock"), w => w.depthRange = 2f);
        Material m = look.Material!;
        look.Apply();

        Assert.Equal(0, m.Version);
        Assert.False(m.HasProperty("_DepthRange"));
    }

    [Theory]
    [InlineData(true, DepthTextureMode.DepthNormals | DepthTextureMode.Depth)]
    [InlineData(false, DepthTextureMode.DepthNormals)]
    public void TheMainCameraIsAskedForADepthTextureKeepingItsOtherModes(bool request, DepthTextureMode expected)
    {
        Sea(new Material(StylizedWaterShader.Shader, "Sea"), w => w.requestDepthTexture = request);
        _host.Step();
        Assert.Equal(expected, _camera.DepthTextureMode);

        // A camera that takes over as the main one is asked as well.
        _camera.Enabled = false;
        var next = new GameObject("Other Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        next.Transform.Position = Vector3.One;
        _host.Step();
        Assert.Equal(request ? DepthTextureMode.Depth : DepthTextureMode.None, next.DepthTextureMode);
    }
}
