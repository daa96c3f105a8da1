using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Runtime.CompilerServices;
using Loamlight.Platform;

namespace Loamlight.WindowTests;

/// <summary>Keeps the preferences and worlds of tests run in this process out of the user's data folder.</summary>
internal static class TestDataFolder
{
    public static readonly string RunFolder = Path.Combine(Path.GetTempPath(), "loamlight-window-tests-" + Environment.ProcessId);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "The tests must never reach the player's own data folder, whichever test runs first.")]
    internal static void UseRunFolder()
    {
        DataFolder.Override(RunFolder);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            try
            {
                Directory.Delete(RunFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left under the temporary folder.
            }
        };
    }
}
