using System;
using System.IO;
using Loamlight.Control;
using Loamlight.Platform;

namespace Loamlight.Desktop;

public static class Program
{
    public const string LogFileName = "Loamlight.log";

    private static int windowsOpened;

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

        Scenes.RegisterAll();
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine("loamlight: no scene called \"" + options.Scene + "\"");
            return 2;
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

        if (options.Seed is { } seed)
        {
            Rng.Seed(seed);
        }

        Action<string> toConsole = static line => Console.Out.WriteLine(line);
        Log.AddSink(toConsole);
        using var logFile = OpenLogFile();
        Action<string>? toFile = null;
        if (logFile != null)
        {
            toFile = line =>
            {
                lock (logFile)
                {
                    logFile.WriteLine(line);
                }
            };
            Log.AddSink(toFile);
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

    private static StreamWriter? OpenLogFile()
    {
        var file = DataFolder.File(LogFileName);
        if (file == null)
        {
            return null;
        }

        try
        {
            return new StreamWriter(file, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("loamlight: could not open the log file " + file + ": " + e.Message);
            return null;
        }
    }
}
