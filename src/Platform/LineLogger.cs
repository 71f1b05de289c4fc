/*
 * Turns each entry at information level or above into a line of local time, level and message, and
 * hands it to the given writer. It is its own provider: every category gets this same instance,
 * and scopes are ignored.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Kelvoranthe.Platform;

/// <summary>Writes each entry as exactly one line, so that text from outside cannot forge another entry.</summary>
public sealed class LineLogger(Action<string> writeLine) : ILogger, ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => this;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public void Log<TState>(
        LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }

        // Critical entries are written as errors too.
        string level = logLevel switch { LogLevel.Information => "info", LogLevel.Warning => "warning", _ => "error" };
        string message = exception is null ? formatter(state, null) : $"{formatter(state, exception)} {exception}";
        string time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        // The verbatim string is a backslash and an n, so a stack trace with its many line breaks
        // still fills one line.
        writeLine($"{time} {level}: {message.ReplaceLineEndings(@"\n")}");
    }

    public void Dispose()
    {
    }
}
