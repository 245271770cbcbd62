namespace Reelhaven.Engine.Desktop;

/// <summary>
/// Engine shaders compiled on first use, apart for scenes with and without point lights (the loop
/// over them is left out of the second). A shader that fails to compile is logged once and gives null.
/// </summary>
internal sealed class GpuShaderCache : IDisposable
{
    private readonly Dictionary<Shader, GpuShader?> _lit = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Shader, GpuShader?> _sunOnly = new(ReferenceEqualityComparer.Instance);

    public GpuShader? Get(Shader shader, bool pointLights, Logger log)
    {
        Dictionary<Shader, GpuShader?> entries = pointLights ? _lit : _sunOnly;
        if (entries.TryGetValue(shader, out GpuShader? gpu)) return gpu;
        // The other variant already spoke for this shader: no second warning or error.
        bool first = !(pointLights ? _sunOnly : _lit).ContainsKey(shader);
        try
        {
            gpu = new GpuShader(shader, pointLights);
            // A property no line of the shader reads is a setting that does nothing: say so once.
            ReadOnlySpan<ShaderProperty> props = shader.Properties;
            for (int i = 0; i < props.Length && first; i++)
            {
                if (!gpu.Reads(i)) log.Warning($"Shader '{shader.Name}' declares '{props[i].Name}' but never reads it.");
            }
        }
        catch (InvalidOperationException e)
        {
            if (first) log.Error($"Shader '{shader.Name}' cannot draw: {e.Message}. Its renderers draw with the lit shader.");
        }
        entries[shader] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        foreach (GpuShader? gpu in _lit.Values) gpu?.Dispose();
        foreach (GpuShader? gpu in _sunOnly.Values) gpu?.Dispose();
        _lit.Clear();
        _sunOnly.Clear();
    }
}
