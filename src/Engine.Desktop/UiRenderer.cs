using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Draws a runtime's UI over the 3D view: builds the frame's <see cref="UiDrawList"/> and draws its
/// triangles (textured or flat) and text runs in order, each cut to its clip rectangle. World canvases
/// arrive already projected through the camera, so they draw over the scene without depth testing.
/// Installs its font's metrics as the runtime's text metrics. Needs an open window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int ChunkVertices = 768;

    private readonly Runtime _runtime;
    private readonly GpuTextureCache _textures = new();
    private bool _scissor;
    private Rect _scissorRect;
    private int _loadsSeen;

    public UiRenderer(Runtime runtime, string? fontPath = null)
    {
        _runtime = runtime;
        Font = new UiFont(fontPath);
        runtime.Ui.TextMeasurer = Font;
    }

    public UiFont Font { get; }

    /// <summary>Textures currently held on the GPU for the UI's images.</summary>
    internal int UploadedTextureCount => _textures.Count;

    /// <summary>The list drawn last frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Builds this frame's UI and draws it; hand this to the host's overlay hook.</summary>
    public void Draw()
    {
        _runtime.Ui.BuildDrawList(DrawList);
        Draw(DrawList, Raylib.GetScreenHeight());
        // The first frame after a scene load: the images it did not draw belonged to the old scene.
        if (_runtime.Scenes.LoadCount != _loadsSeen) _textures.ReleaseUnused();
        _loadsSeen = _runtime.Scenes.LoadCount;
        _textures.EndFrame();
    }

    /// <summary>Draws a built list into a window <paramref name="height"/> pixels high.</summary>
    public void Draw(UiDrawList list, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        ReadOnlySpan<UiVertex> verts = list.Vertices;
        IReadOnlyList<UiDrawCommand> cmds = list.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            UiDrawCommand cmd = cmds[i];
            SetClip(cmd.HasClip, cmd.Clip, height);
            if (cmd.Kind == UiDrawKind.Text)
            {
                if (cmd.Text is { Length: > 0 } text)
                    Font.Draw(text, new Vector2(cmd.Position.X, height - cmd.Position.Y), cmd.FontSize, -cmd.Rotation, ToRl(cmd.Color));
                continue;
            }
            uint texture = cmd.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(cmd.Texture).Id;
            for (int start = cmd.FirstVertex, end = cmd.FirstVertex + cmd.VertexCount; start < end; start += ChunkVertices)
            {
                int count = Math.Min(ChunkVertices, end - start);
                Rlgl.CheckRenderBatchLimit(count);
                // Before Begin, which then sets the draw's mode; and again after, because a Begin that
                // changes the mode (triangles after the text's quads) resets the draw's texture.
                Rlgl.SetTexture(texture);
                Rlgl.Begin((int)DrawMode.Triangles);
                Rlgl.SetTexture(texture);
                for (int v = start; v < start + count; v++)
                {
                    UiVertex p = verts[v];
                    (byte r, byte g, byte b, byte a) = p.Color.ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                    Rlgl.TexCoord2f(p.Uv.X, p.Uv.Y);
                    Rlgl.Vertex2f(p.Position.X, height - p.Position.Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
        SetClip(false, default, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(bool on, Rect clip, int height)
    {
        if (on == _scissor && (!on || clip == _scissorRect)) return;
        if (_scissor) Raylib.EndScissorMode();
        _scissor = on;
        _scissorRect = clip;
        if (!on) return;
        int x = (int)MathF.Floor(clip.XMin);
        int top = (int)MathF.Floor(height - clip.YMax);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(height - clip.YMin) - top);
        Raylib.BeginScissorMode(x, top, w, h);
    }

    private static RlColor ToRl(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        _textures.Dispose();
        Font.Dispose();
    }
}
