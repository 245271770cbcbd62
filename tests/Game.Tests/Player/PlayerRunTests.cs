/*
 * Plays the gameplay scene's sea and player areas from end to end, with keys held for counted
 * frames and positions checked against the sampled sea and ground heights. The constructor
 * registers and loads the scene, steps it once and then looks up the components that the tests
 * share through fields; xUnit makes a new instance for each test, so each starts from a fresh
 * scene. The long swim advances through Frame, which checks health and drowning after every step,
 * while the other tests step the host directly. At 60 frames a second, a count of 60 is one
 * second.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Player;

/// <summary>The player of the gameplay scene, on the real island and sea, driven by scripted keys.</summary>
public sealed class PlayerRunTests : IDisposable
{
    private const string SceneName = "Player Run";
    private readonly PlayerHost _h = new();
    private readonly PlayerLocomotion _move;
    private readonly PlayerStats _stats;
    private readonly WaterWaves _sea;
    private readonly BeachIsland _island;
    private readonly Transform _head;

    public PlayerRunTests()
    {
        // The builder is only registered here; LoadScene runs it, so the lookups further down have
        // to come after the load.
        _h.Runtime.Scenes.Register(SceneName, 7, () =>
        {
            FishingSeaArea.Build();
            var player = new GameObject("Player") { Tag = FishingGameScene.PlayerTag };
            player.AddComponent<PlayerStats>();
            FishingPlayerArea.Build(player);
        });
        _h.Host.LoadScene(SceneName);
        _h.Step();
        _move = EngineObject.FindFirstObjectOfType<PlayerLocomotion>()!;
        _stats = _move.GetComponent<PlayerStats>()!;
        _sea = EngineObject.FindFirstObjectOfType<WaterWaves>()!;
        _island = EngineObject.FindFirstObjectOfType<BeachIsland>()!;
        _head = _move.head!;
    }

    public void Dispose() => _h.Dispose();

    private Vector3 Pos => _move.Transform.Position;
    /// <summary>
    /// The position is at the feet, so half the capsule is added to reach the centre. The result is
    /// positive while the centre is below the surface directly over him, and it changes with the
    /// waves even when he keeps still.
    /// </summary>
    private float CentreDepth => _sea.SampleHeight(Pos) - (Pos.Y + FishingPlayerArea.CapsuleHeight / 2f);

    private void Hold(Key key, bool held) => _h.Input.SetKey(key, held);

    /// <summary>
    /// Carries the head's state from one Frame call to the next. It is right only while every step
    /// goes through Frame, so a test that mixes in direct steps would compare with an old value.
    /// </summary>
    private bool _headWasUnder;

    // One frame, checking that health is lost only by drowning, and drowning only with the head under
    // (the statistics may run before the locomotion in a frame, so they see the last frame's head).
    private void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Health and the earlier head state are taken before the step, so a loss can be
            // matched with the head being under in either this frame or the last.
            float health = _stats.Health;
            bool headWasUnder = _headWasUnder;
            _h.Step();
            _headWasUnder = _move.HeadUnderwater;
            Assert.Equal(_move.HeadUnderwater, _stats.IsDrowning);
            if (_stats.Health < health)
                Assert.True(_move.HeadUnderwater || headWasUnder, $"health fell from {health} to {_stats.Health} with the head above water");
        }
    }

    [Fact]
    public void The_player_walks_from_the_spawn_point_into_the_sea_swims_dives_and_drowns()
    {
        // Standing at the spawn point on the island, feet on the ground.
        Frame(30);
        Assert.False(_move.IsSwimming);
        Assert.True(MathF.Abs(Pos.Y - _island.SampleHeight(Pos)) < 0.15f, $"feet at {Pos.Y}, ground at {_island.SampleHeight(Pos)}");
        Assert.True(_sea.SampleHeight(Pos) < Pos.Y, "the spawn point is above the sea");

        // Walking forward, downhill into the sea, until the water carries him.
        Hold(Key.W, true);
        int walked = 0;
        // The cap of 600 frames, ten seconds, makes a walk that never reaches deep water fail at
        // the assertion below instead of looping for ever.
        while (!_move.IsSwimming && walked < 600)
        {
            Frame();
            walked++;
            // The ground check leaves out the first ten frames of moving off, and stops once the
            // feet are below the surface, where the water may already carry him.
            if (walked > 10 && Pos.Y > _sea.SampleHeight(Pos))
                Assert.True(MathF.Abs(Pos.Y - _island.SampleHeight(Pos)) < 0.15f, $"feet at {Pos.Y}, ground at {_island.SampleHeight(Pos)}");
        }
        Assert.True(_move.IsSwimming, "wading in ended in swimming");
        Assert.True(CentreDepth > 0.4f, $"swimming began at a centre depth of {CentreDepth}");
        // The way out to sea is toward negative Z, so a smaller Z means farther from the island.
        Assert.True(Pos.Z < -12f);

        // Swimming out, beyond the island's slopes.
        Frame(360);
        Assert.True(_move.IsSwimming);
        Assert.True(Pos.Z < -28f, $"swam out to {Pos.Z}");
        Hold(Key.W, false);

        // Floating with no input: the centre rides half a metre under the moving surface, the head above it.
        Frame(240);
        // Four seconds have passed without input, so the swim's speed and the settling do not
        // count in the measurements that follow.
        float afloat = _stats.Health;
        float worst = 0f, sum = 0f, lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            Frame();
            float off = MathF.Abs(CentreDepth - _move.floatDepth);
            worst = MathF.Max(worst, off);
            sum += off;
            lowest = MathF.Min(lowest, Pos.Y);
            highest = MathF.Max(highest, Pos.Y);
            Assert.False(_move.HeadUnderwater);
            Assert.False(_stats.IsDrowning);
        }
        // The average has the tight bound and the single worst frame a loose one, because the lift
        // follows a wave with some lag.
        Assert.True(sum / 300f < 0.15f && worst < 0.5f, $"float depth off by {sum / 300f} on average, {worst} at worst");
        // Without this check, a swimmer held at one fixed height could pass the depth bounds
        // whenever the waves are low.
        Assert.True(highest - lowest > 0.1f, "the floater rises and sinks with the waves");

        Assert.True(_stats.Health >= afloat, "no health lost afloat");

        // Diving: Sink takes him down and under, and he drowns.
        Hold(Key.LeftControl, true);
        float startY = Pos.Y, beforeDive = _stats.Health;
        Frame(180);
        Assert.True(_head.Position.Y < _sea.SampleHeight(Pos) - 2f, "the head went well under");
        // More than 5 m in 180 frames means an average dive of over 1.67 m/s.
        Assert.True(startY - Pos.Y > 5f, $"dived {startY - Pos.Y} m in 3 s");
        Assert.True(_stats.Health < beforeDive - 15f, $"health {_stats.Health} after 3 s under");

        // Surfacing: letting go of Sink, the lift brings him back up, no faster than the buoyancy.
        Hold(Key.LeftControl, false);
        float before = Pos.Y;
        Frame(60);
        // The rise is measured over exactly 60 frames, so metres gained compare directly with a
        // buoyancy in metres per second; the 0.01 allows for rounding.
        Assert.True(Pos.Y - before <= _move.buoyancy + 0.01f, $"rose {Pos.Y - before} m in one second");
        Frame(360);
        Assert.False(_move.HeadUnderwater);
        Assert.False(_stats.IsDrowning);
        Assert.InRange(CentreDepth, _move.floatDepth - 0.4f, _move.floatDepth + 0.4f);
    }

    [Fact]
    public void Holding_Space_in_the_water_swims_up_and_on_land_jumps()
    {
        _h.Step(30);
        float ground = Pos.Y;
        Hold(Key.Space, true);
        float top = ground;
        for (int i = 0; i < 40; i++)
        {
            _h.Step();
            // The highest point is kept frame by frame, since after 40 frames he may already be on
            // his way down.
            top = MathF.Max(top, Pos.Y);
        }
        Hold(Key.Space, false);
        // One decimal is enough here: the frames sample the jump at intervals and need not hit its
        // very top.
        Assert.Equal(_move.jumpHeight, top - ground, 1);

        // Space was let go first, so the upward swim begins with a new press and not with the one
        // that made the jump.
        _move.Teleport(new Vector3(0f, -6f, -45f), 180f);
        _h.Step();
        Assert.True(_move.IsSwimming);
        float y = Pos.Y;
        Hold(Key.Space, true);
        _h.Step(30);
        Assert.True(Pos.Y - y > 1f, $"rose {Pos.Y - y} m in half a second");
    }

    [Fact]
    public void The_ring_and_the_floor_keep_the_swimmer_in()
    {
        // He starts one metre inside the ring and faces 180 degrees, toward negative Z, so holding
        // W swims him straight out against it.
        _move.Teleport(new Vector3(0f, -0.5f, -84f), 180f);
        Hold(Key.W, true);
        float farthest = 0f;
        bool pushed = false;
        for (int i = 0; i < 600; i++)
        {
            _h.Step();
            farthest = MathF.Max(farthest, new Vector2(Pos.X, Pos.Z).Length());
            pushed |= _move.AtBoundary;
        }
        Assert.True(pushed);
        // The lower bound proves that he reached the ring at 85 m, the upper one that the push let
        // him no more than 5 cm past it.
        Assert.InRange(farthest, 85f, 85.05f);

        Hold(Key.W, false);
        _move.Teleport(new Vector3(0f, -30f, -60f), 0f);
        Hold(Key.LeftControl, true);
        float lowest = 0f;
        for (int i = 0; i < 300; i++)
        {
            _h.Step();
            lowest = MathF.Min(lowest, Pos.Y);
        }
        // Both ends matter: he must get down to the floor, and he may sink at most 10 cm below it
        // before the lift holds him.
        Assert.InRange(lowest, _move.boundaryFloor - 0.1f, _move.boundaryFloor);
    }

    [Fact]
    public void Respawn_puts_him_back_at_the_spawn_point_facing_the_sea()
    {
        _h.Step(10);
        Vector3 spawn = Pos;
        _move.Teleport(new Vector3(0f, -0.5f, -40f), 90f);
        _h.Step(5);
        Assert.Equal(90f, _move.GetComponent<MouseLook>()!.Yaw, 2);

        _move.Respawn();
        // The place and the yaw are read before any step, so Respawn has to move him at once.
        // Height is not compared.
        Assert.Equal(spawn.X, Pos.X, 2);
        Assert.Equal(spawn.Z, Pos.Z, 2);
        Assert.Equal(FishingPlayerArea.SpawnYaw, _move.GetComponent<MouseLook>()!.Yaw, 2);
        _h.Step(10);
        Assert.False(_move.IsSwimming);
    }
}
