namespace Quarn.ContentTool.Core;

/// <summary>Generated content broke one of its own rules; the run fails and writes nothing more.</summary>
public sealed class ContentCheckException(string message) : Exception(message);
