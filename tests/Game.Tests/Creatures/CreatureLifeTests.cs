/*
 * Checks a creature's life from Init to its destruction: state changes, escape speed, bites,
 * damage, being carried, the health bar and blood, and the floating corpse. Spawn supplies a
 * box-shaped creature for most tests, and those on buoyancy and blood in water build their own
 * objects. Time passes only through the scene's steps, whose length is given to CreatureScene, so
 * the expected numbers follow from counting steps. Many tests write the state, calm time or player
 * straight into the creature to reach a situation quickly. TupleNear compares measured pairs and
 * triples within a tolerance.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;
using static Fishing.Creature;

namespace Game.Tests.Creatures;

public sealed class CreatureLifeTests
{
    /// <summary>
    /// The creature is placed before Init runs. Without a species it is called "Thing" and is 0.3
    /// long, and water, player and stats stay null unless they are passed.
    /// </summary>
    private static Creature Spawn(SpeciesDef? def, Vector3 at, Transform? player = null, PlayerStats? stats = null, WaterWaves? water = null)
    {
        GameObject go = CreatureScene.Box(def?.id ?? "Thing", def?.length ?? 0.3f);
        go.Transform.Position = at;
        Creature c = go.AddComponent<Creature>();
        c.Init(def, water, player, stats);
        return c;
    }

    public enum Act { Release, Damage, Kill, PickUp, Consume }

    /// <summary>
    /// Each row gives a starting state, an act and the state that must follow. In these rows
    /// Release acts only on a hooked creature, where hostility decides between attacking and
    /// escaping, and PickUp works only on a dead one. A creature that is Gone stays Gone.
    /// </summary>
    [Theory]
    [InlineData(State.Hooked, false, Act.Release, State.Escaping)]
    [InlineData(State.Hooked, true, Act.Release, State.Attacking)]
    [InlineData(State.Escaping, true, Act.Release, State.Escaping)]
    [InlineData(State.Dead, false, Act.Release, State.Dead)]
    [InlineData(State.Hooked, false, Act.Kill, State.Dead)]
    [InlineData(State.Carried, false, Act.Kill, State.Dead)]
    [InlineData(State.Attacking, true, Act.Damage, State.Attacking)]
    [InlineData(State.Gone, false, Act.Kill, State.Gone)]
    [InlineData(State.Dead, false, Act.PickUp, State.Carried)]
    [InlineData(State.Escaping, false, Act.PickUp, State.Escaping)]
    [InlineData(State.Hooked, false, Act.Consume, State.Gone)]
    [InlineData(State.Dead, false, Act.Consume, State.Gone)]
    public void StateTable(State from, bool hostile, Act act, State to)
    {
        using var scene = new CreatureScene();
        var hand = new GameObject("Hand");
        Creature c = Spawn(SpeciesDef.FromSize("Cod", null, 0.6f, hostile), Vector3.Zero);
        // Only the state is overwritten, so even a creature that starts Dead or Gone here still
        // has the full health given by Init.
        c.state = from;
        float before = c.health;
        switch (act)
        {
            case Act.Release: c.Release(); break;
            case Act.Damage: c.Damage(1f); break;
            // The damage equals the remaining health exactly, so reaching 0 must already count as
            // death.
            case Act.Kill: c.Damage(c.health); break;
            case Act.PickUp: c.PickUp(hand.Transform, Vector3.Zero, Quaternion.Identity, 0.3f); break;
            case Act.Consume: c.Consume(); break;
        }
        Assert.Equal(to, c.state);
        Assert.Equal(to is not (State.Dead or State.Gone), c.IsAlive);
        Assert.Equal(to == State.Dead, c.CanPickUp);
        // A creature that was already Gone ignores the blow, so its health is checked only when it
        // really died.
        if (act == Act.Kill && to == State.Dead) Assert.Equal(0f, c.health);
        if (act == Act.Damage) Assert.Equal(before - 1f, c.health);
        scene.Step();
        // Destruction comes from Consume and not from the state itself: the row that starts in
        // Gone keeps its object after this step.
        Assert.Equal(act == Act.Consume, c.IsDestroyed);
    }

    [Fact]
    public void InitPreparesTriggersAnAimBoxAndASizedHealthBar()
    {
        using var scene = new CreatureScene();
        Creature c = Spawn(SpeciesDef.FromSize("Cod", null, 1f, false), Vector3.Zero);
        BoxCollider box = c.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The aim box is 0.45 of the length in width and height, wider than the mesh of 0.2 by
        // 0.3. The creature without a species follows the same rule: 0.45 x 0.3 = 0.135.
        Assert.Equal(new Vector3(0.45f, 0.45f, 1f), box.Size);
        Assert.Equal(44f, c.health);
        CreatureVitals v = c.GetComponent<CreatureVitals>()!;
        Assert.Equal((1.1f, 0.132f, 0.3f), (v.width, v.height, v.clearance), new TupleNear());

        Creature bare = Spawn(null, Vector3.Zero);
        Assert.Equal(10f, bare.health);
        Assert.Equal((0.3f, 0.135f), (bare.Length, bare.Width));
        // In proportion to the 1 m Cod's 1.1, a bar for 0.3 m would be only 0.33 wide; it is 0.45,
        // so small creatures keep a readable bar.
        Assert.Equal(0.45f, bare.GetComponent<CreatureVitals>()!.width);
    }

    /// <summary>
    /// The species speed of 1.5 ends in a full speed of 0.6, a factor of 0.4, and the calm speed of
    /// 0.072 is 12% of that. At 3.35 s the value is halfway up the ramp: (0.072 + 0.6) / 2 = 0.336.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.072f)]
    [InlineData(2.5f, 0.072f)]
    [InlineData(3.35f, 0.336f)]
    [InlineData(4.1f, 0.6f)]
    [InlineData(9f, 0.6f)]
    public void EscapeSpeedStaysLowWhileCalmThenRampsToFull(float seconds, float speed)
    {
        using var scene = new CreatureScene(0.05f);
        SpeciesDef def = SpeciesDef.FromSize("Cod", null, 0.3f, false);
        def.escapeSpeed = 1.5f;
        Creature c = Spawn(def, new Vector3(0f, 5f, 8f));
        c.Release();
        scene.StepSeconds(seconds);
        Assert.Equal(speed, c.EscapeSpeed(), 3);
    }

    [Fact]
    public void AZeroRampActsAsAHundredthOfASecond()
    {
        // The step has to be shorter than the hundredth of a second under test, or no step would
        // land inside the ramp.
        using var scene = new CreatureScene(0.005f);
        Creature c = Spawn(null, new Vector3(0f, 5f, 8f));
        c.speedRampSeconds = 0f;
        c.calmSeconds = 0.1f;
        c.Release();
        // 0.105 s is 0.005 s past the calm time, half of the 0.01 s ramp. The factor is then 0.12
        // + 0.88 / 2 = 0.56. Another 0.01 s passes the end of the ramp, where the speed stays at
        // its full value.
        scene.StepSeconds(0.105f);
        // Half way up the ramp.
        Assert.Equal(0.6f * 0.56f, c.EscapeSpeed(), 2);
        scene.StepSeconds(0.01f);
        Assert.Equal(0.6f, c.EscapeSpeed(), 4);
    }

    [Fact]
    public void AnEscaperAboveTheSeaCentreHeadsAlongWorldForwardAndIsLostUnderWater()
    {
        using var scene = new CreatureScene(0.05f);
        var sea = scene.Build(() =>
        {
            var s = new GameObject("Sea").AddComponent<WaterWaves>();
            // With no waves the surface is flat, so the moment of sinking does not depend on a
            // wave's phase.
            s.waves = [];
            s.resolution = 4;
            var floor = new GameObject("Floor").AddComponent<BoxCollider>();
            floor.Size = new Vector3(100f, 1f, 100f);
            floor.Transform.Position = new Vector3(0f, -3.5f, 0f);
            return s;
        });
        // Straight above the centre there is no outward direction to take, so the creature needs a
        // fallback, and the checks below show it to be +Z.
        Creature c = Spawn(null, new Vector3(0f, 1f, 0f), water: sea);
        c.calmSeconds = 0f;
        c.Release();
        scene.Step();
        Assert.True(c.Transform.Position.Z > 0f);
        Assert.Equal(0f, c.Transform.Position.X, 4);
        // Over the sea floor it sinks below the surface at once: gone, and destroyed half a second later.
        Assert.Equal(State.Gone, c.state);
        // The two waits lie on either side of the half second: the object still exists after 0.4 s
        // and is gone after 0.6 s.
        scene.StepSeconds(0.4f);
        Assert.False(c.IsDestroyed);
        scene.StepSeconds(0.2f);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void TheGroundProbeStandsOnSolidsButNotOnThePlayer()
    {
        using var scene = new CreatureScene();
        Transform player = scene.Build(() =>
        {
            var deck = new GameObject("Deck").AddComponent<BoxCollider>();
            deck.Size = new Vector3(10f, 1f, 10f);
            var p = new GameObject("Player");
            // The player stands over the second probe point. A probe that counted its collider
            // would report a height above the deck's top of 0.5.
            p.Transform.Position = new Vector3(3f, 1.4f, 0f);
            p.AddComponent<CharacterController>();
            return p.Transform;
        });
        scene.Step();
        Creature c = Spawn(null, new Vector3(0f, 2f, 0f), player);
        Assert.Equal(0.5f, c.GroundHeight(new Vector3(0f, 1f, 0f)), 3);
        Assert.Equal(0.5f, c.GroundHeight(new Vector3(3f, 1f, 0f)), 3);
        // The deck reaches only 5 m from the centre, so at x = 30 there is nothing to hit and the
        // height falls back to 0.
        Assert.Equal(0f, c.GroundHeight(new Vector3(30f, 1f, 0f)));
    }

    [Fact]
    public void HostileBitesTakeAFixedShareSoTheEighthKills()
    {
        using var scene = new CreatureScene(0.05f);
        (PlayerStats stats, GameManager gm) = scene.Build(() =>
        {
            var m = new GameObject("Game Manager").AddComponent<GameManager>();
            m.loadOnStart = false;
            m.autoSave = false;
            return (new GameObject("Player").AddComponent<PlayerStats>(), m);
        });
        scene.Step();
        // SoundLog takes the living GameAudio or adds one, so it is created after the scene is
        // built and before the first bite, in time to hear the death sound.
        var sounds = new Audio.SoundLog();
        Assert.Equal(100f, stats.Health);
        Creature c = Spawn(SpeciesDef.FromSize("Shark", null, 2f, true), new Vector3(0.5f, 0f, 0f), stats.Transform, stats);
        c.Release();
        Assert.Equal(State.Attacking, c.state);

        var healthAtBites = new List<float>();
        float last = stats.Health;
        // The limit of 400 steps is 20 s, which keeps the loop finite if the bites stop before the
        // player dies.
        for (int i = 0; i < 400 && !stats.IsDead; i++)
        {
            scene.Step();
            // Each fall in health is recorded as one bite; the margin of 0.001 keeps rounding
            // noise from counting.
            if (stats.Health < last - 0.001f) healthAtBites.Add(stats.Health);
            last = stats.Health;
            // Checking on each step ties the sound to the very step in which the player dies,
            // neither earlier nor later.
            Assert.Equal(stats.IsDead ? 1 : 0, sounds.Count(GameAudio.Sfx.KilledByCreature));
        }
        Assert.True(stats.IsDead);
        // It goes on biting the dead player, without a sound.
        scene.StepSeconds(5f);
        Assert.Equal([(GameAudio.Sfx.KilledByCreature, 1f, 1f)], sounds.Of(GameAudio.Sfx.KilledByCreature));
        Assert.Equal(8, healthAtBites.Count);
        Assert.Equal(100f - 13.333f, healthAtBites[0], 2);
        // Seven bites take 93.33 and leave 6.67, so the eighth, again worth 13.33, is the one that
        // kills.
        Assert.Equal(100f - 7 * 13.333f, healthAtBites[6], 2);
        Assert.Equal(100f / 7.5f, gm.HostileDamage(26f), 3);
    }

    [Fact]
    public void ABiterOutOfReachChasesAndBitesOnTheFirstFrameInRange()
    {
        using var scene = new CreatureScene(0.05f);
        PlayerStats stats = scene.Build(() => new GameObject("Player").AddComponent<PlayerStats>());
        scene.Step();
        SpeciesDef shark = SpeciesDef.FromSize("Shark", null, 1f, true);
        Creature c = Spawn(shark, new Vector3(0f, 0f, -4f), stats.Transform, stats);
        // Without a calm phase the chase starts at full speed.
        c.calmSeconds = 0f;
        c.Release();
        float range = shark.attackRange;
        while (MathF.Abs(c.Transform.Position.Z) > range + 0.2f) scene.Step();
        // Both stand on the z axis, so the z distance is the whole distance. The first loop stops
        // up to 0.2 short of the range, where no bite may have landed.
        Assert.Equal(100f, stats.Health);
        Assert.True(c.Transform.Position.Z > -4f, "it came closer");
        while (MathF.Abs(c.Transform.Position.Z) > range) scene.Step();
        // The step that brings the creature into range does not bite yet, because the distance
        // tested in that step was the one before the move. The bite falls in the next step.
        Assert.Equal(100f, stats.Health);
        scene.Step();
        // Without a game manager the species damage applies unscaled.
        Assert.Equal(100f - shark.attackDamage, stats.Health, 3);
        // An attacker that loses its player does not stand idle: it turns into an escaper on the
        // next step.
        c.player = null;
        scene.Step();
        Assert.Equal(State.Escaping, c.state);
    }

    [Fact]
    public void SteppingOutOfReachAndBackGetsBittenAtOnce()
    {
        using var scene = new CreatureScene(0.05f);
        PlayerStats stats = scene.Build(() => new GameObject("Player").AddComponent<PlayerStats>());
        scene.Step();
        SpeciesDef shark = SpeciesDef.FromSize("Shark", null, 1f, true);
        Creature c = Spawn(shark, new Vector3(0f, 0f, -0.5f), stats.Transform, stats);
        c.Release();
        // The creature starts within reach, so the first step already bites, without waiting for
        // an interval.
        scene.Step();
        float bitten = 100f - shark.attackDamage;
        Assert.Equal(bitten, stats.Health, 3);

        // Half way to the next bite the player steps out of reach for a frame, then back.
        scene.StepSeconds(0.7f);
        Assert.Equal(bitten, stats.Health, 3);
        // A single step out of reach is enough to drop the rest of the waiting time, so the bite
        // comes as soon as the player is back.
        stats.Transform.Position = new Vector3(0f, 0f, 20f);
        scene.Step();
        stats.Transform.Position = Vector3.Zero;
        scene.Step();
        Assert.Equal(bitten - shark.attackDamage, stats.Health, 3);

        // Staying in reach, the next bite waits the whole interval.
        scene.StepSeconds(shark.attackInterval - 0.1f);
        // The waits add up to the interval minus 0.1 s and then plus 0.05 s, so the bite must fall
        // between the two checks.
        Assert.Equal(bitten - shark.attackDamage, stats.Health, 3);
        scene.StepSeconds(0.15f);
        Assert.Equal(bitten - 2f * shark.attackDamage, stats.Health, 3);
    }

    [Fact]
    public void AKnockedOutCreatureWithoutADeathAnimationLiesOnItsSide()
    {
        using var scene = new CreatureScene();
        Creature c = Spawn(null, Vector3.Zero);
        c.Transform.Rotation = Rotation.Euler(0f, 40f, 0f);
        // Damage of zero or less is ignored: 10 - 4 leaves 6, and the -3 must not heal. The
        // following 6 then kills exactly.
        c.Damage(4f);
        c.Damage(0f);
        c.Damage(-3f);
        Assert.Equal(6f, c.health);
        c.Damage(6f);
        Assert.Equal(State.Dead, c.state);
        Vector3 e = c.Transform.EulerAngles;
        // Only the roll changes, to 90 degrees; the heading of 40 from before the death is kept.
        Assert.Equal((0f, 40f, 90f), (e.X, e.Y, e.Z), new TupleNear(0.01f));
    }

    [Fact]
    public void PickingUpScalesTheLongestSideToTheHeldSizeAndCentresTheBoxInTheHand()
    {
        using var scene = new CreatureScene();
        var hand = new GameObject("Hand");
        hand.Transform.Position = new Vector3(2f, 1f, 0f);
        Creature c = Spawn(SpeciesDef.FromSize("Cod", null, 1.2f, false), Vector3.Zero);
        // The mesh is moved 0.4 forward so that its centre no longer matches the object's pivot;
        // otherwise placing the pivot in the hand would pass as well. The bounds have to be
        // recalculated because they still describe the old vertices.
        c.GetComponent<MeshFilter>()!.Mesh!.SetVertices(ShiftedBox(1.2f, new Vector3(0f, 0f, 0.4f)));
        c.GetComponent<MeshFilter>()!.Mesh!.RecalculateBounds();
        Assert.Equal(1.2f, c.Length);
        // Only a dead creature can be picked up, so it is killed first.
        c.Damage(999f);
        var at = new Vector3(0.1f, 0.2f, 0.3f);
        c.PickUp(hand.Transform, at, Quaternion.Identity, 0.3f);

        Assert.Equal(State.Carried, c.state);
        Assert.Same(hand.Transform, c.Transform.Parent);
        Assert.Equal((0.3f, 0.135f), (c.Length, c.Width), new TupleNear());
        // The scale is the held size over the real length, 0.3 / 1.2 = 0.25, and the width follows
        // from the new length: 0.45 x 0.3 = 0.135.
        Assert.Equal(0.25f, c.Transform.LocalScale.Z, 4);
        Assert.True(Creature.ModelBox(c.Transform, out Bounds box));
        Vector3 centreInHand = hand.Transform.InverseTransformPoint(c.Transform.TransformPoint(box.Center));
        Assert.Equal(at, centreInHand, new VecNear());
        // A carried creature must have its colliders off, including those on inactive children,
        // which the true argument brings into the search.
        Assert.All(c.GetComponentsInChildren<Collider>(true), col => Assert.False(col.Enabled));
    }

    /// <summary>
    /// Keeps the 0.2 : 0.3 : 1 proportions of the scene's boxes, so only the centre moves and the
    /// length stays the same. The vertices come from a fresh mesh, so shifting them in place
    /// touches nothing else.
    /// </summary>
    private static Vector3[] ShiftedBox(float length, Vector3 offset)
    {
        Vector3[] v = MeshFactory.Box(new Vector3(0.2f * length, 0.3f * length, length), Color.White).Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += offset;
        return v;
    }

    [Fact]
    public void TheModelBoxLeavesTheHealthBarOutAndWorksInTheModelsOwnSpace()
    {
        using var scene = new CreatureScene();
        GameObject model = CreatureScene.Box("Cod", 1f);
        // Turned by 90 degrees, a box measured in world space would have x and z swapped; the
        // expected size holds only in the model's own space.
        model.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        model.Transform.Position = new Vector3(5f, 0f, 0f);
        // At 8 long the bar would dominate the result if it were counted. It is recognised by its
        // name, so the name must stay in step with CreatureVitals.
        GameObject bar = CreatureScene.Box(CreatureVitals.BarName, 8f);
        bar.Transform.SetParent(model.Transform, false);
        Assert.True(Creature.ModelBox(model.Transform, out Bounds box));
        Assert.Equal(new Vector3(0.2f, 0.3f, 1f), box.Size, new VecNear());
        Assert.False(Creature.ModelBox(new GameObject("Empty").Transform, out _));
    }

    /// <summary>
    /// 45 x 0.01 = 0.45 rounds to 0 and is raised to 1, while 45 x 5 = 225 is cut to 12. The rows
    /// with a rate of 1 land on exact halves: 2.5 goes down to 2 and 3.5 up to 4.
    /// </summary>
    [Theory]
    // loss: drops (45 per point, half to even, 1..12)
    [InlineData(45f, 0.2f, 9)]
    [InlineData(45f, 0.01f, 1)]
    [InlineData(45f, 5f, 12)]
    [InlineData(1f, 2.5f, 2)]
    [InlineData(1f, 3.5f, 4)]
    [InlineData(1f, 10.5f, 10)]
    public void BloodDropsRoundHalfToEvenBetweenOneAndTwelve(float rate, float loss, int drops)
        => Assert.Equal(drops, CreatureVitals.BloodDrops(rate, loss));

    [Fact]
    public void HitsSpitBloodAtMostOncePerIntervalAndShowTheBarOnlyWhileFree()
    {
        using var scene = new CreatureScene(0.025f);
        scene.Build(() => new GameObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        Creature c = Spawn(SpeciesDef.FromSize("Cod", null, 1f, false), new Vector3(0f, 0f, 5f));
        CreatureVitals v = c.GetComponent<CreatureVitals>()!;
        scene.Step();

        c.Damage(0.2f);
        scene.Step();
        // A loss of 0.2 at 45 drops per point gives 9.
        Assert.Equal(9, v.Blood!.ParticleCount);
        Assert.False(v.BarShown, "a hooked creature shows no bar");

        c.Release();
        scene.Step();
        // The hit taken on the hook counts once it is free: the bar fades in at 4 per second.
        Assert.Equal(0.1f, v.Fade, 3);
        // The wait lets the spit interval run out, so the next hit bleeds again, and it carries
        // the fade from 0.1 to 0.9, from where the two steps below take it to its limit of 1.
        scene.StepSeconds(0.2f);
        c.Damage(1f);
        scene.Step();
        c.Damage(1f);
        scene.Step();
        // The second hit came 0.025 s after the first: one spit for the two.
        Assert.Equal(9 + 12, v.Blood!.ParticleCount);
        Assert.True(v.BarShown);
        Assert.Equal(1f, v.Fade, 3);
        Transform fill = c.Transform.Find(CreatureVitals.BarName + "/Fill")!;
        // The fill leaves a margin of 0.02 in the bar's width of 1.1. Health is 44 - 0.2 - 1 - 1 =
        // 41.8, a share of 0.95, so the fill is 1.08 x 0.95 = 1.026 wide.
        float inner = v.width - 0.02f;
        Assert.Equal(inner * (c.health / 44f), fill.LocalScale.X, 4);

        c.Damage(100f);
        scene.Step();
        Assert.False(v.BarShown, "a knocked-out creature hides its bar at once");
        Assert.Equal(0f, v.Fade);
    }

    /// <summary>
    /// The lower rows lie midway within each half of the range, which fits a blend through yellow
    /// at 0.5: green (0.3, 0.85, 0.35) and yellow (0.85, 0.75, 0.15) average to the (0.575, 0.8,
    /// 0.25) expected at 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 0.85f, 0.35f)]
    [InlineData(0.75f, 0.575f, 0.8f, 0.25f)]
    [InlineData(0.25f, 0.875f, 0.45f, 0.15f)]
    public void TheFillRunsFromRedThroughYellowToGreen(float f, float r, float g, float b)
    {
        using var scene = new CreatureScene();
        Color c = Spawn(null, Vector3.Zero).GetComponent<CreatureVitals>()!.FillColor(f);
        Assert.Equal((r, g, b), (c.R, c.G, c.B), new TupleNear());
    }

    /// <summary>
    /// The lift rises in proportion to the depth and reaches 18 at 0.35 m: 0.1 m gives about 5.14,
    /// deeper bodies stay at 18, and one above the surface gets none.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f / 0.35f * 18f)]
    [InlineData(0.45f, 18f)]
    [InlineData(0.7f, 18f)]
    [InlineData(-0.2f, 0f)]
    public void TheCorpsesLiftGrowsWithItsDepthUpToFullStrength(float depth, float lift)
    {
        using var scene = new CreatureScene(1f / 50f);
        // The physics step is made equal to the scene's step, so one call of Step applies the
        // force exactly once.
        scene.Runtime.Time.FixedDelta = 1f / 50f;
        Rigidbody body = scene.Build(() =>
        {
            new GameObject("Sea").AddComponent<WaterWaves>().waves = [];
            var go = new GameObject("Corpse");
            go.Transform.Position = new Vector3(0f, -depth, 0f);
            go.AddComponent<SphereCollider>().Radius = 0.05f;
            Rigidbody rb = go.AddComponent<Rigidbody>();
            (rb.Mass, rb.Drag, rb.UseGravity) = (3f, 0f, false);
            // Gravity and both kinds of drag are off, so the lift alone changes the velocity. The
            // mass of 3 shows that the force is scaled by the mass.
            go.AddComponent<CorpseBuoyancy>().waterDrag = 0f;
            return rb;
        });

        scene.Step(2);
        float before = body.Velocity.Y;
        scene.Step();

        // One physics step of the upward force per unit of mass.
        Assert.Equal(lift / 50f, body.Velocity.Y - before, 2);
    }

    [Fact]
    public void BloodUnderTheWavesSlowsFadesSoonerAndSpreads()
    {
        using var scene = new CreatureScene(1f / 60f);
        ParticleSystem blood = scene.Build(() =>
        {
            WaterWaves sea = new GameObject("Sea").AddComponent<WaterWaves>();
            sea.waves = [];
            var go = new GameObject("Blood");
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            (ps.SimulationSpace, ps.GravityModifier, ps.EmissionEnabled, ps.PlayOnAwake) = (ParticleSimulationSpace.World, 0f, false, false);
            BloodInWater water = go.AddComponent<BloodInWater>();
            (water.system, water.water) = (ps, sea);
            return ps;
        });
        scene.Step();
        // The two particles differ only in their height, one below and one above the flat surface,
        // so any difference after the step comes from the water.
        blood.Emit(new EmitParams { Position = new Vector3(0f, -1f, 0f), Velocity = new Vector3(1f, 0f, 0f), StartLifetime = 5f, StartSize = 0.1f }, 1);
        blood.Emit(new EmitParams { Position = new Vector3(0f, 1f, 0f), Velocity = new Vector3(1f, 0f, 0f), StartLifetime = 5f, StartSize = 0.1f }, 1);

        scene.Step();

        // The particles are told apart by their height, so the test does not depend on the order
        // in which the system stores them.
        Particle under = blood.Particles[0].Position.Y < 0f ? blood.Particles[0] : blood.Particles[1];
        Particle above = blood.Particles[0].Position.Y < 0f ? blood.Particles[1] : blood.Particles[0];
        // One step of 1/60 s takes 4/60 off the speed, adds 1/60 to the size, and cuts the
        // remaining life from 5 s to below 0.9 s.
        Assert.Equal(1f - 4f / 60f, under.Velocity.X, 4);
        Assert.InRange(under.RemainingLifetime, 0.85f, 0.9f);
        Assert.Equal(0.1f * (1f + 1f / 60f), under.StartSize, 4);
        Assert.Equal(1f, above.Velocity.X, 4);
        Assert.InRange(above.RemainingLifetime, 4.9f, 5f);
        Assert.Equal(0.1f, above.StartSize, 4);
    }

    [Fact]
    public void ACorpseFloatsAtTheWaveHeight()
    {
        using var scene = new CreatureScene(1f / 60f);
        (WaterWaves sea, CorpseBuoyancy corpse, Rigidbody body) = scene.Build(() =>
        {
            WaterWaves s = new GameObject("Sea").AddComponent<WaterWaves>();
            s.resolution = 4;
            var go = new GameObject("Corpse");
            // The corpse starts 2 m down, away from the origin, and has to rise to a surface that
            // moves, since the waves are left as they are.
            go.Transform.Position = new Vector3(3f, -2f, 4f);
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.Mass = 2f;
            rb.Drag = 0.1f;
            CorpseBuoyancy b = go.AddComponent<CorpseBuoyancy>();
            b.strength = 14f;
            b.reference = go.Transform;
            return (s, b, rb);
        });
        scene.StepSeconds(0.1f);
        Assert.False(corpse.Floating);
        // Under water the body's own drag of 0.1 is replaced by a higher one, here 2.2.
        Assert.Equal(2.2f, body.Drag, 3);

        scene.StepSeconds(12f);
        float gap = 0f;
        // The largest gap over 120 steps, or 2 s, is kept, because a single sample could match by
        // chance while the corpse lags behind the waves.
        for (int i = 0; i < 120; i++)
        {
            scene.Step();
            gap = MathF.Max(gap, MathF.Abs(sea.SampleHeight(body.Position) - body.Position.Y));
        }
        Assert.True(corpse.Floating);
        Assert.InRange(gap, 0f, 0.35f);

        // Disabling the component has to give the body its own drag back, or it would stay slowed
        // after leaving the water.
        corpse.Enabled = false;
        Assert.Equal(0.1f, body.Drag, 4);
    }

    private sealed class TupleNear(float tolerance = 0.002f) : IEqualityComparer<(float, float, float)>, IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b)
            => Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3);

        public bool Equals((float, float) a, (float, float) b) => Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2);

        private bool Near(float x, float y)
        {
            // The second comparison accepts a difference near a full turn, so 359.999 matches 0.
            // Small lengths and colours never come near 360 and are unaffected by it.
            float d = MathF.Abs(x - y);
            // Angles: 0 and 360 are the same.
            return d <= tolerance || MathF.Abs(d - 360f) <= tolerance;
        }

        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so a constant
        /// keeps equal values on equal hash codes.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;

        public int GetHashCode((float, float) obj) => 0;
    }
}
