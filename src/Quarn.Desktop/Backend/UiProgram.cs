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
    private const string Fragment = ShaderLibrary.Common + """
        void main()
        {
            vec4 texelColor = texture(slots[fragSlot], fragTexCoord);
            finalColor = texelColor*colDiffuse*fragColor;
        }
        """;

    public UiProgram()
    {
        // The world programs' vertex program: the slot as theirs; its depth is never read, the canvases draw without the depth test.
        Shader = Raylib.LoadShaderFromMemory(ShaderLibrary.Vertex, Fragment);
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
