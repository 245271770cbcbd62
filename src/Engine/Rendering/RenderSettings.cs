/*
 * Forwards static properties to the RenderEnvironment of whichever runtime is current, and stores
 * nothing itself.
 */
namespace Reelhaven.Engine;

/// <summary>Fog, ambient and sky of the current runtime (see <see cref="RenderEnvironment"/>).</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up again on every access, so once Runtime.Current changes, the same property reads
    /// and writes the new runtime's settings; a cached reference would stay tied to the old one.
    /// </summary>
    private static RenderEnvironment Env => Runtime.Current.Rendering.Environment;

    public static bool Fog { get => Env.Fog; set => Env.Fog = value; }
    public static Color FogColor { get => Env.FogColor; set => Env.FogColor = value; }
    public static FogMode FogMode { get => Env.FogMode; set => Env.FogMode = value; }
    public static float FogDensity { get => Env.FogDensity; set => Env.FogDensity = value; }
    /// <summary>
    /// Start and end pass through as given: setting one neither adjusts nor checks the other here.
    /// </summary>
    public static float FogStartDistance { get => Env.FogStartDistance; set => Env.FogStartDistance = value; }
    public static float FogEndDistance { get => Env.FogEndDistance; set => Env.FogEndDistance = value; }
    public static Color AmbientLight { get => Env.AmbientLight; set => Env.AmbientLight = value; }
    public static Color SkyTopColor { get => Env.SkyTopColor; set => Env.SkyTopColor = value; }
    public static Color SkyHorizonColor { get => Env.SkyHorizonColor; set => Env.SkyHorizonColor = value; }
    public static Color SkyBottomColor { get => Env.SkyBottomColor; set => Env.SkyBottomColor = value; }
}
