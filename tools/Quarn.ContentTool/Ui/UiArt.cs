/*
 * Paints the interface art with Skia and saves it as PNG files plus ui.json, which lists names,
 * sizes and nine-slice borders. Write calls Build, and Build gathers the images from one small
 * method per picture. Most of those go through Make, which supplies a cleared canvas and wraps the
 * result; Ground sets its pixels directly. Within a picture the order of the drawing calls is the
 * stacking order, so moving a call changes what covers what. Helpers such as Fill, Stroke,
 * Gradient, Blurred and Raised come from UiCanvas.
 */
using System.Globalization;
using System.Text;
using Quarn.ContentTool.Core;
using Quarn.ContentTool.Images;
using SkiaSharp;
using static Quarn.ContentTool.Ui.UiCanvas;

namespace Quarn.ContentTool.Ui;

/// <summary>One UI image: name, size, nine-slice border (l, t, r, b) in pixels, all 0 when not sliced.</summary>
public sealed record UiImage(string Name, SKBitmap Bitmap, int L = 0, int T = 0, int R = 0, int B = 0);

/// <summary>
/// The tile, HUD and popup art. One bright casual style: rounded shapes with a darker base for depth, a gloss band,
/// Fredoka for text, Fluent Emoji Flat for the colour icons. Panels, buttons, rings, bars and the white glyph icons
/// are white or light grey so the game can tint them.
/// </summary>
public static partial class UiArt
{
    /// <summary>Emoji the UI art borrows (vendored with the picture icons).</summary>
    public static readonly string[] EmojiUsed =
    {
        "light-bulb", "fire-extinguisher", "framed-picture", "wrapped-gift", "fire", "alarm-clock", "backhand-index-pointing-up",
        "magnifying-glass-tilted-left", "warning", "cross-mark", "check-mark-button", "hammer-and-wrench", "film-projector",
        "movie-camera", "video-camera",
    };

    private static readonly SKColor White = SKColors.White;
    private static readonly SKColor Grey = new(0xD9, 0xDC, 0xE6);
    /// <summary>
    /// Shared base colour of the raised panels and buttons; it shows as the lip under their lighter
    /// face.
    /// </summary>
    private static readonly SKColor GreyDark = new(0xB4, 0xB8, 0xC8);
    /// <summary>
    /// Ink at alpha 0x40, about a quarter opaque, so the panel's shadow lets the background
    /// through.
    /// </summary>
    private static readonly SKColor Shade = new(0x3A, 0x2E, 0x5C, 0x40);

    /// <summary>
    /// Every call draws fresh bitmaps and the caller has to dispose them, as Write does. The list
    /// order becomes the order of the entries in ui.json.
    /// </summary>
    public static List<UiImage> Build(IconLibrary lib)
    {
        var list = new List<UiImage>
        {
            TileBody(), TileShadow(), GlowSoft(),
            EmojiImage(lib, "hand", "backhand-index-pointing-up", 256),
            EmojiImage(lib, "glass", "magnifying-glass-tilted-left", 256),
            StarImage("star_yellow", new SKColor(0xFF, 0xE8, 0x5C), new SKColor(0xFF, 0xB3, 0x1A), new SKColor(0xD9, 0x7A, 0x00)),
            StarImage("star_blue", new SKColor(0x8F, 0xE3, 0xFF), new SKColor(0x2F, 0x9B, 0xFF), new SKColor(0x1B, 0x5F, 0xC9)),
            EmojiImage(lib, "flame", "fire", 256),
            SoftBlob("fire_particle", 64, new SKColor(0xFF, 0xF0, 0x9A), new SKColor(0xFF, 0x7A, 0x1A)),
            SoftBlob("ash_particle", 64, new SKColor(0x7A, 0x72, 0x70), new SKColor(0x3A, 0x34, 0x34)),
            SoftBlob("smoke_particle", 128, new SKColor(0xF2, 0xF2, 0xF4), new SKColor(0xB8, 0xBA, 0xC4)),
            FlameTongue(), Ember(), Droplet(),
            Confetti(0), Confetti(1), Confetti(2), Confetti(3),
            Panel(), PanelHeader(), Button(), ButtonRound(),
            EmojiImage(lib, "icon_hint", "light-bulb", 128),
            IconGrid(),
            EmojiImage(lib, "icon_extinguisher", "fire-extinguisher", 128),
            EmojiImage(lib, "icon_change_image", "framed-picture", 128),
            Ring("ring", White, 255), Ring("ring_bg", Grey, 150),
            EmojiImage(lib, "icon_clock", "alarm-clock", 128),
            EmojiImage(lib, "icon_fire", "fire", 128),
            DeckStrip(), SuccessCell(false), SuccessCell(true),
            EmojiImage(lib, "gift_box", "wrapped-gift", 256),
            RateStar(false), RateStar(true),
            EmojiImage(lib, "toast_warning", "warning", 96),
            EmojiImage(lib, "toast_error", "cross-mark", 96),
            EmojiImage(lib, "toast_success", "check-mark-button", 96),
            EmojiImage(lib, "toast_developer", "hammer-and-wrench", 96),
            ToastPanel(),
            Glyph("icon_pause", DrawPause), Glyph("icon_play", DrawPlay), Glyph("icon_restart", DrawRestart),
            Glyph("icon_home", DrawHome), Glyph("icon_settings", DrawGear), Glyph("icon_close", DrawClose),
            Glyph("icon_music", DrawMusic), Glyph("icon_sfx", DrawSpeaker), Glyph("icon_vibration", DrawVibration),
            Glyph("icon_timer", DrawStopwatch), Glyph("icon_video", DrawVideo), Glyph("icon_howto", DrawQuestion),
            Glyph("icon_size", DrawTextSize), Glyph("icon_admin", DrawWrench),
            SwitchTrack(), SwitchKnob(), Badge(), Ground(), Vignette(), Logo(), Sparkle(), ComboBurst(), BarFill(), BarBg(),
        };
        return list;
    }

