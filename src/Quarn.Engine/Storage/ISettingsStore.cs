namespace Quarn.Engine.Storage;

/// <summary>Integers by string key. A missing key reads as 0.</summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key);
    void SetInt(string key, int value);
}
