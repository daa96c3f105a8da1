using System;
using System.Collections.Generic;
using System.Threading;

namespace Loamlight.Platform;

/// <summary>
/// The game's log: one plain text line per call, handed to whatever sinks the host installed.
/// A test can capture the lines of its own run without seeing other tests' lines. Logging never
/// stops the game: a sink that fails (a full disk, a removed file, a closed pipe) is dropped and the
/// other sinks go on.
/// </summary>
public static class Log
{
    private static readonly object SinkLock = new();
    private static Action<string>[] sinks = [];
    private static readonly AsyncLocal<List<string>?> Captured = new();

    /// <summary>Writes one line to every sink and to the caller's capture, if any.</summary>
    public static void Line(string text)
    {
        var capture = Captured.Value;
        if (capture != null)
        {
            lock (capture)
            {
                capture.Add(text);
            }
        }

        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            try
            {
                sink(text);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Nothing may be logged about it here: that would ask the failing sink again.
                RemoveSink(sink);
            }
        }
    }

    public static void AddSink(Action<string> sink)
    {
        lock (SinkLock)
        {
            var next = new Action<string>[sinks.Length + 1];
            sinks.CopyTo(next, 0);
            next[^1] = sink;
            Volatile.Write(ref sinks, next);
        }
    }

    public static void RemoveSink(Action<string> sink)
    {
        lock (SinkLock)
        {
            var next = new List<Action<string>>(sinks);
            next.Remove(sink);
            Volatile.Write(ref sinks, next.ToArray());
        }
    }

    /// <summary>Starts capturing the lines logged from this execution flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(Captured.Value);
        Captured.Value = capture.Lines;
        return capture;
    }

    public sealed class LogCapture : IDisposable
    {
        private readonly List<string>? previous;

        internal LogCapture(List<string>? previous)
        {
            this.previous = previous;
        }

        public List<string> Lines { get; } = [];

        public void Dispose() => Captured.Value = previous;
    }
}
