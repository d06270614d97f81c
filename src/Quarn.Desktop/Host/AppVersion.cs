/*
 * Holds the assembly's version text, read by reflection once when the type initialises.
 */
using System.Reflection;

namespace Quarn.Desktop.Host;

public static class AppVersion
{
    /// <summary>
    /// Only null falls through to the next source; an empty informational version is kept.
    /// </summary>
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString() ?? "0.0.0";
}
