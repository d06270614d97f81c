namespace Quarn.Desktop.Host;

/// <summary>The names the desktop gives the engine for this product: its data folder, log, lock and how it calls itself.</summary>
internal static class ProductNames
{
    public const string Product = "Quarn";
    public const string DataFolder = "Quarn";
    public const string LogFile = "quarn.log";
    public const string LockFile = "quarn.lock";
}
