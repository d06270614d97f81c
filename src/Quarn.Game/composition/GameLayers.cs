namespace com.velk.quarn;

/// <summary>Physics layers of the game scene.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Item = 9;
}
