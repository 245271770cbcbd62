/*
 * Checks the trigger box that an interactable, here OldManNpc, fits around its model when it is
 * added, and that it adds none if its hierarchy already has a collider. Model, scale and colliders
 * must therefore be in place before AddComponent, and no step is needed before the result is read.
 */
using System.Numerics;
using Fishing;
using Reelhaven.Engine;

namespace Game.Tests.Interaction;

public sealed class AimTargetTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(37f)]
    public void An_interactable_gets_a_trigger_box_that_fits_its_model_in_its_own_space(float yaw)
    {
        using var scene = new InteractionScene();
        var go = new GameObject("Stall");
        go.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        // Turn and stretch must not leak into the box: it is 1.6 wide in local space although the
        // model is 3.2 wide in the world.
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var model = new GameObject("Model");
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.25f);
        model.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(new Vector3(1.6f, 1f, 0.4f), Color.White);
        model.AddComponent<MeshRenderer>();

        go.AddComponent<OldManNpc>();

        BoxCollider box = go.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        AssertNear(new Vector3(0f, 0.5f, 0.25f), box.Center);
        AssertNear(new Vector3(1.6f, 1f, 0.4f), box.Size);
    }

    [Fact]
    public void An_interactable_with_a_collider_of_its_own_gets_no_box()
    {
        using var scene = new InteractionScene();
        var go = new GameObject("Bench");
        var seat = new GameObject("Seat");
        seat.Transform.SetParent(go.Transform, false);
        seat.AddComponent<SphereCollider>();
        // The collider sits on an inactive child, so the search has to include inactive objects.
        seat.SetActive(false);
        go.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, Color.White);
        go.AddComponent<MeshRenderer>();

        go.AddComponent<OldManNpc>();

        Assert.Null(go.GetComponent<BoxCollider>());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
