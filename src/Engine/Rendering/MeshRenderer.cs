using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with the renderer's material.</summary>
public sealed class MeshRenderer : Renderer, IRenderSlot
{
    private MeshFilter? _filter;

    private Bounds _bounds;
    private Mesh? _boundsMesh;
    private int _boundsPose = -1, _boundsShape = -1;

    int IRenderSlot.RenderSlot { get; set; } = -1;

    /// <summary>The mesh drawn: the one of the object's mesh filter, or null.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    /// <summary>The mesh's bounds carried into the world; a point at the object without a mesh. Worked out again only when the pose or the mesh changed.</summary>
    public override Bounds Bounds
    {
        get
        {
            Mesh? mesh = Mesh;
            int pose = Transform.Version, shape = mesh?.Version ?? -1;
            if (ReferenceEquals(mesh, _boundsMesh) && pose == _boundsPose && shape == _boundsShape) return _bounds;
            Matrix4x4 m = Transform.LocalToWorld;
            _bounds = mesh is null || mesh.VertexCount == 0 ? new Bounds(m.Translation, Vector3.Zero) : TransformBounds(mesh.Bounds, m);
            (_boundsMesh, _boundsPose, _boundsShape) = (mesh, pose, shape);
            return _bounds;
        }
    }

    /// <summary>Axis-aligned box around a box carried through a matrix (row-vector convention).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 center = Vector3.Transform(local.Center, m);
        Vector3 e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }

    protected internal override void OnEnable() => GameObject.Runtime.Rendering.MeshRenderers.Add(this);

    protected internal override void OnDisable() => GameObject.Runtime.Rendering.MeshRenderers.Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        ((IRenderSlot)this).RenderSlot = -1;
        _filter = null;
        _boundsMesh = null;
    }
}
