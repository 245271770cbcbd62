namespace Reelhaven.Engine;

/// <summary>
/// A shader as data: its fragment source, the properties a material of it carries, and its queue.
/// The backend compiles it on first use and uploads every declared property of the material drawn.
/// </summary>
/// <remarks>
/// <para><see cref="FragmentSource"/> is the GLSL 330 fragment stage without its version line. Before it
/// the backend declares:</para>
/// <list type="bullet">
/// <item>the inputs <c>fragWorld</c> (world position), <c>fragNormal</c> (world normal), <c>fragColor</c>
/// (vertex colour), <c>fragUv</c>, and the output <c>finalColor</c>;</item>
/// <item>one uniform per property, under the property's name: <c>float</c>, <c>vec4</c> or <c>sampler2D</c>;</item>
/// <item>the scene's uniforms <c>uCameraPos</c>, <c>uObjectPos</c> (the drawn object's world position),
/// <c>uLightDir</c>, <c>uLightColor</c>, <c>uAmbient</c>, <c>uFogColor</c>, <c>uSkyColor</c> (the sky's
/// horizon colour);</item>
/// <item>the helpers <c>vec3 lightAt(vec3 normal, vec3 point)</c> (sun, point lights and ambient),
/// <c>float fogFactor(float distance)</c> (0 clear .. 1 fog), <c>float sceneDepth()</c> (distance along
/// the view axis to the opaque scene behind this pixel, read from the camera depth texture: the far
/// clip when the camera has none) and <c>float fragmentDepth()</c> (the same for this fragment).</item>
/// </list>
/// </remarks>
public sealed class Shader
{
    private readonly ShaderProperty[] _properties;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public Shader(string name, string fragmentSource, IReadOnlyList<ShaderProperty> properties, RenderQueue queue = RenderQueue.Opaque)
    {
        Name = name;
        FragmentSource = fragmentSource;
        Queue = queue;
        _properties = [.. properties];
        for (int i = 0; i < _properties.Length; i++)
        {
            if (!_index.TryAdd(_properties[i].Name, i)) throw new ArgumentException($"shader '{name}' declares '{_properties[i].Name}' twice", nameof(properties));
        }
    }

    /// <summary>Vertex colour × "_Color" × "_MainTex", the sun, point lights, ambient and fog.</summary>
    public static Shader Lit { get; } = new("Lit", $$"""
        void main()
        {
            vec4 base = texture({{Material.MainTextureProperty}}, fragUv) * fragColor * {{Material.ColorProperty}};
            vec3 c = base.rgb * lightAt(normalize(fragNormal), fragWorld);
            c = mix(c, uFogColor, fogFactor(distance(fragWorld, uCameraPos)));
            finalColor = vec4(c, base.a);
        }
        """, PlainProperties);

    /// <summary>Vertex colour × "_Color" × "_MainTex", no light and no fog (particles, lines, splashes).</summary>
    public static Shader Unlit { get; } = new("Unlit", $$"""
        void main()
        {
            finalColor = texture({{Material.MainTextureProperty}}, fragUv) * fragColor * {{Material.ColorProperty}};
        }
        """, PlainProperties);

    public string Name { get; }

    public string FragmentSource { get; }

    public RenderQueue Queue { get; }

    /// <summary>The declared properties, in the order materials store them.</summary>
    public ReadOnlySpan<ShaderProperty> Properties => _properties;

    /// <summary>Index of the declared property, or -1.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out int i) ? i : -1;

    public override string ToString() => Name;

    private static ShaderProperty[] PlainProperties =>
    [
        ShaderProperty.Colour(Material.ColorProperty, Color.White),
        ShaderProperty.Texture(Material.MainTextureProperty),
    ];
}
