/*
 * Lays a set's pictures out row by row in one PNG and writes a JSON index giving each sprite's
 * name and rectangle, plus the set's minimum distance. Write and Read share only the two files,
 * named after the set in the same folder. Read cuts the pictures back out by the indexed
 * rectangles, so it doesn't depend on the column count.
 */
using System.Globalization;
using System.Text;
using Quarn.ContentTool.Core;
using SkiaSharp;

namespace Quarn.ContentTool.Images;

/// <summary>Packs a set into one PNG atlas (8 columns of 160 px cells) and its JSON index.</summary>
public static class Atlas
{
    public const int Columns = 8;

    public static void Write(string dir, BuiltSet set)
    {
        int cell = PictureDrawer.Cell;
        // Rounds up so a part-filled last row still gets space: 17 pictures give (17 + 7) / 8 = 3
        // rows.
        int rows = (set.Pictures.Count + Columns - 1) / Columns;
        using var atlas = new SKBitmap(new SKImageInfo(Columns * cell, rows * cell, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(atlas))
        {
            c.Clear(SKColors.Transparent);
            // Index 10 lands in column 2, row 1, so at x 320, y 160 with 160 px cells.
            for (int i = 0; i < set.Pictures.Count; i++)
                c.DrawBitmap(set.Pictures[i], new SKRect(0, 0, cell, cell),
                    SKRect.Create(i % Columns * cell, i / Columns * cell, cell, cell), new SKPaint());
        }
        FileOut.Bytes(Path.Combine(dir, set.Name + ".png"), Png.Encode(atlas));
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"cell\":{cell},\"sprites\":[\n");
        // Recipe i must describe picture i: the position is recomputed from the index with the
        // same formula as the drawing above.
        for (int i = 0; i < set.Recipes.Count; i++)
        {
            sb.Append(CultureInfo.InvariantCulture,
                $"  {{\"name\":\"{set.Recipes[i].Name}\",\"x\":{i % Columns * cell},\"y\":{i / Columns * cell},\"w\":{cell},\"h\":{cell}}}");
            // JSON allows no trailing comma, so the last entry gets only a newline.
            sb.Append(i < set.Recipes.Count - 1 ? ",\n" : "\n");
        }
        sb.Append(CultureInfo.InvariantCulture, $"],\"minDistance\":{set.MinDistance:0.00}}}\n");
        FileOut.Text(Path.Combine(dir, set.Name + ".json"), sb.ToString());
    }

    /// <summary>A written set read back: its sprite names and pictures in index order (the caller disposes them).</summary>
    public static (List<string> Names, List<SKBitmap> Pictures) Read(string dir, string set)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, set + ".json")));
        using var atlas = SKBitmap.Decode(Path.Combine(dir, set + ".png")) ?? throw new InvalidDataException(set + ".png does not decode");
        var names = new List<string>();
        var pictures = new List<SKBitmap>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            names.Add(s.GetProperty("name").GetString() ?? "");
            var r = SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
            // Each sprite gets its own pixels, so it stays valid after the atlas is disposed on
            // return.
            var pic = new SKBitmap(new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var c = new SKCanvas(pic))
            {
                c.Clear(SKColors.Transparent);
                c.DrawBitmap(atlas, r, SKRect.Create(0, 0, r.Width, r.Height));
            }
            pictures.Add(pic);
        }
        return (names, pictures);
    }
}
