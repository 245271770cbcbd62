/*
 * Checks the shared splash effect: how many particles a strength gives, how they start out, how
 * long they live and when the effect object is rebuilt. WaterSplash.At emits at once, so the
 * particles can be read before a frame has moved them. Drops come first in the particle list and
 * the foam ring after them. The last test reaches the effect through a fishing hook that crosses
 * the water surface.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Fishing;
using Reelhaven.Engine;
using HookState = Fishing.FishingHook.State;

namespace Game.Tests.Sea;

public sealed class WaterSplashTests : IDisposable
{
    private readonly SceneHost _host = new();

    public WaterSplashTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 22, 10)]
    [InlineData(0.5f, 38, 14)]
    [InlineData(1f, 55, 18)]
    [InlineData(2f, 55, 18)]
    [InlineData(-1f, 22, 10)]
    public void ASplashThrowsDropsAndAFoamRingByStrength(float strength, int drops, int foam)
    {
        var where = new Vector3(3f, 0.2f, -4f);
        WaterSplash.At(where, strength);

        WaterSplash splash = WaterSplash.Shared!;
        Assert.Equal(WaterSplash.ObjectName, splash.GameObject.Name);
        Assert.Equal(where, splash.Transform.Position);
        ReadOnlySpan<Particle> all = splash.System!.Particles;
        Assert.Equal(drops + foam, all.Length);

        // The ring comes last: foam-coloured, 0.12 m out on the surface, moving outward and up.
        for (int i = drops; i < all.Length; i++)
        {
            Particle p = all[i];
            Vector3 outward = p.Position - where;
            Assert.Equal(0f, outward.Y, 5);
            Assert.Equal(0.12f, outward.Length(), 4);
            var flat = new Vector3(p.Velocity.X, 0f, p.Velocity.Z);
            Assert.InRange(flat.Length(), 1.3f, 2.2f);
            Assert.InRange(p.Velocity.Y, 0.8f, 1.5f);
            // A positive dot product means that the particle moves away from the centre, which its
            // speed alone would not show.
            Assert.True(Vector3.Dot(flat, outward) > 0f);
            Assert.InRange(p.StartSize, 0.14f, 0.24f);
            Assert.InRange(p.StartLifetime, 0.35f, 0.6f);
            Assert.Equal(Color.White, p.StartColor);
        }
        // Drops leave the cone upward, faster for a harder hit.
        float s = Math.Clamp(strength, 0f, 1f);
        for (int i = 0; i < drops; i++)
        {
            Assert.True(all[i].Velocity.Y > 0f);
            // At strength 0 the speeds lie between 2.4 and 4.2, at strength 1 between 3.4 and 6.
            // The 1e-3 at both ends absorbs rounding in the computed length.
            Assert.InRange(all[i].Velocity.Length(), 2.4f + s - 1e-3f, 4.2f + 1.8f * s + 1e-3f);
        }
    }

    [Fact]
    public void SplashesShareOneSystemAndEarlierDropsKeepFlyingUntilTheirLifetimeEnds()
    {
        WaterSplash.At(Vector3.Zero, 0f);
        WaterSplash first = WaterSplash.Shared!;
        // Six frames are 0.1 s, less than the shortest ring lifetime of 0.35 s, so all 32
        // particles of the weak splash are still there when the second one adds its 73.
        _host.Step(6);
        Vector3 before = first.System!.ToWorld(first.System.Particles[0].Position);

        WaterSplash.At(new Vector3(20f, 0f, 0f), 1f);
        Assert.Same(first, WaterSplash.Shared);
        Assert.Single(GameObject.FindObjectsOfType<WaterSplash>());
        Assert.Equal(32 + 73, first.System.ParticleCount);
        // Simulated in the world: moving the emitter leaves the old drops where they were.
        Assert.Equal(before, first.System.ToWorld(first.System.Particles[0].Position));

        // The longest drop lives 1.05 s.
        _host.Step(66);
        Assert.Equal(0, first.System.ParticleCount);
    }

    [Fact]
    public void ADestroyedSplashIsBuiltAgainOnTheNextSplash()
    {
        WaterSplash.At(Vector3.Zero, 1f);
        WaterSplash first = WaterSplash.Shared!;
        EngineObject.DestroyImmediate(first.GameObject);

        // The shared reference still pointed at the destroyed object, so At has to notice that and
        // build a new one. Its count of 32 shows that no particles were carried over.
        WaterSplash.At(Vector3.One, 0f);
        Assert.NotSame(first, WaterSplash.Shared);
        Assert.Equal(32, WaterSplash.Shared!.System!.ParticleCount);
        ParticleSystemRenderer r = WaterSplash.Shared.GetComponent<ParticleSystemRenderer>()!;
        Assert.Equal((ParticleRenderMode.Mesh, WaterSplash.DropletMeshName, Shader.Unlit), (r.RenderMode, r.Mesh!.Name, r.SharedMaterial!.Shader));
    }

    [Fact]
    public void AHookPlungingIntoTheSeaSplashesAtTheSurface()
    {
        using var rig = new FishingRig();
        FishingHook hook = new GameObject("Loose Hook").AddComponent<FishingHook>();
        hook.Transform.Position = new Vector3(1f, 0.01f, 3f);
        hook.Launch(new Vector3(0f, -30f, 0f));
        hook.Current = HookState.Flying;
        // The hook is disabled and advanced by hand, so exactly one step of known length takes
        // place.
        hook.Enabled = false;

        // At 30 m/s the step covers about 0.3 m and carries the hook through the surface 0.01 m
        // below it. The splash belongs at height 0, not where the hook ends up.
        hook.Step(0.01f);

        // Downward speed after the entry loss: about 12 m/s, so a full-strength splash.
        WaterSplash splash = WaterSplash.Shared!;
        Assert.Equal(new Vector3(1f, 0f, 3f), splash.Transform.Position);
        Assert.Equal(55 + 18, splash.System!.ParticleCount);
    }
}
