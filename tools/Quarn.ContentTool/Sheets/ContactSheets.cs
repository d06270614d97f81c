/*
 * Draws PNG sheets for judging the written content by eye. Write is the entry point: it decodes
 * the tile and the set atlases once, then hands them to SetSheet and LayoutSheet, while UiSheet
 * loads its own images. The pictures, JSON and placement files must already be on disk, because
 * nothing is generated here. LayoutSheet projects tiles with CameraMath and the measures in
 * SceneConfig, so its views follow the same camera code as the rest of the tool.
 */
using System.Globalization;
using System.Text.Json;
using Quarn.ContentTool.Core;
using Quarn.ContentTool.Images;
using SkiaSharp;

namespace Quarn.ContentTool.Sheets;

/// <summary>
/// Review sheets, read back from the written content: one PNG per image set (every picture on a tile at about
/// on-screen size, with its index), one per layout (the four item counts, tiles drawn from the placement file
/// through the documented camera into a 9:16 view with the HUD panels shaded) and one of the UI art.
/// </summary>
public static class ContactSheets
{
    public static void Write(string contentDir, string outDir)
    {
        Directory.CreateDirectory(outDir);
        var tile = SKBitmap.Decode(Path.Combine(contentDir, "images", "ui", "tile_body.png"));
        var atlases = new Dictionary<string, SKBitmap>();
        foreach (var set in AssetTypes.Names)
        {
            string png = Path.Combine(contentDir, "images", "sets", set + ".png");
            // A set without an atlas is passed over, so sheets can be made from partly built
            // content.
            if (!File.Exists(png)) continue;
            atlases[set] = SKBitmap.Decode(png);
            foreach (var view in new[] { SheetView.Colour, SheetView.Grey, SheetView.Deutan })
                SetSheet(contentDir, set, atlases[set], tile, view,
                    Path.Combine(outDir, "set_" + set + (view == SheetView.Colour ? "" : "_" + view.ToString().ToLowerInvariant()) + ".png"));
        }
        // The layouts take the loaded atlases in turn: with 3 atlases, layout 5 uses the one at
        // index 2. With none loaded, null is passed and the tiles stay blank.
        for (int layout = 0; layout < Placement.LayoutCatalog.Count; layout++)
            LayoutSheet(contentDir, layout, tile, atlases.Count > 0 ? atlases.Values.ElementAt(layout % atlases.Count) : null,
                Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"layout_{layout:00}.png")));
        UiSheet(contentDir, Path.Combine(outDir, "ui.png"));
        Console.WriteLine("contact sheets written to " + outDir);
    }

    private static void Save(SKBitmap bmp, string path) => File.WriteAllBytes(path, Png.Encode(bmp));

    /// <summary>
    /// The y given here is the text's baseline, not its top, so callers leave room above it.
    /// </summary>
    private static void Label(SKCanvas c, string text, float x, float y, float size, SKColor col, SKTextAlign align = SKTextAlign.Left)
    {
        using var font = new SKFont(ToolFonts.SemiBold, size);
        using var p = new SKPaint { IsAntialias = true, Color = col };
        c.DrawText(text, x, y, align, font, p);
    }

    /// <summary>
    /// One set on tiles, in colour, in greyscale (equal lightness) or as seen with protanopia or deuteranopia: the
    /// whole sheet is drawn in colour and then every pixel passed through the view.
    /// </summary>
    private static void SetSheet(string contentDir, string set, SKBitmap atlas, SKBitmap tile, SheetView view, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, "images", "sets", set + ".json")));
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        // tiles at board size: about 48 px on a 100-tile level
        const int cols = 12, cell = 62, tileSize = 48;
        // Rounds up to whole rows: 25 sprites give (25 + 11) / 12 = 3.
        int rows = (sprites.Count + cols - 1) / cols;
        using var bmp = UiBitmap(cols * cell + 20, rows * (cell + 6) + 70);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0xA8, 0xE6, 0xCF));
        Label(c, $"{set} ({view}): {sprites.Count} pictures; tiles at {tileSize} px", 12, 36, 22, new SKColor(0x3A, 0x2E, 0x5C));
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // Sprite 13 falls in column 1, row 1: x = 10 + 62 + 7 = 79 and y = 56 + 68 = 124. The
            // extra 6 px per row makes room for the index under the tile.
            float x = 10 + i % cols * cell + (cell - tileSize) / 2f, y = 56 + i / cols * (cell + 6);
            c.DrawBitmap(tile, new SKRect(x, y, x + tileSize, y + tileSize), new SKPaint { IsAntialias = true });
            var src = SKRect.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
            // The top inset is 0.8 and the bottom one 1.2 of this value, which lifts the picture
            // off the tile's thick lower edge. They add up to two insets, so the target stays
            // square at 36.48 px.
            float inset = tileSize * 0.12f;
            c.DrawImage(SKImage.FromBitmap(atlas), src, new SKRect(x + inset, y + inset * 0.8f, x + tileSize - inset, y + tileSize - inset * 1.2f),
                new SKSamplingOptions(SKCubicResampler.Mitchell), null);
            Label(c, i.ToString(CultureInfo.InvariantCulture), x + 2, y + tileSize + 11, 10, new SKColor(0x3A, 0x2E, 0x5C));
        }
        if (view != SheetView.Colour) SeeAs(bmp, view);
        Save(bmp, path);
    }

    /// <summary>Passes every pixel of an opaque sheet through a view, remembering colours already seen.</summary>
    private static void SeeAs(SKBitmap bmp, SheetView view)
    {
        // Flat art repeats the same few colours over many pixels, so a lookup replaces most of the
        // conversions.
        var cache = new Dictionary<uint, SKColor>();
        // Pixels hands out a copied array, so the changes reach the bitmap through the assignment
        // after the loop.
        var pixels = bmp.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            uint key = (uint)pixels[i];
            if (!cache.TryGetValue(key, out var seen)) cache[key] = seen = Distinctness.Seen(pixels[i], view);
            pixels[i] = seen;
        }
        bmp.Pixels = pixels;
    }

    private static SKBitmap UiBitmap(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    private static void LayoutSheet(string contentDir, int layout, SKBitmap tile, SKBitmap? atlas, string path)
    {
        const int vw = 360, vh = 640;
        var counts = Placement.PlacementDesign.Counts;
        // Views stand side by side with 10 px around them: four counts give 4 * 360 + 5 * 10 =
        // 1490 px.
        using var bmp = UiBitmap(vw * counts.Length + 10 * (counts.Length + 1), vh + 60);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x2E, 0x25, 0x4A));
        Label(c, $"Layout {layout}: {Placement.LayoutCatalog.Layouts[layout].Name}", 12, 34, 26, SKColors.White);
        for (int k = 0; k < counts.Length; k++)
        {
            int count = counts[k];
            string file = Path.Combine(contentDir, "PlacementData", string.Create(CultureInfo.InvariantCulture, $"D{count}_{layout}.json"));
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // The file stores the height in thousandths: 12500 means 12.5.
            float h = (float)doc.RootElement.GetProperty("CameraHeight").GetDouble() / 1000f;
            var entries = doc.RootElement.GetProperty("ListDataPlacement").EnumerateArray()
                .Select(e => (PX: e.GetProperty("PX").GetDouble(), PZ: e.GetProperty("PZ").GetDouble(), RY: e.GetProperty("RY").GetDouble())).ToList();
            var cam = new CameraMath(h);
            var area = cam.CalculatePlayingArea();
            float ox = 10 + k * (vw + 10), oy = 50;
            c.Save();
            // Keeps tiles and labels that reach past this view from spilling into its neighbour;
            // the matching Restore ends the loop body.
            c.ClipRect(SKRect.Create(ox, oy, vw, vh));
            using (var g = new SKPaint { Color = new SKColor(0xA8, 0xE6, 0xCF) }) c.DrawRect(SKRect.Create(ox, oy, vw, vh), g);
            SKPoint Screen(double wx, double wz)
            {
                // Viewport y grows upwards and bitmap y downwards, hence 1 - vy: the point (0.5,
                // 0.25) lands 180 px right of ox and 480 px below oy.
                var (vx, vy, _) = cam.WorldToViewport(new Vec3(wx, 0, wz));
                return new SKPoint(ox + (float)(vx * vw), oy + (float)((1 - vy) * vh));
            }
            // play rectangle
            using (var rp = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 120), Style = SKPaintStyle.Stroke, StrokeWidth = 2, PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) })
            using (var rect = new SKPath())
            {
                rect.AddPoly(new[] { Screen(area.MinX, area.MinZ), Screen(area.MaxX, area.MinZ), Screen(area.MaxX, area.MaxZ), Screen(area.MinX, area.MaxZ) }, true);
                c.DrawPath(rect, rp);
            }
            double half = SceneConfig.TileSize / 2;
            // A file with fewer entries than the count draws fewer tiles, and surplus entries are
            // ignored.
            for (int i = 0; i < Math.Min(count, entries.Count); i++)
            {
                var e = entries[i];
                // PX and PZ are thousandths of the playing area, so 0 is the minimum edge, 500 the
                // middle and 1000 the maximum edge.
                double wx = area.MinX + area.Width * e.PX / 1000, wz = area.MinZ + area.Depth * e.PZ / 1000;
                double a = e.RY * Math.PI / 180, ca = Math.Cos(a), sa = Math.Sin(a);
                // Left-handed: a positive turn about y moves +x towards -z
                SKPoint Corner(double lx, double lz) => Screen(wx + lx * ca + lz * sa, wz - lx * sa + lz * ca);
                // Upper left, upper right and lower left of the tile. Three corners fix an affine
                // map, so the fourth follows from them and perspective inside one tile is left
                // out.
                var p0 = Corner(-half, half); var p1 = Corner(half, half); var p3 = Corner(-half, -half);
                // Sends bitmap point (0, 0) to p0, (256, 0) to p1 and (0, 256) to p3. The divisor
                // has to equal the pixel size of tile_body.png.
                var m = new SKMatrix((p1.X - p0.X) / 256f, (p3.X - p0.X) / 256f, p0.X, (p1.Y - p0.Y) / 256f, (p3.Y - p0.Y) / 256f, p0.Y, 0, 0, 1);
                c.Save();
                c.Concat(in m);
                c.DrawBitmap(tile, 0, 0, new SKPaint { IsAntialias = true });
                if (atlas != null)
                {
                    // Neighbouring entries share a picture, and the numbering wraps at the count
                    // of 160 px cells: an atlas of 1280 x 800 has 40, so tile 83 shows picture 41
                    // % 40 = 1.
                    int pic = i / 2 % (atlas.Width / 160 * (atlas.Height / 160));
                    // Relies on an atlas with eight cells per row: picture 10 is read from (320,
                    // 160).
                    var src = SKRect.Create(pic % 8 * 160, pic / 8 * 160, 160, 160);
                    // Given in the tile's own 256 px space, so the matrix turns and scales the
                    // picture with it. The centre is (128, 122), a little high, to match the
                    // tile's face.
                    c.DrawBitmap(atlas, src, new SKRect(30, 24, 226, 220), new SKPaint { IsAntialias = true });
                }
                c.Restore();
            }
            using (var panel = new SKPaint { Color = new SKColor(0x2E, 0x25, 0x4A, 170) })
            {
                // Both SceneConfig values are heights measured from the bottom of the view, so the
                // top panel is as tall as the remainder, 1 - PanelTopBottom. The panels come after
                // the tiles to show what they cover, and the labels follow on top.
                c.DrawRect(SKRect.Create(ox, oy + vh * (1 - SceneConfig.PanelBottomTop), vw, vh * SceneConfig.PanelBottomTop), panel);
                c.DrawRect(SKRect.Create(ox, oy, vw, vh * (1 - SceneConfig.PanelTopBottom)), panel);
            }
            var mid = cam.TilePixels(new Vec3(0, 0, (area.MinZ + area.MaxZ) / 2));
            Label(c, string.Create(CultureInfo.InvariantCulture, $"{count} items, h {h:0.00}"), ox + 10, oy + 28, 20, SKColors.White);
            Label(c, string.Create(CultureInfo.InvariantCulture, $"tile ~{mid:0} px @540x960, {18 / h * (count / 2):0}s"), ox + 10, oy + 52, 15, SKColors.White);
            c.Restore();
        }
        Save(bmp, path);
    }

    private static void UiSheet(string contentDir, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentDir, "images", "ui", "ui.json")));
        var items = doc.RootElement.EnumerateArray().ToList();
        const int cols = 8, cell = 180;
        int rows = (items.Count + cols - 1) / cols;
        using var bmp = UiBitmap(cols * cell, rows * cell + 10);
        using var c = new SKCanvas(bmp);
        for (int i = 0; i < items.Count; i++)
        {
            string name = items[i].GetProperty("name").GetString()!;
            float x = i % cols * cell, y = i / cols * cell;
            // Row plus column parity gives a chequered ground, on which white and translucent art
            // stays visible.
            var bg = (i / cols + i % cols) % 2 == 0 ? new SKColor(0x6C, 0x63, 0xB8) : new SKColor(0x4A, 0x8F, 0xC8);
            using (var p = new SKPaint { Color = bg }) c.DrawRect(SKRect.Create(x, y, cell, cell), p);
            using var img = SKBitmap.Decode(Path.Combine(contentDir, "images", "ui", name + ".png"));
            // The smaller ratio fits the image into 150 x 130 without distortion, and small images
            // are enlarged: 384 x 112 scales by 0.39, 64 x 64 by 2.03.
            float scale = Math.Min(150f / img.Width, 130f / img.Height);
            float w = img.Width * scale, h = img.Height * scale;
            c.DrawBitmap(img, SKRect.Create(x + (cell - w) / 2, y + 8 + (130 - h) / 2, w, h), new SKPaint { IsAntialias = true });
            Label(c, name, x + cell / 2f, y + cell - 12, 14, SKColors.White, SKTextAlign.Center);
        }
        Save(bmp, path);
    }
}
