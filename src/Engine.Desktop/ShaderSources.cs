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

    // Shared by the lit and water fragments: directional light, point lights, ambient and fog.
    private const string Lighting = """
        uniform vec3 uCameraPos;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform int uPointCount;
        uniform vec3 uPointPos[4];
        uniform vec3 uPointColor[4];
        uniform float uPointRange[4];
        uniform vec3 uFogColor;
        uniform vec4 uFog; // mode (-1 off, 0 linear, 1 exp, 2 exp2), density, start, end
        float fogFactor(float d)
        {
            if (uFog.x < -0.5) return 0.0;
            if (uFog.x < 0.5) return clamp((d - uFog.z) / max(uFog.w - uFog.z, 1e-4), 0.0, 1.0);
            if (uFog.x < 1.5) return 1.0 - exp(-uFog.y * d);
            float e = uFog.y * d;
            return 1.0 - exp(-e * e);
        }
        vec3 lightAt(vec3 n, vec3 p)
        {
            vec3 light = uAmbient + uLightColor * max(dot(n, -uLightDir), 0.0);
            for (int i = 0; i < uPointCount; i++)
            {
                vec3 l = uPointPos[i] - p;
                float dist = length(l);
                float att = clamp(1.0 - dist / max(uPointRange[i], 1e-4), 0.0, 1.0);
                light += uPointColor[i] * max(dot(n, l / max(dist, 1e-4)), 0.0) * att * att;
            }
            return light;
        }
        """;

    private const string FragmentInputs = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;

        """;

    public const string LitFragment = FragmentInputs + """
        uniform sampler2D texture0;
        uniform vec4 uColor;
        out vec4 finalColor;
        """ + Lighting + """

        void main()
        {
            vec4 base = texture(texture0, fragUv) * fragColor * uColor;
            vec3 c = base.rgb * lightAt(normalize(fragNormal), fragWorld);
            c = mix(c, uFogColor, fogFactor(distance(fragWorld, uCameraPos)));
            finalColor = vec4(c, base.a);
        }
        """;

    public const string WaterFragment = FragmentInputs + """
        uniform vec4 uColor;
        uniform vec3 uObjectPos;
        uniform vec3 uSkyColor;
        uniform vec4 _ShallowColor;
        uniform vec4 _DeepColor;
        uniform vec4 _FoamColor;
        uniform float _DepthRange;
        uniform float _FoamAmount;
        uniform float _CrestStart;
        uniform float _SparkleStrength;
        uniform float _FresnelStrength;
        uniform float _FogInfluence;
        out vec4 finalColor;
        """ + Lighting + """

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = uCameraPos - fragWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float facing = max(dot(n, v), 0.0);
            // No depth buffer read: grazing views and distance stand in for looking through deeper water.
            float deep = clamp((1.0 - facing) * 0.7 + dist / max(_DepthRange * 12.0, 1e-3), 0.0, 1.0);
            vec3 c = mix(_ShallowColor.rgb, _DeepColor.rgb, deep) * uColor.rgb;
            c *= 0.55 + 0.45 * lightAt(n, fragWorld);
            float crest = smoothstep(_CrestStart, _CrestStart + 0.3, fragWorld.y - uObjectPos.y);
            c = mix(c, _FoamColor.rgb, clamp(crest * _FoamAmount, 0.0, 1.0) * _FoamColor.a);
            float fresnel = pow(1.0 - facing, 4.0);
            c += uSkyColor * fresnel * _FresnelStrength * 4.0;
            vec3 h = normalize(v - uLightDir);
            c += uLightColor * pow(max(dot(n, h), 0.0), 96.0) * (0.25 + _SparkleStrength);
            float f = fogFactor(dist) * clamp(0.55 + _FogInfluence, 0.0, 1.0);
            c = mix(c, uFogColor, f);
            finalColor = vec4(c, mix(0.82, 1.0, fresnel) * _ShallowColor.a * uColor.a);
        }
        """;

    public const string UnlitFragment = FragmentInputs + """
        uniform sampler2D texture0;
        uniform vec4 uColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragUv) * fragColor * uColor;
        }
        """;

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
            vec3 c = y >= 0.0 ? mix(uHorizon, uTop, pow(y, 0.6)) : mix(uHorizon, uBottom, pow(-y, 0.4));
            c = mix(c, uFogColor.rgb, uFogColor.a * pow(1.0 - abs(y), 10.0));
            finalColor = vec4(c, 1.0);
        }
        """;
}
