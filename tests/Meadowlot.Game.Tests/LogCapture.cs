/*
 * Subscribes to the static Log.Logged event when constructed and gathers lines until Dispose
 * unsubscribes, so it belongs in a using.
 */
using Meadowlot.Engine;

namespace Meadowlot.Game.Tests;

/// <summary>Collects the log lines written while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel level, string message)> lines = new();

    public LogCapture() => Log.Logged += OnLogged;

    public IReadOnlyList<(LogLevel level, string message)> Lines
    {
        // Copies under the lock OnLogged takes, so callers can enumerate while lines still arrive.
        get { lock (lines) return lines.ToList(); }
    }

    public bool Has(LogLevel level, string message) => Lines.Any(l => l.level == level && l.message == message);

    public void Dispose() => Log.Logged -= OnLogged;

    private void OnLogged(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }
}
