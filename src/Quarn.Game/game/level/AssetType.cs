namespace com.velk.quarn;

/// <summary>The fifteen image sets; the numbers are stored in level files and save keys.</summary>
public enum AssetType
{
    Umbrella = 0,
    Landmark = 1,
    VectoralAnimal = 2,
    Star = 3,
    Sweet = 4,
    Cube = 5,
    Heart = 6,
    Mug = 7,
    Ball = 8,
    Hat = 9,
    Letter = 10,
    Bag = 11,
    Snack = 12,
    Summer = 13,
    Number = 14,
}
