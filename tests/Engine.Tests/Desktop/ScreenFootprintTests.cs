using System.Numerics;
using Reelhaven.Engine;
using Reelhaven.Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>The window area a box can cover: what the depth texture copy is limited to.</summary>
public class ScreenFootprintTests
{
    private const int Width = 400, Height = 200;
    private static readonly float TanHalf = MathF.Tan(MathF.PI / 6f);

    // The camera at the origin looking along +z.
    private static ScreenFootprint.PixelRect Of(Vector3 min, Vector3 max)
        => ScreenFootprint.Of(Bounds.FromMinMax(min, max), Matrix4x4.Identity, TanHalf, 0.1f, Width, Height);

    [Fact]
    public void A_box_ahead_covers_its_projection_counted_from_the_bottom_left()
    {
        // Up and to the right, 10 m ahead: x 1..2 and y 1..2 project to the right half and the top half.
        ScreenFootprint.PixelRect r = Of(new Vector3(1f, 1f, 10f), new Vector3(2f, 2f, 10f));

        float scale = 1f / (10f * TanHalf);
        Assert.InRange(r.X, Width / 2 * (1f + 1f * scale / 2f) - 2, Width / 2 * (1f + 1f * scale / 2f));
        Assert.InRange(r.Y, Height / 2 * (1f + scale) - 2, Height / 2 * (1f + scale));
        Assert.InRange(r.Y + r.Height, Height / 2 * (1f + 2f * scale), Height / 2 * (1f + 2f * scale) + 2);
    }

    [Fact]
    public void A_sea_around_the_camera_covers_the_view_below_its_horizon()
    {
        // A slab from 3 m to 2 m below the eye, reaching far off on every side, the camera inside it in plan.
        ScreenFootprint.PixelRect r = Of(new Vector3(-500f, -3f, -500f), new Vector3(500f, -2f, 500f));

        Assert.Equal((0, 0, Width), (r.X, r.Y, r.Width));
        Assert.InRange(r.Height, Height / 2 - 4, Height / 2 + 2);
    }

    [Fact]
    public void A_box_behind_the_camera_covers_nothing()
    {
        Assert.True(Of(new Vector3(-1f, -1f, -5f), new Vector3(1f, 1f, -2f)).IsEmpty);
        // Straddling the near plane it covers what is in front.
        Assert.False(Of(new Vector3(-1f, -1f, -5f), new Vector3(1f, 1f, 5f)).IsEmpty);
    }
}
