namespace Skyreach.Desktop;

/// <summary>The backend's GLSL 330 shaders: lit + fog meshes, the sky geometry, the radial blur.</summary>
internal static class Shaders
{
    // Lighting and fog are worked out per vertex (software GL pays per pixel; the meshes are fine enough for
    // one directional light and linear fog), in the left-handed world: the backend hands the shader the model
    // matrix before the view mirror (matModel), the world normal matrix, light and camera. Everything but the
    // texel is folded into the vertex's outputs, so a pixel interpolates as little as it can: the plain form
    // (no texture) hands on the finished colour, the textured form a factor for the texel and the fog's share
    // to add to it (mix(fog, texel × colour × light, f) = texel × (colour × light × f) + fog × (1 − f)).
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 normalWorld;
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
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragFog;
        #endif
        void main()
        {
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                vec3 n = normalize(vec3(normalWorld * vec4(vertexNormal, 0.0)));
                float d = dot(n, -lightDir);
                float diffuse = twoSided > 0.5 ? abs(d) : max(d, 0.0);
                light = ambient + lightColor * diffuse;
            }
            float fog = 1.0;
            if (fogParams.z > 0.5)
            {
                float dist = length(vec3(matModel * vec4(vertexPosition, 1.0)) - viewPos);
                fog = clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            }
            vec4 base = colDiffuse * vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vec4(base.rgb * light * fog, base.a);
            fragFog = fogColor * (1.0 - fog);
        #else
            fragColor = vec4(mix(fogColor, base.rgb * light, fog), base.a);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitVertex = "#version 330\n" + LitVertexBody;

    public const string LitVertexTextured = "#version 330\n#define TEXTURED\n" + LitVertexBody;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string LitFragmentTextured = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec3 fragFog;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + fragFog, texel.a * fragColor.a);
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

    // Radial blur around a screen-space centre (texture coordinates, y already flipped for the render texture),
    // at half size from a half-size copy of the frame, to be blended over the sharp frame: four taps toward the
    // centre, their start jittered per pixel so the streaks read smooth. Where the streak is shorter than a
    // (full-size) pixel nothing is drawn; up to four pixels the blur fades in, so the half-size copy never shows
    // where the frame should be sharp.
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float intensity;
        uniform vec2 texelCount;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - center;
            // In pixels; from one pixel long it fades in over 3 more (RadialBlur.StreakFadePixels).
            float streak = length(d * texelCount) * intensity;
            if (streak < 1.0) discard;
            float jitter = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            vec3 sum = vec3(0.0);
            const int samples = 4;
            for (int i = 0; i < samples; i++)
            {
                float scale = 1.0 - intensity * ((float(i) + jitter) / float(samples));
                sum += texture(texture0, center + d * scale).rgb;
            }
            finalColor = vec4(sum / float(samples), clamp((streak - 1.0) / 3.0, 0.0, 1.0)) * fragColor;
        }
        """;

    // The sky geometry in one opaque pass: the vertex colour is the gradient, its alpha how much cloud may show
    // there; the cloud texture's alpha (uv drifting by an offset) says where clouds are. The sun pass (mode 1)
    // is added on top and dimmed by the same clouds, so the sun stays behind them.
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
        uniform vec3 cloudColor;
        uniform float mode;
        uniform float clouds;
        out vec4 finalColor;
        void main()
        {
            float cloud = texture(texture0, fragTexCoord).a * fragColor.a * clouds;
            vec3 rgb = mode < 0.5 ? mix(fragColor.rgb, cloudColor, cloud) : fragColor.rgb * (1.0 - cloud);
            finalColor = vec4(rgb, 1.0);
        }
        """;
}
