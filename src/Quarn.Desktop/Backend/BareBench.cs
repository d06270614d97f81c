using System.Numerics;
using Quarn.Desktop.Layout;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// The benchmark's floor: one captured frame of the scene's quads (same textures, colours and
/// places, particles included) replayed straight through raylib, grouped by blend and texture,
/// with no engine, no sorting and no custom shader. What the scene costs above this is the price
/// of the engine, the renderer and its shaders.
/// </summary>
internal sealed class BareBench
{
    private readonly Quads.Captured[] quads;
    private readonly Matrix4x4 viewProjection;
    private readonly Letterbox box;

    public BareBench(ReadOnlySpan<Quads.Captured> captured, Matrix4x4 viewProjection, Letterbox box)
    {
        quads = captured.ToArray();
        // 2D after 3D, additive after alpha, then by texture: the fewest state changes raylib allows.
        Array.Sort(quads, (a, b) =>
            a.World != b.World ? (a.World ? -1 : 1)
            : a.Additive != b.Additive ? (a.Additive ? 1 : -1)
            : a.Texture.CompareTo(b.Texture));
        this.viewProjection = viewProjection;
        this.box = box;
        Particles = quads.Count(q => q.World && q.Additive);
    }

    public int QuadCount => quads.Length;
    public int Particles { get; }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(28, 41, 69, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(box.ViewX, box.ViewYFromBottom, box.ViewWidth, box.ViewHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(viewProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        int i = 0;
        i = Run(i, world: true, additive: false);
        Raylib.BeginBlendMode(BlendMode.Additive);
        i = Run(i, world: true, additive: true);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        i = Run(i, world: false, additive: false);
        Raylib.BeginBlendMode(BlendMode.Additive);
        Run(i, world: false, additive: true);
        Raylib.EndBlendMode();
    }

    private int Run(int i, bool world, bool additive)
    {
        for (; i < quads.Length && quads[i].World == world && quads[i].Additive == additive; i++)
        {
            ref Quads.Captured q = ref quads[i];
            Quads.Submit(q.Texture, q.Color, q.P0, q.T0, q.P1, q.T1, q.P2, q.T2, q.P3, q.T3);
        }
        return i;
    }
}
