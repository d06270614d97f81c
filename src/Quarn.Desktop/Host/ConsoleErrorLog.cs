using Quarn.Engine.Device;

namespace Quarn.Desktop.Host;

/// <summary>Warnings and errors also go to stderr so a player running from a terminal sees them; debug lines stay in the file.</summary>
public sealed class ConsoleErrorLog : ILog
{
    public void Debug(string message) { }
    public void Warning(string message) => Console.Error.WriteLine("Quarn: " + message);
    public void Error(string message) => Console.Error.WriteLine("Quarn: " + message);
}