    /// <summary>
    /// The images stay in memory until both the PNG files and the JSON are out, because the JSON
    /// lines read width and height from the bitmaps.
    /// </summary>
    public static void Write(string outDir, IconLibrary lib)
    {
        var images = Build(lib);
        string dir = Path.Combine(outDir, "images", "ui");
        var sb = new StringBuilder("[\n");
        for (int i = 0; i < images.Count; i++)
        {
            var im = images[i];
            FileOut.Bytes(Path.Combine(dir, im.Name + ".png"), Png.Encode(im.Bitmap));
            // Doubled braces print as single ones, giving for example
            // {"name":"panel","w":192,"h":192,"border":[56,56,56,56]}. Names go in unescaped, so
            // they must not contain quotes or backslashes.
            sb.Append(CultureInfo.InvariantCulture,
                $"  {{\"name\":\"{im.Name}\",\"w\":{im.Bitmap.Width},\"h\":{im.Bitmap.Height},\"border\":[{im.L},{im.T},{im.R},{im.B}]}}");
            // JSON allows no comma after the last element, so the final line gets a bare newline.
            sb.Append(i < images.Count - 1 ? ",\n" : "\n");
        }
        sb.Append("]\n");
        FileOut.Text(Path.Combine(dir, "ui.json"), sb.ToString());
        foreach (var im in images) im.Bitmap.Dispose();
    }

