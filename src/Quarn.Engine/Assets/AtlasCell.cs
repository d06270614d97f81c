namespace Quarn.Engine.Assets;

/// <summary>One picture of an atlas index: its name and its rectangle in atlas pixels.</summary>
public sealed class AtlasCell
{
    public string name = "";
    public int x, y, w, h;
}
