namespace Fanlift.Engine.Raylib;

/// <summary>
/// The backend's GLSL 330 programs: the lit world, the sky and the shadow-map depth pass. The lit program comes in
/// variants (textured or not; no shadows, hard or soft ones) chosen per draw, because a software rasteriser pays
/// for the texture reads of a branch even when no pixel takes it. A far variant lights each vertex instead of each
/// pixel, for what is drawn small in the distance and gets no shadow: with the city's flat faces it lights them the
/// same, and far triangles are small enough that the distance to the eye, which the fog follows, changes little
/// across each.
/// </summary>
internal static class Shaders
{
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec4 fragColor;
        #ifdef FAR
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        // Ambient and sunlight reaching the vertex, and its distance from the eye.
        out vec3 fragLight;
        out float fragDistance;
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        #endif
        #ifdef SHADOWS
        // World to shadow-map texture space: x and y 0..1 across the map, z 0..1 through its depth.
        uniform mat4 lightVP;
        out vec3 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef FAR
            fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir), 0.0);
            fragDistance = length(viewPos - world.xyz);
        #else
            fragPosition = world.xyz;
            fragNormal = n;
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale;
        #endif
        #ifdef SHADOWS
            // The sun's projection is orthographic: w stays 1.
            fragShadow = (lightVP * world).xyz;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting: one directional light (with its shadow map), ambient blended from the ground colour below to the
    // sky colour above by the normal, emission added on top, then distance fog that is complete at the far plane.
    private const string LitFragmentBody = """
        in vec4 fragColor;
        #ifdef FAR
        in vec3 fragLight;
        in float fragDistance;
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float unlit;
        uniform float smoothness;
        uniform float blendKind;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        // Where fog starts, and one over the distance it takes to become complete.
        uniform vec2 fogRange;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWS
        in vec3 fragShadow;
        #ifdef COMPARE
        // The sampler compares and blends the four nearest texels itself.
        uniform sampler2DShadow shadowMap;
        #define SUNLIT(o) texture(shadowMap, vec3(p.xy + (o), z))
        #else
        uniform sampler2D shadowMap;
        #define SUNLIT(o) step(z, texture(shadowMap, p.xy + (o)).r)
        #endif
        uniform float shadowStrength;
        uniform float shadowTexel;
        // How much of the map's texture, from its corner, this frame's map uses.
        uniform float shadowExtent;

        // How much sunlight reaches this point: 1 in the open, falling to 1 - shadowStrength in full shadow.
        float sunlight(float ndl)
        {
            vec3 p = fragShadow;
        #ifdef COMPARE
            // One read blends the four texels nearest this point, all within a texel of it: little bias is needed.
            float z = p.z - (0.0002 + 0.0015 * (1.0 - ndl));
        #else
            float z = p.z - (0.0006 + 0.0025 * (1.0 - ndl));
        #endif
        #if defined(SOFT) && !defined(COMPARE)
            vec2 o = vec2(shadowTexel * 0.75);
            float lit = (SUNLIT(vec2(-o.x, -o.y)) + SUNLIT(vec2(o.x, -o.y)) + SUNLIT(vec2(-o.x, o.y)) + SUNLIT(vec2(o.x, o.y))) * 0.25;
        #else
            float lit = SUNLIT(vec2(0.0));
        #endif
            // Fade the shadow out towards the edge of the map so its border never shows; outside the map (and
            // beyond its far side) everything is in the open.
            vec2 edge = min(p.xy, shadowExtent - p.xy);
            float fade = clamp(min(edge.x, edge.y) * (12.0 / shadowExtent), 0.0, 1.0) * float(p.z < 1.0);
            return 1.0 - (1.0 - lit) * fade * shadowStrength;
        }
        #endif

        void main()
        {
            vec4 base = colDiffuse * fragColor;
        #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
        #endif
        #ifdef FAR
            vec3 litColor = base.rgb * fragLight;
            float d = fragDistance;
        #else
            vec3 n = normalize(fragNormal);
            n = gl_FrontFacing ? n : -n;
            float ndl = max(dot(n, -lightDir), 0.0);
            float sun = 1.0;
        #ifdef SHADOWS
            sun = sunlight(ndl);
            ndl *= sun;
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 litColor = base.rgb * (ambient + lightColor * ndl);
            vec3 toEye = viewPos - fragPosition;
            float d = length(toEye);
            // Gloss, where the material has it and the texel's alpha lets it through: the sun's highlight
            // (Blinn-Phong, only on the sunlit side) and the sky's sheen towards grazing angles.
            float gloss = smoothness * base.a;
            if (gloss > 0.0)
            {
                vec3 v = toEye / max(d, 0.0001);
                float nh = max(dot(n, normalize(v - lightDir)), 0.0);
                float nh2 = nh * nh;
                float nh8 = nh2 * nh2;
                nh8 *= nh8;
                float nh64 = nh8 * nh8;
                nh64 *= nh64 * nh64;
                float grazing = 1.0 - max(dot(n, v), 0.0);
                float g2 = grazing * grazing;
                litColor += gloss * (lightColor * (nh64 * 1.4 + nh8 * 0.12) * sun * step(0.0001, ndl) + ambientSky * (0.03 + 0.3 * g2 * g2));
            }
        #endif
            vec3 c = mix(litColor, base.rgb, unlit) + emission;
            float f = clamp((d - fogRange.x) * fogRange.y, 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            if (blendKind > 1.5)
            {
                // Additive light fades away in the distance instead of turning fog-coloured.
                finalColor = vec4(c * (1.0 - f), base.a);
            }
            else
            {
                finalColor = vec4(mix(c, fogColor, f), blendKind > 0.5 ? base.a : 1.0);
            }
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;
        void main()
        {
            // The cube is centred on the eye, so its own corners are the directions to look along.
            fragDirection = vertexPosition;
            // At the far end of the depth range: drawn after the world, the sky fills only what nothing covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        uniform vec3 horizonColor;
        uniform vec3 zenithColor;
        uniform vec3 groundColor;
        uniform vec3 lightDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragDirection);
            float up = dir.y;
            // Above the horizon the zenith colour comes in as up to the power 0.55, here its close and much cheaper
            // likeness sqrt(up) * (0.9 + 0.1 up); below it the ground colour fades in quickly.
            float a = clamp(up, 0.0, 1.0);
            vec3 c = up >= 0.0
                ? mix(horizonColor, zenithColor, sqrt(a) * (0.9 + 0.1 * a))
                : mix(horizonColor, groundColor, clamp(-up * 3.0, 0.0, 1.0));
            // The sun's disc (power 900) and its glow (power 24), by repeated squaring.
            float s = max(dot(dir, -lightDir), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float s128 = s16 * s16;
            s128 *= s128;
            s128 *= s128;
            float s512 = s128 * s128;
            s512 *= s512;
            c += sunColor * (s512 * s128 * s128 * s128 * s4 * 1.5 + s16 * s8 * 0.18);
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public static string LitVertex(LitVariant variant, bool comparingShadowMap) => Header(variant, comparingShadowMap) + LitVertexBody;

    public static string LitFragment(LitVariant variant, bool comparingShadowMap) => Header(variant, comparingShadowMap) + LitFragmentBody;

    private static string Header(LitVariant variant, bool comparingShadowMap)
    {
        var header = comparingShadowMap ? "#version 330\n#define COMPARE\n" : "#version 330\n";
        if (variant.Textured)
        {
            header += "#define TEXTURED\n";
        }
        if (variant.Shadows != ShadowQuality.None)
        {
            header += "#define SHADOWS\n";
        }
        if (variant.Shadows == ShadowQuality.Soft)
        {
            header += "#define SOFT\n";
        }
        if (variant.Far)
        {
            header += "#define FAR\n";
        }
        return header;
    }
}
