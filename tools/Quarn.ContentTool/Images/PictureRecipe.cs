namespace Quarn.ContentTool.Images;

/// <summary>How one picture is made.</summary>
/// <param name="Kind">"emoji", "letter", "number", "cube", "star", "billiard".</param>
/// <param name="Source">Emoji name, or the drawn subject (letter, number).</param>
/// <param name="Hue">Hue turn in degrees applied to an emoji (0: its own colours).</param>
/// <param name="Badge">-1: no badge; else the palette index of a round badge behind the subject.</param>
/// <param name="Style">Drawer-specific variant.</param>
/// <param name="Priority">0 primary pictures, 1 colour ramps, 2 badges: lower is preferred when choosing.</param>
/// <param name="Colour">-1: the drawer's own colour; else a palette index (letters, numbers).</param>
public sealed record PictureRecipe(string Kind, string Source, int Hue = 0, int Badge = -1, int Style = 0, int Priority = 0, int Colour = -1)
{
    /// <summary>At most one picture per group is taken: a set never shows the same number or letter twice.</summary>
    public string Group => Kind is "letter" or "number" ? Kind + "-" + Source + "-" + Style : Name;

    public string Name
    {
        get
        {
            string n = Kind == "emoji" ? Source : Kind + "-" + Source;
            if (Style != 0) n += "-s" + Style;
            if (Hue != 0) n += "-h" + Hue;
            if (Badge >= 0) n += "-b" + Badge;
            if (Colour >= 0) n += "-c" + Colour;
            return n;
        }
    }
}
