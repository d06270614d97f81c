using System.Numerics;
using Quarn.Desktop.Drawing;
using Quarn.Desktop.Layout;
using Raylib_cs;

namespace Quarn.Desktop.Backend;

/// <summary>
/// A round of frames as drawn: every quad with its texture, colour, corners and look, and per frame
/// the camera and the background. Storage is allocated once; a frame that no longer fits is marked
/// incomplete and left out of the replay.
/// </summary>
internal sealed class QuadRecording
{
    public struct Frame
    {
        public int Start, Count;
        public Matrix4x4 ViewProjection;
        public Color Background;
        public bool Complete;
    }

    private readonly Quads.Captured[] quads;
    private readonly Frame[] frames;
    private int quadCount, frameCount;
    private bool open;

    public QuadRecording(int maxFrames, int maxQuads)
    {
        frames = new Frame[maxFrames];
        quads = new Quads.Captured[maxQuads];
    }

    public int FrameCount => frameCount;
    public bool IsFull => frameCount == frames.Length;
    public ref readonly Frame FrameAt(int i) => ref frames[i];
    public ReadOnlySpan<Quads.Captured> QuadsOf(in Frame f) => quads.AsSpan(f.Start, f.Count);

    public void Clear()
    {
        quadCount = frameCount = 0;
        open = false;
    }

    public void BeginFrame()
    {
        if (IsFull) return;
        frames[frameCount] = new Frame { Start = quadCount, ViewProjection = Matrix4x4.Identity, Background = new Color(0, 0, 0, 255), Complete = true };
        open = true;
    }

    /// <summary>The camera and background of the frame being recorded.</summary>
    public void SetView(in Matrix4x4 viewProjection, Color background)
    {
        if (!open) return;
        frames[frameCount].ViewProjection = viewProjection;
        frames[frameCount].Background = background;
    }

    public void Add(in Quads.Captured q)
    {
        if (!open) return;
        if (quadCount == quads.Length) { frames[frameCount].Complete = false; return; }
        quads[quadCount++] = q;
    }

    public void EndFrame()
    {
        if (!open) return;
        open = false;
        ref Frame f = ref frames[frameCount];
        f.Count = quadCount - f.Start;
        if (!f.Complete) quadCount = f.Start;
        frameCount++;
    }

    private readonly DepthCoverage coverage = new();

    /// <summary>
    /// Fractions of the view the frame's quads shade: all that were drawn, and only those that change
    /// a pixel (a quad with no alpha shows nothing in any of the programs). A quad drawn with the depth
    /// test counts only the pixels that pass it.
    /// </summary>
    public void Pixels(in Frame f, in Letterbox box, out double drawn, out double visible)
    {
        drawn = visible = 0;
        coverage.Clear();
        Span<Vector2> corners = stackalloc Vector2[ProjectedArea.MaxCorners];
        foreach (ref readonly Quads.Captured q in QuadsOf(f))
        {
            float a;
            if (q.World && q.DepthTest)
            {
                int n = ProjectedArea.ClipWorld(q.P0, q.P1, q.P2, q.P3, f.ViewProjection, corners);
                a = coverage.Draw(corners[..n], q.Depth, q.DepthWrite);
            }
            else if (q.DepthTest)
            {
                // Window pixels (y down) to the world's device coordinates (y up); the solid parts lie in the view.
                corners[0] = Ndc(q.P0, box); corners[1] = Ndc(q.P1, box); corners[2] = Ndc(q.P2, box); corners[3] = Ndc(q.P3, box);
                a = coverage.Draw(corners[..4], q.Depth, q.DepthWrite);
            }
            else a = q.World
                ? ProjectedArea.World(q.P0, q.P1, q.P2, q.P3, f.ViewProjection)
                : ProjectedArea.Window(Flat(q.P0), Flat(q.P1), Flat(q.P2), Flat(q.P3), box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
            drawn += a;
            if (Shows(q)) visible += a;
        }
    }

    public static bool Shows(in Quads.Captured q) => q.Color.A != 0;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private static Vector2 Ndc(Vector3 p, in Letterbox box) =>
        new((p.X - box.ViewX) / box.ViewWidth * 2f - 1f, 1f - (p.Y - box.ViewY) / box.ViewHeight * 2f);
}
