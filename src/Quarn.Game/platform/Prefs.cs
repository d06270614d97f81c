using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>The persistent settings store of the running world: integers by string key, 0 when missing.</summary>
public static class Prefs
{
    public static bool HasKey(string key) => World.Current.Settings.HasKey(key);
    public static int GetInt(string key) => World.Current.Settings.GetInt(key);
    public static void SetInt(string key, int value) => World.Current.Settings.SetInt(key, value);
}
