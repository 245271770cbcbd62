namespace Reelhaven.Engine.Desktop;

/// <summary>Engine shaders compiled on first use. A shader that fails to compile is logged once and gives null.</summary>
internal sealed class GpuShaderCache : IDisposable
{
    private readonly Dictionary<Shader, GpuShader?> _entries = new(ReferenceEqualityComparer.Instance);

    public GpuShader? Get(Shader shader, Logger log)
    {
        if (_entries.TryGetValue(shader, out GpuShader? gpu)) return gpu;
        try
        {
            gpu = new GpuShader(shader);
            // A property no line of the shader reads is a setting that does nothing: say so once.
            ReadOnlySpan<ShaderProperty> props = shader.Properties;
            for (int i = 0; i < props.Length; i++)
            {
                if (!gpu.Reads(i)) log.Warning($"Shader '{shader.Name}' declares '{props[i].Name}' but never reads it.");
            }
        }
        catch (InvalidOperationException e)
        {
            log.Error($"Shader '{shader.Name}' cannot draw: {e.Message}. Its renderers draw with the lit shader.");
        }
        _entries[shader] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        foreach (GpuShader? gpu in _entries.Values) gpu?.Dispose();
        _entries.Clear();
    }
}
