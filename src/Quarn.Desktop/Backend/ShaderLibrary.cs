using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Three GLSL programs for everything drawn in the world: one for sprites, glows and additive particles,
/// which share raylib's batch instead of flushing at every change, the same with the burn added (burning
/// tiles), and one for the ground with a picture laid over it in view space (a vignette). Each vertex
/// carries its look in an even offset to its texture coordinates (x: <see cref="Mode"/>, y: how far a burn
/// has gone), its texture's
/// <see cref="TextureSlots"/> slot and its depth in the normal, and the programs write premultiplied
/// colour, which lets one blend mode do both alpha and additive blending.
/// If they fail to compile, the world draws with raylib's default shader and plain alpha blending.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>How a quad is drawn; <see cref="DissolveRim"/> is a burning tile's body, whose outline smoulders.</summary>
    public enum Mode { Sprite = 0, Additive = 1, Dissolve = 2, Glow = 3, Ground = 4, DissolveRim = 5 }

    /// <summary>Which of the programs draws a quad.</summary>
    public enum Program : byte { World, Ground, Burn }

    /// <summary>Dissolve progress of an untouched tile, and of ash.</summary>
    public const float Intact = 0.87f, Ash = 0.4f;

    // The texture slot and the depth ride in the normal's direction, (1, slot, depth): rlgl normalises
    // normals. The depth is the quad's place in the drawing order (0 nearest), not its distance, so the
    // depth test keeps exactly what painting in order would; where it is off, the depth is never read.
    internal const string Vertex = """
        #version 400 core
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out int fragSlot;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragSlot = int(vertexNormal.y / vertexNormal.x + 0.5);
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            p.z = (vertexNormal.z / vertexNormal.x * 2.0 - 1.0) * p.w;
            gl_Position = p;
        }
        """;

    // One slot per quad, so the index is the same across every fragment the rasteriser shades at once.
    internal const string Common = """
        #version 400 core
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in int fragSlot;
        uniform sampler2D slots[8];
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """;

    // The ground is opaque: the overlay (stretched over the view, tinted) is blended over it here, so the
    // view is shaded once instead of twice. A program of its own: a branch would cost every other quad.
    private const string GroundFragment = Common + """
        uniform int overlaySlot;
        uniform vec4 overlayTint;
        uniform vec4 viewRect;
        void main()
        {
            vec4 c = texture(slots[fragSlot], fragTexCoord) * fragColor * colDiffuse;
            vec2 at = (gl_FragCoord.xy - viewRect.xy) / viewRect.zw;
            vec4 o = texture(slots[overlaySlot], vec2(at.x, 1.0 - at.y)) * overlayTint;
            finalColor = vec4(mix(c.rgb, o.rgb, o.a), 1.0);
        }
        """;

    // The burn's noise over texture coordinates 0 to 1: r the burn front's (three octaves), g the charcoal's,
    // b the embers'. Made once into a texture (the same program's arithmetic at every texel), so a burning
    // quad reads it instead of computing it: a software rasteriser pays dearly for the noise. Each octave
    // repeats across the map, so the map tiles: a picture anywhere in a large atlas reads it without a seam.
    internal const string Noise = """
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        float noise(vec2 p, float period)
        {
            vec2 i = floor(p), f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            vec2 j = mod(i + 1.0, period);
            i = mod(i, period);
            return mix(mix(hash(i), hash(vec2(j.x, i.y)), f.x), mix(hash(vec2(i.x, j.y)), hash(j), f.x), f.y);
        }
        """;

    private const string BurnMapFragment = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nuniform float side;\n" + Noise + """
        void main()
        {
            vec2 uv = gl_FragCoord.xy / side;
            float n = noise(uv * 4.0, 4.0) * 0.6 + noise(uv * 11.0, 11.0) * 0.3 + noise(uv * 27.0, 27.0) * 0.1;
            finalColor = vec4(n, noise(uv * 6.0, 6.0), noise(uv * 15.0 + 7.0, 15.0), 1.0);
        }
        """;

    /// <summary>Texels across the burn map: enough for the finest octave (27 across) to stay smooth.</summary>
    public const int BurnMapSide = 512;

    /// <summary>The unit the burn map stays bound on: rlgl binds units 0 to 4, the slots start at 8.</summary>
    private const int BurnMapUnit = 7;

    // Glow: the shape is the emission map's alpha, the colour (alpha included) is "_Color".
    private const string LooksMain = """
            vec4 c = mode == 3 ? vec4(fragColor.rgb, tex.a * fragColor.a) : tex * fragColor * colDiffuse;
            finalColor = vec4(c.rgb * c.a, mode == 1 ? 0.0 : c.a);
        }
        """;

    private const string LooksStart = """
        void main()
        {
            vec2 look = floor(fragTexCoord * 0.5);
            int mode = int(look.x + 0.5);
            vec4 tex = texture(slots[fragSlot], fragTexCoord);

        """;

    // A software rasteriser runs both sides of a branch on every pixel, so the burn is a program of its own.
    internal const string WorldFragment = Common + LooksStart + LooksMain;

    // A burning tile's look follows the share of its burn time gone (see BurnShare), 0 to 1. The tile toasts
    // and scorch patches spread, but the picture keeps its light and dark until 0.64 (the fire's countdown is
    // four fifths gone by then on the fastest-burning level, 24 s of a 38 s burn); then a glowing front sweeps
    // the charcoal over it. Low-frequency noise keeps the patches and the front smooth at every size. It draws
    // every other look too, so a burning tile and its flames need not change program when neither covers
    // enough to pay for it.
    internal const string BurnFragment = Common + """
        uniform sampler2D burnMap;
        vec4 burning(vec4 c, vec2 uv, float burn, out float ember)
        {
            vec3 noises = texture(burnMap, uv).rgb;
            ember = noises.b;
            float n = noises.r;
            float heat = smoothstep(0.0, 0.6, burn);
            float grey = dot(c.rgb, vec3(0.2126, 0.7152, 0.0722));
            vec3 toasted = mix(c.rgb, grey * vec3(1.12, 0.98, 0.78), 0.55 * heat);
            float s = 0.16 + 0.24 * burn;
            float scorch = (1.0 - smoothstep(s - 0.12, s + 0.06, n)) * smoothstep(0.0, 0.15, burn);
            float rim = scorch * (1.0 - scorch) * 4.0;
            toasted = mix(toasted, toasted * vec3(0.62, 0.46, 0.34), scorch) + vec3(1.0, 0.45, 0.1) * rim * 0.3 * heat;
            float late = smoothstep(0.64, 1.0, burn);
            float t = late * 1.2 - 0.08;
            float charred = 1.0 - smoothstep(t - 0.05, t + 0.02, n);
            float front = smoothstep(t - 0.1, t, n) * (1.0 - smoothstep(t, t + 0.06, n));
            front *= smoothstep(0.0, 0.04, late) * (1.0 - smoothstep(0.93, 1.0, late));
            vec3 coal = mix(vec3(0.17, 0.11, 0.09), vec3(0.3, 0.2, 0.15), noises.g);
            float embers = smoothstep(0.62, 0.85, noises.b);
            coal += vec3(1.0, 0.38, 0.08) * embers * 0.55;
            vec3 rgb = mix(toasted * (1.0 - 0.35 * late), coal, charred) + vec3(1.0, 0.55, 0.14) * front * 1.3;
            return vec4(rgb, c.a);
        }
        // A tile's body smoulders along its outline from the moment it catches: a charred edge with a glowing
        // line inside it, dark and bright against the cream of the tiles around, so a burning tile shows at a
        // glance, in grey too, while the picture's square keeps its look. The outline is the body picture's
        // rounded square (its own texture, 0 to 1 across).
        vec3 smoulder(vec3 rgb, vec2 at, float burn, float ember)
        {
            vec2 q = abs(at - 0.5) - vec2(0.33, 0.337);
            // Ragged by the embers' noise, so it reads as a burnt edge rather than a frame.
            float inside = 0.13 - length(max(q, 0.0)) - min(max(q.x, q.y), 0.0) - 0.025 * ember;
            float lit = smoothstep(0.0, 0.015, burn);
            float charred = 1.0 - smoothstep(0.035, 0.05, inside);
            float glow = smoothstep(0.03, 0.05, inside) * (1.0 - smoothstep(0.06, 0.085, inside));
            vec3 edge = mix(rgb, vec3(0.2, 0.1, 0.06), charred * lit);
            return edge + vec3(1.0, 0.5, 0.1) * glow * lit * (0.7 + 0.6 * ember) - rgb * glow * lit * 0.5;
        }
        """ + LooksStart + """
            if (mode == 2 || mode == 5)
            {
                // The burn's pattern is sized in texels, so a picture burns in patches as its tile does, however
                // large the atlas it sits in.
                vec2 at = fragTexCoord - look * 2.0;
                vec2 uv = at * vec2(textureSize(slots[fragSlot], 0)) / 256.0;
                float burn = look.y / 255.0;
                float ember;
                vec4 c = burning(tex * fragColor * colDiffuse, uv, burn, ember);
                if (mode == 5) c.rgb = smoulder(c.rgb, at, burn, ember);
                finalColor = vec4(c.rgb * c.a, c.a);
                return;
            }
        """ + LooksMain;

    public ShaderLibrary()
    {
        World = Raylib.LoadShaderFromMemory(Vertex, WorldFragment);
        Ground = Raylib.LoadShaderFromMemory(Vertex, GroundFragment);
        Burn = Raylib.LoadShaderFromMemory(Vertex, BurnFragment);
        WorldReady = Valid(World) && Valid(Ground) && Valid(Burn);
        if (!WorldReady) return;
        BindSlots(World);
        BindSlots(Ground);
        BindSlots(Burn);
        BurnMap = MakeBurnMap();
        WorldReady = BurnMap.Id != 0;
        if (!WorldReady) return;
        Raylib.SetShaderValue(Burn, Raylib.GetShaderLocation(Burn, "burnMap"), BurnMapUnit, ShaderUniformDataType.Int);
        overlaySlotAt = Raylib.GetShaderLocation(Ground, "overlaySlot");
        overlayTintAt = Raylib.GetShaderLocation(Ground, "overlayTint");
        viewRectAt = Raylib.GetShaderLocation(Ground, "viewRect");
    }

    /// <summary>The burn's noise, made once by the GPU; sampled without mipmaps, as the arithmetic it replaces.</summary>
    public RenderTexture2D BurnMap { get; }

    private static RenderTexture2D MakeBurnMap()
    {
        Shader bake = Raylib.LoadShaderFromMemory(null, BurnMapFragment);
        if (!Valid(bake)) return default;
        RenderTexture2D map = Raylib.LoadRenderTexture(BurnMapSide, BurnMapSide);
        Raylib.SetShaderValue(bake, Raylib.GetShaderLocation(bake, "side"), (float)BurnMapSide, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(map);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.BeginShaderMode(bake);
        Raylib.DrawRectangle(0, 0, BurnMapSide, BurnMapSide, new Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Raylib.UnloadShader(bake);
        Raylib.SetTextureFilter(map.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(map.Texture, TextureWrap.Repeat);
        return map;
    }

    private readonly int overlaySlotAt, overlayTintAt, viewRectAt;
    private int overlaySlot = -1;
    private System.Numerics.Vector4 overlayTint, viewRect;

    /// <summary>
    /// Sets what the ground program lays over the ground: the overlay's texture slot, its tint and the
    /// view in window pixels (x and y from the bottom left). Flushes the batch only when they change.
    /// </summary>
    public void SetOverlay(int slot, System.Numerics.Vector4 tint, System.Numerics.Vector4 view)
    {
        if (!WorldReady || (slot == overlaySlot && tint == overlayTint && view == viewRect)) return;
        Rlgl.DrawRenderBatchActive();
        overlaySlot = slot;
        overlayTint = tint;
        viewRect = view;
        Raylib.SetShaderValue(Ground, overlaySlotAt, slot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Ground, overlayTintAt, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Ground, viewRectAt, view, ShaderUniformDataType.Vec4);
    }

    /// <summary>The texture-coordinate offset that tells the program how to draw a quad.</summary>
    public static System.Numerics.Vector2 LookOffset(Mode mode, float progress) =>
        new(2f * (int)mode, 2f * MathF.Round(Math.Clamp(mode is Mode.Dissolve or Mode.DissolveRim ? BurnShare(progress) : progress, 0f, 1f) * 255f));

    /// <summary>
    /// The share of its burn time a tile has burned, from its dissolve progress: the dissolve eases out
    /// exponentially (1 - 2^-10x), so progress is nine tenths of the way to ash a third of the way through and
    /// would leave the look nothing to say for the rest. Worked out before the byte the program gets, which
    /// could not tell the last two thirds apart.
    /// </summary>
    public static float BurnShare(float progress)
    {
        float left = 1f - Math.Clamp((Intact - progress) / (Intact - Ash), 0f, 1f);
        return left <= 1f / 1024f ? 1f : Math.Clamp(-MathF.Log2(left) / 10f, 0f, 1f);
    }

    private static void BindSlots(Shader s)
    {
        int loc = Raylib.GetShaderLocation(s, "slots");
        if (loc >= 0) Raylib.SetShaderValueV(s, loc, TextureSlots.Units(), ShaderUniformDataType.Int, TextureSlots.Count);
    }

    private static bool Valid(Shader s) => Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();

    public Shader World { get; }
    public Shader Ground { get; }
    public Shader Burn { get; }
    private Program current;

    public static Program ProgramOf(Mode mode) => mode switch
    {
        Mode.Ground => Program.Ground,
        Mode.Dissolve or Mode.DissolveRim => Program.Burn,
        _ => Program.World,
    };

    /// <summary>Picks the program for the next quad; raylib flushes its batch only when it changes.</summary>
    public void Use(Mode mode) => Use(ProgramOf(mode));

    public void Use(Program program)
    {
        if (!WorldReady || program == current) return;
        current = program;
        Raylib.BeginShaderMode(program switch { Program.Ground => Ground, Program.Burn => Burn, _ => World });
    }

    public bool WorldReady { get; }

    /// <summary>Starts the world pass: the shared program and premultiplied blending.</summary>
    public void BeginWorld()
    {
        if (!WorldReady) return;
        current = Program.World;
        // Another pass may have bound other textures to the slots the overlay was set for.
        overlaySlot = -1;
        Raylib.BeginShaderMode(World);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.ActiveTextureSlot(BurnMapUnit);
        Rlgl.EnableTexture(BurnMap.Texture.Id);
        // Texture loads and rlgl's own binds assume unit 0 is the active one.
        Rlgl.ActiveTextureSlot(0);
    }

    public void EndWorld()
    {
        if (!WorldReady) return;
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(World);
        Raylib.UnloadShader(Ground);
        Raylib.UnloadShader(Burn);
        if (BurnMap.Id != 0) Raylib.UnloadRenderTexture(BurnMap);
    }
}