    /// <summary>
    /// Ownership of the bitmap passes to the returned UiImage; just the canvas is disposed here.
    /// The four border values are in the order left, top, right, bottom and stay 0 for an image
    /// that is not sliced.
    /// </summary>
    private static UiImage Make(string name, int w, int h, Action<SKCanvas> draw, int l = 0, int t = 0, int r = 0, int b = 0)
    {
        var bmp = New(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        return new UiImage(name, bmp, l, t, r, b);
    }

    // ---------------- tile ----------------

    /// <summary>The tile body: a cream rounded square seen from above with a thicker bottom edge for depth.</summary>
    private static UiImage TileBody() => Make("tile_body", 256, 256, c =>
    {
        var face = new SKRect(10, 8, 246, 234);
        // Three rounded squares of the same width are stacked with their bottoms at 248, 242 and
        // 234. What sticks out below the face is 8 px of warm edge and then 6 px of the darker
        // base, which reads as thickness.
        using (var p = Fill(new SKColor(0xC9, 0xA9, 0x7E))) c.DrawRoundRect(new SKRect(10, 20, 246, 248), 44, 44, p);
        using (var p = Gradient(new SKColor(0xFF, 0xE7, 0xC2), new SKColor(0xF2, 0xC9, 0x93), 120, 246))
            c.DrawRoundRect(new SKRect(10, 14, 246, 242), 44, 44, p);
        using (var p = Gradient(new SKColor(0xFF, 0xFE, 0xFA), new SKColor(0xFF, 0xF4, 0xE2), face.Top, face.Bottom))
            c.DrawRoundRect(face, 40, 40, p);
        // The rectangle lies 4 px inside the face and its radius is 4 less, so the highlight runs
        // parallel to the face's rounded corners.
        using (var p = Stroke(new SKColor(255, 255, 255, 200), 4)) c.DrawRoundRect(new SKRect(14, 12, 242, 230), 36, 36, p);
        using (var p = Stroke(new SKColor(0xE8, 0xD2, 0xB0, 160), 3)) c.DrawRoundRect(new SKRect(22, 20, 234, 222), 30, 30, p);
    });

    private static UiImage TileShadow() => Make("tile_shadow", 256, 256, c =>
    {
        // The shape keeps 34 px clear on each side, so the blur can fade out before the picture
        // ends instead of being cut to a straight edge.
        using var p = Blurred(new SKColor(0x2A, 0x1E, 0x40, 120), 12);
        c.DrawRoundRect(new SKRect(34, 34, 222, 222), 40, 40, p);
    });

    private static UiImage GlowSoft() => Make("glow_soft", 256, 256, c =>
    {
        // A wide, fainter layer goes under a smaller, solid one, so the glow falls off in two
        // steps from a bright middle.
        using (var p = Blurred(new SKColor(255, 255, 255, 200), 16)) c.DrawRoundRect(new SKRect(28, 28, 228, 228), 48, 48, p);
        using (var p = Blurred(new SKColor(255, 255, 255, 255), 6)) c.DrawRoundRect(new SKRect(40, 40, 216, 216), 40, 40, p);
    });

    // ---------------- stars, particles, confetti ----------------

    private static UiImage StarImage(string name, SKColor light, SKColor dark, SKColor rim) =>
        Make(name, 128, 128, c => GlossyStar(c, 64, 66, 54, light, dark, rim));

    private static UiImage SoftBlob(string name, int size, SKColor inner, SKColor outer) => Make(name, size, size, c =>
    {
        // For size 64 the radius is 32, and the colour turns from inner to outer at 14.4 px. The
        // alpha reaches 0 exactly at the radius, so the circle has no visible rim; the last stop
        // keeps the outer colour so the fade does not change hue.
        float r = size / 2f;
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(r, r), r,
                new[] { inner, outer.WithAlpha(200), outer.WithAlpha(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(r, r, r, p);
    });

    /// <summary>One tongue of flame, white-hot at its root, orange, then a red soft tip; drawn white-free so additive blending glows.</summary>
    private static UiImage FlameTongue() => Make("flame_tongue", 128, 128, c =>
    {
        // Particles are square, so the narrow tongue sits in the middle of a square picture.
        using var shape = new SKPath();
        // Starts at the tip, runs down the right side to the round root at y 124 and back up the
        // left. The left half mirrors the right about x 64 (86 against 42), so a change on one
        // side needs its counterpart on the other.
        shape.MoveTo(64, 4);
        shape.CubicTo(70, 32, 88, 58, 86, 88);
        shape.CubicTo(85, 110, 74, 124, 64, 124);
        shape.CubicTo(54, 124, 43, 110, 42, 88);
        shape.CubicTo(40, 58, 58, 32, 64, 4);
        shape.Close();
        // The gradient is clear at the tip, y 4, and opaque from 70 percent of the way down, so
        // the flame dissolves upwards. The 3 px blur softens the outline.
        using (var outer = new SKPaint
        {
            IsAntialias = true,
            ImageFilter = SKImageFilter.CreateBlur(3f, 3f),
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 124),
                       new[] { new SKColor(0xE0, 0x28, 0x0C, 0), new SKColor(0xF0, 0x44, 0x10, 190), new SKColor(0xFF, 0x80, 0x1C, 255), new SKColor(0xFF, 0xA8, 0x30, 255) },
                       new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(shape, outer);
        // A smaller tongue inside the first, from y 52 to 120 and mirrored in the same way. It has
        // zero alpha at its own tip, so no edge shows where it begins, and it must be drawn second
        // to lie on the orange.
        using var core = new SKPath();
        core.MoveTo(64, 52);
        core.CubicTo(68, 70, 76, 86, 75, 100);
        core.CubicTo(74, 113, 69, 120, 64, 120);
        core.CubicTo(59, 120, 54, 113, 53, 100);
        core.CubicTo(52, 86, 60, 70, 64, 52);
        core.Close();
        using var inner = new SKPaint
        {
            IsAntialias = true,
            ImageFilter = SKImageFilter.CreateBlur(2.5f, 2.5f),
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 52), new SKPoint(0, 120),
                new[] { new SKColor(0xFF, 0xC8, 0x40, 0), new SKColor(0xFF, 0xE4, 0x78, 230), new SKColor(0xFF, 0xF4, 0xC0, 255) },
                new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawPath(core, inner);
    });

    /// <summary>A spark: a hot point with a short glow.</summary>
    private static UiImage Ember() => Make("ember", 32, 32, c =>
    {
        // The glow reaches zero alpha at radius 16, half the picture's size, so it ends right at
        // the border without a cut.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(16, 16), 16,
                new[] { new SKColor(0xFF, 0xFA, 0xD8), new SKColor(0xFF, 0xC0, 0x40, 220), new SKColor(0xFF, 0x60, 0x10, 0) },
                new[] { 0f, 0.3f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(16, 16, 16, p);
    });

    /// <summary>A water drop of extinguisher spray: pale blue, a bright glint.</summary>
    private static UiImage Droplet() => Make("droplet", 48, 48, c =>
    {
        // The outline is mirrored about x 24: control points at 30 and 40 on the right answer
        // those at 18 and 8 on the left.
        using var shape = new SKPath();
        shape.MoveTo(24, 4);
        shape.CubicTo(30, 16, 40, 24, 40, 32);
        shape.CubicTo(40, 41, 32, 46, 24, 46);
        shape.CubicTo(16, 46, 8, 41, 8, 32);
        shape.CubicTo(8, 24, 18, 16, 24, 4);
        shape.Close();
        using (var p = Gradient(new SKColor(0xD8, 0xF2, 0xFF), new SKColor(0x5C, 0xB8, 0xF2), 4, 46)) c.DrawPath(shape, p);
        // The glint covers x 14 to 22 and y 24 to 36, left of the middle and well inside the
        // drop's outline.
        using (var glint = Fill(new SKColor(255, 255, 255, 220))) c.DrawOval(18, 30, 4, 6, glint);
    });

    /// <summary>
    /// k selects both colour and shape and becomes part of the name. It has to lie in 0 to 3;
    /// another value throws at the colour lookup, so the default branch below stands for 3.
    /// </summary>
    private static UiImage Confetti(int k)
    {
        SKColor[] cols = { new(0xFF, 0x5C, 0x8A), new(0xFF, 0xD1, 0x3B), new(0x3D, 0xB8, 0xFF), new(0x6B, 0xE0, 0x7A) };
        var col = cols[k];
        return Make("confetti_" + k, 48, 48, c =>
        {
            using var p = Fill(col);
            using var d = Fill(Palette.Darker(col, 0.8f));
            switch (k)
            {
                // The darker strip covers the lowest 14 of the paper's 40 px, like a fold turned
                // away from the light.
                case 0: c.DrawRoundRect(new SKRect(14, 4, 34, 44), 4, 4, p); c.DrawRect(new SKRect(14, 30, 34, 44), d); break;
                case 1: c.DrawCircle(24, 24, 17, p); c.DrawOval(20, 19, 7, 4, Fill(new SKColor(255, 255, 255, 120))); break;
                case 2: using (var t = new SKPath()) { t.MoveTo(24, 5); t.LineTo(44, 41); t.LineTo(4, 41); t.Close(); c.DrawPath(t, p); } break;
                default:
                    using (var s = Stroke(col, 8))
                    using (var w = new SKPath())
                    {
                        // Two joined curves form a wavy ribbon. It is stroked, not filled, with an
                        // 8 px line that gives the ribbon its width.
                        w.MoveTo(6, 30); w.CubicTo(14, 6, 22, 6, 24, 24); w.CubicTo(26, 42, 34, 42, 42, 18);
                        c.DrawPath(w, s);
                    }
                    break;
            }
        });
    }

    // ---------------- panels and buttons (white, tintable) ----------------

    private static UiImage Panel() => Make("panel", 192, 192, c =>
    {
        // The corner radius plus the inset stays below the 56 px border at the left, for instance
        // 10 + 44 = 54 here, so stretching the middle does not pull on the left corners.
        using (var p = Blurred(Shade, 6)) c.DrawRoundRect(new SKRect(10, 16, 182, 184), 44, 44, p);
        // This base ends at y 180 and the face at 172, which leaves an 8 px lip along the bottom.
        using (var p = Fill(GreyDark)) c.DrawRoundRect(new SKRect(8, 14, 184, 180), 44, 44, p);
        using (var p = Gradient(White, new SKColor(0xF4, 0xF5, 0xFA), 8, 170)) c.DrawRoundRect(new SKRect(8, 8, 184, 172), 44, 44, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 255), 3)) c.DrawRoundRect(new SKRect(12, 12, 180, 168), 40, 40, p);
    }, 56, 56, 56, 56);

    private static UiImage PanelHeader() => Make("panel_header", 384, 112, c =>
    {
        // The base reaches 10 px below the face. The border is 48 at the top but 56 at the bottom:
        // the face's lower corners begin to curve at 96 - 40 = 56, which is just where the bottom
        // slice starts (112 - 56).
        using (var p = Fill(GreyDark)) c.DrawRoundRect(new SKRect(6, 18, 378, 106), 40, 40, p);
        using (var p = Gradient(White, new SKColor(0xEE, 0xEF, 0xF6), 6, 96)) c.DrawRoundRect(new SKRect(6, 6, 378, 96), 40, 40, p);
        // The gloss fades from alpha 200 at y 12 to nothing at y 48, so its lower edge does not
        // show.
        using (var p = Gradient(new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0), 12, 48))
            c.DrawRoundRect(new SKRect(26, 12, 358, 48), 18, 18, p);
    }, 56, 48, 56, 56);

    /// <summary>
    /// The borders leave a stretchable middle of 192 - 48 - 48 = 96 px by 112 - 44 - 56 = 12 px.
    /// The larger bottom border makes room for the darker base under the face.
    /// </summary>
    private static UiImage Button() => Make("button", 192, 112, c =>
        Raised(c, new SKRect(6, 6, 186, 94), 40, White, new SKColor(0xEC, 0xEE, 0xF5), GreyDark, 12), 48, 44, 48, 56);

    /// <summary>
    /// Two circles of equal radius with centres 8 px apart make the lip; the lower one ends at y
    /// 126, inside the 128 px picture. The image has no borders, since stretching a slice of it
    /// would spoil the circle.
    /// </summary>
    private static UiImage ButtonRound() => Make("button_round", 128, 128, c =>
    {
        using (var p = Fill(GreyDark)) c.DrawCircle(64, 70, 56, p);
        using (var p = Gradient(White, new SKColor(0xEC, 0xEE, 0xF5), 8, 120)) c.DrawCircle(64, 62, 56, p);
        using var g = Gradient(new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0), 12, 56);
        c.DrawOval(64, 34, 36, 20, g);
    });

    private static UiImage ToastPanel() => Make("toast_panel", 160, 96, c =>
    {
        using (var p = Blurred(new SKColor(0, 0, 0, 70), 5)) c.DrawRoundRect(new SKRect(8, 12, 152, 90), 36, 36, p);
        // This panel carries its own dark colour at alpha 235, unlike the white panels that take a
        // tint, so white text can stand on it.
        using (var p = Fill(new SKColor(0x2E, 0x25, 0x4A, 235))) c.DrawRoundRect(new SKRect(6, 6, 154, 86), 36, 36, p);
        using (var p = Stroke(new SKColor(255, 255, 255, 60), 3)) c.DrawRoundRect(new SKRect(9, 9, 151, 83), 33, 33, p);
    }, 44, 44, 44, 44);

    private static UiImage DeckStrip() => Make("deck_strip", 384, 128, c =>
    {
        using (var p = Fill(new SKColor(0xFF, 0xFF, 0xFF, 150))) c.DrawRoundRect(new SKRect(4, 4, 380, 124), 40, 40, p);
        // The blurred band is drawn before the inner tray, whose top lies 4 px lower. What remains
        // visible is a soft dark line along the upper edge, which makes the tray look recessed.
        using (var p = Blurred(new SKColor(0x3A, 0x2E, 0x5C, 60), 5)) c.DrawRoundRect(new SKRect(12, 12, 372, 40), 20, 20, p);
        using (var p = Fill(new SKColor(0xF0, 0xF1, 0xF8, 230))) c.DrawRoundRect(new SKRect(12, 16, 372, 116), 32, 32, p);
        // The outline comes last so that neither the tray nor its shadow can cover it.
        using (var p = Stroke(White, 4)) c.DrawRoundRect(new SKRect(4, 4, 380, 124), 40, 40, p);
    }, 48, 48, 48, 48);

    /// <summary>
    /// Both states have the same size and name stem, and both faces fill the same rectangle, so one
    /// can replace the other without a jump.
    /// </summary>
    private static UiImage SuccessCell(bool full) => Make(full ? "success_cell_full" : "success_cell_empty", 64, 96, c =>
    {
        var r = new SKRect(6, 6, 58, 84);
        if (full)
            Raised(c, r, 16, new SKColor(0xB6, 0xF2, 0x5A), new SKColor(0x4C, 0xC2, 0x3A), new SKColor(0x2E, 0x8C, 0x2A), 6);
        else
        {
            // Base and face end at y 90 and 84, a 6 px lip that matches the depth passed to Raised
            // for the full cell.
            using (var p = Fill(new SKColor(0xC4, 0xC7, 0xD6))) c.DrawRoundRect(new SKRect(6, 10, 58, 90), 16, 16, p);
            using (var p = Fill(new SKColor(0xE6, 0xE8, 0xF0))) c.DrawRoundRect(r, 16, 16, p);
            // A shadow at the upper edge, on top of the face, makes the empty cell look hollow.
            using (var p = Blurred(new SKColor(0x9A, 0x9E, 0xB4, 110), 3)) c.DrawRoundRect(new SKRect(10, 8, 54, 22), 8, 8, p);
        }
    });

    /// <summary>
    /// Centre and radius are the same in both branches and just the colours differ, so a star keeps
    /// its place when it is switched from empty to full.
    /// </summary>
    private static UiImage RateStar(bool full) => Make(full ? "rate_star_full" : "rate_star_empty", 128, 128, c =>
    {
        if (full) GlossyStar(c, 64, 66, 54, new SKColor(0xFF, 0xE8, 0x5C), new SKColor(0xFF, 0xA8, 0x1A), new SKColor(0xD9, 0x7A, 0x00));
        else GlossyStar(c, 64, 66, 54, new SKColor(0xEE, 0xEF, 0xF5), new SKColor(0xCF, 0xD2, 0xDE), new SKColor(0xA8, 0xAC, 0xBE));
    });

    private static UiImage Ring(string name, SKColor col, byte alpha) => Make(name, 256, 256, c =>
    {
        // A 28 px line at radius 110 covers radii 96 to 124, which leaves 4 px free to the border
        // at 128. A thicker line or a larger radius has to stay within that margin.
        using var p = Stroke(col.WithAlpha(alpha), 28, SKStrokeCap.Butt);
        c.DrawCircle(128, 128, 110, p);
        if (name == "ring")
        {
            using var g = Stroke(new SKColor(255, 255, 255, 255), 6, SKStrokeCap.Butt);
            c.DrawCircle(128, 128, 118, g);
        }
    });

    private static UiImage SwitchTrack() => Make("switch_track", 128, 64, c =>
    {
        // The body is 54 px high with a radius of 27, so its ends are half circles. The base sits
        // 4 px lower and shows as a thin lip.
        using (var p = Fill(GreyDark)) c.DrawRoundRect(new SKRect(4, 8, 124, 62), 27, 27, p);
        using (var p = Fill(White)) c.DrawRoundRect(new SKRect(4, 4, 124, 58), 27, 27, p);
        using (var p = Blurred(new SKColor(0x3A, 0x2E, 0x5C, 50), 3)) c.DrawRoundRect(new SKRect(10, 6, 118, 20), 8, 8, p);
    }, 30, 30, 30, 30);

    private static UiImage SwitchKnob() => Make("switch_knob", 64, 64, c =>
    {
        // The shadow has the knob's radius but lies 4 px lower, so it shows mainly below. At the
        // same scale the 50 px knob fits the 54 px body of the switch track with 2 px to spare
        // above and below.
        using (var p = Blurred(new SKColor(0x2A, 0x1E, 0x40, 90), 3)) c.DrawCircle(32, 35, 25, p);
        using (var p = Gradient(White, new SKColor(0xE8, 0xEA, 0xF2), 6, 58)) c.DrawCircle(32, 31, 25, p);
    });

    private static UiImage Badge() => Make("badge", 64, 64, c =>
    {
        using (var p = Fill(new SKColor(0xC2, 0x1E, 0x4A))) c.DrawCircle(32, 34, 27, p);
        // The white disc has radius 27 and the red one above it 22, which leaves a 5 px white
        // ring. The darker disc below peeks out 3 px at the bottom.
        using (var p = Fill(White)) c.DrawCircle(32, 31, 27, p);
        using (var p = Gradient(new SKColor(0xFF, 0x6B, 0x8E), new SKColor(0xF0, 0x2E, 0x5E), 8, 56)) c.DrawCircle(32, 31, 22, p);
        using var g = Fill(new SKColor(255, 255, 255, 90));
        c.DrawOval(32, 20, 12, 6, g);
    });

    /// <summary>
    /// Left inset plus corner radius is 4 + 20 = 24, exactly the left border, so the round end
    /// stays whole when the bar is stretched. Top and bottom borders leave 48 - 22 - 22 = 4 px of
    /// stretchable height.
    /// </summary>
    private static UiImage BarFill() => Make("bar_fill", 128, 48, c =>
    {
        using (var p = Gradient(White, new SKColor(0xE2, 0xE4, 0xEE), 4, 44)) c.DrawRoundRect(new SKRect(4, 4, 124, 44), 20, 20, p);
        using var g = Gradient(new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0), 8, 24);
        c.DrawRoundRect(new SKRect(14, 8, 114, 22), 7, 7, g);
    }, 24, 22, 24, 22);

