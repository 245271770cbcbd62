using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>
/// Seeded pseudo-random source (PCG32: 64-bit LCG state, xorshift-rotate output). Integer arithmetic and
/// correctly rounded float steps only, so a seed gives the same sequence on every platform. Not thread-safe.
/// </summary>
public sealed class SeededRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    private ulong _state;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>The whole generator state; setting it resumes the sequence from where it was read.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    public void Reseed(int seed)
    {
        _state = 0;
        Next();
        _state += (ulong)(uint)seed;
        Next();
    }

    /// <summary>Next 32 random bits.</summary>
    public uint Next()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + Increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rot);
    }

    /// <summary>Float in [0, 1).</summary>
    public float Value => (Next() >> 8) * (1f / 16777216f);

    /// <summary>Float in [min, max], both ends reachable (order of the bounds does not matter).</summary>
    public float Range(float min, float max)
    {
        float u = (Next() >> 8) * (1f / 16777215f);
        float r = min + (max - min) * u;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>Integer in [min, maxExclusive), without bias; min when maxExclusive ≤ min.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        uint range = (uint)((long)maxExclusive - min);
        return (int)((long)min + Bounded(range));
    }

    /// <summary>Uniform in [0, range) by Lemire's multiply-and-reject.</summary>
    private uint Bounded(uint range)
    {
        ulong m = (ulong)Next() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)Next() * range;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    /// <summary>Uniform point inside (or on) the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed();
                if (x * x + y * y + z * z <= 1f) return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>Uniform point inside (or on) the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed();
                if (x * x + y * y <= 1f) return new Vector2(x, y);
            }
        }
    }

    /// <summary>Uniform unit-length direction.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed();
                float sq = x * x + y * y + z * z;
                if (sq <= 1f && sq > 1e-4f)
                {
                    float inv = 1f / MathF.Sqrt(sq);
                    return new Vector3(x * inv, y * inv, z * inv);
                }
            }
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public Quaternion RotationUniform
    {
        get
        {
            while (true)
            {
                float x = Signed(), y = Signed(), z = Signed(), w = Signed();
                float sq = x * x + y * y + z * z + w * w;
                if (sq <= 1f && sq > 1e-4f)
                {
                    float inv = 1f / MathF.Sqrt(sq);
                    return new Quaternion(x * inv, y * inv, z * inv, w * inv);
                }
            }
        }
    }

    /// <summary>Float in [−1, 1].</summary>
    private float Signed() => (Next() >> 8) * (2f / 16777215f) - 1f;
}

/// <summary>
/// The process-wide random source for game code that just wants "a random number". Seeded at start-up
/// (the program's --seed option); main thread only.
/// </summary>
public static class Rand
{
    private static readonly SeededRandom _source = new(Environment.TickCount);

    /// <summary>The shared source itself.</summary>
    public static SeededRandom Source => _source;

    public static void Seed(int seed) => _source.Reseed(seed);

    public static ulong State
    {
        get => _source.State;
        set => _source.State = value;
    }

    public static uint Next() => _source.Next();
    public static float Value => _source.Value;
    public static float Range(float min, float max) => _source.Range(min, max);
    public static int Range(int min, int maxExclusive) => _source.Range(min, maxExclusive);
    public static Vector3 InsideUnitSphere => _source.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => _source.InsideUnitCircle;
    public static Vector3 OnUnitSphere => _source.OnUnitSphere;
    public static Quaternion RotationUniform => _source.RotationUniform;
}
