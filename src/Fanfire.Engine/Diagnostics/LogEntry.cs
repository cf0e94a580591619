namespace Fanfire.Engine.Diagnostics;

/// <summary>One queued line of a buffered sink.</summary>
public readonly record struct LogEntry(LogKind Kind, string Line);
