using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// A polyline drawn as a strip that faces the camera, its width and colour running from the first
/// point to the last. Positions are world points, or local to the object when
/// <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer, IRenderSlot
{
    private Vector3[] _positions = new Vector3[2];

    int IRenderSlot.RenderSlot { get; set; } = -1;

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Both ends' colour (reads the start colour).</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Both ends' width (reads the start width).</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking keeps the first ones.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>The world position of point <paramref name="index"/>.</summary>
    public Vector3 GetWorldPosition(int index)
        => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    public override Bounds Bounds
    {
        get
        {
            if (_positions.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Vector3 min = GetWorldPosition(0), max = min;
            for (int i = 1; i < _positions.Length; i++)
            {
                Vector3 p = GetWorldPosition(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected override Shader DefaultShader => Shader.Unlit;

    protected internal override void OnEnable() => GameObject.Runtime.Rendering.LineRenderers.Add(this);

    protected internal override void OnDisable() => GameObject.Runtime.Rendering.LineRenderers.Remove(this);

    internal override void OnCloned()
    {
        base.OnCloned();
        ((IRenderSlot)this).RenderSlot = -1;
        _positions = (Vector3[])_positions.Clone();
    }
}
