namespace Quarn.ContentTool.Levels;

/// <summary>One level record in the exact file format.</summary>
public readonly record struct LevelRecord(int Id, int CountItem, int Layout, int AssetType, int CountBomb);
