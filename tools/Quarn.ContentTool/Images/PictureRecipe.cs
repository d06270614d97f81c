namespace Quarn.ContentTool.Images;

/// <summary>How one picture is made.</summary>
/// <param name="Kind">"emoji", "letter", "number", or a drawn kind of <see cref="ThemeArt.Kinds"/>.</param>
/// <param name="Source">Emoji name; the letter or number; for a drawn kind "shape.print.part".</param>
/// <param name="Style">Letters: 0 capital, 1 small.</param>
/// <param name="Priority">0 icons, 1 drawn subjects: lower is preferred when choosing.</param>
/// <param name="Colour">-1: the picture's own colours; else a palette index, chosen by the set builder.</param>
public sealed record PictureRecipe(string Kind, string Source, int Style = 0, int Priority = 0, int Colour = -1)
{
    /// <summary>
    /// The subject: a set takes at most one picture of each, so it never shows one icon, letter, number or drawn
    /// subject twice in two colours.
    /// </summary>
    public string Group => Kind switch
    {
        "emoji" => Source,
        "letter" or "number" => Kind + "-" + Source + "-" + Style,
        _ => Kind + "-" + Source.Replace('.', '-'),
    };

    /// <summary>The sprite name: the subject, then "-c" and the colour when the builder chose one.</summary>
    public string Name
    {
        get
        {
            string n = Kind switch
            {
                "emoji" => Source,
                "letter" or "number" => Kind + "-" + Source + (Style != 0 ? "-s" + Style : ""),
                _ => Group,
            };
            return Colour >= 0 ? n + "-c" + Colour : n;
        }
    }
}
