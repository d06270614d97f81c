using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The two custom GLSL programs. Per-sprite colour travels in the vertex colour so only the dissolve
/// progress is a uniform. A shader that fails to compile falls back to plain sprites (raylib's default).
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    private const string Vertex = """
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

    // 0.87 is intact, 0.4 is ash: below the noise threshold a pixel chars, with a glowing rim.
    private const string DissolveFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float progress;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float burn = clamp((0.87 - progress) / 0.47, 0.0, 1.0);
            float n = noise(fragTexCoord * 9.0) * 0.65 + noise(fragTexCoord * 31.0) * 0.35;
            float charred = 1.0 - smoothstep(burn - 0.1, burn, n);
            float rim = smoothstep(burn - 0.1, burn, n) * (1.0 - smoothstep(burn, burn + 0.06, n));
            rim *= smoothstep(0.0, 0.05, burn) * (1.0 - smoothstep(0.92, 1.0, burn));
            vec3 ash = vec3(0.16, 0.15, 0.14) + vec3(0.08) * noise(fragTexCoord * 57.0);
            vec3 rgb = mix(tex.rgb, ash, charred) + vec3(1.0, 0.45, 0.08) * rim * 1.6;
            finalColor = vec4(rgb, tex.a);
        }
        """;

    // The glow takes its shape from the emission map's alpha and its colour, alpha included, from "_Color".
    private const string GlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, texture(texture0, fragTexCoord).a * fragColor.a);
        }
        """;

    private readonly int progressLoc;

    public ShaderLibrary()
    {
        Dissolve = Raylib.LoadShaderFromMemory(Vertex, DissolveFragment);
        Glow = Raylib.LoadShaderFromMemory(Vertex, GlowFragment);
        progressLoc = Raylib.GetShaderLocation(Dissolve, "progress");
        DissolveReady = Raylib.IsShaderValid(Dissolve) && progressLoc >= 0;
        GlowReady = Raylib.IsShaderValid(Glow);
    }

    public Shader Dissolve { get; }
    public Shader Glow { get; }
    public bool DissolveReady { get; }
    public bool GlowReady { get; }

    public void SetProgress(float progress) => Raylib.SetShaderValue(Dissolve, progressLoc, &progress, ShaderUniformDataType.Float);

    public void Dispose()
    {
        Raylib.UnloadShader(Dissolve);
        Raylib.UnloadShader(Glow);
    }
}
