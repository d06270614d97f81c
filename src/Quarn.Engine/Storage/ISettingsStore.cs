namespace Quarn.Engine.Storage;

/// <summary>Integers by string key. A missing key reads as 0.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key);
    void SetInt(string key, int value);

    /// <summary>
    /// Why the values cannot be kept on disk just now (a short phrase for the player, such as "the disk
    /// is full"), or null while every value is saved. Values stay in memory and are retried.
    /// </summary>
    string? WriteProblem => null;

    /// <summary>
    /// What of the saved values could not be read when the store was opened (such as "CurrentLevelID could not
    /// be read"; those values start from their defaults), or null when everything was read.
    /// </summary>
    string? ReadProblem => null;
}
