using Quarn.ContentTool.Core;
using Quarn.ContentTool.Images;

namespace Quarn.ContentTool;

/// <summary>Writes content/NOTICE.md and the licence texts under content/licenses/.</summary>
public static class Notice
{
    public static void Write(string outDir)
    {
        string lic = Path.Combine(outDir, "licenses");
        FileOut.Bytes(Path.Combine(lic, "FluentEmoji-MIT.txt"),
            File.ReadAllBytes(Path.Combine(IconLibrary.ToolSourceDirOrOutput("fluent-emoji-flat"), "LICENSE")));
        FileOut.Bytes(Path.Combine(lic, "Fredoka-OFL.txt"), File.ReadAllBytes(ToolFonts.FontFile("OFL.txt")));
        FileOut.Text(Path.Combine(outDir, "NOTICE.md"), Text);
    }

    public const string Text = """
# Third-party material in content/

Everything in this folder is written by `tools/Quarn.ContentTool` (see its README). Most of it is our own:
the level files, placement files, scene.json, the synthesised sounds and music, the drawn pictures (letters,
numbers, cubes, stars, umbrellas, billiard balls), the badges and variations, and all UI art drawn by the tool.
The following third-party material is included.

| Material | Where it is used | Source | Licence | Licence text |
|---|---|---|---|---|
| Fluent Emoji Flat icons (Microsoft Corporation), the SVG icons listed in the vendored icons.subset.json, rendered, recoloured (hue turns) and placed on badges | images/sets/*.png (the emoji-based pictures; the sprite names in each set's JSON are the icon names), images/ui/ (hand, glass, flame, icon_hint, icon_extinguisher, icon_change_image, icon_clock, icon_fire, gift_box, toast_* icons) | npm package `@iconify-json/fluent-emoji-flat` 1.2.6 (Iconify JSON of github.com/microsoft/fluentui-emoji); the used subset is vendored in tools/Quarn.ContentTool/vendor/fluent-emoji-flat/ | MIT | licenses/FluentEmoji-MIT.txt |
| Fredoka font (The Fredoka Project Authors), Regular, SemiBold and Bold | fonts/*.ttf; also drawn into letters, numbers, billiard balls, the logo and the question-mark icon | npm package `@expo-google-fonts/fredoka` 0.4.1 (Google Fonts build) | SIL Open Font License 1.1 | fonts/OFL.txt, licenses/Fredoka-OFL.txt |

No system fonts, samples or other third-party files are used.

""";
}
