/*
 * Fixes the names and order of the image sets: a set's number is its index in Names, whose length
 * Count must match.
 */
namespace Quarn.ContentTool.Core;

/// <summary>The fifteen image sets in AssetType order.</summary>
public static class AssetTypes
{
    public static readonly string[] Names =
    {
        "Umbrella", "Landmark", "VectoralAnimal", "Star", "Sweet", "Cube", "Heart", "Mug",
        "Ball", "Hat", "Letter", "Bag", "Snack", "Summer", "Number",
    };

    public const int Count = 15;
    public const int Landmark = 1;
}
