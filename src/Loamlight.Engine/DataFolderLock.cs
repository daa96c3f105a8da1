using System;
using System.IO;

namespace Loamlight.Platform;

/// <summary>
/// One game per data folder: the first game holds an operating-system lock on a small file in the
/// folder for as long as it runs. The lock, not the file, is what counts, and it ends with the
/// process however the process ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Loamlight.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>
    /// Takes the folder's lock. Returns it, or none: with <paramref name="inUse"/> true when another
    /// running game holds it, otherwise because the lock file cannot be made (<paramref name="failure"/> says why).
    /// </summary>
    public static DataFolderLock? Take(string folder, out bool inUse, out string? failure)
    {
        inUse = false;
        failure = null;
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            // No sharing: on every system the runtime takes an exclusive lock that the system drops with the process.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            inUse = true;
            failure = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>
    /// True for the failure of opening a file another process holds: a sharing or lock violation on
    /// Windows, the refused lock (EWOULDBLOCK, which the runtime reports as its number) elsewhere.
    /// </summary>
    public static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose() => stream.Dispose();
}
