/*
 * Checks the box and rectangle types on small numbers, mostly where a point or shape lies exactly
 * on an edge. Bounds count a touching edge as inside or intersecting, while a Rect leaves out its
 * max edge.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Maths;

public class BoundsRectTests
{
    [Fact]
    public void BoundsBasics()
    {
        // Made from centre and size, so it spans 1±1, 2±2 and 3±3.
        var b = new Bounds(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(0, 0, 0), b.Min);
        Assert.Equal(new Vector3(2, 4, 6), b.Max);
        Assert.True(b.Contains(new Vector3(2, 4, 6)));
        Assert.False(b.Contains(new Vector3(2.1f, 4, 6)));
        Assert.Equal(new Vector3(2, 1, 0), b.ClosestPoint(new Vector3(5, 1, -1)));
        // The point is 3 past the box in X and 1 before it in Z: 9 + 1 = 10.
        Assert.Equal(10f, b.SqrDistance(new Vector3(5, 1, -1)));
        Assert.Equal(0f, b.SqrDistance(b.Center));

        b.Encapsulate(new Vector3(-1, 0, 0));
        Assert.Equal(new Vector3(-1, 0, 0), b.Min);
        Assert.True(b.Intersects(new Bounds(new Vector3(3, 0, 0), new Vector3(2, 2, 2))));   // touching
        Assert.False(b.Intersects(new Bounds(new Vector3(3.5f, 0, 0), new Vector3(2, 2, 2))));
        // The box now starts at x = -1, which is 4 from the ray's origin at -5.
        Assert.True(b.IntersectRay(new Vector3(-5, 1, 1), Vector3.UnitX, out float d));
        Assert.Equal(4f, d);
    }

    [Fact]
    public void RectBasics()
    {
        var r = new Rect(10, 20, 30, 40);
        Assert.Equal(new Vector2(25, 40), r.Center);
        Assert.Equal(new Vector2(40, 60), r.Max);
        Assert.True(r.Contains(new Vector2(10, 20)));
        Assert.False(r.Contains(new Vector2(40, 30)));  // max edge excluded
        Assert.True(r.Overlaps(Rect.MinMaxRect(39, 59, 50, 70)));
        Assert.False(r.Overlaps(Rect.MinMaxRect(40, 20, 50, 70)));
    }
}
