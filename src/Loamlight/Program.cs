using System;
using System.IO;
using System.Runtime.InteropServices;
using Loamlight.Control;
using Loamlight.Platform;

namespace Loamlight.Desktop;

public static class Program
{
    public const string LogFileName = "Loamlight.log";

    /// <summary>The run before's log, kept so that what happened before a restart can still be read.</summary>
    public const string PreviousLogFileName = "Loamlight.prev.log";

    private static int windowsOpened;

    /// <summary>What <c>--version</c> prints: the game's name and the version the build stamped on it.</summary>
    public static string VersionText => "Loamlight " + AppVersion.Text;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Commands.Table.TryGetValue(args[0], out var command))
        {
            return command.Run(args[1..]);
        }

        var options = Options.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("loamlight: " + error);
            Console.Error.WriteLine();
            Console.Error.Write(Options.Usage());
            return 2;
        }

        if (options.Help)
        {
            Console.Out.Write(Options.Usage());
            return 0;
        }

        if (options.Version)
        {
            Console.Out.WriteLine(VersionText);
            return 0;
        }

        Scenes.RegisterAll();
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine("loamlight: no scene called \"" + options.Scene + "\"");
            return 2;
        }

        // All before the window: a window library given no screen still makes a surface nobody sees.
        // The picture goes into a folder that is there: a mistyped path makes no folders anywhere.
        if (options.Screenshot != null && PictureFile.MissingFolder(options.Screenshot) is { } noFolder)
        {
            Console.Error.WriteLine("loamlight: " + noFolder);
            return 2;
        }

        if (options.DataDir != null && CheckDataDir(options.DataDir) is { } unusable)
        {
            Console.Error.WriteLine("loamlight: " + unusable);
            return 2;
        }

        if (options.SettingsFile != null && !File.Exists(options.SettingsFile))
        {
            Console.Error.WriteLine("loamlight: no settings file " + options.SettingsFile);
            return 2;
        }

        if (Display.Missing(Environment.GetEnvironmentVariable) is { } missing)
        {
            Console.Error.WriteLine("loamlight: " + missing);
            return 1;
        }

        return Play(options);
    }

    /// <summary>Opens the window and runs until the player quits or the requested frames are done.</summary>
    internal static int Play(Options options)
    {
        // The window library crashes the process when started a second time in it (tests run in one).
        if (System.Threading.Interlocked.Increment(ref windowsOpened) > 1)
        {
            Console.Error.WriteLine("loamlight: the window can be opened only once per process");
            return 1;
        }

        if (options.DataDir != null)
        {
            DataFolder.Override(options.DataDir);
        }

        // Before any file of the folder is touched: a second game on it changes nothing and says why.
        using var folderLock = DataFolderLock.Take(DataFolder.Path, out var inUse, out var lockFailure);
        if (inUse)
        {
            Console.Error.WriteLine("loamlight: the data folder " + DataFolder.Path + " is in use by another running game");
            return 1;
        }

        if (options.Seed is { } seed)
        {
            Rng.Seed(seed);
        }

        Action<string> toConsole = static line => Console.Out.WriteLine(line);
        Log.AddSink(toConsole);
        if (folderLock == null)
        {
            Log.Line("DataFolder: could not lock " + DataFolder.Path + " (" + lockFailure + "); playing on without the lock");
        }

        using var logFile = LogFile.Open(DataFolder.File(LogFileName));

        // The log starts with what was run where, for whoever reads it after a fault.
        // A file that cannot take even this line (a full disk) has closed itself; play goes on without it.
        try
        {
            logFile?.WriteLine(VersionText + " (" + RuntimeInformation.RuntimeIdentifier + ", .NET " + Environment.Version + ")");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("loamlight: could not write the log file: " + e.Message);
        }
        Action<string>? toFile = null;
        if (logFile != null)
        {
            toFile = logFile.WriteLine;
            Log.AddSink(toFile);
        }

        // Timed and screenshot runs stay quiet: no advert unless asked for.
        if (Loamlight.Control.Ads.SwitchedOn(options.Ads, options.Frames > 0 || options.Screenshot != null, Settings.Load))
        {
            AdNetwork.Current = new LocalAdNetwork();
        }

        try
        {
            using var host = new DesktopHost(options);
            host.Run();
            return host.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // No display, no graphics device, or a fault in a frame: say so plainly, with the detail in the log.
            Console.Error.WriteLine("loamlight: stopped: " + e.Message);
            Log.Line("Stopped: " + e);
            return 1;
        }
        finally
        {
            Log.RemoveSink(toConsole);
            if (toFile != null)
            {
                Log.RemoveSink(toFile);
            }
        }
    }

    /// <summary>
    /// Makes the folder of <c>--data-dir</c> and proves it takes a file, so a bad one is refused before
    /// the window opens rather than losing saves later. Returns why it cannot be used, or null.
    /// </summary>
    internal static string? CheckDataDir(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot make the data folder " + folder + ": " + e.Message;
        }

        var probe = Path.Combine(full, ".loamlight-write-test-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e is UnauthorizedAccessException ? "permission denied" : e.Message.Replace(probe, full, StringComparison.Ordinal);
            return "cannot write into the data folder " + folder + ": " + reason;
        }
    }
}