    /// <summary>
    /// Size and borders equal those of bar_fill, but this shape is 2 px larger on each side, so a
    /// fill laid over it at the same size keeps a thin dark frame.
    /// </summary>
    private static UiImage BarBg() => Make("bar_bg", 128, 48, c =>
    {
        using (var p = Fill(new SKColor(0x2E, 0x25, 0x4A, 110))) c.DrawRoundRect(new SKRect(2, 2, 126, 46), 22, 22, p);
        // A blurred dark band along the top makes the bar look like a groove.
        using var s = Blurred(new SKColor(0, 0, 0, 60), 3);
        c.DrawRoundRect(new SKRect(8, 4, 120, 16), 6, 6, s);
    }, 24, 22, 24, 22);

    // ---------------- icons ----------------

    private static UiImage EmojiImage(IconLibrary lib, string name, string emoji, int size) => Make(name, size, size, c =>
        lib.Draw(c, emoji, size / 2f, size / 2f, size * 0.9f));

    private static UiImage IconGrid() => Make("icon_grid", 128, 128, c =>
    {
        SKColor[] cols = { new(0xFF, 0x6B, 0x6B), new(0xFF, 0xD1, 0x3B), new(0x4D, 0xA3, 0xFF), new(0x8B, 0xD3, 0x46) };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
            {
                // Colours run row by row: x 1, y 0 takes index 1, and x 0, y 1 takes index 2.
                var col = cols[y * 2 + x];
                // Squares of 48 px at a step of 54 leave 6 px between them, enough for the 5 px
                // depth that Raised is given. The lowest square ends at 10 + 54 + 48 = 112.
                var r = SKRect.Create(12 + x * 54, 10 + y * 54, 48, 48);
                Raised(c, r, 12, Palette.Lighter(col, 0.2f), col, Palette.Darker(col, 0.7f), 5);
            }
    });

