/*
 * GLSL sources for two passes that have to agree with each other. The depth pair draws the scene
 * from the light into a shadow map, then the main pair projects each surface point through lightVP
 * and compares its depth with the stored one. That holds only if lightVP is the view-projection
 * the depth pass was drawn with. In the main fragment stage the order is light, emission, fog,
 * then colour grade, so the grade also shifts fogColor.
 */
namespace CarMissions.Platform.Raylib;

/// <summary>
/// The scene's one shader: a directional light with a little hemisphere ambient and a filtered sun shadow,
/// an optional highlight and rim light, glow, distance fog and a light colour grade. Uniform names follow
/// raylib's defaults where raylib sets them itself. <see cref="DepthVertex"/> and <see cref="DepthFragment"/>
/// draw the shadow map.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// World position and normal go on to the fragment stage for lighting and fog. The normal uses
    /// w = 0 so that translation in matNormal cannot move it. shadowNormalOffset is a distance in
    /// world units, added before projecting by lightVP: too small lets lit faces shadow themselves,
    /// too large pulls shadows away from their casters.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            // Looking the shadow up a little off the surface keeps lit faces from shadowing themselves.
            fragLight = lightVP * vec4(fragPosition + fragNormal * shadowNormalOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points away from the light and must be unit length, as it is negated but not
    /// normalised here. Shadow taps average whole yes/no tests, so three across gives steps of one
    /// ninth and two across steps of a quarter. Shadows fade out over the outer twelfth of the map,
    /// and points outside it count as sunlit. fogRange holds the start and one over the length:
    /// with (100, 0.0025), a point 300 away is half fogged. Unlit surfaces skip the lighting but
    /// still get emission, fog and grade.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        uniform float specular;
        uniform float unlit;
        uniform float rim;
        uniform vec4 shadowParams;
        out vec4 finalColor;

        float Lit(vec2 uv, float depth)
        {
            return step(depth, texture(shadowMap, uv).r);
        }

        // 1 in full sun, 0 in shadow. x: on, y: one texel, z: depth bias, w: taps across (2 or 3).
        float Sunlight()
        {
            if (shadowParams.x < 0.5)
                return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            if (fade <= 0.0 || p.z >= 1.0)
                return 1.0;
            float d = p.z - shadowParams.z;
            float t = shadowParams.y;
            float lit;
            if (shadowParams.w > 2.5)
            {
                lit = 0.0;
                for (int x = -1; x <= 1; x++)
                    for (int y = -1; y <= 1; y++)
                        lit += Lit(p.xy + vec2(x, y) * t, d);
                lit /= 9.0;
            }
            else
            {
                lit = (Lit(p.xy + vec2(-0.5, -0.5) * t, d) + Lit(p.xy + vec2(0.5, -0.5) * t, d)
                    + Lit(p.xy + vec2(-0.5, 0.5) * t, d) + Lit(p.xy + vec2(0.5, 0.5) * t, d)) * 0.25;
            }
            return mix(1.0, lit, fade);
        }

        // Warm, a touch more saturated and contrasty than the raw light.
        vec3 Grade(vec3 c)
        {
            c = clamp(c * vec3(1.03, 1.0, 0.96), 0.0, 1.0);
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = clamp(mix(vec3(l), c, 1.12), 0.0, 1.0);
            return mix(c, c * c * (3.0 - 2.0 * c), 0.22);
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing)
                    n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                float sun = diffuse > 0.0 ? Sunlight() : 1.0;
                vec3 sky = ambient * (0.8 + 0.2 * n.y);
                color = base.rgb * (sky + lightColor * diffuse * sun);
                vec3 toEye = normalize(viewPos - fragPosition);
                if (specular > 0.0 && diffuse > 0.0)
                {
                    vec3 halfway = normalize(toEye - lightDir);
                    color += lightColor * specular * sun * pow(max(dot(n, halfway), 0.0), 48.0);
                }
                if (rim > 0.0)
                    color += rim * pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * vec3(0.55, 0.62, 0.75);
            }
            color += emission;
            float fog = clamp((distance(viewPos, fragPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(Grade(mix(color, fogColor, fog)), base.a);
        }
        """;

    /// <summary>
    /// Only the position matters here, so mvp must carry the light's view and projection, not the
    /// camera's; otherwise the stored depths would not match the lookup through lightVP.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The rasteriser writes the depth by itself; this constant white carries none of it.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
