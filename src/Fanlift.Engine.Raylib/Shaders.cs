namespace Fanlift.Engine.Raylib;

/// <summary>The backend's GLSL 330 programs: the lit world, the sky and the shadow-map depth pass.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLightSpace = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lighting: one directional light (with its shadow map), ambient blended from the ground colour below to the
    // sky colour above by the normal, emission added on top, then distance fog that is complete at the far plane.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightSpace;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float unlit;
        uniform float blendKind;
        uniform float receiveShadows;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float shadowsOn;
        uniform float textured;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;

        float shadowAt(vec3 n)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w;
            p = p * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - max(dot(n, -lightDir), 0.0);
            float bias = 0.0006 + 0.0025 * slope;
            float lit = 0.0;
            vec2 o = vec2(shadowTexel * 0.75);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-o.x, -o.y)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2( o.x, -o.y)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-o.x,  o.y)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2( o.x,  o.y)).r);
            // Fade the shadow out towards the edge of the map so its border never shows.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit * 0.25, fade);
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -lightDir), 0.0);
            float sh = 1.0;
            if (shadowsOn > 0.5 && receiveShadows > 0.5 && ndl > 0.0) sh = mix(1.0, shadowAt(n), shadowStrength);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 litColor = base.rgb * (ambient + lightColor * ndl * sh);
            vec3 c = mix(litColor, base.rgb, unlit) + emission;
            float d = length(viewPos - fragPosition);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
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
        uniform mat4 matModel;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            // At the far end of the depth range: drawn after the world, the sky fills only what nothing covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragPosition;
        uniform vec3 viewPos;
        uniform vec3 horizonColor;
        uniform vec3 zenithColor;
        uniform vec3 groundColor;
        uniform vec3 lightDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragPosition - viewPos);
            float up = dir.y;
            vec3 c = up >= 0.0
                ? mix(horizonColor, zenithColor, pow(clamp(up, 0.0, 1.0), 0.55))
                : mix(horizonColor, groundColor, clamp(-up * 3.0, 0.0, 1.0));
            float sun = max(dot(dir, -lightDir), 0.0);
            c += sunColor * (pow(sun, 900.0) * 1.5 + pow(sun, 24.0) * 0.18);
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
}
