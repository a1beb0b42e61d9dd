namespace Skyreach.Desktop;

/// <summary>The backend's GLSL 330 shaders: lit + fog meshes, the gradient sky, the radial blur.</summary>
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

    // The sky: the view ray of each pixel rebuilt from the camera basis (world space, left-handed), so the
    // horizon follows pitch and roll. Gradient top/horizon/bottom, a sun disc with a glow, drifting clouds.
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 viewport;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunSize;
        uniform vec3 cloudColor;
        uniform float cloudCover;
        uniform float cloudTime;
        uniform float cloudScale;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }
        float fbm(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 4; i++) { v += a * noise(p); p *= 2.03; a *= 0.5; }
            return v;
        }
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float h = dir.y;
            vec3 col = h >= 0.0 ? mix(horizonColor, topColor, pow(clamp(h, 0.0, 1.0), 0.6))
                                : mix(horizonColor, bottomColor, pow(clamp(-h, 0.0, 1.0), 0.6));
            float s = max(dot(dir, normalize(sunDir)), 0.0);
            float cosR = cos(radians(max(sunSize, 0.05) * 0.5));
            float disc = smoothstep(cosR - 0.00015, cosR + 0.00005, s);
            float glow = pow(s, 64.0) * 0.35 + pow(s, 8.0) * 0.12;
            col += sunColor * (disc + glow);
            if (h > 0.01 && cloudCover > 0.0)
            {
                vec2 uv = dir.xz / h * 0.6 * max(cloudScale, 0.01) + vec2(cloudTime, cloudTime * 0.37);
                float n = fbm(uv);
                float c = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.25, n);
                c *= smoothstep(0.01, 0.25, h);
                col = mix(col, cloudColor, c * 0.85);
            }
            finalColor = vec4(col, 1.0);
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
            const int samples = 10;
            for (int i = 0; i < samples; i++)
            {
                float scale = 1.0 - intensity * (float(i) / float(samples - 1));
                sum += texture(texture0, center + d * scale);
            }
            finalColor = vec4((sum / float(samples)).rgb, 1.0) * fragColor;
        }
        """;
}
