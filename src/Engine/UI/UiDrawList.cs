namespace Reelhaven.Engine;

/// <summary>
/// What the UI draws this frame, back to front: triangles (screen pixels, y up) and text runs. Built by
/// <see cref="UiSystem.BuildDrawList"/> and drawn by the backend. Buffers are kept between frames.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private int _vertexCount;
    private readonly List<UiDrawCommand> _commands = new(128);

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public void Clear()
    {
        _vertexCount = 0;
        _commands.Clear();
    }

    /// <summary>Adds a triangle, joining the previous command when texture and clip agree.</summary>
    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c, Texture2D? texture, bool hasClip, Rect clip)
    {
        if (_vertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount] = a;
        _vertices[_vertexCount + 1] = b;
        _vertices[_vertexCount + 2] = c;
        int last = _commands.Count - 1;
        if (last >= 0)
        {
            UiDrawCommand prev = _commands[last];
            if (prev.Kind == UiDrawKind.Triangles && prev.Texture == texture && prev.HasClip == hasClip && (!hasClip || prev.Clip == clip)
                && prev.FirstVertex + prev.VertexCount == _vertexCount)
            {
                _commands[last] = prev with { VertexCount = prev.VertexCount + 3 };
                _vertexCount += 3;
                return;
            }
        }
        _commands.Add(new UiDrawCommand(UiDrawKind.Triangles, texture, _vertexCount, 3, null, default, 0f, default, 0f, hasClip, clip));
        _vertexCount += 3;
    }

    public void AddText(string text, System.Numerics.Vector2 topLeft, float fontSize, Color color, float rotation, bool hasClip, Rect clip)
        => _commands.Add(new UiDrawCommand(UiDrawKind.Text, null, 0, 0, text, topLeft, fontSize, color, rotation, hasClip, clip));
}
