using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using Svg.Skia;

namespace Quarn.ContentTool.Images;

/// <summary>
/// The vendored subset of Fluent Emoji Flat (MIT, Microsoft): SVG bodies on a 32x32 view box, kept in
/// vendor/fluent-emoji-flat/icons.subset.json so that generation needs no network and no node_modules.
/// </summary>
public sealed class IconLibrary
{
    private readonly Dictionary<string, (string Body, int W, int H)> icons = new(StringComparer.Ordinal);

    public static string VendorDir => Path.Combine(AppContext.BaseDirectory, "vendor");

    public static string SubsetPath => Path.Combine(ToolSourceDir(), "vendor", "fluent-emoji-flat", "icons.subset.json");

    /// <summary>The tool's source folder (for writing the vendored subset), found from the build output.</summary>
    public static string ToolSourceDir()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarn.ContentTool.csproj"))) dir = dir.Parent;
        return dir?.FullName ?? AppContext.BaseDirectory;
    }

    /// <summary>A vendor sub-folder, from the build output when copied there, else from the source tree.</summary>
    public static string ToolSourceDirOrOutput(string sub)
    {
        string p = Path.Combine(VendorDir, sub);
        return Directory.Exists(p) ? p : Path.Combine(ToolSourceDir(), "vendor", sub);
    }

    public static IconLibrary Load()
    {
        string path = Path.Combine(VendorDir, "fluent-emoji-flat", "icons.subset.json");
        if (!File.Exists(path)) path = SubsetPath;
        var lib = new IconLibrary();
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        int dw = root["width"]?.GetValue<int>() ?? 32, dh = root["height"]?.GetValue<int>() ?? 32;
        foreach (var (name, node) in root["icons"]!.AsObject())
        {
            var o = node!.AsObject();
            lib.icons[name] = (o["body"]!.GetValue<string>(), o["width"]?.GetValue<int>() ?? dw, o["height"]?.GetValue<int>() ?? dh);
        }
        return lib;
    }

    public bool Has(string name) => icons.ContainsKey(name);

    /// <summary>Renders an icon into a square of the given size centred at (cx, cy), keeping its aspect.</summary>
    public void Draw(SKCanvas canvas, string name, float cx, float cy, float size, SKColorFilter? filter = null)
    {
        var (body, w, h) = icons[name];
        string svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>";
        using var sk = SKSvg.CreateFromSvg(svg);
        var pic = sk.Picture ?? throw new InvalidDataException("icon " + name + " did not render");
        var cull = pic.CullRect;
        float scale = size / Math.Max(cull.Width, cull.Height);
        canvas.Save();
        canvas.Translate(cx - cull.Width * scale / 2, cy - cull.Height * scale / 2);
        canvas.Scale(scale);
        canvas.Translate(-cull.Left, -cull.Top);
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = filter };
        canvas.DrawPicture(pic, paint);
        canvas.Restore();
    }

    /// <summary>Writes the subset of the npm package's icons.json that the catalogue uses.</summary>
    public static void Vendor(string iconsJsonPath, IEnumerable<string> names)
    {
        var src = JsonNode.Parse(File.ReadAllText(iconsJsonPath))!.AsObject();
        var all = src["icons"]!.AsObject();
        var outIcons = new JsonObject();
        foreach (var n in names)
        {
            if (!all.ContainsKey(n)) throw new KeyNotFoundException("icon not in package: " + n);
            outIcons[n] = all[n]!.DeepClone();
        }
        var o = new JsonObject
        {
            ["prefix"] = src["prefix"]!.DeepClone(),
            ["source"] = "@iconify-json/fluent-emoji-flat 1.2.6 (npm), from microsoft/fluentui-emoji",
            ["license"] = "MIT, Copyright (c) Microsoft Corporation; see LICENSE beside this file",
            ["width"] = src["width"]?.DeepClone() ?? 32,
            ["height"] = src["height"]?.DeepClone() ?? 32,
            ["icons"] = outIcons,
        };
        Directory.CreateDirectory(Path.GetDirectoryName(SubsetPath)!);
        File.WriteAllText(SubsetPath, o.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n");
    }
}
