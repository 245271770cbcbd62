using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Reelhaven.Engine;

/// <summary>
/// A triangle surface from a <see cref="Mesh"/>, collided with from the front of each triangle by rays and
/// sweeps. It is static geometry for rigid bodies (it follows its object when moved), and serves every query.
/// A new triangle list is picked up by itself; vertices moved in place call for <see cref="RefreshMesh"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private MeshBvh? _bvh;
    private int _bvhMeshVersion = -1;
    private Vector3 _bvhScale;

    /// <summary>The mesh shared with the renderer; none collides with nothing.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _bvh = null;
            ShapeChanged();
        }
    }

    /// <summary>Rebuilds the collision data after the mesh's vertices or triangles changed.</summary>
    public void RefreshMesh()
    {
        _bvh = null;
        ShapeChanged();
    }

    private MeshBvh Tree(Vector3 scale)
    {
        Mesh? mesh = _mesh;
        // A new triangle list or vertex count is picked up by itself; moved vertices wait for RefreshMesh.
        int version = mesh?.TopologyVersion ?? 0;
        if (_bvh is null || _bvhScale != scale || (mesh is not null && _bvhMeshVersion != version))
        {
            if (_bvh is not null) ShapeChanged(); // the bodies' copy of the triangles is stale too
            _bvh = mesh is null ? new MeshBvh([], [], scale) : new MeshBvh(mesh.VertexData, mesh.TriangleData, scale);
            _bvhScale = scale;
            _bvhMeshVersion = version;
        }
        return _bvh;
    }

    internal override void BuildGeom(Vector3 position, Quaternion rotation, Vector3 scale, out ShapeGeom geom)
        => geom = ShapeGeom.FromMesh(Tree(scale), position, rotation);

    internal override RigidBodyShape[]? CreateBodyShapes(Vector3 scale, Vector3 relativePosition, Quaternion relativeRotation)
    {
        MeshBvh tree = Tree(scale);
        if (tree.TriangleCount == 0) return null;
        // The tree holds the scaled, valid triangles; the library mesh is made from the same ones.
        var vertices = new Vector3[tree.TriangleCount * 3];
        var indices = new int[vertices.Length];
        for (int i = 0; i < tree.TriangleCount; i++)
        {
            vertices[3 * i] = relativePosition + Vector3.Transform(tree.A[i], relativeRotation);
            vertices[3 * i + 1] = relativePosition + Vector3.Transform(tree.B[i], relativeRotation);
            vertices[3 * i + 2] = relativePosition + Vector3.Transform(tree.C[i], relativeRotation);
            indices[3 * i] = 3 * i;
            indices[3 * i + 1] = 3 * i + 1;
            indices[3 * i + 2] = 3 * i + 2;
        }
        TriangleMesh mesh = TriangleMesh.Create<Vector3>(vertices, indices, true);
        return [.. TriangleShape.CreateAllShapes(mesh)];
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _bvh = null;
        _bvhMeshVersion = -1;
    }
}
