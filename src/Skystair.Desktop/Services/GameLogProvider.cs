using Microsoft.Extensions.Logging;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Services;

/// <summary>The embedded service's warnings and errors, one line each in the game's log.</summary>
public sealed class GameLogProvider(ILog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    public void Dispose() { }

    private sealed class Logger(ILog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            // The exception's type and message only: a stack trace is many lines, and the service never logs secrets.
            var text = $"Game service ({category}): {formatter(state, exception)}" + (exception is null ? "" : $" [{exception.GetType().Name}: {exception.Message}]");
            if (logLevel >= LogLevel.Error) log.Error(MemoryLog.OneLine(text));
            else log.Warning(MemoryLog.OneLine(text));
        }
    }
}
