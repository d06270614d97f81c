using Quarn.Engine.Scene;

namespace com.velk.quarn;

/// <summary>Packaged JSON files of the content folder, read into record classes.</summary>
public static class PackagedData
{
    /// <summary>
    /// Reads and parses <paramref name="relativeName"/>. A failed read is logged as "Can't read" by the
    /// asset store and the empty text is parsed anyway, giving a fresh record.
    /// </summary>
    public static bool TryRead<T>(string relativeName, out T value) where T : class, new()
    {
        return World.Current.Assets.ReadJson(relativeName, out value);
    }
}
