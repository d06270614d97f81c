/*
 * Parses the command line into one options object, then runs the chosen content parts in a fixed
 * order, each writing under the output directory. Reports, look-alike listings and contact sheets
 * follow the parts, so they come after anything written in the same run. The exit code is 0 for
 * success, 1 for content that failed a check and 2 for an unknown argument.
 */
using System.Diagnostics;
using Quarn.ContentTool.Core;
using Quarn.ContentTool.Levels;
using Quarn.ContentTool.Placement;

namespace Quarn.ContentTool;

/// <summary>What to generate. Parts: scene, levels, placements, images, ui, fonts, sounds, notice, icon.</summary>
public sealed class GeneratorOptions
{
    public static readonly string[] AllParts = { "scene", "levels", "placements", "images", "ui", "fonts", "sounds", "notice", "icon" };

    public string OutDir { get; set; } = "content";
    /// <summary>
    /// A copy of AllParts, so the parser can clear and refill it without touching the full list.
    /// </summary>
    public HashSet<string> Parts { get; set; } = new(AllParts);
    /// <summary>Image sets to render (null: all fifteen).</summary>
    public HashSet<string>? Sets { get; set; }
    public string? ContactSheetDir { get; set; }
    public bool Report { get; set; }
    /// <summary>Print the look-alike pairs of the written sets, listing this many of the closest per set.</summary>
    public int? LookAlikeReport { get; set; }
    /// <summary>Why the written content is unfit (a look-alike pair, an unreadable glyph); the run fails when any.</summary>
    public List<string> Failures { get; } = new();
}

public static class ContentGenerator
{
    public static int RunCommandLine(string[] args)
    {
        var o = new GeneratorOptions();
        // Set once an option has replaced the default of all parts; later options then add to the
        // selection instead of clearing it.
        bool partsGiven = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out": o.OutDir = args[++i]; break;
                case "--only":
                    // Only the first selection empties the defaults, so "--only ui --only icon"
                    // runs both parts.
                    if (!partsGiven) { o.Parts.Clear(); partsGiven = true; }
                    foreach (var p in args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)) o.Parts.Add(p);
                    break;
                case "--sets": o.Sets = new HashSet<string>(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)); break;
                case "--contact-sheets":
                    o.ContactSheetDir = args[++i];
                    // Given alone, this leaves no part to generate and the sheets are made from
                    // content already in the output directory; after "--only ui", that part still
                    // runs first.
                    if (!partsGiven) { o.Parts.Clear(); partsGiven = true; }
                    break;
                // Acts as soon as it is reached and returns, so arguments after it are not read
                // and no part is generated.
                case "--vendor-icons":
                    Images.IconLibrary.Vendor(args[++i], Images.SetCatalog.AllEmojiNames().Concat(Ui.UiArt.EmojiUsed).Distinct());
                    Console.WriteLine("wrote " + Images.IconLibrary.SubsetPath);
                    return 0;
                case "--lookalikes":
                    o.LookAlikeReport = 0;
                    // The count is optional: the next argument is consumed only if it parses as an
                    // integer, so "--lookalikes --report" leaves "--report" for the loop. A
                    // negative count becomes 0.
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], out int show)) { o.LookAlikeReport = Math.Max(0, show); i++; }
                    if (!partsGiven) { o.Parts.Clear(); partsGiven = true; }
                    break;
                case "--report": o.Report = true; if (!partsGiven) { o.Parts.Clear(); partsGiven = true; } break;
                case "-h":
                case "--help":
                    Console.WriteLine("Quarn content tool. Options: --out DIR (default content), --only PART[,PART] (" +
                                      string.Join(",", GeneratorOptions.AllParts) + "), --sets NAME[,NAME], " +
                                      "--contact-sheets DIR (reads DIR's content from --out), --report, --lookalikes [N] (the look-alike pairs of the written sets, N closest each)");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown argument {args[i]}");
                    return 2;
            }
        }
        try
        {
            Run(o);
        }
        catch (ContentCheckException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // Problems gathered in Failures let the remaining parts finish and are judged here,
        // whereas a ContentCheckException ends the run at once: if the sound levels are out of
        // line, notice and icon are not written.
        if (o.Failures.Count == 0) return 0;
        Console.Error.WriteLine($"content is unfit: {o.Failures.Count} problems (listed above)");
        return 1;
    }

    public static void Run(GeneratorOptions o)
    {
        var sw = Stopwatch.StartNew();
        void Step(string part, Action a)
        {
            if (!o.Parts.Contains(part)) return;
            var t = Stopwatch.StartNew();
            a();
            Console.WriteLine($"{part}: {t.ElapsedMilliseconds} ms");
        }
        Step("scene", () => FileOut.Text(Path.Combine(o.OutDir, "scene.json"), SceneConfig.ToJson()));
        Step("levels", () => LevelDesign.Write(o.OutDir));
        Step("placements", () => PlacementDesign.Write(o.OutDir));
        Step("images", () => Images.ImageSets.Write(o));
        Step("ui", () => Ui.UiArt.Write(o.OutDir, Images.IconLibrary.Load()));
        Step("fonts", () => Fonts.FontFiles.Write(o.OutDir));
        Step("sounds", () => Audio.SoundBank.Write(o.OutDir));
        Step("notice", () => Notice.Write(o.OutDir));
        Step("icon", () => Icon.AppIcon.Write(o.OutDir));
        if (o.Report) Reports.Print(o);
        // Null means the listing was not asked for; 0 still matches and runs it.
        if (o.LookAlikeReport is int show) Reports.LookAlikes(o.OutDir, o.Sets, show);
        if (o.ContactSheetDir != null) Sheets.ContactSheets.Write(o.OutDir, o.ContactSheetDir);
        Console.WriteLine($"done in {sw.ElapsedMilliseconds} ms");
    }

}
