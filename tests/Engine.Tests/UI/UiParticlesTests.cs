/*
 * Checks that particles on a canvas element become UI quads, drawn between the elements before and
 * after it. `Scene` builds a fixed canvas of image, emitter, image, each test emits or plays
 * particles and rebuilds the draw list, and `Box` measures slices of its vertices. The slices rely
 * on six vertices per quad in canvas order, so the lower image takes 0 to 5 and particles start at
 * 6.
 */
using System.Numerics;
using Reelhaven.Engine;
namespace Engine.Tests.UI;

public sealed class UiParticlesTests
{
    /// <summary>
    /// The order in which the emitter's object gets its particle system, its `UiParticles` and its
    /// activation; the drawn result must be the same for each.
    /// </summary>
    public enum Build { Alone, SystemFirst, WhileInactive }

    // An emitter element whose origin is at screen (100, 100), between two images.
    private static UiParticles Scene(Build build = Build.Alone)
    {
        Canvas canvas = UiFixture.MakeCanvas();
        UiFixture.Element(canvas, "below", new Vector2(0f, 0f), new Vector2(10f, 10f)).GameObject.AddComponent<UiImage>();
        GameObject go = UiFixture.Element(canvas, "fx", new Vector2(100f, 100f), Vector2.Zero).GameObject;
        if (build == Build.WhileInactive) go.SetActive(false);
        if (build == Build.SystemFirst) go.AddComponent<ParticleSystem>();
        UiParticles fx = go.AddComponent<UiParticles>();
        // No automatic play and a zero rate leave only the particles a test emits itself, so
        // vertex counts can be exact.
        fx.System.PlayOnAwake = false;
        fx.System.RateOverTime = 0f;
        go.SetActive(true);
        UiFixture.Element(canvas, "above", new Vector2(0f, 0f), new Vector2(10f, 10f)).GameObject.AddComponent<UiImage>();
        return fx;
    }

    private static (Vector2 Min, Vector2 Max) Box(ReadOnlySpan<UiVertex> v)
    {
        // Starts inverted so the first vertex sets both corners; an empty slice would return the
        // inverted box.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (UiVertex p in v)
        {
            min = Vector2.Min(min, p.Position);
            max = Vector2.Max(max, p.Position);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(Build.Alone)]
    [InlineData(Build.SystemFirst)]
    [InlineData(Build.WhileInactive)]
    public void ParticlesDrawInTheCanvasOrderAndNotInTheScene(Build build)
    {
        using var ui = new UiFixture();
        UiParticles fx = Scene(build);
        fx.Color = new Color(1f, 1f, 1f, 0.5f);
        fx.System.Emit(new EmitParams { Position = new Vector3(10f, 20f, 7f), Velocity = Vector3.Zero, StartSize = 8f, StartColor = new Color(1f, 0.8f, 0.2f, 1f) }, 1);
        // Turned an eighth: its corners stand straight out from the centre.
        fx.System.Emit(new EmitParams { Position = new Vector3(-30f, 0f, 0f), Velocity = Vector3.Zero, StartSize = 8f, Rotation3D = new Vector3(0f, 0f, MathF.PI / 4f) }, 1);
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        ReadOnlySpan<UiVertex> v = list.Vertices;
        Assert.Equal(6 + 12 + 6, v.Length);
        // Origin (100, 100) plus (10, 20) puts the centre at (110, 120), and size 8 reaches 4 each
        // way; the depth of 7 has no effect.
        Assert.Equal((new Vector2(106f, 116f), new Vector2(114f, 124f)), Box(v.Slice(6, 6)));
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 0.5f), v[6].Color);
        (Vector2 min, Vector2 max) = Box(v.Slice(12, 6));
        // Half the diagonal of an 8-unit square, about 5.66, around the centre at 100 - 30 = 70.
        float reach = 4f * MathF.Sqrt(2f);
        Assert.Equal(70f - reach, min.X, 3);
        Assert.Equal(70f + reach, max.X, 3);
        Assert.Equal(100f + reach, max.Y, 3);
        Assert.Equal(0, ui.Runtime.Particles.Count);
        Assert.False(fx.RectTransform.GameObject.GetComponent<ParticleSystemRenderer>() is { Enabled: true });
    }

    [Fact]
    public void WorldSpaceParticlesDrawWhereTheyAre()
    {
        using var ui = new UiFixture();
        UiParticles fx = Scene();
        fx.System.SimulationSpace = ParticleSimulationSpace.World;
        fx.System.Emit(new EmitParams { Position = new Vector3(300f, 200f, 0f), Velocity = Vector3.Zero, StartSize = 2f }, 1);
        var list = new UiDrawList();

        ui.Runtime.Ui.BuildDrawList(list);

        // Centred on (300, 200) itself: in world space the element's origin is not added.
        Assert.Equal((new Vector2(299f, 199f), new Vector2(301f, 201f)), Box(list.Vertices.Slice(6, 6)));
    }

    [Fact]
    public void PlayedParticlesMoveAndDrawWithoutGarbage()
    {
        using var ui = new UiFixture();
        UiParticles fx = Scene();
        ParticleSystem ps = fx.System;
        ps.Loop = false;
        // Outlives the three simulated seconds below, so all 60 particles remain and both slices
        // of 360 vertices cover the same ones.
        ps.StartLifetime = 100f;
        ps.StartSpeed = 50f;
        ps.StartSize = 6f;
        ps.Shape = new ParticleShape { Type = ParticleShapeType.Sphere, Radius = 1f };
        ps.SetBursts(new ParticleBurst(0f, 60));
        ps.Play();
        ui.Step(2);
        var list = new UiDrawList();
        ui.Runtime.Ui.BuildDrawList(list);
        Assert.Equal(12 + 60 * 6, list.Vertices.Length);
        (Vector2 min, Vector2 max) first = Box(list.Vertices.Slice(6, 360));

        // The least of three rounds counts, so a one-time allocation in one round doesn't fail the
        // test, while one that recurs in every round does.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                ps.Simulate(0.05f);
                ui.Runtime.Ui.BuildDrawList(list);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        (Vector2 min, Vector2 max) later = Box(list.Vertices.Slice(6, 360));
        Assert.True(later.max.X - later.min.X > first.max.X - first.min.X + 100f, "the burst spreads out");
    }
}
