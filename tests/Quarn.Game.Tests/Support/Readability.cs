using System.Buffers.Binary;
using System.Numerics;
using Quarn.Engine.Assets;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Game.Tests.Support;

/// <summary>
/// What the player sees of the canvases: each shown text's cap height in pixels, and the pixel rects of
/// what is drawn. The text is drawn at its size in pixels as the height from the font's ascender to its
/// descender, so the cap height is that size times the font's own cap height over that span.
/// </summary>
public static class Readability
{
    /// <summary>Cap height over ascender-to-descender of the shipped font (OS/2 and hhea tables).</summary>
    public static readonly float CapRatio = ReadCapRatio(Path.Combine(AssetStore.DefaultContentRoot(), "fonts", "Fredoka-Bold.ttf"));

    public sealed record Shown(string Path, string Text, float CapPixels, Vector2 Min, Vector2 Max);

    public sealed record Drawn(Canvas Canvas, Graphic Graphic, Vector2 C0, Vector2 C1, Vector2 C2, Vector2 C3)
    {
        public Vector2 Min => Vector2.Min(Vector2.Min(C0, C1), Vector2.Min(C2, C3));
        public Vector2 Max => Vector2.Max(Vector2.Max(C0, C1), Vector2.Max(C2, C3));
    }

    /// <summary>What the player's canvases draw (the developer's admin canvas left out), with each graphic's pixel corners.</summary>
    public static List<Drawn> Graphics(World world)
    {
        var list = new List<Drawn>();
        var graphics = new List<Graphic>();
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (Canvas canvas in world.Events.Canvases)
        {
            if (canvas.Name.Contains("Admin", StringComparison.Ordinal)) continue;
            graphics.Clear();
            canvas.CollectDrawList(graphics);
            foreach (Graphic g in graphics)
            {
                g.GetPixelCorners(canvas, c);
                list.Add(new Drawn(canvas, g, c[0], c[1], c[2], c[3]));
            }
        }
        return list;
    }

    /// <summary>A label that shows text: not empty and not faded out.</summary>
    public static bool ShowsText(Graphic g) => g is TextLabel label && label.Text.Length > 0 && label.DrawColor.A > 0.05f;

    /// <summary>Every shown label on the player's canvases.</summary>
    public static List<Shown> Texts(World world)
    {
        var list = new List<Shown>();
        foreach (Drawn d in Graphics(world))
        {
            if (!ShowsText(d.Graphic)) continue;
            var label = (TextLabel)d.Graphic;
            float local = label.RectTransform.Rect.Height;
            if (local <= 0f) continue;
            float size = label.ResolvedFontSize * Vector2.Distance(d.C0, d.C1) / local;
            list.Add(new Shown(PathOf(label.Transform), label.Text, size * CapRatio, d.Min, d.Max));
        }
        return list;
    }

    public static string PathOf(Transform t) => t.Parent == null ? t.Name : PathOf(t.Parent) + "/" + t.Name;

    private static float ReadCapRatio(string file)
    {
        byte[] d = File.ReadAllBytes(file);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        int os2 = 0, hhea = 0;
        for (int i = 0; i < tables; i++)
        {
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(d, at, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 8));
            if (tag == "OS/2") os2 = offset;
            if (tag == "hhea") hhea = offset;
        }
        short cap = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(os2 + 88));
        short ascender = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(hhea + 4));
        short descender = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(hhea + 6));
        return cap / (float)(ascender - descender);
    }
}
