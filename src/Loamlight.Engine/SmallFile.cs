using System;
using System.Globalization;
using System.IO;
using System.Threading;

namespace Loamlight.Platform;

/// <summary>
/// Small files of the data folder read and replaced safely, whoever else is at them: each save writes
/// a temporary file of its own ("&lt;file&gt;.&lt;process&gt;-&lt;n&gt;.saving"), flushes it to disk and only
/// then moves it over the file, so the file is always the old one or the new one, whole; a read or
/// a move that fails for a passing reason (another process holding the file, a permission that comes
/// and goes) is tried again a few times.
/// </summary>
public static class SmallFile
{
    public const string TemporarySuffix = ".saving";

    private const int Attempts = 5;

    private static int saveNumber;

    /// <summary>A temporary name beside <paramref name="path"/> that no other save, in this process or another, uses.</summary>
    public static string TemporaryName(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
        + Interlocked.Increment(ref saveNumber).ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    /// <summary>Replaces the file with <paramref name="bytes"/>; returns the failure, or none. The old file stays whole on failure.</summary>
    public static string? Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = TemporaryName(path);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }

            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    File.Move(temporary, path, overwrite: true);
                    return null;
                }
                catch (Exception e) when (attempt < Attempts && IsPassing(e))
                {
                    Pause(attempt);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left for the next start to remove; the failure below is what matters.
            }

            return e.Message.Replace(temporary, path, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Reads at most <paramref name="maxBytes"/> of the file into <paramref name="bytes"/>, trying
    /// again when it cannot be opened or read. Returns why it could not be read at all, or none. A
    /// failure here says nothing about what the file holds: it must never be taken for damage.
    /// </summary>
    public static string? Read(string path, int maxBytes, out byte[] bytes)
    {
        bytes = [];
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                bytes = new byte[(int)Math.Min(stream.Length, maxBytes)];
                stream.ReadExactly(bytes);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (attempt >= Attempts || e is FileNotFoundException or DirectoryNotFoundException)
                {
                    return e.Message;
                }

                Pause(attempt);
            }
        }
    }

    // Another process holds the file for a moment, or a permission is being changed.
    private static bool IsPassing(Exception e) => e is UnauthorizedAccessException || (e is IOException io && DataFolderLock.IsSharingViolation(io));

    private static void Pause(int attempt) => Thread.Sleep(10 << attempt);
}
