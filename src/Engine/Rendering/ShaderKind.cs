namespace Reelhaven.Engine;

/// <summary>The shaders the renderer has, and the properties each declares with their defaults.</summary>
public static class ShaderKind
{
    /// <summary>Vertex colour × material colour × main texture, one directional light, point lights, ambient and fog.</summary>
    public const string Lit = "Lit";

    /// <summary>The sea: shallow to deep colour, crest foam, rim light and fog.</summary>
    public const string Water = "Water";

    /// <summary>Vertex colour × material colour × main texture, no light and no fog (particles, lines, UI).</summary>
    public const string Unlit = "Unlit";

    public static bool IsKnown(string name) => name is Lit or Water or Unlit;

    /// <summary>Colour properties the shader declares, with defaults.</summary>
    internal static IReadOnlyList<(string Name, Color Default)> Colors(string shader) => shader switch
    {
        Water => WaterColors,
        _ => PlainColors,
    };

    /// <summary>Float properties the shader declares, with defaults.</summary>
    internal static IReadOnlyList<(string Name, float Default)> Floats(string shader) => shader switch
    {
        Water => WaterFloats,
        _ => [],
    };

    private static readonly (string, Color)[] PlainColors = [(Material.ColorProperty, Color.White)];

    private static readonly (string, Color)[] WaterColors =
    [
        (Material.ColorProperty, Color.White),
        ("_ShallowColor", new Color(0.26f, 0.68f, 0.76f, 1f)),
        ("_DeepColor", new Color(0.055f, 0.235f, 0.44f, 1f)),
        ("_FoamColor", new Color(0.94f, 0.98f, 1f, 1f)),
    ];

    private static readonly (string, float)[] WaterFloats =
    [
        ("_DepthRange", 5.5f),
        ("_FoamAmount", 1f),
        ("_ShoreWidth", 0.85f),
        ("_CrestStart", 0.38f),
        ("_SparkleStrength", 0f),
        ("_FresnelStrength", 0.12f),
        ("_FogInfluence", 0.45f),
    ];
}
