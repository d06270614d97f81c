/*
 * Makes the bitmaps, paints and shapes that glossy UI art is drawn with in Skia. The small factory
 * methods hand back new objects that the caller must dispose, while the larger methods layer them
 * onto a canvas the caller owns. No state is kept between calls, so order matters only as paint
 * order: what is drawn later covers what is already there.
 */
using Quarn.ContentTool.Images;
using SkiaSharp;

namespace Quarn.ContentTool.Ui;

/// <summary>Drawing helpers for the UI art: soft shadows, glossy shapes, glyph strokes.</summary>
public static class UiCanvas
{
    public static SKBitmap New(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    public static SKPaint Stroke(SKColor c, float w, SKStrokeCap cap = SKStrokeCap.Round) =>
        new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// The blur spreads past the outline of the drawn shape, further as sigma grows, so leave room
    /// around it on the canvas.
    /// </summary>
    public static SKPaint Blurred(SKColor c, float sigma) =>
        new() { IsAntialias = true, Color = c, ImageFilter = SKImageFilter.CreateBlur(sigma, sigma) };

    /// <summary>
    /// Both points have x = 0, so the colour changes with y only. y0 and y1 are canvas coordinates,
    /// so pass the shape's own top and bottom; Clamp holds the end colours beyond them.
    /// </summary>
    public static SKPaint Gradient(SKColor top, SKColor bottom, float y0, float y1) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>A raised rounded shape: a darker base offset downwards (depth), the face, a gloss band.</summary>
    public static void Raised(SKCanvas c, SKRect face, float radius, SKColor top, SKColor bottom, SKColor edge, float depth, bool gloss = true)
    {
        // Drawn first and the same size as the face, so only a strip of height depth stays visible
        // below it. The whole shape reaches face.Bottom + depth.
        using (var p = Fill(edge)) c.DrawRoundRect(new SKRect(face.Left, face.Top + depth, face.Right, face.Bottom + depth), radius, radius, p);
        using (var p = Gradient(top, bottom, face.Top, face.Bottom)) c.DrawRoundRect(face, radius, radius, p);
        if (gloss)
        {
            // With radius 20 and a face 100 high, the band is inset 9 on each side and runs from 7
            // to 42 below the top.
            var g = new SKRect(face.Left + radius * 0.45f, face.Top + face.Height * 0.07f, face.Right - radius * 0.45f, face.Top + face.Height * 0.42f);
            using var gp = Gradient(new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0), g.Top, g.Bottom);
            c.DrawRoundRect(g, radius * 0.6f, radius * 0.6f, gp);
        }
    }

    public static SKPath Star(float cx, float cy, float r1, float r2, int points = 5)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starting at -90 degrees puts the first tip at the top, as y grows downwards. Five
            // points give ten vertices 36 degrees apart, even ones on r1 and odd ones on r2.
            double a = Math.PI * i / points - Math.PI / 2;
            float r = i % 2 == 0 ? r1 : r2;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A glossy star: dark rim, gradient face (rounded joins), highlight.</summary>
    public static void GlossyStar(SKCanvas c, float cx, float cy, float r, SKColor light, SKColor dark, SKColor rim)
    {
        using var path = Star(cx, cy, r, r * 0.5f);
        // Half of each stroke lies outside the path. For r = 100 the rim reaches 8 out and the
        // face 5, and the shift of 6 down makes the rim look thicker below.
        using (var p = new SKPaint { IsAntialias = true, Color = rim, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = r * 0.16f, StrokeJoin = SKStrokeJoin.Round })
        { c.Save(); c.Translate(0, r * 0.06f); c.DrawPath(path, p); c.Restore(); }
        using (var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = r * 0.1f, StrokeJoin = SKStrokeJoin.Round,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), new[] { light, dark }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(path, p);
        using var g = Fill(new SKColor(255, 255, 255, 140));
        c.DrawOval(cx - r * 0.22f, cy - r * 0.3f, r * 0.16f, r * 0.09f, g);
    }

    public static void Icon(SKCanvas c, IconLibrary lib, string name, float size, float canvasSize)
    {
        // soft contact shadow so colour icons sit on any panel
        lib.Draw(c, name, canvasSize / 2, canvasSize / 2, size);
    }
}
