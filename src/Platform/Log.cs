/*
 * Passes messages to whichever sink is set at the time of the call; until one is assigned, the
 * null logger drops them.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kelvoranthe.Platform;

/// <summary>The log, with three levels. Any thread may write to it.</summary>
public static class Log
{
    public static ILogger Sink { get; set; } = NullLogger.Instance;

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// The message itself is the state and the formatter returns it unchanged, so braces in it are
    /// not taken for template placeholders.
    /// </summary>
    private static void Write(LogLevel level, string message) => Sink.Log(level, default, message, null, (text, _) => text);
}
