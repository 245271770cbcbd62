/*
 * Measures how a keyed player spends stamina, runs by himself on sprint and sounds his steps and
 * strokes. Every test calls Build first, which opens a scene with either a flat floor or a
 * waveless sea, lets the player settle for half a second and fills the shared fields. Keys are
 * then held for a counted number of frames at 60 a second, so distances and stamina follow from
 * rate times time.
 */
using System.Numerics;
using Fishing;
using Game.Tests.Audio;
using Reelhaven.Engine;

namespace Game.Tests.Player;

/// <summary>
/// A player on a flat floor (or afloat in a flat sea with no floor near) driven by keys: sprinting's
/// stamina, autorun and the distances between footsteps and strokes.
/// </summary>
public sealed class StrideTests : IDisposable
{
    private readonly PlayerHost _h = new();
    /// <summary>
    /// Null until Build has run, as are the two fields below.
    /// </summary>
    private PlayerLocomotion _move = null!;
    private PlayerStats _stats = null!;
    private SoundLog _sounds = null!;

    public void Dispose() => _h.Dispose();

    private void Build(bool inSea, bool autoRun = true)
    {
        _h.Open("Stride", 0, () =>
        {
            new GameObject("Input").AddComponent<GameInput>();
            if (inSea) new GameObject("Sea").AddComponent<WaterWaves>().waves = [];
            else
            {
                var floor = new GameObject("Floor");
                // A box one metre high centred at -0.5 has its top face at height 0, so the
                // player, placed at 0.05, starts just above it.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            }
            var player = new GameObject("Player");
            // In the sea the feet start at -1.5 and the capsule's centre lies 0.9 above them, at
            // -0.6, deep enough to be swimming from the start.
            player.Transform.Position = new Vector3(0f, inSea ? -1.5f : 0.05f, 0f);
            CharacterController cc = player.AddComponent<CharacterController>();
            (cc.Height, cc.Radius, cc.Center) = (1.8f, 0.35f, new Vector3(0f, 0.9f, 0f));
            _stats = player.AddComponent<PlayerStats>();
            _move = player.AddComponent<PlayerLocomotion>();
            _move.autoRunOnSprint = autoRun;
            // The floor and the sea stand in for the island here, so the swim ring must not push
            // him back during a long run.
            _move.useBoundary = false;
        });
        _h.Step(30);
        _sounds = new SoundLog();
    }

    private void Hold(Key key, bool held) => _h.Input.SetKey(key, held);

    private float Z => _move.Transform.Position.Z;

    [Theory]
    [InlineData(true, true, 80f)]
    [InlineData(false, true, 100f)]
    public void Sprinting_forward_draws_stamina_at_its_rate_and_walking_none(bool sprint, bool forward, float stamina)
    {
        Build(inSea: false);
        Hold(Key.W, forward);
        Hold(Key.LeftShift, sprint);
        _h.Step(60);

        // Sixty frames are one second: sprinting takes 20 of the 100 points, and walking leaves
        // them untouched.
        Assert.Equal(stamina, _stats.Stamina, 2);
        Assert.True(Z > 2f, "he moved forward");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_autorun_sprint_alone_runs_straight_ahead(bool autoRun, bool runs)
    {
        Build(inSea: false, autoRun);
        Hold(Key.LeftShift, true);
        _h.Step(60);
        // The distance is taken from here, after a second of running, so the build-up of speed
        // does not spoil the comparison with half a second at full sprint.
        float z = Z;
        _h.Step(30);

        if (runs)
        {
            Assert.Equal(_move.sprintSpeed * 0.5f, Z - z, 1);
            // Stamina counts all 90 frames: 1.5 seconds at 20 a second leave 70 of 100.
            Assert.Equal(70f, _stats.Stamina, 2);
        }
        else
        {
            Assert.Equal(z, Z, 3);
            Assert.Equal(100f, _stats.Stamina);
        }
    }

    [Theory]
    [InlineData(false, GameAudio.Sfx.Step, 1.55f, 0.3f, 0.88f, 1.12f)]
    [InlineData(true, GameAudio.Sfx.Swim, 1.9f, 0.22f, 0.85f, 1.15f)]
    public void A_footstep_or_a_stroke_sounds_every_stride_of_its_length(bool inSea, GameAudio.Sfx sound, float stride, float volume, float low, float high)
    {
        Build(inSea);
        // Makes sure the scene put him in the intended mode, since the wrong one would give the
        // other sound and stride.
        Assert.Equal(inSea, _move.IsSwimming);
        float start = Z;
        Hold(Key.W, true);
        _h.Step(60 * 5);

        // Moving off from a stand the first hundredths of a second are too slow to count.
        float covered = Z - start;
        // The cast drops the unfinished stride: 10 m of steps at 1.55 m is 6.45, so 6 are expected
        // and 5 or 6 accepted, the lower count allowing for the slow start.
        int expected = (int)(covered / stride);
        var played = _sounds.Of(sound).ToList();
        Assert.InRange(played.Count, expected - 1, expected);
        Assert.True(played.Count >= 5, $"{played.Count} in {covered} m");
        Assert.All(played, p =>
        {
            Assert.Equal(volume, p.Volume);
            Assert.InRange(p.Pitch, low, high);
        });
        Assert.Equal(0, _sounds.Count(inSea ? GameAudio.Sfx.Step : GameAudio.Sfx.Swim));
    }
}
