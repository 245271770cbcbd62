namespace Reelhaven.Engine.Desktop;

/// <summary>The vertex buffers of an uploaded mesh, each sent on its own when only it changed.</summary>
internal enum MeshStream
{
    Positions,
    Normals,
    Uvs,
    Colors,
}
