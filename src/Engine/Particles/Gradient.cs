namespace Reelhaven.Engine;

/// <summary>
/// Colour along 0..1 from colour keys and alpha keys, each interpolated linearly between neighbours
/// and held beyond the first and last key. No keys evaluate to opaque white.
/// </summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] _colors = [];
    private (float Time, float Alpha)[] _alphas = [];

    public Gradient() { }

    /// <summary>A gradient from <paramref name="from"/> to <paramref name="to"/> with alpha running <paramref name="alphaFrom"/> to <paramref name="alphaTo"/>.</summary>
    public Gradient(Color from, Color to, float alphaFrom = 1f, float alphaTo = 1f)
        => SetKeys([(0f, from), (1f, to)], [(0f, alphaFrom), (1f, alphaTo)]);

    public IReadOnlyList<(float Time, Color Color)> ColorKeys => _colors;

    public IReadOnlyList<(float Time, float Alpha)> AlphaKeys => _alphas;

    /// <summary>Replaces the keys (sorted by time; the colour keys' alpha is not used).</summary>
    public void SetKeys(IEnumerable<(float Time, Color Color)> colorKeys, IEnumerable<(float Time, float Alpha)> alphaKeys)
    {
        _colors = [.. colorKeys.OrderBy(k => k.Time)];
        _alphas = [.. alphaKeys.OrderBy(k => k.Time)];
    }

    public Color Evaluate(float t)
    {
        Color c = Color.White;
        int n = _colors.Length;
        if (n > 0)
        {
            int i = 0;
            while (i < n && _colors[i].Time <= t) i++;
            if (i == 0) c = _colors[0].Color;
            else if (i == n) c = _colors[n - 1].Color;
            else
            {
                (float t0, Color c0) = _colors[i - 1];
                (float t1, Color c1) = _colors[i];
                c = Color.LerpUnclamped(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        float a = 1f;
        int m = _alphas.Length;
        if (m > 0)
        {
            int i = 0;
            while (i < m && _alphas[i].Time <= t) i++;
            if (i == 0) a = _alphas[0].Alpha;
            else if (i == m) a = _alphas[m - 1].Alpha;
            else
            {
                (float t0, float a0) = _alphas[i - 1];
                (float t1, float a1) = _alphas[i];
                a = a0 + (a1 - a0) * (t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return new Color(c.R, c.G, c.B, a);
    }

    public Gradient Clone()
    {
        var g = new Gradient();
        g._colors = (((float, Color)[])_colors.Clone());
        g._alphas = (((float, float)[])_alphas.Clone());
        return g;
    }
}
