using System.Numerics;
using Engine.Tests.Core;
using Reelhaven.Engine;

namespace Engine.Tests.Rendering;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60° high, twice as wide as high, clips 0.3 .. 100.
    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        { new Vector3(0f, 0f, 10f), Vector3.One, true },            // straight ahead
        { new Vector3(0f, 0f, -10f), Vector3.One, false },          // behind
        { new Vector3(0f, 0f, -0.2f), new Vector3(1f, 1f, 1f), true }, // around the eye
        { new Vector3(0f, 0f, 100.4f), Vector3.One, true },         // reaching back over the far clip
        { new Vector3(0f, 0f, 101f), Vector3.One, false },          // beyond it
        { new Vector3(30f, 0f, 10f), Vector3.One, false },          // far off to the right
        { new Vector3(11.9f, 0f, 10f), Vector3.One, true },         // its left edge inside the right side (tan 30° × 2 × 10 ≈ 11.55)
        { new Vector3(0f, 7f, 10f), Vector3.One, false },           // above (tan 30° × 10 ≈ 5.77)
        { new Vector3(0f, -6.2f, 10f), Vector3.One, true },         // its top edge inside the bottom side
        { new Vector3(0f, 0f, -50f), new Vector3(400f, 2f, 400f), true }, // a sea under the eye
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Only_boxes_wholly_outside_the_view_are_left_out(Vector3 center, Vector3 size, bool expected)
    {
        using var t = new TestHost();
        Camera cam = new GameObject("Eye").AddComponent<Camera>();
        (cam.FieldOfView, cam.NearClip, cam.FarClip) = (60f, 0.3f, 100f);
        Assert.Equal(expected, new ViewVolume(cam, 2f).Intersects(new Bounds(center, size)));

        // The same, seen by a camera turned and moved with the box.
        Quaternion turn = Rotation.Euler(20f, 130f, 0f);
        var at = new Vector3(5f, -3f, 8f);
        cam.Transform.SetPositionAndRotation(at, turn);
        Vector3 moved = at + Vector3.Transform(center, turn);
        // The box around a turned box is larger: a box that was out may now reach in, never the reverse.
        if (expected) Assert.True(new ViewVolume(cam, 2f).Intersects(new Bounds(moved, size)));
    }

    [Theory]
    [InlineData(20f, false)] // beside the right side, along it: only the box around it would reach in
    [InlineData(12f, true)]  // its far end across the right side
    public void A_turned_box_is_tested_along_its_own_axes(float x, bool expected)
    {
        using var t = new TestHost();
        Camera cam = new GameObject("Eye").AddComponent<Camera>();
        (cam.FieldOfView, cam.NearClip, cam.FarClip) = (60f, 0.3f, 100f);
        // A 28 m plank turned to run along (1, 0, 1).
        var plank = new Bounds(Vector3.Zero, new Vector3(28f, 0.2f, 0.2f));
        Matrix4x4 pose = Matrix4x4.CreateRotationY(-MathF.PI / 4f) * Matrix4x4.CreateTranslation(x, 0f, 10f);
        Assert.Equal(expected, new ViewVolume(cam, 2f).InSpaceOf(pose).Intersects(plank));
        Assert.True(new ViewVolume(cam, 2f).Intersects(MeshRenderer.TransformBounds(plank, pose)), "the box around it reaches in either way");
    }

    [Fact]
    public void World_bounds_follow_pose_and_mesh_changes()
    {
        using var t = new TestHost();
        var go = new GameObject("Box");
        MeshFilter filter = go.AddComponent<MeshFilter>();
        filter.Mesh = MeshFactory.Box(Vector3.One, Color.White);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), r.Bounds);

        go.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.Equal(new Vector3(3f, 0f, 0f), r.Bounds.Center);
        var parent = new GameObject("Parent");
        go.Transform.SetParent(parent.Transform, false);
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        Assert.Equal(new Vector3(3f, 10f, 0f), r.Bounds.Center);

        filter.Mesh.SetVertices(filter.Mesh.VertexData.ToArray().Select(v => v * 4f).ToArray());
        Assert.Equal(new Vector3(4f), r.Bounds.Size);
        filter.Mesh = MeshFactory.Box(new Vector3(2f), Color.White);
        Assert.Equal(new Vector3(2f), r.Bounds.Size);
    }
}
