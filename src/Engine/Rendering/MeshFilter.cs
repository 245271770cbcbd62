namespace Reelhaven.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared by reference (clones of the object draw the same mesh).</summary>
    public Mesh? Mesh { get; set; }
}
