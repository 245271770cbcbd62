/*
 * Checks particle emission, motion, playback control and cloning by stepping a headless host and
 * reading the live particles back. Each test builds a system on a new GameObject, sets it up
 * before the first step, then advances time in frames of 0.1 s, so the expected counts follow from
 * steps times 0.1. Most systems come from a helper that turns continuous emission off, which
 * leaves bursts and direct Emit calls as the sources of particles. Some tests read particles
 * straight after Emit to see start values, others step first to see simulated ones.
 */
using System.Numerics;
using Engine.Tests.Core;
using Reelhaven.Engine;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own host
    /// and disposes it afterwards. The field is initialised before the test body creates its
    /// GameObjects.
    /// </summary>
    private readonly TestHost _t = new(0.1f);

    /// <summary>A system with continuous emission off, so only what a test asks for is emitted.</summary>
    private static ParticleSystem Quiet(int seed = 7)
    {
        // No step runs between adding the component and these settings, so the default rate has no
        // time to emit anything.
        ParticleSystem ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.RandomSeed = seed;
        return ps;
    }

    [Fact]
    public void BurstOfTwentyLivesItsLifetimeAndIsGoneAfter()
    {
        // One burst of 20 at time 0, with a particle lifetime equal to the system's duration of 1
        // s.
        ParticleSystem ps = Quiet();
        ps.Loop = false;
        ps.Duration = 1f;
        ps.StartLifetime = 1f;
        ps.SetBursts(new ParticleBurst(0f, 20));

        _t.Host.Step(5);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        // This makes 11 steps, or 1.1 s. Both the 1 s duration and the particles' lifetime have
        // passed by then, so a non-looping system has nothing left to play.
        _t.Host.Step(6);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsRunning());
    }

    [Fact]
    public void LoopingSystemEmitsAtItsRateAndRefiresBurstsEachCycle()
    {
        ParticleSystem rate = new GameObject("rate").AddComponent<ParticleSystem>();
        // At 10 per second a 0.1 s step emits one particle, so 11 steps give 11. The count also
        // needs the default lifetime to outlast those 1.1 s.
        rate.RateOverTime = 10f;
        ParticleSystem bursts = Quiet();
        bursts.Duration = 0.5f;
        // Far longer than the 1.1 s run, so no burst particle expires and the final count is the
        // number emitted.
        bursts.StartLifetime = 10f;
        bursts.SetBursts(new ParticleBurst(0f, 3), new ParticleBurst(0.25f, 1, Cycles: 2, Interval: 0.1f));

        _t.Host.Step(11);

        Assert.Equal(11, rate.ParticleCount);
        // cycles start at 0, 0.5 and 1.0 s: 3 at each start, then 2 more at 0.25 and 0.35 in the two full cycles
        Assert.Equal(13, bursts.ParticleCount);
    }

    [Fact]
    public void StartDelayHoldsTheFirstEmission()
    {
        ParticleSystem ps = Quiet();
        ps.StartDelay = 0.35f;
        ps.StartLifetime = 10f;
        ps.SetBursts(new ParticleBurst(0f, 5));

        // Three steps reach 0.3 s, still short of the 0.35 s delay. The fourth reaches 0.4 s, and
        // the burst set for time 0 fires then, which shows that burst times count from the end of
        // the delay.
        _t.Host.Step(3);
        Assert.Equal(0, ps.ParticleCount);
        _t.Host.Step();
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void SameSeedRepeatsTheRunAndAnotherSeedDoesNot()
    {
        // Two systems share seed 3 and the third has seed 4. The speed and size ranges below give
        // the seed something to choose, since constant values would look alike under any seed.
        ParticleSystem a = Quiet(3), b = Quiet(3), c = Quiet(4);
        foreach (ParticleSystem ps in new[] { a, b, c })
        {
            ps.StartSpeed = new FloatRange(1f, 5f);
            ps.StartSize = new FloatRange(0.1f, 0.3f);
            ps.Emit(10);
        }
        _t.Host.Step(3);

        // Compares whole particles in order, so the equal seeds must agree on the particle order
        // as well as on the values.
        Assert.True(a.Particles.SequenceEqual(b.Particles));
        Assert.False(a.Particles.SequenceEqual(c.Particles));
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Box)]
    public void ShapesPlaceAndAimParticles(ParticleShapeType type)
    {
        ParticleSystem ps = Quiet();
        ps.StartSpeed = 2f;
        // The cone is turned -90 degrees about X, which swings its axis from +Z to +Y. That is why
        // the cone checks measure the angle from Y and the base radius in the XZ plane.
        ps.Shape = type switch
        {
            ParticleShapeType.Sphere => new ParticleShape { Type = type, Radius = 2f },
            ParticleShapeType.Cone => new ParticleShape { Type = type, Radius = 0.1f, Angle = 24f, Rotation = new Vector3(-90f, 0f, 0f) },
            _ => new ParticleShape { Type = type, BoxSize = new Vector3(2f, 4f, 6f) },
        };

        // No step follows, so the loop sees particles exactly where the shape placed them, around
        // an emitter at the origin.
        ps.Emit(200);

        foreach (Particle p in ps.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 4);
            Vector3 dir = Vector3.Normalize(p.Velocity);
            switch (type)
            {
                case ParticleShapeType.Sphere:
                    // A sphere particle starts within radius 2 and flies straight out from the
                    // centre, so its direction and its position are parallel and their dot product
                    // is close to 1.
                    Assert.True(p.Position.Length() <= 2.0001f);
                    Assert.True(Vector3.Dot(dir, Vector3.Normalize(p.Position)) > 0.9999f);
                    break;
                case ParticleShapeType.Cone:
                    // The angle between the direction and +Y is the arc cosine of dir.Y. The clamp
                    // keeps a rounding excess such as 1.0000001 from turning into NaN, and the
                    // extra 0.01 degrees absorbs float error.
                    Assert.True(MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI <= 24.01f);
                    Assert.True(new Vector2(p.Position.X, p.Position.Z).Length() <= 0.1001f);
                    break;
                default:
                    // Bounds are half of BoxSize (2, 4, 6). A box aims its particles along its own
                    // forward axis, +Z.
                    Assert.True(MathF.Abs(p.Position.X) <= 1f && MathF.Abs(p.Position.Y) <= 2f && MathF.Abs(p.Position.Z) <= 3f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void WorldParticlesStayPutAndLocalOnesFollowTheEmitter(ParticleSimulationSpace space, float worldX)
    {
        ParticleSystem ps = Quiet();
        ps.SimulationSpace = space;
        // Zero speed and no shape put the particle on the emitter's origin and keep it there, so
        // any later shift comes from the simulation space.
        ps.StartSpeed = 0f;
        ps.ShapeEnabled = false;
        ps.Emit(1);

        // The emitter moves after the emission. A world particle stays at x = 0, while a local one
        // is carried along to x = 5 once ToWorld converts it.
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        _t.Host.Step();

        Assert.Equal(worldX, ps.ToWorld(ps.Particles[0].Position).X, 4);
    }

    [Fact]
    public void GravityModifierAcceleratesParticlesDownwards()
    {
        ParticleSystem ps = Quiet();
        ps.StartSpeed = 0f;
        ps.GravityModifier = 0.5f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emit(1);

        _t.Host.Step(4);

        // Half of 9.81 m/s² over four steps of 0.1 s gives about -1.962 m/s.
        Assert.Equal(-9.81f * 0.5f * 0.4f, ps.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLifetime()
    {
        ParticleSystem ps = Quiet();
        ps.StartLifetime = 1f;
        ps.StartSize = 0.2f;
        ps.StartColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        // The last two arguments are the alpha at the start and at the end of life, apart from the
        // colours.
        ps.ColorOverLifetime = new Gradient(new Color(1f, 0f, 0f), new Color(0f, 0f, 1f), 0.95f, 0f);
        ps.Emit(1);

        // Half of the 1 s life. The curves multiply the start values: size 0.2 × 0.5 = 0.1, red
        // and blue 0.5 × 0.5 = 0.25, alpha 1 × 0.475 = 0.475.
        _t.Host.Step(5);

        Particle p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 4);
        Assert.Equal(0.1f, p.Size, 4);
        Assert.Equal(0.25f, p.Color.R, 4);
        Assert.Equal(0.25f, p.Color.B, 4);
        Assert.Equal(0.475f, p.Color.A, 4);
    }

    [Fact]
    public void EmitParamsOverrideTheStartValuesAndMaxParticlesCaps()
    {
        ParticleSystem ps = Quiet();
        ps.MaxParticles = 3;
        var foam = new EmitParams { Position = new Vector3(1f, 2f, 3f), Velocity = Vector3.UnitX, StartSize = 0.2f, StartLifetime = 0.5f, StartColor = Color.White };

        // Asks for five with room for three, so two are dropped without an error. No step follows,
        // which is why the remaining lifetime still equals the full 0.5 s.
        ps.Emit(foam, 5);

        Assert.Equal(3, ps.ParticleCount);
        Particle p = ps.Particles[0];
        Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
        Assert.Equal(Vector3.UnitX, p.Velocity);
        Assert.Equal((0.2f, 0.5f, 0.5f), (p.StartSize, p.StartLifetime, p.RemainingLifetime));
    }

    [Fact]
    public void StopEndsPlayingAtOnceButLetsParticlesPlayOut()
    {
        ParticleSystem ps = Quiet();
        ps.StartLifetime = 0.3f;
        ps.SetBursts(new ParticleBurst(0f, 4));
        _t.Host.Step();

        // IsPlaying says whether the system may still emit, while IsRunning also stays true as
        // long as particles are alive. The four burst particles therefore keep it running until
        // their 0.3 s are over.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsRunning());
        _t.Host.Step(3);
        Assert.False(ps.IsRunning());

        // Playing again starts the timeline from zero, so the burst at time 0 fires a second time.
        ps.Play();
        _t.Host.Step();
        Assert.Equal(4, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesReadAndWrittenBackTakeEffectAtTheNextStep()
    {
        ParticleSystem ps = Quiet();
        ps.StartLifetime = 5f;
        ps.Emit(4);
        var buffer = new Particle[8];

        // The return value is the number of particles copied, 4 here. It is passed back to
        // SetParticles so that the unused half of the buffer is not taken for particles.
        int n = ps.GetParticles(buffer);
        // Less than one 0.1 s step, so this particle dies in the next one and three remain. Size
        // is worked out from StartSize during the step, so the second edit shows up there too.
        buffer[0].RemainingLifetime = 0.05f;
        buffer[1].StartSize = 0.35f;
        ps.SetParticles(buffer, n);
        _t.Host.Step();

        Assert.Equal(3, ps.ParticleCount);
        Assert.Contains(ps.Particles.ToArray(), p => p.Size == 0.35f);
    }

    [Fact]
    public void PlayOnAwakeHonoursSettingsMadeRightAfterAdding()
    {
        ParticleSystem auto = new GameObject("a").AddComponent<ParticleSystem>();
        ParticleSystem manual = new GameObject("m").AddComponent<ParticleSystem>();
        // Set after AddComponent but before the first step. The test relies on play-on-awake being
        // decided no earlier than that step.
        manual.PlayOnAwake = false;

        _t.Host.Step();

        Assert.True(auto.IsPlaying);
        Assert.False(manual.IsPlaying);
        Assert.Equal(0, manual.ParticleCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesTheParticles()
    {
        ParticleSystem ps = Quiet();
        ps.StartLifetime = 1f;
        ps.Emit(2);
        _t.Runtime.Time.Scale = 0f;

        // At normal speed 20 steps would be 2 s, twice the lifetime. With scale 0 the remaining
        // lifetime must be exactly 1, with no tolerance.
        _t.Host.Step(20);

        Assert.Equal(2, ps.ParticleCount);
        Assert.Equal(1f, ps.Particles[0].RemainingLifetime);
    }

    [Fact]
    public void CloneGetsItsOwnStoreAndCurves()
    {
        ParticleSystem template = Quiet();
        template.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        template.SetBursts(new ParticleBurst(0f, 2));
        template.Emit(3);

        // The copy takes over settings but not the three live particles, so one Emit leaves it
        // with one. The key and the burst added to the copy must not appear in the template, which
        // keeps its two keys and one burst.
        ParticleSystem copy = EngineObject.Instantiate(template);
        copy.SizeOverLifetime!.AddKey(0.5f, 9f);
        copy.AddBurst(new ParticleBurst(0.1f, 1));
        copy.Emit(1);

        Assert.Equal(3, template.ParticleCount);
        Assert.Equal(1, copy.ParticleCount);
        Assert.Equal(2, template.SizeOverLifetime!.Length);
        Assert.Single(template.Bursts);
    }

    [Fact]
    public void RendererComesWithTheSystemAndIsListedWhileEnabled()
    {
        ParticleSystem ps = Quiet();
        ParticleSystemRenderer? r = ps.GetComponent<ParticleSystemRenderer>();

        Assert.NotNull(r);
        Assert.Same(ps, r.System);
        Assert.Contains(r, _t.Runtime.Particles.Items);
        // Disabling the renderer takes it off the runtime's list at once, without a step in
        // between.
        r.Enabled = false;
        Assert.DoesNotContain(r, _t.Runtime.Particles.Items);
    }

    public void Dispose() => _t.Dispose();
}
