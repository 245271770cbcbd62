/*
 * Holds the sea's shader program together with a starting value for each property the program
 * reads. The property names are constants of StylizedWater spliced into the text, so the component
 * that pushes values and the code that reads them share one spelling. StylizedWater also requests
 * the camera depth texture, on which the deep colour, shore foam and opacity depend. The starting
 * values equal that component's own field defaults, so a change to one side needs the same change
 * on the other.
 */
using Reelhaven.Engine;
using W = Fishing.StylizedWater;

namespace Fishing;

/// <summary>
/// The sea's shader: shallow to deep colour by the water between the surface and the ground behind it
/// (the camera depth texture), foam on the crests and along the shore, sparkle, rim light from the sky
/// and fog. Drawn after the opaque scene, so the island shows through the shallows.
/// </summary>
public static class StylizedWaterShader
{
    /// <summary>
    /// With the defaults, 2.75 units of water over a range of 5.5 give deep = 0.5, and so opacity
    /// 0.8 where foam and fresnel are 0. Crest foam starts 0.38 above the object's height and is
    /// full at 0.68; the sine scales shore foam by 0.4 to 1. The 1e-3 floors keep a zero depth
    /// range from dividing by zero and a zero shore width from giving smoothstep equal edges. Keep
    /// the shallow colour in the list: StylizedWater.Apply writes nothing to a material that lacks
    /// it.
    /// </summary>
    public static Shader Shader { get; } = new("Stylized Water", $$"""
        // Powers by squaring: the same values as pow() for a fraction of its cost per pixel.
        float pow4(float x) { float x2 = x * x; return x2 * x2; }
        float pow96(float x) { float x4 = pow4(x); float x32 = pow4(x4 * x4); return x32 * x32 * x32; }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = uCameraPos - fragWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float facing = max(dot(n, v), 0.0);
            // Water between this point of the surface and the ground seen through it.
            float thickness = max(sceneDepth() - fragmentDepth(), 0.0);
            float deep = clamp(thickness / max({{W.DepthRangeProperty}}, 1e-3), 0.0, 1.0);
            vec3 c = mix({{W.ShallowColorProperty}}.rgb, {{W.DeepColorProperty}}.rgb, deep) * {{Material.ColorProperty}}.rgb;
            c *= 0.55 + 0.45 * lightAt(n, fragWorld);
            float crest = smoothstep({{W.CrestStartProperty}}, {{W.CrestStartProperty}} + 0.3, fragWorld.y - uObjectPos.y);
            // A band where the surface meets the ground, frayed so it does not read as a painted line.
            float shore = 1.0 - smoothstep(0.0, max({{W.ShoreWidthProperty}}, 1e-3), thickness);
            shore *= 0.7 + 0.3 * sin(fragWorld.x * 2.7 + fragWorld.z * 1.9 + fragWorld.y * 9.0);
            float foam = clamp(max(crest, shore) * {{W.FoamAmountProperty}}, 0.0, 1.0) * {{W.FoamColorProperty}}.a;
            c = mix(c, {{W.FoamColorProperty}}.rgb, foam);
            float fresnel = pow4(1.0 - facing);
            c += uSkyColor * fresnel * {{W.FresnelStrengthProperty}} * 4.0;
            vec3 h = normalize(v - uLightDir);
            c += uLightColor * pow96(max(dot(n, h), 0.0)) * (0.25 + {{W.SparkleStrengthProperty}});
            float f = fogFactor(dist) * clamp(0.55 + {{W.FogInfluenceProperty}}, 0.0, 1.0);
            c = mix(c, uFogColor, f);
            float opacity = mix(0.6, 1.0, max(max(deep, fresnel), foam));
            finalColor = vec4(c, opacity * {{W.ShallowColorProperty}}.a * {{Material.ColorProperty}}.a);
        }
        """,
        [
            ShaderProperty.Colour(Material.ColorProperty, Color.White),
            ShaderProperty.Colour(W.ShallowColorProperty, new Color(0.26f, 0.68f, 0.76f, 1f)),
            ShaderProperty.Colour(W.DeepColorProperty, new Color(0.055f, 0.235f, 0.44f, 1f)),
            ShaderProperty.Colour(W.FoamColorProperty, new Color(0.94f, 0.98f, 1f, 1f)),
            ShaderProperty.Float(W.DepthRangeProperty, 5.5f),
            ShaderProperty.Float(W.FoamAmountProperty, 1f),
            ShaderProperty.Float(W.ShoreWidthProperty, 0.85f),
            ShaderProperty.Float(W.CrestStartProperty, 0.38f),
            ShaderProperty.Float(W.SparkleStrengthProperty, 0f),
            ShaderProperty.Float(W.FresnelStrengthProperty, 0.12f),
            ShaderProperty.Float(W.FogInfluenceProperty, 0.45f),
        ],
        RenderQueue.Transparent);
}
