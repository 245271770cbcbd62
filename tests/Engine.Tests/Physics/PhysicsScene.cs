/*
 * Builds physics scenes for the tests around a headless runtime, whose stepping and disposal come
 * from the base class. The builders create a GameObject, place it, add one collider and return
 * that component. A collider alone serves as fixed scenery, and passing it to Body makes it a
 * moving one. Meshes come from a grid generator that turns a height function into triangles.
 */
using System.Numerics;
using Reelhaven.Engine;

namespace Engine.Tests.Physics;

/// <summary>A headless runtime stepping one physics step a frame, with builders for test scenes.</summary>
internal sealed class PhysicsScene : HeadlessScene
{
    /// <summary>
    /// The physics step stays 0.02 s whatever the frame length. Frames of 1/60 s therefore run 50
    /// steps in 60 frames, and some frames run none.
    /// </summary>
    public PhysicsScene(float frameSeconds = 0.02f) : base(frameSeconds) => Runtime.Time.FixedDelta = 0.02f;

    public PhysicsWorld World => Runtime.Physics;

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Ball(string name, Vector3 centre, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>
    /// Takes an existing collider, so the shape is already on the object when the body is added.
    /// </summary>
    public Rigidbody Body(Collider collider, float mass = 1f)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public MeshCollider MeshObject(string name, Mesh mesh, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var mc = go.AddComponent<MeshCollider>();
        mc.SharedMesh = mesh;
        return mc;
    }

    public CharacterController Controller(Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var go = new GameObject("Player");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = height;
        // Lifts the capsule by half its height, so the transform's position is the feet and not
        // the middle.
        cc.Center = new Vector3(0f, height / 2f, 0f);
        cc.SkinWidth = 0.02f;
        return cc;
    }

    /// <summary>A grid of cells x cells squares of the given size starting at the origin, front faces up.</summary>
    public static Mesh HeightField(int cells, float cellSize, Func<float, float, float> height)
    {
        // A row of n cells needs n + 1 corner points, so 4 cells give 25 vertices and 96 indices.
        // Vertices run along x first, then z.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float px = x * cellSize, pz = z * cellSize;
                vertices[z * (cells + 1) + x] = new Vector3(px, height(px, pz), pz);
            }
        }
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int v00 = z * (cells + 1) + x, v10 = v00 + 1, v01 = v00 + cells + 1, v11 = v01 + 1;
                // Corners go from the origin to +z to +x. The cross product of z and x is +y, so
                // the front faces up, and swapping two indices would turn the ground over. Both
                // triangles share the diagonal from v01 to v10.
                triangles[t++] = v00; triangles[t++] = v01; triangles[t++] = v10;
                triangles[t++] = v10; triangles[t++] = v01; triangles[t++] = v11;
            }
        }
        var mesh = new Mesh("HeightField");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        return mesh;
    }
}
