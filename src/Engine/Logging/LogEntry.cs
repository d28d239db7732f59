namespace Engine.Logging;

/// <summary>One recorded log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, string? StackTrace);
