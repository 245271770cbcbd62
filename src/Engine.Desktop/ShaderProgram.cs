/*
 * Compiles a vertex and fragment pair into one GPU program and uploads values to its uniforms.
 * Callers turn a name into an integer with Location, then pass it to a Set overload, which does
 * nothing for a negative location. A uniform the compiler dropped as unused can therefore still be
 * set.
 */
using System.Numerics;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Reelhaven.Engine.Desktop;

/// <summary>A compiled shader with its uniform locations looked up once.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A stage that fails to compile leaves raylib's default program in its place.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            // Released here because a constructor that throws gives the caller no object to
            // dispose.
            Raylib.UnloadShader(Shader);
            throw new InvalidOperationException("it failed to compile (see the log above)");
        }
    }

    public RlShader Shader { get; }

    /// <summary>Location of a uniform, -1 when the shader has none by that name.</summary>
    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            // A result of -1 is stored too, so a missing name is looked up once.
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Set(int loc, Color c) => Set(loc, c.ToVector4());

    /// <summary>
    /// Drops alpha, because a vec3 uniform does not accept the four components that Set sends for a
    /// colour.
    /// </summary>
    public void SetRgb(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    public unsafe void Set(int loc, ReadOnlySpan<Vector3> values)
    {
        // The span's length is the number of array elements written, starting at element 0; later
        // elements keep their earlier values, so shaders need their own count, as uPointCount
        // gives.
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector3* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec3, values.Length);
    }

    public unsafe void Set(int loc, ReadOnlySpan<float> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (float* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, values.Length);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
