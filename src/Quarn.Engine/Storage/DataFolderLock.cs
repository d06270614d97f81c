namespace Quarn.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder already in use: each copy rewrites the whole
/// settings file from its own memory, so two would roll each other's progress back. The lock is an
/// open, exclusively shared file (an OS lock), so it dies with the process, even on kill -9.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// The lock file <paramref name="fileName"/> in <paramref name="directory"/>, or null with the reason (naming
    /// <paramref name="productName"/>) when another copy holds it or it cannot be taken.
    /// </summary>
    public static DataFolderLock? TryTake(string directory, string fileName, string productName, out string? problem)
    {
        string path = Path.Combine(directory, fileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"{productName} is already running on the data folder '{directory}'; close that copy first.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot even create a file in is reported by the settings store in the game.
            problem = null;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
