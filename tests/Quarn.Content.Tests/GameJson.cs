using System.Text.Json;

namespace Quarn.Content.Tests;

// Local copies of the game's records (level and placement files): public fields, exact names, missing member = 0.
public sealed class DataLevel
{
    public int Id;
    public int CountItem;
    public int Layout;
    public int AssetType;
    public int CountBomb;
}

public sealed class WrapperDataLevel
{
    public List<DataLevel> ListDataLevel = new();
}

public sealed class DataPlacement
{
    public float PX;
    public float PZ;
    public float RY;
}

public sealed class WrapperDataPlacement
{
    public float CameraHeight;
    public List<DataPlacement> ListDataPlacement = new();
}

public static class GameJson
{
    /// <summary>The game's JSON rules: fields by exact (case-sensitive) name, missing members left 0, others ignored.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };

    public static T Read<T>(string path) =>
        JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? throw new InvalidDataException("null JSON in " + path);
}
