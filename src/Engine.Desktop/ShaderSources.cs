namespace Reelhaven.Engine.Desktop;

/// <summary>
/// GLSL 330 sources. Geometry stays in the engine's left-handed frame up to the projection, so
/// world positions, normals and light directions in the shaders are the game's own.
/// </summary>
internal static class ShaderSources
{
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Declared before every engine <see cref="Shader"/>'s fragment source: its inputs and output, the
    /// scene's uniforms and the helpers the shader documentation lists. Unused ones compile away.
    /// <c>POINT_LIGHTS</c> (0 or 1, defined in front of it) leaves the point-light loop out of a program
    /// drawn while the scene has none: even an empty loop costs a software rasterizer one pass per pixel.
    /// </summary>
    public const string FragmentPrelude = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        out vec4 finalColor;
        uniform vec3 uCameraPos;
        uniform vec3 uObjectPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uPointCount;
        uniform vec3 uPointPos[4];
        uniform vec3 uPointColor[4];
        uniform float uPointRange[4];
        uniform vec3 uFogColor;
        uniform vec4 uFog; // mode (-1 off, 0 linear, 1 exp, 2 exp2), density, start, end
        uniform vec3 uSkyColor;
        uniform sampler2D uDepthTexture;
        uniform vec4 uDepthParams; // near, far, 1 / width, 1 / height
        // Selects, not branches: a software rasterizer runs every side of a branch anyway, so one
        // exponential serves both exponential modes.
        float fogFactor(float d)
        {
            float e = uFog.y * d;
            float exponential = 1.0 - exp(-(uFog.x > 1.5 ? e * e : e));
            float linear = clamp((d - uFog.z) / max(uFog.w - uFog.z, 1e-4), 0.0, 1.0);
            return uFog.x < -0.5 ? 0.0 : (uFog.x < 0.5 ? linear : exponential);
        }
        vec3 lightAt(vec3 n, vec3 p)
        {
            vec3 light = uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
        #if POINT_LIGHTS
            for (int i = 0; i < uPointCount; i++)
            {
                vec3 l = uPointPos[i] - p;
                float dist = length(l);
                float att = clamp(1.0 - dist / max(uPointRange[i], 1e-4), 0.0, 1.0);
                light += uPointColor[i] * max(dot(n, l / max(dist, 1e-4)), 0.0) * att * att;
            }
        #endif
            return light;
        }
        float eyeDepth(float d)
        {
            float n = uDepthParams.x, f = uDepthParams.y;
            return 2.0 * n * f / (f + n - (d * 2.0 - 1.0) * (f - n));
        }
        float sceneDepth() { return eyeDepth(texture(uDepthTexture, gl_FragCoord.xy * uDepthParams.zw).r); }
        float fragmentDepth() { return eyeDepth(gl_FragCoord.z); }

        """;

    /// <summary>The whole fragment stage of <paramref name="shader"/>: the prelude, a uniform per property, its source.</summary>
    /// <param name="pointLights">Whether the program lights by the scene's point lights as well as the sun and ambient.</param>
    public static string Fragment(Shader shader, bool pointLights = true)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        text.Append("#define POINT_LIGHTS ").Append(pointLights ? '1' : '0').Append('\n').Append(FragmentPrelude);
        foreach (ShaderProperty p in shader.Properties)
        {
            string type = p.Type switch
            {
                ShaderPropertyType.Float => "float",
                ShaderPropertyType.Color => "vec4",
                _ => "sampler2D",
            };
            text.Append("uniform ").Append(type).Append(' ').Append(p.Name).Append(";\n");
        }
        return text.Append(shader.FragmentSource).Append('\n').ToString();
    }

    /// <summary>Batch geometry (lines) has no normals: a vertex stage of its own.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        void main()
        {
            fragWorld = vertexPosition;
            fragNormal = vec3(0.0, 1.0, 0.0);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Full-screen sky: the view ray through each pixel picks a gradient colour.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 uViewport;
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec3 uForward;
        uniform vec2 uTanHalf;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uBottom;
        uniform vec4 uFogColor; // rgb, a = 1 with fog on
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / uViewport * 2.0 - 1.0;
            vec3 dir = normalize(uForward + uRight * ndc.x * uTanHalf.x + uUp * ndc.y * uTanHalf.y);
            float y = dir.y;
            // One pow a pixel: both sides of a choice run on a software rasterizer.
            float t = pow(abs(y), y >= 0.0 ? 0.6 : 0.4);
            vec3 c = mix(uHorizon, y >= 0.0 ? uTop : uBottom, t);
            float h = 1.0 - abs(y), h2 = h * h, h8 = h2 * h2 * h2 * h2;
            c = mix(c, uFogColor.rgb, uFogColor.a * h8 * h2);
            finalColor = vec4(c, 1.0);
        }
        """;
}
