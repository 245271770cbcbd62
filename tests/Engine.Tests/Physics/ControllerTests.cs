/*
 * Drives a character controller over slopes, walls, thin panes and ledges and checks where its
 * feet end up and what it reports touching. Most tests move it through a small walker that adds
 * gravity to a horizontal velocity, one Move per frame of 1/60 s. The others call Move directly.
 * The controller's transform sits at its feet, so positions compare directly with the height of
 * the ground, and a wall stops it one radius (0.4) away.
 */
using System.Numerics;
using Reelhaven.Engine;
using PhysicsApi = Reelhaven.Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ControllerTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly PhysicsScene _scene = new(Dt);

    public void Dispose() => _scene.Dispose();

    /// <summary>Walks like the player: a horizontal velocity, a ground stick of -2 m/s, gravity in the air.</summary>
    private sealed class Walker(CharacterController cc)
    {
        private float _vertical;

        /// <summary>
        /// Grounded, the fall speed is reset to -2 before gravity takes off another 0.333, so each
        /// frame presses down by about 0.039 m. This keeps contact where the ground drops away. In
        /// the air the speed is not reset and the fall gets faster.
        /// </summary>
        public void Frame(Vector3 horizontal)
        {
            if (cc.IsGrounded && _vertical < 0f) _vertical = -2f;
            _vertical -= 20f * Dt;
            cc.Move((horizontal + Vector3.UnitY * _vertical) * Dt);
        }
    }

    private void Flat() => _scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

    [Fact]
    public void WalksUpAGentleSlopeOfATriangleMesh()
    {
        float slope = MathF.Tan(15f * MathF.PI / 180f);
        // Shifted by -10 in x so that the 20 m wide ramp has the walker on its centre line at x =
        // 0.
        _scene.MeshObject("Ramp", PhysicsScene.HeightField(20, 1f, (_, z) => z * slope), new Vector3(-10f, 0f, 0f));
        CharacterController cc = _scene.Controller(new Vector3(0f, 0.2f, 1f));
        var walker = new Walker(cc);
        for (int frame = 0; frame < 180; frame++)
        {
            walker.Frame(new Vector3(0f, 0f, 3f));
            // Frames 0 to 20 are left out, as the controller may still be settling onto the ramp.
            if (frame > 20) Assert.True(cc.IsGrounded, $"airborne on frame {frame}");
        }
        Vector3 feet = cc.Transform.Position;
        // Three seconds at 3 m/s from z = 1 would reach z = 10, so climbing may cost at most half
        // a metre.
        Assert.InRange(feet.Z, 9.5f, 10.1f); // kept its pace up the slope
        // The rounded bottom touches the slope beside its lowest point, so the feet hover
        // slightly: about 0.4 × (1/cos 15° - 1) = 0.014, plus the skin width.
        Assert.InRange(feet.Y - feet.Z * slope, 0f, 0.15f); // on the surface, not in it
        Assert.Equal(0f, cc.Velocity.X, 3);
    }

    [Fact]
    public void AWallStopsItAndItSlidesAlong()
    {
        Flat();
        // The wall's near face is at z = 5.25 - 0.25 = 5, which allows the centre to reach z =
        // 4.6. Without the wall the walk would end at z = 7.
        _scene.Box("Wall", new Vector3(0f, 1.5f, 5.25f), new Vector3(40f, 3f, 0.5f));
        CharacterController cc = _scene.Controller(new Vector3(0f, 0f, 3f));
        var walker = new Walker(cc);
        bool sides = false;
        for (int frame = 0; frame < 120; frame++)
        {
            walker.Frame(new Vector3(2f, 0f, 2f));
            // Collected over the whole walk, so contact on any one frame is enough.
            sides |= (cc.CollisionFlags & CollisionFlags.Sides) != 0;
            Assert.True(cc.Transform.Position.Z <= 5f - 0.4f + 1e-3f, $"into the wall on frame {frame}");
        }
        Assert.True(sides);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.X, 3.8f, 4.01f); // slid along at full sideways speed
        Assert.InRange(cc.Transform.Position.Z, 4.5f, 4.6f);
    }

    [Fact]
    public void StaysGroundedOnAnIslandLikeHeightField()
    {
        // Rolling ground rising to a hill in the middle, about 3,600 triangles.
        static float Height(float x, float z)
        {
            float r = Vector2.Distance(new Vector2(x, z), new Vector2(30f, 30f));
            return MathF.Max(0f, 6f - r * 0.25f) + 0.6f * PerlinNoise.Sample(x * 0.15f, z * 0.15f);
        }
        _scene.MeshObject("Island", PhysicsScene.HeightField(60, 1f, Height));
        CharacterController cc = _scene.Controller(new Vector3(25f, Height(25f, 30f) + 0.5f, 30f));
        // A layer of its own lets the ground ray below leave the player out through its mask.
        cc.GameObject.Layer = 8;
        var walker = new Walker(cc);
        for (int frame = 0; frame < 600; frame++)
        {
            float angle = frame * Dt * 0.35f;
            // The heading turns at 0.35 rad/s, which at 3.4 m/s traces an arc of about 9.7 m
            // radius. In 10 s it covers roughly 200 degrees, from the hillside down to the low
            // ground, well inside the 60 m mesh.
            walker.Frame(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * 3.4f);
            Vector3 feet = cc.Transform.Position;
            Assert.True(PhysicsApi.Raycast(feet + Vector3.UnitY * 20f, -Vector3.UnitY, out RaycastHit ground, 40f, ~(1 << 8)));
            Assert.True(feet.Y >= ground.Point.Y - 0.05f, $"sank into the ground on frame {frame}");
            if (frame > 30) Assert.True(cc.IsGrounded, $"airborne on frame {frame}");
        }
    }

    /// <summary>
    /// One case makes a single 50 m move, the other 40 moves of 2 m. Both strides are far longer
    /// than the pane's 0.02 m, so testing only the end position of a move would miss it.
    /// </summary>
    [Theory]
    [InlineData(50f, 1)]
    [InlineData(120f * Dt, 40)]
    public void CannotPassThroughAThinBoxAtHighSpeed(float stride, int moves)
    {
        Flat();
        _scene.Box("Pane", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.02f));
        CharacterController cc = _scene.Controller(new Vector3(0f, 0f, 0f));
        for (int i = 0; i < moves; i++) cc.Move(new Vector3(0f, -0.01f, stride));
        // The near face is at 2.99, and less the radius of 0.4 that gives 2.59. The lower bound
        // shows that it did travel up to the pane.
        Assert.InRange(cc.Transform.Position.Z, 2.5f, 3f - 0.01f - 0.4f);
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsStepsNoHigherThanItsStepOffset(float ledge, bool climbs)
    {
        Flat();
        // The ledge starts at z = 2 and its top is at the given height. A walk of 1.5 s at 3 m/s
        // would reach z = 4.5, which is on top of it.
        _scene.Box("Ledge", new Vector3(0f, ledge / 2f, 4f), new Vector3(4f, ledge, 4f));
        CharacterController cc = _scene.Controller(new Vector3(0f, 0f, 0f));
        cc.StepOffset = 0.3f;
        var walker = new Walker(cc);
        for (int frame = 0; frame < 90; frame++) walker.Frame(new Vector3(0f, 0f, 3f));
        Vector3 feet = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(feet.Z, 3.5f, 4.6f);
            Assert.InRange(feet.Y, ledge - 0.01f, ledge + 0.05f);
        }
        else
        {
            // With 0.6 above the step offset of 0.3, the ledge acts as a wall: the feet stay on
            // the floor and z stops near 2 - 0.4 = 1.6.
            Assert.InRange(feet.Z, 1.5f, 2f - 0.4f + 0.01f);
            Assert.InRange(feet.Y, -0.01f, 0.05f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void SwitchedOffItStaysPutAndCanBePlacedDirectly()
    {
        Flat();
        CharacterController cc = _scene.Controller(new Vector3(0f, 0f, 0f));
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, 0f, 5f)));
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        // The ray crosses the spot where the controller stands, so a miss shows that a disabled
        // one is hidden from queries too.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, 10f));
        // Placed while disabled and switched on afterwards. The short move down and the second ray
        // check that it works from the new place and not from the old one.
        cc.Transform.Position = new Vector3(10f, 0.01f, 10f);
        cc.Enabled = true;
        cc.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(cc.IsGrounded);
        Assert.Equal(10f, cc.Transform.Position.X, 4);
        Assert.True(PhysicsApi.Raycast(new Vector3(10f, 1f, 5f), Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Same(cc, hit.Collider);
    }
}
