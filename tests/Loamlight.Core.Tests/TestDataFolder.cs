using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Runtime.CompilerServices;
using Loamlight.Platform;

namespace Loamlight.Tests;

/// <summary>
/// Keeps every test's saved worlds and preferences out of the user's data folder: the whole run uses
/// a folder of its own under the temporary folder, and a test that needs an empty one takes a fresh
/// folder for as long as it runs.
/// </summary>
internal sealed class TestDataFolder : IDisposable
{
    public static readonly string RunFolder = Path.Combine(Path.GetTempPath(), "loamlight-tests-" + Environment.ProcessId);

    public TestDataFolder()
    {
        Folder = Path.Combine(RunFolder, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Override(Folder);
    }

    public string Folder { get; }

    public string File(string name) => Path.Combine(Folder, name);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "The tests must never reach the player's own data folder, whichever test runs first.")]
    internal static void UseRunFolder()
    {
        DataFolder.Override(RunFolder);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Remove(RunFolder);
    }

    public void Dispose()
    {
        DataFolder.Override(RunFolder);
        Remove(Folder);
    }

    private static void Remove(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder under the temporary folder left behind is no harm.
        }
    }
}
