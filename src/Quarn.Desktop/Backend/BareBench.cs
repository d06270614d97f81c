using System.Numerics;
using Quarn.Desktop.Layout;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The report's floor: recorded frames replayed straight through raylib, each quad with its
/// texture, colour, corners and the same world programs (so the price of a look is on both sides),
/// in the order they were drawn, with no engine, no scene walk and nothing that shows no pixel.
/// What the scene costs above this is the price of the engine, the renderer and any needless work.
/// </summary>
internal sealed class BareBench : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly TextureSlots slots;
    private readonly uint white;
    // Its own draw state, so nothing the scene's renderers leave set can change the floor.
    private readonly Quads quads = new();
    // The canvases' program, as the scene's canvases draw.
    private readonly UiProgram ui = new();

    public BareBench(ShaderLibrary shaders, TextureCache textures)
    {
        this.shaders = shaders;
        white = textures.WhiteId;
        slots = new TextureSlots(textures, quads);
        textures.Unloading += slots.Forget;
    }

    public void Draw(QuadRecording recording, in QuadRecording.Frame frame, in Letterbox box)
    {
        ReadOnlySpan<Quads.Captured> recorded = recording.QuadsOf(frame);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
        Raylib.ClearBackground(frame.Background);
        Raylib.EndScissorMode();
        // World and window quads take turns as the scene drew them (a carried tile is over the HUD); the
        // canvases' solid parts, written to the depth buffer before the world, go through the world programs.
        for (int i = 0; i < recorded.Length;)
            i = recorded[i].World || recorded[i].DepthWrite ? ProgramRun(recorded, i, frame.ViewProjection, box, recorded[i].World) : WindowRun(recorded, i, box);
    }

    /// <summary>A run of quads the world programs drew: world quads through the camera, or the canvases' solid parts in window pixels.</summary>
    private int ProgramRun(ReadOnlySpan<Quads.Captured> recorded, int i, in Matrix4x4 viewProjection, in Letterbox box, bool world)
    {
        quads.Flush();
        if (world)
        {
            Rlgl.Viewport(box.ViewX, box.ViewYFromBottom, box.ViewWidth, box.ViewHeight);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(viewProjection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
        else Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
        quads.BeginWorld(shaders);
        bool programs = shaders.WorldReady;
        if (programs)
        {
            slots.Reset();
            quads.SlotBatchTexture = white;
        }
        bool opaque = false, depthTest = false, depthWrite = false;
        var view = new Vector4(box.ViewX, box.ViewYFromBottom, box.ViewWidth, box.ViewHeight);
        for (; i < recorded.Length && recorded[i].World == world && (world || recorded[i].DepthWrite); i++)
        {
            ref readonly Quads.Captured q = ref recorded[i];
            if (!QuadRecording.Shows(q)) continue;
            if (programs && (q.Opaque != opaque || q.DepthTest != depthTest || q.DepthWrite != depthWrite))
            {
                quads.Flush();
                if (q.Opaque) Rlgl.DisableColorBlend();
                else Rlgl.EnableColorBlend();
                if (q.DepthTest) Rlgl.EnableDepthTest();
                else Rlgl.DisableDepthTest();
                if (q.DepthWrite) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
                (opaque, depthTest, depthWrite) = (q.Opaque, q.DepthTest, q.DepthWrite);
            }
            if (programs)
            {
                quads.Use(shaders, q.Program);
                if (q.Program == ShaderLibrary.Program.Ground)
                {
                    (quads.Slot, int overlay) = slots.Pair(q.Texture, q.Overlay);
                    quads.SetOverlay(shaders, overlay, new Vector4(q.OverlayTint.R, q.OverlayTint.G, q.OverlayTint.B, q.OverlayTint.A) / 255f, view);
                }
                else quads.Slot = slots.Slot(q.Texture);
                quads.Look = q.Look;
                quads.Depth = q.Depth;
            }
            quads.Submit(q.Texture, q.Color, q.P0, q.T0, q.P1, q.T1, q.P2, q.T2, q.P3, q.T3);
        }
        quads.Flush();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        // Left on, as raylib keeps it, so the next clear clears the depth too.
        Rlgl.EnableDepthMask();
        quads.Depth = 0.5f;
        quads.EndWorld(shaders);
        quads.SlotBatchTexture = 0;
        quads.Look = Vector2.Zero;
        if (world)
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        else Raylib.EndScissorMode();
        return i;
    }

    private int WindowRun(ReadOnlySpan<Quads.Captured> recorded, int i, in Letterbox box)
    {
        Raylib.BeginScissorMode(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
        if (ui.Ready) quads.BeginSlotted(ui.Shader, slots, white);
        for (; i < recorded.Length && !recorded[i].World; i++)
        {
            ref readonly Quads.Captured q = ref recorded[i];
            if (QuadRecording.Shows(q)) quads.Submit(q.Texture, q.Color, q.P0, q.T0, q.P1, q.T1, q.P2, q.T2, q.P3, q.T3);
        }
        quads.EndSlotted();
        Raylib.EndScissorMode();
        return i;
    }

    public void Dispose()
    {
        ui.Dispose();
        quads.Dispose();
    }
}
