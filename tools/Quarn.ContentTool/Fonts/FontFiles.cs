/*
 * Copies the three font files and their licence unchanged into the "fonts" folder, then writes the
 * fonts.json that maps each weight to its file.
 */
using Quarn.ContentTool.Core;
using Quarn.ContentTool.Images;

namespace Quarn.ContentTool.Fonts;

/// <summary>Ships Fredoka (SIL OFL 1.1) in three weights with its licence and fonts.json.</summary>
public static class FontFiles
{
    public static readonly string[] Files = { "Fredoka-Regular.ttf", "Fredoka-SemiBold.ttf", "Fredoka-Bold.ttf" };

    public static void Write(string outDir)
    {
        string dir = Path.Combine(outDir, "fonts");
        foreach (var f in Files) FileOut.Bytes(Path.Combine(dir, f), File.ReadAllBytes(ToolFonts.FontFile(f)));
        FileOut.Bytes(Path.Combine(dir, "OFL.txt"), File.ReadAllBytes(ToolFonts.FontFile("OFL.txt")));
        // The file names are spelled out again here, so a change to Files must be repeated in this
        // text.
        FileOut.Text(Path.Combine(dir, "fonts.json"),
            "{\"regular\":\"Fredoka-Regular.ttf\",\"semibold\":\"Fredoka-SemiBold.ttf\",\"bold\":\"Fredoka-Bold.ttf\",\"license\":\"OFL.txt\"}\n");
    }
}
