/*
 * Turns live particles into immediate-mode triangles in world space, or resubmits triangles
 * recorded earlier. Draw filters the renderers by layer and sends each particle system to
 * DrawQuads or DrawMeshes, which emit through Vertex; Replay takes a recorded list and needs no
 * camera or particle system. Both paths open a pass through SceneRenderer, share one unlit
 * program, and finish in End, which must run before other drawing because it restores culling and
 * depth writes.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Draws the enabled particle renderers for one camera, after the opaque scene: camera-facing quads
/// turned by each particle's z rotation, or the renderer's mesh per particle (expanded on the CPU;
/// particle meshes are a handful of triangles). Unlit, alpha-blended, depth-tested without writing
/// depth. Needs an open window (a GL context).
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly ShaderProgram _unlit;
    private readonly int _colorLoc;
    /// <summary>
    /// Non-null only while a Draw call that was given a list is running; Vertex appends to it.
    /// </summary>
    private List<(Vector3 Position, RlColor Color)>? _capture;

    public ParticleRenderer()
    {
        _unlit = new ShaderProgram(ShaderSources.BatchVertex, ShaderSources.Fragment(Shader.Unlit));
        _colorLoc = _unlit.Location(Material.ColorProperty);
        // Material tint is multiplied into each vertex colour, so this uniform is set once and
        // stays white.
        _unlit.Set(_colorLoc, Color.White);
    }

    /// <summary>Draws every renderer of <paramref name="renderers"/> on <paramref name="cam"/>'s culling mask, in its own 3D pass.</summary>
    /// <remarks>With <paramref name="capture"/>, every vertex drawn is also added to it.</remarks>
    public void Draw(RenderList<ParticleSystemRenderer> renderers, Camera cam, float aspect, List<(Vector3 Position, RlColor Color)>? capture = null)
    {
        if (renderers.Count == 0 || cam.IsDestroyed) return;
        _capture = capture;
        // Flushes pending batched geometry before the state changes below, which would otherwise
        // apply to it too.
        SceneRenderer.BeginCameraPass(cam, aspect);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_unlit.Shader);

        Quaternion camRot = cam.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, camRot);
        Vector3 up = Vector3.Transform(Vector3.UnitY, camRot);
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            ParticleSystemRenderer r = renderers[i];
            // One bit per layer: layer 3 tests bit value 8.
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            ParticleSystem? ps = r.System;
            if (ps is null || ps.ParticleCount == 0) continue;
            Color tint = r.SharedMaterial?.MainColor ?? Color.White;
            // Mesh mode with a missing or empty mesh falls through to quads.
            if (r.RenderMode == ParticleRenderMode.Mesh && r.Mesh is { VertexCount: > 0 } mesh) DrawMeshes(ps, mesh, tint);
            else DrawQuads(ps, right, up, tint);
        }

        End();
        _capture = null;
    }

    /// <summary>Draws captured particle vertices again in a pass like <paramref name="pass"/>'s.</summary>
    internal void Replay(List<(Vector3 Position, RlColor Color)> vertices, in FrameDump.PassSetup pass)
    {
        if (vertices.Count == 0) return;
        SceneRenderer.BeginCameraPass(pass.Projection, pass.View);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_unlit.Shader);
        SceneRenderer.DrawTriangles(vertices);
        End();
    }

    private static void End()
    {
        Raylib.EndShaderMode();
        // Batched vertices reach the GPU only at a flush, so this has to come before depth writes
        // and culling are switched back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void DrawQuads(ParticleSystem ps, Vector3 right, Vector3 up, Color tint)
    {
        foreach (ref readonly Particle p in ps.Particles)
        {
            Vector3 c = ps.ToWorld(p.Position);
            float half = p.Size * 0.5f;
            (float sin, float cos) = MathF.SinCos(p.Rotation3D.Z);
            // Half-axes of the quad, turned in the camera's plane by an angle in radians. With
            // size 2, angle 0 gives a = right and b = up; a quarter turn gives a = up and b =
            // -right.
            Vector3 a = (right * cos + up * sin) * half;
            Vector3 b = (up * cos - right * sin) * half;
            RlColor col = SceneRenderer.ToRl(p.Color * tint);
            // Makes room for the whole quad before Begin, so a full batch is flushed between quads
            // and not inside one.
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin((int)DrawMode.Triangles);
            Vertex(c - a - b, col);
            Vertex(c + a - b, col);
            Vertex(c + a + b, col);
            Vertex(c - a - b, col);
            Vertex(c + a + b, col);
            Vertex(c - a + b, col);
            Rlgl.End();
        }
    }

    private void DrawMeshes(ParticleSystem ps, Mesh mesh, Color tint)
    {
        ReadOnlySpan<Vector3> verts = mesh.VertexData;
        ReadOnlySpan<int> tris = mesh.TriangleData;
        ReadOnlySpan<Color> colors = mesh.ColorData;
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        // Locally simulated particles turn with their system; others keep only their own rotation.
        Quaternion frame = local ? ps.Transform.Rotation : Quaternion.Identity;
        const float toDegrees = 180f / MathF.PI;
        foreach (ref readonly Particle p in ps.Particles)
        {
            // The particle's own turn applies first, then the system's. Rotation3D is in radians,
            // while Euler is handed degrees.
            Quaternion q = frame * Rotation.Euler(p.Rotation3D * toDegrees);
            Vector3 at = ps.ToWorld(p.Position);
            Color pc = p.Color * tint;
            Rlgl.CheckRenderBatchLimit(tris.Length);
            Rlgl.Begin((int)DrawMode.Triangles);
            for (int k = 0; k < tris.Length; k++)
            {
                int v = tris[k];
                // Mesh colours count only when there is exactly one per vertex; otherwise the
                // particle's colour stands alone.
                Color vc = colors.Length == verts.Length ? pc * colors[v] : pc;
                Vertex(at + Vector3.Transform(verts[v] * p.Size, q), SceneRenderer.ToRl(vc));
            }
            Rlgl.End();
        }
    }

    private void Vertex(Vector3 p, RlColor c)
    {
        // Records the final world position and tinted colour, so Replay needs no further
        // transform.
        _capture?.Add((p, c));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => _unlit.Dispose();
}
