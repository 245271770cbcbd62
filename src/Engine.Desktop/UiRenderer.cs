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
    private readonly List<(int Vertex, Color Color)> _folded = new(64);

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
        // What lies under a layer that covers the window in one opaque colour is never seen: a clear of
        // that colour stands for all of it (a clear costs a fraction of a blended full-window layer).
        int first = 0, skipVertices = 0, width = Raylib.GetScreenWidth();
        if (FindCover(verts, cmds, width, height, out int coverCommand, out int coverEnd, out Color cover))
        {
            // A full-window dim over the cover and flat opaque shapes: blended into their colours here,
            // once, in place of over every pixel.
            FoldDims(verts, cmds, width, height, ref coverCommand, ref coverEnd, ref cover, _folded);
            SetClip(false, default, height);
            Raylib.ClearBackground(ToRl(cover));
            foreach ((int vertex, Color colour) in _folded) DrawTriangles(verts, vertex, 3, Rlgl.GetTextureIdDefault(), height, colour);
            first = coverCommand;
            skipVertices = coverEnd - cmds[coverCommand].FirstVertex;
        }
        for (int i = first; i < cmds.Count; i++)
        {
            UiDrawCommand cmd = cmds[i];
            if (i == first && skipVertices > 0) cmd = cmd with { FirstVertex = cmd.FirstVertex + skipVertices, VertexCount = cmd.VertexCount - skipVertices };
            SetClip(cmd.HasClip, cmd.Clip, height);
            if (cmd.Kind == UiDrawKind.Text)
            {
                if (cmd.Text is { Length: > 0 } text)
                    Font.Draw(text, new Vector2(cmd.Position.X, height - cmd.Position.Y), cmd.FontSize, -cmd.Rotation, ToRl(cmd.Color));
                continue;
            }
            uint texture = cmd.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(cmd.Texture).Id;
            DrawTriangles(verts, cmd.FirstVertex, cmd.VertexCount, texture, height, null);
        }
        SetClip(false, default, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Draws count vertices from start, in their own colours or all in flat.
    private static void DrawTriangles(ReadOnlySpan<UiVertex> verts, int start, int count, uint texture, int height, Color? flat)
    {
        for (int end = start + count; start < end; start += ChunkVertices)
        {
            int n = Math.Min(ChunkVertices, end - start);
            Rlgl.CheckRenderBatchLimit(n);
            // Before Begin, which then sets the draw's mode; and again after, because a Begin that
            // changes the mode (triangles after the text's quads) resets the draw's texture.
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            for (int v = start; v < start + n; v++)
            {
                UiVertex p = verts[v];
                (byte r, byte g, byte b, byte a) = (flat ?? p.Color).ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(p.Uv.X, p.Uv.Y);
                Rlgl.Vertex2f(p.Position.X, height - p.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    // From the cover on (command, end), while only flat untextured unclipped triangles follow: each
    // translucent one-colour quad over the whole window is blended into the cover's colour and into
    // the flat opaque triangles before it, which land in folded (first vertex, blended colour), and
    // drawing goes on after it. A translucent triangle that is not such a layer ends the walk.
    internal static void FoldDims(ReadOnlySpan<UiVertex> verts, IReadOnlyList<UiDrawCommand> cmds, int width, int height,
        ref int command, ref int end, ref Color cover, List<(int Vertex, Color Color)> folded)
    {
        folded.Clear();
        int committed = 0;
        bool walking = true;
        for (int i = command, v = end, from = command; walking && i < cmds.Count; i++)
        {
            UiDrawCommand cmd = cmds[i];
            if (cmd.Kind != UiDrawKind.Triangles || cmd.Texture is not null) break;
            if (ClipsWindow(cmd, width, height)) break;
            int cmdEnd = cmd.FirstVertex + cmd.VertexCount;
            if (i != from) v = cmd.FirstVertex;
            while (v + 3 <= cmdEnd)
            {
                Color c = verts[v].Color;
                if (v + 6 <= cmdEnd && c.ToBytes().A < 255 && CoversWindow(verts.Slice(v, 6), width, height, anyAlpha: true))
                {
                    cover = Over(c, cover);
                    for (int k = 0; k < folded.Count; k++) folded[k] = (folded[k].Vertex, Over(c, folded[k].Color));
                    committed = folded.Count;
                    (command, end) = (i, v + 6);
                    v += 6;
                }
                else if (c.ToBytes().A == 255 && verts[v + 1].Color == c && verts[v + 2].Color == c)
                {
                    folded.Add((v, c));
                    v += 3;
                }
                else
                {
                    walking = false;
                    break;
                }
            }
        }
        folded.RemoveRange(committed, folded.Count - committed);
    }

    // Top blended over an opaque colour in eight bits a channel, as the blend unit does.
    internal static Color Over(Color top, Color under)
    {
        (byte r, byte g, byte b, byte a) = top.ToBytes();
        (byte ur, byte ug, byte ub, _) = under.ToBytes();
        return Color.FromBytes(Mix(r, ur), Mix(g, ug), Mix(b, ub));

        byte Mix(byte s, byte d) => (byte)((s * a + d * (255 - a) + 127) / 255);
    }

    // The last quad (two triangles on one rectangle) of a flat, untextured, opaque colour that covers the
    // whole window, unclipped or clipped no smaller: its command and the vertex after it.
    internal static bool FindCover(ReadOnlySpan<UiVertex> verts, IReadOnlyList<UiDrawCommand> cmds, int width, int height,
        out int command, out int end, out Color color)
    {
        (command, end, color) = (-1, 0, default);
        for (int i = 0; i < cmds.Count; i++)
        {
            UiDrawCommand cmd = cmds[i];
            if (cmd.Kind != UiDrawKind.Triangles || cmd.Texture is not null) continue;
            if (ClipsWindow(cmd, width, height)) continue;
            for (int v = cmd.FirstVertex, last = cmd.FirstVertex + cmd.VertexCount - 6; v <= last; v += 3)
            {
                if (!CoversWindow(verts.Slice(v, 6), width, height)) continue;
                (command, end, color) = (i, v + 6, verts[v].Color);
            }
        }
        return command >= 0;
    }

    // Whether the command's clip cuts anything off the window.
    private static bool ClipsWindow(in UiDrawCommand cmd, int width, int height)
        => cmd.HasClip && (cmd.Clip.XMin > 0f || cmd.Clip.YMin > 0f || cmd.Clip.XMax < width || cmd.Clip.YMax < height);

    private static bool CoversWindow(ReadOnlySpan<UiVertex> quad, int width, int height, bool anyAlpha = false)
    {
        Color c = quad[0].Color;
        if (!anyAlpha && c.ToBytes().A != 255) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (UiVertex p in quad)
        {
            if (p.Color != c) return false;
            (x0, y0) = (MathF.Min(x0, p.Position.X), MathF.Min(y0, p.Position.Y));
            (x1, y1) = (MathF.Max(x1, p.Position.X), MathF.Max(y1, p.Position.Y));
        }
        if (x0 > 0f || y0 > 0f || x1 < width || y1 < height) return false;
        // Each triangle on three corners of the rectangle, the two leaving out opposite corners: the two
        // halves either side of one diagonal.
        int left0 = MissingCorner(quad[..3]), left1 = MissingCorner(quad[3..]);
        return left0 >= 0 && left1 >= 0 && (left0 ^ left1) == 3;

        int MissingCorner(ReadOnlySpan<UiVertex> t)
        {
            int corners = 0;
            foreach (UiVertex p in t)
            {
                bool onX = p.Position.X == x0 || p.Position.X == x1, onY = p.Position.Y == y0 || p.Position.Y == y1;
                if (!onX || !onY) return -1;
                corners |= 1 << ((p.Position.X == x1 ? 1 : 0) | (p.Position.Y == y1 ? 2 : 0));
            }
            return corners switch { 0b1110 => 0, 0b1101 => 1, 0b1011 => 2, 0b0111 => 3, _ => -1 };
        }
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
