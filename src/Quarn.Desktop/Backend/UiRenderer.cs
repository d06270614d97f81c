using System.Numerics;
using Quarn.Desktop.Drawing;
using Quarn.Desktop.Layout;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;
using Raylib_cs;
using Rect = Quarn.Engine.UI.Rect;
using UiImage = Quarn.Engine.UI.Image;

namespace Quarn.Desktop.Backend;

/// <summary>
/// Draws every root canvas over the world in canvas order and each canvas in hierarchy order:
/// images (simple, nine-slice, filled), and text in the game's font. Everything is clipped to the
/// game view and to rect masks.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int MaxLines = 64;

    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly Quads quads;
    /// <summary>
    /// Scratch list shared by Draw, CollectSolids and CollectTextures. Each refills it for one
    /// canvas at a time and empties it at the end, so it holds no graphics between calls.
    /// </summary>
    private readonly List<Graphic> drawList = new(512);
    // Images painted whole before the world that nothing under them overlaps, by pass: not painted again.
    private readonly HashSet<Graphic> paintedCamera = new(64), paintedOverlay = new(64);
    // Window-pixel bounds of every graphic met so far in the canvases' order.
    private readonly List<Rect> below = new(512);
    /// <summary>
    /// Reused for every label: DrawText overwrites it, so its contents mean something only within
    /// one call.
    /// </summary>
    private readonly TextLine[] lines = new TextLine[MaxLines];
    /// <summary>
    /// Set at the start of Draw and CollectSolids; Corners and ToWindow read it, so they give right
    /// positions only after one of those has stored the current letterbox.
    /// </summary>
    private Letterbox box;
    /// <summary>
    /// The scissor rect last given to raylib, or default when no scissor is active.
    /// </summary>
    private Rect currentClip;

    private readonly UiProgram program = new();
    private readonly TextureSlots slots;

    public UiRenderer(TextureCache textures, FontLibrary fonts, Quads quads)
    {
        this.quads = quads;
        this.textures = textures;
        this.fonts = fonts;
        slots = new TextureSlots(textures, quads);
        textures.Unloading += slots.Forget;
    }

    /// <summary>The canvases' quads from here on read their pictures from slots, in one draw call until the state changes.</summary>
    private void BeginQuads()
    {
        if (program.Ready) quads.BeginSlotted(program.Shader, slots, textures.WhiteId);
    }

    private void EndQuads() => quads.EndSlotted();

    public void Dispose()
    {
        textures.Unloading -= slots.Forget;
        program.Dispose();
    }

    /// <summary>
    /// Graphics that passed through Draw without an exception since the last camera or full pass.
    /// Images skipped because CollectSolids finished them are not counted, while a label with empty
    /// text is.
    /// </summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>Every root canvas, in canvas order.</summary>
    public void Draw(World world, in Letterbox letterbox) => Draw(world, letterbox, CanvasPass.All);

    /// <summary>The root canvases of one pass, in canvas order; the camera pass starts the count.</summary>
    public void Draw(World world, in Letterbox letterbox, CanvasPass pass)
    {
        box = letterbox;
        if (pass != CanvasPass.Overlay) GraphicsDrawn = 0;
        Rect view = new(box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight);
        SetClip(view);
        BeginQuads();
        IReadOnlyList<Canvas> canvases = world.Events.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            Canvas canvas = canvases[ci];
            if (!canvas.IsRootCanvas) continue;
            bool camera = canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera;
            if ((pass == CanvasPass.Camera && !camera) || (pass == CanvasPass.Overlay && camera)) continue;
            drawList.Clear();
            canvas.CollectDrawList(drawList);
            HashSet<Graphic> painted = camera ? paintedCamera : paintedOverlay;
            for (int i = 0; i < drawList.Count; i++)
            {
                Graphic g = drawList[i];
                if (g.DrawColor.A <= 0f || world.Faults.HasFailed(g) || painted.Contains(g)) continue;
                try
                {
                    SetClip(RectMask.TryGetClipRect(g.SceneObject, canvas, out Rect mask) ? view.Intersect(ToWindow(mask)) : view);
                    switch (g)
                    {
                        case UiImage image: DrawImage(image, canvas); break;
                        case TextLabel label: DrawText(label, canvas); break;
                    }
                    GraphicsDrawn++;
                }
                catch (Exception e)
                {
                    world.Faults.Report(g, "while drawing", e);
                }
            }
        }
        drawList.Clear();
        EndQuads();
        Raylib.EndScissorMode();
        currentClip = default;
    }

    /// <summary>A solid part of an image, in window pixels, with its texture coordinates.</summary>
    public struct SolidQuad
    {
        public uint Texture;
        public Raylib_cs.Color Color;
        public Vector2 P0, P1, P2, P3;
        public Vector2 T0, T1, T2, T3;
    }

    /// <summary>
    /// The parts of the canvases' images that will hide the world, whatever is drawn between (the
    /// canvases all come after it): plain images at full alpha, unclipped, whole where their picture is
    /// opaque, else its solid core. The world need not shade what lies under them.
    /// </summary>
    public void CollectSolids(World world, in Letterbox letterbox, List<SolidQuad> into)
    {
        // Results of the previous call go first. A stale entry in a painted set would make Draw
        // leave out an image that nobody has painted this frame.
        into.Clear();
        paintedCamera.Clear();
        paintedOverlay.Clear();
        below.Clear();
        box = letterbox;
        IReadOnlyList<Canvas> canvases = world.Events.Canvases;
        // Allocated once outside the loops, because stack memory is released only when the method
        // returns.
        Span<Vector2> c = stackalloc Vector2[4];
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            Canvas canvas = canvases[ci];
            if (!canvas.IsRootCanvas) continue;
            drawList.Clear();
            canvas.CollectDrawList(drawList);
            HashSet<Graphic> painted = canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera ? paintedCamera : paintedOverlay;
            for (int i = 0; i < drawList.Count; i++)
            {
                Graphic g = drawList[i];
                if (g.DrawColor.A <= 0f || world.Faults.HasFailed(g)) continue;
                Corners(g, canvas, c);
                Rect bounds = Bounds(c);
                // The test is on the converted byte, so an alpha from about 0.998 up (254.5 / 255)
                // counts as full. Masked images are left out because the solid quads carry no clip
                // of their own.
                if (g is UiImage { Type: ImageType.Simple } image && RlColor.From(image.DrawColor) is { A: 255 } color
                    && !RectMask.TryGetClipRect(image.SceneObject, canvas, out _))
                {
                    try
                    {
                        // Painted whole now, it need not be painted again if nothing under it shows through later.
                        if (AddSolid(image, color, c, into) && !Overlaps(bounds)) painted.Add(image);
                    }
                    catch (Exception e)
                    {
                        world.Faults.Report(image, "while drawing", e);
                    }
                }
                // Added after the image's own test, or it would overlap itself. Labels, masked and
                // translucent graphics count as well, since Draw paints them later; the list runs
                // on across canvases, as a later canvas covers the earlier ones.
                below.Add(bounds);
            }
        }
        drawList.Clear();
    }

    /// <summary>After something was painted over the canvases of a pass, they paint all their images again.</summary>
    public void KeepSolids(CanvasPass pass)
    {
        // CanvasPass.All meets both conditions and empties both sets. This has to come after
        // CollectSolids, which fills them, and before the Draw that should paint the images again.
        if (pass != CanvasPass.Camera) paintedOverlay.Clear();
        if (pass != CanvasPass.Overlay) paintedCamera.Clear();
    }

    /// <summary>
    /// Takes the extremes over all four corners, so the order of the corners and a turned or
    /// mirrored rect do not matter. For a turned rect the box is larger than the graphic, which can
    /// only report an overlap too many and cost a second painting.
    /// </summary>
    private static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The comparisons are strict, so rects that merely share an edge do not overlap: one from 0 to
    /// 10 and one from 10 to 20 stay apart.
    /// </summary>
    private bool Overlaps(Rect r)
    {
        foreach (Rect b in below)
            if (b.XMin < r.XMax && r.XMin < b.XMax && b.YMin < r.YMax && r.YMin < b.YMax) return true;
        return false;
    }

    /// <summary>Adds the image's solid part (<paramref name="c"/>: its window corners); true when that is the whole image.</summary>
    private bool AddSolid(UiImage image, Raylib_cs.Color color, ReadOnlySpan<Vector2> c, List<SolidQuad> into)
    {
        Sprite? sprite = image.Sprite;
        uint tex = textures.Resolve(sprite?.Texture);
        var (u0, v0, u1, v1, fx0, fy0, fx1, fy1, _) = ImageFrame.Of(image);
        // As the plain image is drawn: bottom-left, bottom-right, top-right, top-left.
        Vector2 p0 = At(c, fx0, fy0), p1 = At(c, fx1, fy0), p2 = At(c, fx1, fy1), p3 = At(c, fx0, fy1);
        Vector2 t0 = new(u0, v1), t1 = new(u1, v1), t2 = new(u1, v0), t3 = new(u0, v0);
        if (sprite == null || textures.IsOpaque(sprite.Texture))
        {
            into.Add(new SolidQuad { Texture = tex, Color = color, P0 = p0, P1 = p1, P2 = p2, P3 = p3, T0 = t0, T1 = t1, T2 = t2, T3 = t3 });
            return true;
        }
        float perTexel = PictureCovers.PixelsPerTexel(stackalloc[] { p0, p1, p2, p3 }, stackalloc[] { t0, t1, t2, t3 },
            new Vector2(sprite.Texture.Width, sprite.Texture.Height));
        if (textures.CoreOf(tex, t0, t2, perTexel) is not { } core) return false;
        Span<AlphaCover.Piece> pieces = stackalloc AlphaCover.Piece[core.MaxPieces];
        int n = core.CutInside(new Vector3(p0, 0f), t0, new Vector3(p1, 0f), t1, new Vector3(p2, 0f), t2, new Vector3(p3, 0f), t3, pieces);
        for (int k = 0; k < n; k++)
        {
            ref readonly AlphaCover.Piece q = ref pieces[k];
            into.Add(new SolidQuad
            {
                Texture = tex, Color = color,
                P0 = new Vector2(q.P0.X, q.P0.Y), P1 = new Vector2(q.P1.X, q.P1.Y), P2 = new Vector2(q.P2.X, q.P2.Y), P3 = new Vector2(q.P3.X, q.P3.Y),
                T0 = q.T0, T1 = q.T1, T2 = q.T2, T3 = q.T3,
            });
        }
        return false;
    }

    /// <summary>Adds the pictures the canvases would draw now (so they can be loaded together, ahead of the draw).</summary>
    public void CollectTextures(World world, List<Texture> into)
    {
        IReadOnlyList<Canvas> canvases = world.Events.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            if (!canvases[ci].IsRootCanvas) continue;
            drawList.Clear();
            canvases[ci].CollectDrawList(drawList);
            foreach (Graphic g in drawList)
                if (g is UiImage { Sprite: { } sprite }) into.Add(sprite.Texture);
        }
        drawList.Clear();
    }

    // Game-view pixel rect (y up) to window pixels (y down).
    private Rect ToWindow(Rect r) => new(box.ViewX + r.X, box.ViewY + box.ViewHeight - r.YMax, r.Width, r.Height);

    private void SetClip(Rect r)
    {
        if (r == currentClip) return;
        currentClip = r;
        quads.Flush();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>Window-pixel corners of a graphic's rect: bottom-left, top-left, top-right, bottom-right.</summary>
    private void Corners(Graphic g, Canvas canvas, Span<Vector2> c)
    {
        g.GetPixelCorners(canvas, c);
        for (int i = 0; i < 4; i++) c[i] = box.ViewToWindow(c[i]);
    }

    /// <summary>
    /// Interpolates along the bottom and top edges by fx, then between them by fy, with fy 0 at the
    /// bottom. Fractions (0.25, 1) give the point a quarter along the top edge. Working from the
    /// corners keeps this right for turned rects.
    /// </summary>
    private static Vector2 At(ReadOnlySpan<Vector2> c, float fx, float fy)
    {
        Vector2 bottom = Vector2.Lerp(c[0], c[3], fx);
        Vector2 top = Vector2.Lerp(c[1], c[2], fx);
        return Vector2.Lerp(bottom, top, fy);
    }

    private void DrawImage(UiImage image, Canvas canvas)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(image, canvas, c);
        Sprite? sprite = image.Sprite;
        uint tex = textures.Resolve(sprite?.Texture);
        Raylib_cs.Color color = RlColor.From(image.DrawColor);
        var (u0, v0, u1, v1, fx0, fy0, fx1, fy1, full) = ImageFrame.Of(image);

        switch (image.Type)
        {
            // The order of the cases matters: a sliced image without a sprite or border fails this
            // test and ends in the default case as a plain picture, and the radial fill must be
            // tested before the general filled case.
            case ImageType.Sliced when sprite != null && !sprite.Border.IsZero:
                // Slices span the full rect; the fractions for a kept aspect are not used here.
                DrawSliced(c, sprite, full, tex, color, u0, v0, u1, v1);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(c, image, tex, color, fx0, fy0, fx1, fy1, u0, v0, u1, v1);
                break;
            case ImageType.Filled:
                FillGeometry.Linear(image.FillMethod, image.FillOrigin, image.FillAmount, out Vector2 min, out Vector2 max);
                // An empty fill, such as amount 0, has no area to draw.
                if (max.X <= min.X || max.Y <= min.Y) break;
                // The same fractions cut both the rect and the picture, so a half fill shows half
                // the picture and not a squeezed whole: with u from 0.2 to 0.6 and max.X 0.5, the
                // right edge reads u 0.4. V runs from v1 to v0 because fraction 0 is the bottom
                // and texture v points down.
                Sub(c, tex, color, Lerp(fx0, fx1, min.X), Lerp(fy0, fy1, min.Y), Lerp(fx0, fx1, max.X), Lerp(fy0, fy1, max.Y),
                    Lerp(u0, u1, min.X), Lerp(v1, v0, min.Y), Lerp(u0, u1, max.X), Lerp(v1, v0, max.Y));
                break;
            default:
                Sub(c, tex, color, fx0, fy0, fx1, fy1, u0, v1, u1, v0);
                break;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Where an image's picture lies: the sprite's rect in texture fractions (v down), the part of the
    /// image's rect it is drawn in (fractions, kept aspect), and that rect.
    /// </summary>
    private readonly record struct ImageFrame(float U0, float V0, float U1, float V1, float Fx0, float Fy0, float Fx1, float Fy1, Rect Full)
    {
        public static ImageFrame Of(UiImage image)
        {
            Sprite? sprite = image.Sprite;
            // Without a sprite, or with a texture of no size, these defaults stay: the whole
            // texture and aspect 0.
            float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f, aspect = 0f;
            if (sprite != null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
            {
                PixelRect r = sprite.Rect;
                u0 = r.X / sprite.Texture.Width; u1 = (r.X + r.Width) / sprite.Texture.Width;
                v0 = r.Y / sprite.Texture.Height; v1 = (r.Y + r.Height) / sprite.Texture.Height;
                aspect = r.Height > 0 ? r.Width / r.Height : 0f;
            }
            Rect full = image.RectTransform.Rect, drawn = image.GetDrawRect(aspect);
            float fx0 = 0f, fy0 = 0f, fx1 = 1f, fy1 = 1f;
            // A rect without width or height keeps 0 to 1, which avoids dividing by zero.
            // Otherwise, a drawn rect from 50 to 150 in a full one from 0 to 200 gives fx0 0.25
            // and fx1 0.75.
            if (drawn != full && full.Width > 0 && full.Height > 0)
            {
                fx0 = (drawn.XMin - full.XMin) / full.Width; fx1 = (drawn.XMax - full.XMin) / full.Width;
                fy0 = (drawn.YMin - full.YMin) / full.Height; fy1 = (drawn.YMax - full.YMin) / full.Height;
            }
            return new ImageFrame(u0, v0, u1, v1, fx0, fy0, fx1, fy1, full);
        }
    }

    /// <summary>The part of the rect between two fractions, with texture coordinates at its bottom-left and top-right.</summary>
    private void Sub(ReadOnlySpan<Vector2> c, uint tex, Raylib_cs.Color color,
        float fx0, float fy0, float fx1, float fy1, float uBL, float vBL, float uTR, float vTR)
    {
        quads.Draw2D(tex, color,
            At(c, fx0, fy0), new Vector2(uBL, vBL),
            At(c, fx1, fy0), new Vector2(uTR, vBL),
            At(c, fx1, fy1), new Vector2(uTR, vTR),
            At(c, fx0, fy1), new Vector2(uBL, vTR));
    }

    private void DrawSliced(ReadOnlySpan<Vector2> c, Sprite sprite, Rect rect, uint tex, Raylib_cs.Color color,
        float u0, float v0, float u1, float v1)
    {
        SpriteBorder b = sprite.Border;
        // Borders are sprite pixels; at 100 pixels per unit one pixel is one canvas unit.
        float unitsPerPixel = 100f / sprite.PixelsPerUnit;
        Span<float> rx = stackalloc float[4], sx = stackalloc float[4], ry = stackalloc float[4], sy = stackalloc float[4];
        // Fills four stops per axis, as fractions of the rect (rx) and of the sprite (sx). Borders
        // go in twice, in canvas units and in sprite pixels: 10 pixels at 50 pixels per unit take
        // 20 units of the rect. The vertical call passes the bottom border first, since fraction 0
        // is the bottom.
        NineSlice.Stops(rect.Width, b.Left * unitsPerPixel, b.Right * unitsPerPixel, sprite.Rect.Width, b.Left, b.Right, rx, sx);
        NineSlice.Stops(rect.Height, b.Bottom * unitsPerPixel, b.Top * unitsPerPixel, sprite.Rect.Height, b.Bottom, b.Top, ry, sy);
        for (int j = 0; j < 3; j++)
        {
            // A border of zero, or a middle squeezed to nothing, leaves two stops equal; that row
            // or column is skipped, so fewer than nine quads may be drawn.
            if (ry[j + 1] <= ry[j]) continue;
            for (int i = 0; i < 3; i++)
            {
                if (rx[i + 1] <= rx[i]) continue;
                Sub(c, tex, color, rx[i], ry[j], rx[i + 1], ry[j + 1],
                    Lerp(u0, u1, sx[i]), Lerp(v1, v0, sy[j]), Lerp(u0, u1, sx[i + 1]), Lerp(v1, v0, sy[j + 1]));
            }
        }
    }

    private void DrawRadial(ReadOnlySpan<Vector2> c, UiImage image, uint tex, Raylib_cs.Color color,
        float fx0, float fy0, float fx1, float fy1, float u0, float v0, float u1, float v1)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxFanPoints];
        int n = FillGeometry.Radial(image.FillOrigin, image.FillClockwise, image.FillAmount, fan);
        // Fewer than three points enclose no area.
        if (n < 3) return;
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxFanPoints];
        Span<Vector2> uvs = stackalloc Vector2[FillGeometry.MaxFanPoints];
        for (int i = 0; i < n; i++)
        {
            Vector2 f = fan[i];
            // Fan points are fractions of the drawn part, and the same fraction places the point
            // and picks its texel, so the picture stays still while the fill sweeps over it.
            points[i] = At(c, Lerp(fx0, fx1, f.X), Lerp(fy0, fy1, f.Y));
            uvs[i] = new Vector2(Lerp(u0, u1, f.X), Lerp(v1, v0, f.Y));
        }
        quads.Fan(tex, color, points[..n], uvs[..n]);
    }

    private void DrawText(TextLabel label, Canvas canvas)
    {
        string text = label.Text;
        if (text.Length == 0) return;
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(label, canvas, c);
        Rect local = label.RectTransform.Rect;
        // Measured along the left and top edges in window pixels, so the scale of the canvas and
        // of the window is already in them.
        float height = Vector2.Distance(c[0], c[1]);
        float width = Vector2.Distance(c[1], c[2]);
        if (local.Height <= 0f || height <= 0f) return;
        // Scales the font with the rect: size 24 in a local height of 50 that covers 100 window
        // pixels becomes 48. The check before it keeps the divisor above zero.
        float size = label.ResolvedFontSize * height / local.Height;
        if (size < 1f) return;

        FontFace face = fonts.Face(label.Bold);
        int count = TextLayout.Lines(face, text, size, width, label.WordWrap, lines);
        Vector2 anchor = TextLabel.AlignmentAnchor(label.Alignment);
        float total = count * size;
        Vector2 topLeft = c[1];
        // An anchor y of 1 is the top and 0 the bottom, while window y grows downwards, hence 1
        // minus it. Two lines of 24 in a height of 100 start 26 pixels down when centred; text
        // taller than its rect gives a negative offset and spills over both edges.
        float y = topLeft.Y + (height - total) * (1f - anchor.Y);
        float scale = size / face.BaseSize;
        Raylib_cs.Color color = RlColor.From(label.DrawColor);
        for (int l = 0; l < count; l++)
        {
            TextLine line = lines[l];
            // Each line is aligned by its own width: a line of 120 in a width of 200 starts 40
            // pixels in at anchor 0.5.
            float x = topLeft.X + (width - line.Width) * anchor.X;
            for (int k = 0; k < line.Length; k++)
            {
                char ch = text[line.Start + k];
                face.DrawGlyph(quads, ch, new Vector2(x, y), size, color);
                // Advances are in units of the face's base size: at base 32 and size 48 an advance
                // of 10 moves 15 pixels.
                x += face.Advance(ch) * scale;
            }
            y += size;
        }
    }

    /// <summary>While the window is in the background: the view dimmed and a panel that says so and how to go on.</summary>
    public void DrawPausedOverlay(in Letterbox letterbox)
    {
        quads.Flush();
        Raylib.DrawRectangle(letterbox.ViewX, letterbox.ViewY, letterbox.ViewWidth, letterbox.ViewHeight, new Raylib_cs.Color(16, 20, 44, 150));
        float w = letterbox.ViewWidth * 0.72f, h = letterbox.ViewHeight * 0.2f;
        float x = letterbox.ViewX + (letterbox.ViewWidth - w) * 0.5f, y = letterbox.ViewY + (letterbox.ViewHeight - h) * 0.5f;
        float lift = h * 0.05f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y + lift, w, h), 0.3f, 12, new Raylib_cs.Color(40, 36, 80, 110));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.3f, 12, new Raylib_cs.Color(255, 255, 255, 255));
        float band = h * 0.3f;
        Raylib.DrawRectangleRounded(new Rectangle(x + w * 0.12f, y - band * 0.5f, w * 0.76f, band), 0.5f, 12, new Raylib_cs.Color(77, 140, 242, 255));
        // raylib's shapes first, then the text over them in the quads' batch.
        Rlgl.DrawRenderBatchActive();
        BeginQuads();
        DrawCentred(fonts.Bold, "PAUSED", band * 0.6f, x + w * 0.5f, y, new Raylib_cs.Color(255, 255, 255, 255));
        DrawCentred(fonts.Bold, "Click the window to go on", h * 0.16f, x + w * 0.5f, y + h * 0.52f, new Raylib_cs.Color(61, 69, 115, 255));
        EndQuads();
    }

    private void DrawCentred(FontFace face, string text, float size, float centreX, float centreY, Raylib_cs.Color color)
    {
        // The measured width puts the start half a line left of the centre; the loop must advance
        // as DrawText does for the text to end where it was measured.
        float width = TextLayout.Measure(face, text, size);
        float x = centreX - width * 0.5f;
        float y = centreY - size * 0.5f;
        float scale = size / face.BaseSize;
        foreach (char ch in text)
        {
            face.DrawGlyph(quads, ch, new Vector2(x, y), size, color);
            x += face.Advance(ch) * scale;
        }
    }
}