    /// <summary>A white glyph with a soft ink shadow, 128 px: the game tints or places it on a round button.</summary>
    private static UiImage Glyph(string name, Action<SKCanvas, SKPaint, SKPaint> draw) => Make(name, 128, 128, c =>
    {
        // The callback runs twice, first with ink paints and then with white ones. It must
        // therefore take its colour from the paints it receives; a fixed colour inside it would
        // show up in the shadow too.
        using var shadowStroke = Stroke(new SKColor(0x3A, 0x2E, 0x5C, 90), 14);
        using var shadowFill = Fill(new SKColor(0x3A, 0x2E, 0x5C, 90));
        // The shadow is shifted 4 px down, and the shift has to be undone before the white pass,
        // or both would land in the same place.
        c.Save(); c.Translate(0, 4); draw(c, shadowStroke, shadowFill); c.Restore();
        using var s = Stroke(White, 14);
        using var f = Fill(White);
        draw(c, s, f);
    });

    private static void DrawPause(SKCanvas c, SKPaint s, SKPaint f)
    {
        // Two bars of 22 px with 16 px between them span 34 to 94, centred on 64.
        c.DrawRoundRect(new SKRect(34, 26, 56, 102), 8, 8, f);
        c.DrawRoundRect(new SKRect(72, 26, 94, 102), 8, 8, f);
    }

