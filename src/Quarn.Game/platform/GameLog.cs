using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>The debug, warning and error logs of the running world.</summary>
public static class GameLog
{
    public static void Debug(string message) { if (World.HasCurrent) World.Current.Log.Debug(message); }
    public static void Warning(string message) { if (World.HasCurrent) World.Current.Log.Warning(message); }
    public static void Error(string message) { if (World.HasCurrent) World.Current.Log.Error(message); }
}
