using System;
using System.IO;

namespace Loamlight.Desktop;

/// <summary>
/// The run's log file in the data folder, a sink of the game's log. Writing to it never stops the
/// game: once a write fails (the disk full, the file taken away) the file is closed and the log's
/// other sinks carry on; the lines written before stay on disk.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? writer;

    private LogFile(StreamWriter writer)
    {
        this.writer = writer;
    }

    /// <summary>Opens a new log at <paramref name="file"/>, first moving the last run's log beside it.</summary>
    public static LogFile? Open(string? file)
    {
        if (file == null)
        {
            return null;
        }

        // Where the last log cannot be moved aside, this run adds to it rather than wipe it.
        var append = false;
        try
        {
            if (File.Exists(file))
            {
                File.Move(file, Path.Combine(Path.GetDirectoryName(file)!, Program.PreviousLogFileName), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("loamlight: could not move the last log to " + Program.PreviousLogFileName + ", adding to it: " + e.Message);
            append = true;
        }

        try
        {
            return new LogFile(new StreamWriter(file, append) { AutoFlush = true, NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("loamlight: could not open the log file " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Writes one line; a failure closes the file and is passed on, so the log drops this sink.</summary>
    public void WriteLine(string line)
    {
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }

            try
            {
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Close();
                throw;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // What could not be written stays unwritten; the handle is closed all the same.
        }

        writer = null;
    }
}