    private static void DrawPlay(SKCanvas c, SKPaint s, SKPaint f)
    {
        using var p = new SKPath();
        p.MoveTo(42, 26); p.LineTo(100, 64); p.LineTo(42, 102); p.Close();
        // Filling and stroking with round joins softens the triangle's corners and grows it by 6
        // px all round. The paint is built from f's colour so that it fits both passes of Glyph.
        using var round = new SKPaint { IsAntialias = true, Color = f.Color, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 12, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(p, round);
    }

    private static void DrawRestart(SKCanvas c, SKPaint s, SKPaint f)
    {
        // Skia measures angles clockwise from the right, so the arc runs from -60 to 230 degrees
        // and leaves a 70 degree gap at the top. The arrowhead below sits on the arc's start, near
        // (83, 31); a new start angle means moving it.
        c.DrawArc(new SKRect(26, 26, 102, 102), -60, 290, false, s);
        using var p = new SKPath();
        p.MoveTo(78, 14); p.LineTo(106, 36); p.LineTo(74, 48); p.Close();
        c.DrawPath(p, f);
    }

    private static void DrawHome(SKCanvas c, SKPaint s, SKPaint f)
    {
        using var roof = new SKPath();
        roof.MoveTo(18, 62); roof.LineTo(64, 20); roof.LineTo(110, 62);
        // The roof is an open line drawn with the stroke paint, so the space between the ridge and
        // the walls stays see-through.
        c.DrawPath(roof, s);
        c.DrawRoundRect(new SKRect(34, 58, 94, 106), 8, 8, f);
    }

    private static void DrawGear(SKCanvas c, SKPaint s, SKPaint f)
    {
        for (int i = 0; i < 8; i++)
        {
            c.Save();
            // Turns one upright tooth about the centre in steps of 45 degrees. It reaches down to
            // y 40 while the disc starts at y 30, so the 10 px overlap hides the joint and 18 px
            // stick out.
            c.RotateDegrees(i * 45, 64, 64);
            c.DrawRoundRect(new SKRect(54, 12, 74, 40), 5, 5, f);
            c.Restore();
        }
        c.DrawCircle(64, 64, 34, f);
        // Clear wipes pixels whatever the paint's colour. In the white pass it also removes the
        // shadow already lying there, so the hub is truly transparent. It has to follow the disc,
        // which would fill the hole again.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        c.DrawCircle(64, 64, 13, hole);
    }

    private static void DrawClose(SKCanvas c, SKPaint s, SKPaint f)
    {
        // The cross needs a heavier line than the shared 14 px stroke, so it builds its own from
        // the fill's colour.
        using var t = Stroke(f.Color, 18);
        c.DrawLine(36, 36, 92, 92, t);
        c.DrawLine(92, 36, 36, 92, t);
    }

    private static void DrawMusic(SKCanvas c, SKPaint s, SKPaint f)
    {
        c.DrawOval(42, 94, 17, 13, f);
        c.DrawOval(92, 84, 17, 13, f);
        // Stems 10 px wide centred on 54 and 104 end flush with the right edges of the note heads,
        // at 59 and 109. Their flat upper ends disappear under the beam drawn afterwards.
        using var t = Stroke(f.Color, 10, SKStrokeCap.Butt);
        c.DrawLine(54, 94, 54, 28, t);
        c.DrawLine(104, 84, 104, 18, t);
        using var beam = new SKPath();
        // The beam spans 49 to 109, the outer edges of the two stems, and rises 12 px to the
        // right. Moving a stem means moving these points as well.
        beam.MoveTo(49, 24); beam.LineTo(109, 12); beam.LineTo(109, 32); beam.LineTo(49, 44); beam.Close();
        c.DrawPath(beam, f);
    }

    private static void DrawSpeaker(SKCanvas c, SKPaint s, SKPaint f)
    {
        using var p = new SKPath();
        p.MoveTo(18, 48); p.LineTo(40, 48); p.LineTo(66, 24); p.LineTo(66, 104); p.LineTo(40, 80); p.LineTo(18, 80); p.Close();
        using var round = new SKPaint { IsAntialias = true, Color = f.Color, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(p, round);
        using var w = Stroke(f.Color, 9);
        // Starting at -50 and sweeping 100 degrees centres each wave on the direction pointing
        // right, level with the middle of the cone.
        c.DrawArc(new SKRect(58, 42, 90, 86), -50, 100, false, w);
        c.DrawArc(new SKRect(56, 26, 110, 102), -50, 100, false, w);
    }

    private static void DrawVibration(SKCanvas c, SKPaint s, SKPaint f)
    {
        using var body = Stroke(f.Color, 10);
        c.DrawRoundRect(new SKRect(44, 20, 84, 108), 10, 10, body);
        c.DrawCircle(64, 94, 5, f);
        using var w = Stroke(f.Color, 8);
        // The zigzag on the right is this one mirrored about x 64, with 28 and 20 becoming 100 and
        // 108.
        c.DrawLine(28, 44, 20, 56, w); c.DrawLine(20, 56, 28, 68, w); c.DrawLine(28, 68, 20, 80, w);
        c.DrawLine(100, 44, 108, 56, w); c.DrawLine(108, 56, 100, 68, w); c.DrawLine(100, 68, 108, 80, w);
    }

    private static void DrawStopwatch(SKCanvas c, SKPaint s, SKPaint f)
    {
        using var r = Stroke(f.Color, 11);
        c.DrawCircle(64, 70, 38, r);
        c.DrawRoundRect(new SKRect(52, 12, 76, 26), 5, 5, f);
        // This short piece bridges the crown, which ends at y 26, and the dial's ring, whose outer
        // edge is at 70 - 38 - 5.5 = 26.5.
        c.DrawLine(64, 26, 64, 32, r);
        using var hand = Stroke(f.Color, 9);
        // Both hands start at the dial's centre (64, 70), so moving the dial means moving them
        // too.
        c.DrawLine(64, 70, 64, 48, hand);
        c.DrawLine(64, 70, 80, 80, hand);
    }

    private static void DrawVideo(SKCanvas c, SKPaint s, SKPaint f)
    {
        c.DrawRoundRect(new SKRect(14, 34, 86, 94), 14, 14, f);
        using var p = new SKPath();
        // The lens begins at x 84, 2 px inside the body that ends at 86, so no gap opens between
        // them.
        p.MoveTo(84, 58); p.LineTo(114, 40); p.LineTo(114, 88); p.LineTo(84, 70); p.Close();
        using var round = new SKPaint { IsAntialias = true, Color = f.Color, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(p, round);
        // Cuts the play mark out of the finished body. As in the gear, clearing comes last and
        // goes through the shadow as well.
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        using var tri = new SKPath();
        tri.MoveTo(40, 50); tri.LineTo(62, 64); tri.LineTo(40, 78); tri.Close();
        c.DrawPath(tri, hole);
    }

    private static void DrawQuestion(SKCanvas c, SKPaint s, SKPaint f) =>
        ToolFonts.DrawCentred(c, "?", 64, 62, 118, f.Color);

    // A small and a large letter on one baseline: the size of the interface's text.
    private static void DrawTextSize(SKCanvas c, SKPaint s, SKPaint f)
    {
        // The letters are placed by their centres, so the smaller one sits 16 px lower to bring
        // their feet level. Changing either size calls for a new y.
        ToolFonts.DrawCentred(c, "A", 28, 80, 56, f.Color);
        ToolFonts.DrawCentred(c, "A", 86, 64, 100, f.Color);
    }

    private static void DrawWrench(SKCanvas c, SKPaint s, SKPaint f)
    {
        using var t = Stroke(f.Color, 20);
        c.DrawLine(40, 88, 78, 50, t);
        c.DrawCircle(84, 44, 24, f);
        using var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        // The cleared rectangle takes the upper right part out of the round head and leaves an
        // open jaw. It lies far from the grip's end at (40, 88), so the circle drawn afterwards
        // cannot fill it in.
        c.DrawRect(SKRect.Create(86, 20, 20, 22), hole);
        c.DrawCircle(40, 88, 14, f);
    }

    // ---------------- backgrounds and effects ----------------

    /// <summary>A tileable soft ground: a pastel mint base with seamless low-frequency waves and a light dot pattern.</summary>
    private static UiImage Ground()
    {
        const int n = 512;
        var bmp = New(n, n);
        var rng = Rng.For("ground");
        var ph = Enumerable.Range(0, 8).Select(_ => rng.Range(0, Math.PI * 2)).ToArray();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // u and v go through one full turn across the picture, so a sine of whole
                // multiples of them has the same value at both borders.
                double u = x * 2 * Math.PI / n, v = y * 2 * Math.PI / n;
                // The multipliers of u and v must stay whole numbers; with 2.5, for example, the
                // pattern would break where two copies of the tile meet.
                double w = 0.5 * Math.Sin(u + ph[0]) * Math.Sin(v + ph[1]) + 0.3 * Math.Sin(2 * u + v + ph[2]) +
                           0.2 * Math.Sin(3 * v - u + ph[3]) + 0.12 * Math.Sin(5 * u + 3 * v + ph[4]) + 0.08 * Math.Sin(7 * v + 2 * u + ph[5]);
                // The five weights add up to 0.5 + 0.3 + 0.2 + 0.12 + 0.08 = 1.2, so dividing by
                // 1.2 keeps w within -1 to 1 and t within 0 to 1. A new wave has to be added to
                // the divisor.
                double t = 0.5 + 0.5 * w / 1.2;
                // A pool of light under the board fading to deeper teal towards the edges gives the ground depth.
                double dx = (x + 0.5) / n - 0.5, dy = (y + 0.5) / n - 0.5;
                // Distance from the centre as a share of the picture's width: 0.5 at the middle of
                // a side, about 0.71 in a corner.
                double d = Math.Sqrt(dx * dx + dy * dy);
                // The light is full up to 0.04 and gone from 0.42 on. Since a side is at least
                // about 0.5 away, the borders get none of it and the tile still joins without a
                // seam.
                double pool = 1 - Smooth(0.04, 0.42, d);
                // With pool and t both 1 the channels reach 180, 240 and 222, below the 255 limit
                // applied when the pixel is set. Larger factors would start to flatten the
                // brightest spots.
                double rr = 0x6E + 0x38 * pool + 14 * t, gg = 0xB8 + 0x2C * pool + 12 * t, bb = 0xAA + 0x26 * pool + 14 * t;
                bmp.SetPixel(x, y, new SKColor((byte)Math.Min(255, rr), (byte)Math.Min(255, gg), (byte)Math.Min(255, bb)));
            }
        using (var c = new SKCanvas(bmp))
        {
            using var dot = Fill(new SKColor(255, 255, 255, 46));
            const int step = 64;
            for (int gy = 0; gy < n / step; gy++)
                for (int gx = 0; gx < n / step; gx++)
                {
                    // Odd rows shift by half a step, 32 px. Centres run from 16 to 496 across, so
                    // a dot of radius 7 stays clear of the borders, and the even number of rows,
                    // 512 / 64 = 8, lets the stagger carry on into the next copy.
                    float cx = gx * step + (gy % 2) * step / 2f + step / 4f, cy = gy * step + step / 4f;
                    c.DrawCircle(cx, cy, 7, dot);
                    if (cx + 7 > n) c.DrawCircle(cx - n, cy, 7, dot);
                }
        }
        return new UiImage("ground", bmp);
    }

    /// <summary>
    /// Eases from 0 at a to 1 at b with level ends, and holds those values outside the range.
    /// Halfway gives 0.5, while a quarter of the way gives 0.0625 * 2.5 = 0.156. The two limits
    /// must differ, since their distance is the divisor.
    /// </summary>
    private static double Smooth(double a, double b, double x)
    {
        double t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static UiImage Vignette() => Make("vignette", 512, 512, c =>
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 362,
                new[] { new SKColor(0x1E, 0x14, 0x3A, 0), new SKColor(0x1E, 0x14, 0x3A, 0), new SKColor(0x1E, 0x14, 0x3A, 150) },
                new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(0, 0, 512, 512), p);
    });

    /// <summary>The word Quarn: bouncy letters in the badge colours, white outline, ink outer line, drop shadow.</summary>
    private static UiImage Logo() => Make("logo", 1024, 400, c =>
    {
        string word = "Quarn";
        // The colours, turns and vertical offsets are matched to the letters by index, so a longer
        // word needs longer arrays or the loop runs past their end.
        SKColor[] cols = { new(0xFF, 0x6B, 0x6B), new(0xFF, 0xA0, 0x3C), new(0xFF, 0xD1, 0x3B), new(0x2E, 0xC4, 0xB6), new(0x6C, 0x63, 0xFF) };
        float[] rot = { -8, 5, -4, 6, -6 };
        float[] dy = { 0, 18, -6, 14, -2 };
        using var font = new SKFont(ToolFonts.Bold, 250) { Edging = SKFontEdging.Antialias };
        float[] widths = word.Select(ch => font.MeasureText(ch.ToString())).ToArray();
        // Letter widths plus four gaps of 12 px; the same gap is used when xx advances, which
        // keeps the word centred.
        float total = widths.Sum() + 12 * (word.Length - 1);
        float x = (1024 - total) / 2;
        // A whole pass over the word is finished before the next begins. The thick outlines
        // overlap neighbouring letters, and drawing letter by letter would lay one letter's
        // outline over the fill of the previous one.
        for (int pass = 0; pass < 4; pass++)
        {
            float xx = x;
            for (int i = 0; i < word.Length; i++)
            {
                string ch = word[i].ToString();
                font.MeasureText(ch, out var b);
                float cx = xx + widths[i] / 2, cy = 210 + dy[i];
                c.Save();
                c.RotateDegrees(rot[i], cx, cy);
                // Text is placed by its baseline, and bounds above the baseline are negative.
                // Subtracting MidY brings the middle of the visible letter to cy: bounds from -170
                // to 0 have MidY -85, so the baseline goes 85 px below cy.
                float tx = xx, ty = cy - b.MidY;
                switch (pass)
                {
                    case 0:
                        using (var p = new SKPaint { IsAntialias = true, Color = new SKColor(0x2A, 0x1E, 0x50, 110), ImageFilter = SKImageFilter.CreateBlur(6, 6), Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 40, StrokeJoin = SKStrokeJoin.Round })
                            c.DrawText(ch, tx, ty + 16, SKTextAlign.Left, font, p);
                        break;
                    case 1:
                        // A stroke straddles the letter's edge, so 40 px reaches 20 px outwards.
                        // The white stroke of 22 px in the next pass covers 11 of those and leaves
                        // a 9 px ink line around it.
                        using (var p = Stroke(new SKColor(0x3A, 0x2E, 0x5C), 40)) c.DrawText(ch, tx, ty, SKTextAlign.Left, font, p);
                        break;
                    case 2:
                        using (var p = Stroke(White, 22)) c.DrawText(ch, tx, ty, SKTextAlign.Left, font, p);
                        break;
                    default:
                        using (var p = Gradient(Palette.Lighter(cols[i], 0.25f), Palette.Darker(cols[i], 0.9f), cy - 90, cy + 90))
                            c.DrawText(ch, tx, ty, SKTextAlign.Left, font, p);
                        using (var g = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120) })
                            c.DrawOval(cx - widths[i] * 0.12f, cy - 60, widths[i] * 0.16f, 10, g);
                        break;
                }
                c.Restore();
                // Advances by the unturned width, the same measure that went into total; the
                // rotation was already undone by Restore.
                xx += widths[i] + 12;
            }
        }
    });

    private static UiImage Sparkle() => Make("sparkle", 128, 128, c =>
    {
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 60, new[] { new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 0) }, null, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(64, 64, 60, glow);
        using var p = new SKPath();
        // Four points joined by curves whose control points lie just 6 px from the centre on each
        // axis, which pulls the sides inwards. Larger offsets would make the star fatter.
        p.MoveTo(64, 4); p.QuadTo(70, 58, 124, 64); p.QuadTo(70, 70, 64, 124); p.QuadTo(58, 70, 4, 64); p.QuadTo(58, 58, 64, 4); p.Close();
        using var f = Fill(White);
        c.DrawPath(p, f);
    });

    private static UiImage ComboBurst() => Make("combo_burst", 256, 256, c =>
    {
        for (int i = 0; i < 16; i++)
        {
            using var ray = new SKPath();
            // A full turn holds 16 steps of 22.5 degrees and a ray fills 11.25 of them, so rays
            // and gaps are equally wide. i = 4 starts a ray at 90 degrees, pointing down.
            double a0 = Math.PI * 2 * i / 16, a1 = a0 + Math.PI / 16;
            ray.MoveTo(128, 128);
            ray.LineTo(128 + 124 * (float)Math.Cos(a0), 128 + 124 * (float)Math.Sin(a0));
            ray.LineTo(128 + 124 * (float)Math.Cos(a1), 128 + 124 * (float)Math.Sin(a1));
            ray.Close();
            // The ray's colour fades to zero alpha at 124 px, the length of the ray, so its
            // straight outer end is not seen. Even and odd rays differ in strength at the middle
            // stop, 220 against 150.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 124,
                    new[] { new SKColor(0xFF, 0xF3, 0x9A, 255), new SKColor(0xFF, 0xB0, 0x2E, i % 2 == 0 ? (byte)220 : (byte)150), new SKColor(0xFF, 0x8A, 0x1E, 0) },
                    new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawPath(ray, p);
        }
        // The bright core goes on last to cover the centre, where the tips of the 16 rays meet.
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 60, new[] { new SKColor(255, 255, 240, 255), new SKColor(255, 230, 140, 0) }, null, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(128, 128, 60, core);
    });
}
