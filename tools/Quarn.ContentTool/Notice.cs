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
        FileOut.Text(Path.Combine(outDir, "README.md"), Readme);
    }

    public const string Text = """
# Third-party material in content/

Everything in this folder is written by `tools/Quarn.ContentTool` (see its README). Most of it is our own:
the level files, placement files, scene.json, the synthesised sounds and music, the drawn pictures (letters,
numbers, and the umbrellas, mugs, hats, bags, hearts, stars, cubes, balls and sweets drawn by the tool), and all
UI art drawn by the tool.
The following third-party material is included.

| Material | Where it is used | Source | Licence | Licence text |
|---|---|---|---|---|
| Fluent Emoji Flat icons (Microsoft Corporation), the SVG icons listed in the vendored icons.subset.json, rendered in their own colours | images/sets/*.png (the emoji-based pictures; the sprite names in each set's JSON are the icon names), images/ui/ (hand, glass, flame, icon_hint, icon_extinguisher, icon_change_image, icon_clock, icon_fire, gift_box, toast_* icons) | npm package `@iconify-json/fluent-emoji-flat` 1.2.6 (Iconify JSON of github.com/microsoft/fluentui-emoji); the used subset is vendored in tools/Quarn.ContentTool/vendor/fluent-emoji-flat/ | MIT | licenses/FluentEmoji-MIT.txt |
| Fredoka font (The Fredoka Project Authors), Regular, SemiBold and Bold | fonts/*.ttf; also drawn into letters, numbers, billiard balls, the logo and the question-mark icon | npm package `@expo-google-fonts/fredoka` 0.4.1 (Google Fonts build) | SIL Open Font License 1.1 | fonts/OFL.txt, licenses/Fredoka-OFL.txt |

No system fonts, samples or other third-party files are used.

""";

    public const string Readme = """
# content/

Packaged game data, written by `tools/Quarn.ContentTool` (do not edit by hand: change the tool and rerun it;
`tests/Quarn.Content.Tests` fails when a committed file differs from the tool's output).

| Path | Format |
|---|---|
| `scene.json` | `CameraPitch`, `CameraFieldOfView` (degrees; camera at (0, h, 0) with Euler (pitch, 0, 0), left-handed, y up, 9:16 portrait), `PanelBottomTop` / `PanelTopBottom` (HUD panel edges as fractions of screen height from the bottom), `TileSize` (tile footprint, world units), `CameraNear`, `CameraFar` |
| `LevelData_A/LevelData_F_F+9.json` | level records: `{"ListDataLevel":[{"Id","CountItem","Layout","AssetType","CountBomb"} x 10]}` |
| `PlacementData/D{count}_{layout}.json` | placements: `{"CameraHeight": thousandths, "ListDataPlacement":[{"PX","PZ","RY"}]}`, exactly CountItem entries, later entries on top |
| `images/sets/{AssetType name}.png` + `.json` | atlas of 160x160 cells, 8 columns; JSON `{"cell":160,"sprites":[{"name","x","y","w","h"}...],"minDistance":d}` in picture-index order (50-60 pictures per set) |
| `images/ui/{name}.png` + `ui.json` | UI art; `ui.json` is an array of `{"name","w","h","border":[l,t,r,b]}` (nine-slice border in px, zeros when not sliced). Panels, buttons, rings, bars, switch and the `icon_*` glyphs (pause ... admin) are white / light grey for tinting; the booster, clock, fire, gift and toast icons are in colour |
| `fonts/` | Fredoka Regular / SemiBold / Bold (TTF, OFL); `fonts.json` `{"regular","semibold","bold","license"}` |
| `sounds/*.wav` | 16-bit PCM mono 44.1 kHz: wrong, correct, correct_combo, autocomplete_start, confetti, successbar_tick, time_tick, time_ended, fire_tick, fire_ended, extinguish, star_land, gift_land, level_complete, fire_warning and the interface touches ui_button, tile_pick, tile_drop (effects, all levelled to -14 LUFS, peaks under -1 dBFS) and music_loop (32 s, 120 BPM, seamless loop, peak 0.7) |
| `icon/quarn.png`, `icon/quarn.ico`, `icon/quarn.icns` | the application icon (256x256): the logo's Q on a teal tile; the window and the packages use it, the `.ico` holds the same PNG, the `.icns` (the macOS bundle's) the same picture at 128, 256 and 512 pixels |
| `NOTICE.md`, `licenses/` | third-party material and licence texts |

""";
}
