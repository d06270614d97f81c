using System.Diagnostics.CodeAnalysis;

namespace Quarn.Engine.Assets;

/// <summary>
/// The index of an image-set atlas (<c>images/sets/NAME.json</c> beside <c>NAME.png</c>): the cell
/// size and, per picture, its name and pixel rectangle in the atlas.
/// </summary>
public sealed class AtlasIndex
{
    public int cell;
    public List<AtlasCell?>? sprites = new();

    /// <summary>The index, or null when it is missing or malformed (the store logs "Can't read" once).</summary>
    public static AtlasIndex? Read(AssetStore assets, string relativeName) =>
        assets.ReadJson(relativeName, out AtlasIndex index) ? index : null;

    /// <summary>
    /// The pictures that are non-empty rectangles inside a <paramref name="atlasWidth"/> x
    /// <paramref name="atlasHeight"/> atlas, in index order; every other entry is logged through
    /// <paramref name="check"/> and skipped.
    /// </summary>
    public List<AtlasCell> UsableCells(int atlasWidth, int atlasHeight, RecordCheck check)
    {
        var usable = new List<AtlasCell>();
        List<AtlasCell?> cells = sprites ?? new List<AtlasCell?>();
        for (int i = 0; i < cells.Count; i++)
        {
            AtlasCell? cell = cells[i];
            if (IsUsable(cell, i, atlasWidth, atlasHeight, check)) usable.Add(cell);
        }
        return usable;
    }

    private static bool IsUsable([NotNullWhen(true)] AtlasCell? c, int index, int atlasWidth, int atlasHeight, RecordCheck check)
    {
        string at = "sprites[" + RecordCheck.Show(index) + "]";
        const string instead = "skipping the picture";
        if (c == null)
        {
            check.Refuse(at, "null", "is not a picture", instead);
            return false;
        }
        return check.InRange(at + ".w", c.w, 1, atlasWidth, instead)
            && check.InRange(at + ".h", c.h, 1, atlasHeight, instead)
            && check.InRange(at + ".x", c.x, 0, atlasWidth - c.w, instead)
            && check.InRange(at + ".y", c.y, 0, atlasHeight - c.h, instead);
    }
}
