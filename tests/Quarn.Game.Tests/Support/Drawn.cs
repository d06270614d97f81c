using Quarn.Engine.Rendering;
using Quarn.Engine.Scene;
using Quarn.Engine.UI;

namespace Quarn.Game.Tests.Support;

/// <summary>What the desktop renderer would put on screen, and whether it reads: the UI in drawing order, contrast.</summary>
public static class Drawn
{
    /// <summary>Every UI graphic the renderer would draw this frame, bottom first (root canvases in canvas order).</summary>
    public static List<Graphic> Ui(World world)
    {
        var all = new List<Graphic>();
        IReadOnlyList<Canvas> canvases = world.Events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].CollectDrawList(all);
        all.RemoveAll(g => g.DrawColor.A <= 0f);
        return all;
    }

    public static bool IsDrawn(World world, Graphic graphic) => Ui(world).Contains(graphic);

    /// <summary>The contrast ratio of two opaque colours (1 to 21; 3 reads for large bold digits and words).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
