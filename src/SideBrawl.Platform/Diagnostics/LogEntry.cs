/*
 * The immutable value Log hands each sink; Frame is 0 without a FrameSource.
 */
namespace SideBrawl.Platform;

public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);
