using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// raylib's default program for the canvases, but reading each quad's texture from its
/// <see cref="TextureSlots"/> slot (carried in the normal as the world programs carry it): the canvases
/// change pictures every few quads (text, icons, panels), and each change was a draw call of its own.
/// Same arithmetic and blending as the default, so the same pixels. Not ready where it fails to compile:
/// the canvases then draw with the default, a call per picture.
/// </summary>
internal sealed class UiProgram : IDisposable
{
    private const string Vertex = """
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
            gl_Position = mvp*vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 400 core
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in int fragSlot;
        uniform sampler2D slots[8];
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texelColor = texture(slots[fragSlot], fragTexCoord);
            finalColor = texelColor*colDiffuse*fragColor;
        }
        """;

    public UiProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Ready = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ready) return;
        int at = Raylib.GetShaderLocation(Shader, "slots");
        Ready = at >= 0;
        if (Ready) Raylib.SetShaderValueV(Shader, at, TextureSlots.Units(), ShaderUniformDataType.Int, TextureSlots.Count);
    }

    public Shader Shader { get; }
    public bool Ready { get; }

    public void Dispose()
    {
        if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(Shader);
    }
}
