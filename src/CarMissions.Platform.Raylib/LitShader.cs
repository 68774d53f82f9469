namespace CarMissions.Platform.Raylib;

/// <summary>
/// The scene's one shader: a directional light with a little hemisphere ambient, an optional highlight,
/// glow, and distance fog. Uniform names follow raylib's defaults where raylib sets them itself.
/// </summary>
internal static class LitShader
{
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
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
        out vec4 finalColor;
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
                vec3 sky = ambient * (0.8 + 0.2 * n.y);
                color = base.rgb * (sky + lightColor * diffuse);
                if (specular > 0.0 && diffuse > 0.0)
                {
                    vec3 toEye = normalize(viewPos - fragPosition);
                    vec3 halfway = normalize(toEye - lightDir);
                    color += lightColor * specular * pow(max(dot(n, halfway), 0.0), 48.0);
                }
            }
            color += emission;
            float fog = clamp((distance(viewPos, fragPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;
}
