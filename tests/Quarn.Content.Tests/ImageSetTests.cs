using System.Text.Json;
using Quarn.ContentTool.Images;
using SkiaSharp;

namespace Quarn.Content.Tests;

public class ImageSetTests
{
    public static readonly string[] Sets =
    {
        "Umbrella", "Landmark", "VectoralAnimal", "Star", "Sweet", "Cube", "Heart", "Mug",
        "Ball", "Hat", "Letter", "Bag", "Snack", "Summer", "Number",
    };

    public static IEnumerable<object[]> SetNames() => Sets.Select(s => new object[] { s });

    private static (JsonDocument Doc, SKBitmap Atlas) Load(string set)
    {
        string dir = Path.Combine(ContentPaths.Content, "images", "sets");
        var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, set + ".json")));
        var atlas = SKBitmap.Decode(Path.Combine(dir, set + ".png")) ?? throw new InvalidDataException(set + ".png does not decode");
        return (doc, atlas);
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void AtlasHoldsAtLeastFiftyCellsInsideThePng(string set)
    {
        var (doc, atlas) = Load(set);
        using var _ = doc;
        using var __ = atlas;
        Assert.Equal(160, doc.RootElement.GetProperty("cell").GetInt32());
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        Assert.True(sprites.Count >= 50, $"{set}: {sprites.Count} pictures");
        var names = new HashSet<string>();
        foreach (var s in sprites)
        {
            Assert.True(names.Add(s.GetProperty("name").GetString()!), "duplicate sprite name in " + set);
            int x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
            Assert.Equal(160, s.GetProperty("w").GetInt32());
            Assert.Equal(160, s.GetProperty("h").GetInt32());
            Assert.True(x + 160 <= atlas.Width && y + 160 <= atlas.Height, $"{set}: cell at {x},{y} outside the atlas");
        }
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void PicturesAreDistinctAtTileSizeAndFillTheirCell(string set)
    {
        var (doc, atlas) = Load(set);
        using var _ = doc;
        using var __ = atlas;
        var feats = new List<float[]>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            using var pic = new SKBitmap(new SKImageInfo(160, 160, SKColorType.Rgba8888, SKAlphaType.Premul));
            Assert.True(atlas.ExtractSubset(pic, SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), 160, 160)));
            using var copy = pic.Copy();
            feats.Add(Distinctness.Features(copy));
            // the subject fills most of the cell and the corners stay transparent
            var (minX, minY, maxX, maxY) = OpaqueBounds(copy);
            Assert.True(maxX - minX >= 100 || maxY - minY >= 100, $"{set} {s.GetProperty("name")}: subject only {maxX - minX}x{maxY - minY} px");
            Assert.True(copy.GetPixel(1, 1).Alpha < 16, $"{set} {s.GetProperty("name")}: corner not transparent");
        }
        var (min, a, b) = Distinctness.MinPair(feats);
        Assert.True(min >= Distinctness.Threshold, $"{set}: pictures {a} and {b} only {min:0.00} apart (threshold {Distinctness.Threshold})");
    }

    private static (int, int, int, int) OpaqueBounds(SKBitmap bmp)
    {
        int minX = bmp.Width, minY = bmp.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 40)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        return (minX, minY, maxX, maxY);
    }

    [Fact]
    public void TheThresholdSeparatesRealPicturesFromDisturbedCopies()
    {
        // a picture and a slightly disturbed copy of itself (moved 2 px, 98% size, hue turned 3 degrees) must score below the threshold
        var (doc, atlas) = Load("VectoralAnimal");
        using var _ = doc;
        using var __ = atlas;
        var s = doc.RootElement.GetProperty("sprites").EnumerateArray().First();
        using var pic = new SKBitmap(new SKImageInfo(160, 160, SKColorType.Rgba8888, SKAlphaType.Premul));
        atlas.ExtractSubset(pic, SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), 160, 160));
        using var original = pic.Copy();
        using var moved = Distinctness.Disturb(original);
        double d = Distinctness.Distance(Distinctness.Features(original), Distinctness.Features(moved));
        Assert.True(d < Distinctness.Threshold, $"a disturbed copy scores {d:0.00}");
    }
}
