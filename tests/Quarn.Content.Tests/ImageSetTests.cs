/*
 * Checks the picture sets in the content folder together with the measures and naming rules they
 * are judged by. Tests that run once per set open its atlas and JSON and look at cell layout,
 * fill, names and how far apart the pictures are. Others render pictures afresh with
 * PictureDrawer, to show that the measures separate what they should and ignore what they should.
 * Sets that LookAlike exempts are held to the Distinctness thresholds, the rest to the look-alike
 * check on turned tiles. Bitmaps returned by the helpers belong to the caller, who disposes them.
 */
using System.Text.Json;
using Quarn.ContentTool.Images;
using SkiaSharp;

namespace Quarn.Content.Tests;

public class ImageSetTests
{
    /// <summary>
    /// Each name is the stem of a .json and a .png file and the argument of the per-set tests, so a
    /// set is covered by those only when it is listed here.
    /// </summary>
    public static readonly string[] Sets =
    {
        "Umbrella", "Landmark", "VectoralAnimal", "Star", "Sweet", "Cube", "Heart", "Mug",
        "Ball", "Hat", "Letter", "Bag", "Snack", "Summer", "Number",
    };

    public static IEnumerable<object[]> SetNames() => Sets.Select(s => new object[] { s });

    /// <summary>
    /// The caller disposes both results. Decode returns null for an unreadable picture, which is
    /// turned into an exception naming the file.
    /// </summary>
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
        // These underscores are real variables, not discards: they keep the document and the atlas
        // alive until the method ends.
        using var _ = doc;
        using var __ = atlas;
        // The other tests cut cells of 160 by 160 without reading this value, so a different cell
        // size has to be changed there too.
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
            // The far edge may touch the atlas border: in an atlas 1600 px wide the last valid x
            // is 1440.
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
        var feats = new List<PictureFeatures>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            using var pic = new SKBitmap(new SKImageInfo(160, 160, SKColorType.Rgba8888, SKAlphaType.Premul));
            Assert.True(atlas.ExtractSubset(pic, SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), 160, 160)));
            // An extracted subset shares the atlas's pixels; the copy has pixels of its own to
            // measure.
            using var copy = pic.Copy();
            // Features are added in sprite order, so an index into them also finds the picture's
            // name below.
            feats.Add(Distinctness.Features(copy));
            // the subject fills most of the cell and the corners stay transparent
            var (minX, minY, maxX, maxY) = OpaqueBounds(copy);
            // One long side is enough, so a thin subject 120 px wide and 40 px high passes. Both
            // edges are included in the bounds, so a difference of 100 covers 101 pixels.
            Assert.True(maxX - minX >= 100 || maxY - minY >= 100, $"{set} {s.GetProperty("name")}: subject only {maxX - minX}x{maxY - minY} px");
            // Sampled at a single pixel, one in from the top left; alpha below 16 of 255 counts as
            // transparent.
            Assert.True(copy.GetPixel(1, 1).Alpha < 16, $"{set} {s.GetProperty("name")}: corner not transparent");
        }
        // glyph sets (read as letters and numbers) keep the colour-aware measure; the others are held to the look-alike check below
        if (!LookAlike.IsExempt(set)) return;
        var names = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()).ToList();
        // The closest pair decides: if it reaches the threshold, so does every other pair.
        var (min, a, b) = Distinctness.MinPair(feats);
        Assert.True(min >= Distinctness.Threshold,
            $"{set}: {names[a]} and {names[b]} only {min:0.00} apart in lightness or a red-green deficiency (threshold {Distinctness.Threshold})");
        // The search is repeated by colour distance alone, and its closest pair may be a different
        // one, hence the separate indices.
        var (minColour, ca, cb) = Distinctness.MinPair(feats, (x, y) => Distinctness.Views(x, y).Colour);
        Assert.True(minColour >= Distinctness.ColourThreshold,
            $"{set}: {names[ca]} and {names[cb]} only {minColour:0.00} apart in colour (threshold {Distinctness.ColourThreshold})");
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void NoTwoPicturesOfASetLookAlikeInGreyscaleOrToAColourBlindPlayerOnTurnedTiles(string set)
    {
        // Exempt sets are measured by the distinctness test instead, so here they pass at once.
        if (LookAlike.IsExempt(set)) return;
        var (names, pictures) = Atlas.Read(Path.Combine(ContentPaths.Content, "images", "sets"), set);
        var looks = new LookFeatures[pictures.Count];
        // Each pass writes only its own slot, so no lock is needed, and the results stay in the
        // order of names.
        Parallel.For(0, looks.Length, i => looks[i] = LookAlike.Features(pictures[i]));
        // Parallel.For returns only when all passes are done, so no picture is still being read
        // when it is disposed.
        pictures.ForEach(p => p.Dispose());
        // All offending pairs are collected, so one failure message lists the whole set's trouble.
        var pairs = ImageSets.LookAlikes(looks);
        Assert.True(pairs.Count == 0, $"{set}: " + string.Join("; ", pairs.Select(p => $"{names[p.A]} / {names[p.B]} ({p.View} {p.Distance:0.00} < {p.Limit:0.00})")));
    }

    [Theory]
    [InlineData("Letter")]
    [InlineData("Number")]
    public void EveryGlyphStandsOutFromItsGroundByThreeToOne(string set)
    {
        // every colour the builder may choose, not only the ones chosen this time
        foreach (var r in SetBuilder.Pool(set))
            Assert.True(PictureDrawer.TextContrast(r) >= 3, $"{r.Name}: {PictureDrawer.TextContrast(r):0.00}:1");
    }

    [Fact]
    public void TheImagesStepRefusesASetWithTwinsAShortSetAndAFaintGlyph()
    {
        var drawer = new PictureDrawer(IconLibrary.Load());
        var recipes = new List<PictureRecipe>
        {
            new("ball", "round.stripes.plain", Priority: 1, Colour: 2),
            new("ball", "round.stripes.spot", Priority: 1, Colour: 2),
            new("emoji", "tennis"),
        };
        // Rendered in recipe order, so each picture sits at the index of its recipe.
        var pictures = recipes.Select(drawer.Render).ToList();
        // the second is the first again, as an atlas cell copied twice would be
        pictures[1].Dispose();
        // A separate copy, not the same object twice, because every entry of the list is disposed
        // at the end.
        pictures[1] = pictures[0].Copy();
        var set = new BuiltSet("Ball", recipes, pictures, new List<PictureFeatures>(), 0);
        var problems = ImageSets.Problems(set);
        Assert.Contains(problems, p => p.StartsWith("only 3 pictures", StringComparison.Ordinal));
        // The names come from the recipes: kind "ball", source "round.stripes.plain" with its dots
        // as hyphens, and colour 2 give ball-round-stripes-plain-c2.
        Assert.Contains(problems, p => p.Contains("ball-round-stripes-plain-c2 and ball-round-stripes-spot-c2 look alike", StringComparison.Ordinal));
        // The tennis ball resembles neither of the twins, so the check must not drag it into a
        // complaint.
        Assert.DoesNotContain(problems, p => p.Contains("tennis", StringComparison.Ordinal));
        pictures.ForEach(p => p.Dispose());
        // white on the sunflower badge was 1.45:1
        Assert.True(LookAlike.Contrast(SKColors.White, Palette.Lighter(Palette.Badge[2], 0.2f)) < 3);
        // The colours the drawer picks for a letter must reach the 3 to 1 that white missed above.
        Assert.True(PictureDrawer.TextContrast(new PictureRecipe("letter", "A", Style: 1, Colour: 2)) >= 3);
    }

    /// <summary>
    /// A margin below 1 means the check takes two pictures for the same one; 1 or more means it
    /// tells them apart.
    /// </summary>
    [Fact]
    public void TheLookAlikeCheckTellsOutlinesAndPrintsButNotTurnedStripesOrANudge()
    {
        var drawer = new PictureDrawer(IconLibrary.Load());
        // Disposes the picture it is given, so one that is needed again has to be passed as a
        // copy.
        static LookFeatures Look(SKBitmap pic) { using (pic) return LookAlike.Features(pic); }
        // Draws the picture turned about (80, 80), the middle of a 160 px cell. The shift is set
        // before the rotation, so dx moves the result along the canvas and not along the turned
        // axes. The source picture is left for the caller to dispose.
        static SKBitmap Turned(SKBitmap pic, float degrees, float dx = 0)
        {
            var bmp = new SKBitmap(pic.Info);
            using var c = new SKCanvas(bmp);
            c.Clear(SKColors.Transparent);
            c.Translate(dx, 0);
            c.RotateDegrees(degrees, 80, 80);
            using var img = SKImage.FromBitmap(pic);
            c.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
            return bmp;
        }
        using var stripes = drawer.Render(new PictureRecipe("ball", "round.stripes.plain", Priority: 1, Colour: 2));
        // A copy, since Look disposes its argument and the striped ball is still needed for the
        // two turned versions.
        var striped = Look(stripes.Copy());
        // bars are the stripes turned a quarter: two tiles lying 40 degrees either way show them almost alike
        var bars = Look(Turned(stripes, 80));
        var nudged = Look(Turned(stripes, 0, 3));
        var halved = Look(drawer.Render(new PictureRecipe("ball", "round.half.plain", Priority: 1, Colour: 2)));
        var umbrella = Look(drawer.Render(new PictureRecipe("umbrella", "dome.stripes.hook", Priority: 1, Colour: 2)));
        Assert.True(LookAlike.Margin(striped, bars) < 1, "stripes and bars on turned tiles");
        // The same pair passes when turning is left out, which shows that the turn is what makes
        // them alike.
        Assert.True(LookAlike.Margin(striped, bars, turned: false) >= 1, "stripes and bars lying straight");
        Assert.True(LookAlike.Margin(striped, nudged) < 1, "a copy moved 3 px");
        Assert.True(LookAlike.Margin(striped, halved) >= 1, "a striped ball and a two-tone one");
        Assert.True(LookAlike.Margin(striped, umbrella) >= 1, "a ball and an umbrella");
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void EveryPictureHasItsOwnSourceAndNoBannedSubject(string set)
    {
        var (doc, atlas) = Load(set);
        using var _ = doc;
        using var __ = atlas;
        var sources = new HashSet<string>();
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            string name = s.GetProperty("name").GetString()!;
            // a chosen colour ends the name ("-c3"); hue turns ("-h120") and badges ("-b2") are not pictures of their own
            Assert.DoesNotMatch(@"-[hb]\d+(-|$)", name);
            // Without its colour ending, ball-round-stripes-plain-c2 becomes
            // ball-round-stripes-plain, so one drawing in two colours counts as a repeat.
            string source = System.Text.RegularExpressions.Regex.Replace(name, @"-c\d+$", "");
            Assert.True(sources.Add(source), $"{set}: {source} appears twice");
            Assert.False(SetCatalog.IsBanned(name), $"{set}: {name} is a religious, national, political or alcoholic subject");
        }
    }

    /// <summary>
    /// The pairs show that a shared word or a longer form is not enough: latin-cross is banned,
    /// while cross-mark and crossed-fingers are allowed.
    /// </summary>
    [Theory]
    [InlineData("mosque", true)]
    [InlineData("star-of-david", true)]
    [InlineData("star-and-crescent", true)]
    [InlineData("world-map", true)]
    [InlineData("globe-showing-americas", true)]
    [InlineData("latin-cross", true)]
    [InlineData("chequered-flag", true)]
    [InlineData("crossed-fingers", false)]
    [InlineData("cross-mark", false)]
    [InlineData("house", false)]
    [InlineData("motor-boat", false)]
    [InlineData("beer-mug", true)]
    [InlineData("wine-glass", true)]
    [InlineData("tumbler-glass", true)]
    [InlineData("bottle-with-popping-cork", true)]
    [InlineData("cup-with-straw", false)]
    [InlineData("hot-beverage", false)]
    public void BannedWordsMatchWholeNameParts(string name, bool banned) => Assert.Equal(banned, SetCatalog.IsBanned(name));

    [Fact]
    public void NoCatalogueOrUiIconIsBannedOrUsedTwiceInASet()
    {
        foreach (var (set, icons) in SetCatalog.Emoji)
        {
            // Repeats are looked for within one set's list; the same icon in two sets passes.
            Assert.Equal(icons.Length, icons.Distinct().Count());
            Assert.All(icons, n => Assert.False(SetCatalog.IsBanned(n), $"{set}: {n}"));
        }
        // Interface icons are held to the ban only, not to being used once.
        Assert.All(Quarn.ContentTool.Ui.UiArt.EmojiUsed, n => Assert.False(SetCatalog.IsBanned(n), "ui: " + n));
    }

    /// <summary>
    /// The smallest box around pixels with alpha above 40, edges included; fainter pixels, such as
    /// soft rims, do not widen it.
    /// </summary>
    private static (int, int, int, int) OpaqueBounds(SKBitmap bmp)
    {
        // Starting inside out lets the first opaque pixel set all four edges. An empty 160 px
        // picture keeps 160 and -1, a span of -161, and so fails the fill check.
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

    /// <summary>
    /// The counterpart of the distinctness test: the thresholds must be high enough that a barely
    /// changed copy still counts as the same picture. The index is the picture's position in the
    /// set's JSON.
    /// </summary>
    [Theory]
    [InlineData("VectoralAnimal", 0)]
    [InlineData("Umbrella", 10)]
    [InlineData("Ball", 30)]
    public void ADisturbedCopyScoresBelowTheThresholds(string set, int index)
    {
        // moved 2 px, 98% size, hue turned 3 degrees: the same picture to a player
        var (doc, atlas) = Load(set);
        using var _ = doc;
        using var __ = atlas;
        using var original = Cell(doc, atlas, index);
        using var moved = Distinctness.Disturb(original);
        var v = Distinctness.Views(Distinctness.Features(original), Distinctness.Features(moved));
        Assert.True(v.Safe < Distinctness.Threshold, $"a disturbed copy scores {v.Safe:0.00}");
        Assert.True(v.Colour < Distinctness.ColourThreshold, $"a disturbed copy scores {v.Colour:0.00} in colour");
    }

    [Fact]
    public void AHueTurnIsNoDifferenceButAShapeIs()
    {
        var drawer = new PictureDrawer(IconLibrary.Load());
        using var heart = drawer.Render(new PictureRecipe("emoji", "red-heart"));
        using var turned = new SKBitmap(heart.Info);
        // The canvas is closed before the turned heart is measured, so the drawing is complete by
        // then.
        using (var c = new SKCanvas(turned))
        using (var p = new SKPaint { ColorFilter = Palette.HueRotate(120) })
        {
            c.Clear(SKColors.Transparent);
            using var img = SKImage.FromBitmap(heart);
            c.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), p);
        }
        using var star = drawer.Render(new PictureRecipe("star", "five.plain.plain", Colour: 0));
        var f = Distinctness.Features(heart);
        var hue = Distinctness.Views(f, Distinctness.Features(turned));
        Assert.True(hue.Colour > Distinctness.ColourThreshold, $"the turned heart should look different in colour ({hue.Colour:0.00})");
        // The turn passes by colour but fails by the Safe measure, so a set cannot gain a new
        // picture by recolouring an old one under that measure.
        Assert.True(hue.Safe < Distinctness.Threshold, $"a red and a green heart are one picture in greyscale ({hue.Safe:0.00})");
        // Half as much again as the threshold, so that the two shapes are clearly apart and not
        // just over the line.
        Assert.True(Distinctness.Distance(f, Distinctness.Features(star)) > Distinctness.Threshold * 1.5, "a heart and a star are different pictures");
    }

    [Fact]
    public void EveryDrawnSubjectDrawsDifferentlyFromTheOthersOfItsKind()
    {
        // a part or print the drawer ignores would make two "subjects" one picture in two colours
        var drawer = new PictureDrawer(IconLibrary.Load());
        foreach (var (kind, (shapes, parts)) in ThemeArt.Kinds)
        {
            // Started afresh for each kind, so drawings are compared only within their kind.
            var seen = new Dictionary<string, string>();
            foreach (var shape in shapes)
                foreach (var print in ThemeArt.PrintsFor(kind))
                    foreach (var part in parts.Where(p => ThemeArt.Applies(kind, shape, print, p)))
                    {
                        string source = shape + "." + print + "." + part;
                        // The colour is the same throughout, so a difference must come from the
                        // shape, print or part.
                        using var pic = drawer.Render(new PictureRecipe(kind, source, Priority: 1, Colour: 0));
                        // The hash finds only pictures identical in every byte; near matches are
                        // left to the look-alike tests.
                        string hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pic.Bytes));
                        Assert.False(seen.TryGetValue(hash, out var other), $"{kind} {source} draws the same as {other}");
                        seen[hash] = source;
                    }
        }
    }

    /// <summary>
    /// Returns one cell as a bitmap with its own pixels, which the caller disposes. The subset that
    /// shares the atlas's pixels is released here, and an index past the last sprite throws.
    /// </summary>
    private static SKBitmap Cell(JsonDocument doc, SKBitmap atlas, int index)
    {
        var s = doc.RootElement.GetProperty("sprites")[index];
        using var pic = new SKBitmap(new SKImageInfo(160, 160, SKColorType.Rgba8888, SKAlphaType.Premul));
        Assert.True(atlas.ExtractSubset(pic, SKRectI.Create(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), 160, 160)));
        return pic.Copy();
    }
}
