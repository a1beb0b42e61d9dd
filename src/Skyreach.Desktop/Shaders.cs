namespace Skyreach.Desktop;

/// <summary>The backend's GLSL 330 shaders: lit + fog meshes, the sky geometry, the radial blur.</summary>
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
        uniform mat4 normalWorld;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(normalWorld * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shading happens in the left-handed world: raylib hands the shader the model matrix before the view
    // mirror (matModel), and the backend sends the world normal matrix, light direction and camera position.
    public const string LitFragment = """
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
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPos;
        uniform vec4 uvTransform;
        uniform float unlit;
        uniform float twoSided;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw);
            vec4 baseColor = tex * colDiffuse * fragColor;
            vec3 rgb = baseColor.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float d = dot(n, -lightDir);
                float diffuse = twoSided > 0.5 ? abs(d) : max(d, 0.0);
                rgb = baseColor.rgb * (ambient + lightColor * diffuse);
            }
            if (fogParams.z > 0.5)
            {
                float dist = length(fragPosition - viewPos);
                float f = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, baseColor.a);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Radial blur around a screen-space centre (texture coordinates, y already flipped for the render texture).
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - center;
            vec4 sum = vec4(0.0);
            const int samples = 6;
            for (int i = 0; i < samples; i++)
            {
                float scale = 1.0 - intensity * (float(i) / float(samples - 1));
                sum += texture(texture0, center + d * scale);
            }
            finalColor = vec4((sum / float(samples)).rgb, 1.0) * fragColor;
        }
        """;

    // The sky geometry: vertex colour × texture, the uv drifting by an offset (the clouds).
    public const string SkyMeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 uvOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord + uvOffset;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyMeshFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;
}
