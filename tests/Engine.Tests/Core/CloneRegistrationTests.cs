/*
 * Checks through the render list and raycasts that instantiating a live object gives the copy its
 * own entries, and that destroying the copy removes only those. One test builds a box, clones it
 * ten units along x, and probes both places with downward rays, stepping the host after each
 * change so that it has taken effect.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Core;

/// <summary>A clone of a live object must register its own renderer and collider, not share the template's.</summary>
public class CloneRegistrationTests
{
    [Fact]
    public void CloneOfALiveObjectIsDrawnAndHitOnItsOwn()
    {
        using var t = new TestHost();
        var template = new GameObject("box");
        template.AddComponent<MeshFilter>().Mesh = MeshFactory.Box(Vector3.One, Color.White);
        template.AddComponent<MeshRenderer>();
        template.AddComponent<BoxCollider>().Size = Vector3.One;
        t.Host.Step();

        GameObject clone = EngineObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        t.Host.Step();
        Assert.Equal(2, t.Runtime.Rendering.MeshRenderers.Count);
        Assert.True(Reelhaven.Engine.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(clone, hit.Collider.GameObject);

        // Destroy takes effect within a step, hence the Step before the checks. A hit at x = 0 and
        // a miss at x = 10 together show that only the clone's collider went.
        EngineObject.Destroy(clone);
        t.Host.Step();
        Assert.Equal(1, t.Runtime.Rendering.MeshRenderers.Count);
        Assert.Same(template.GetComponent<MeshRenderer>(), t.Runtime.Rendering.MeshRenderers[0]);
        Assert.True(Reelhaven.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit, 10f));
        Assert.Same(template, hit.Collider.GameObject);
        Assert.False(Reelhaven.Engine.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out _, 10f));
    }
}
