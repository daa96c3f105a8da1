using System;
using System.IO;

namespace Loamlight.Desktop;

/// <summary>
/// The shape of the commands that write what the game makes into a folder ("art", "sounds"): the
/// one option "--out DIR" (or "--help"), the folder made if missing, and exit 2 with the usage on a
/// bad command line or a failed write.
/// </summary>
internal static class OutFolderCommand
{
    /// <param name="command">the command's name, as typed</param>
    /// <param name="what">what it writes, for the messages ("the pictures")</param>
    /// <param name="write">writes everything into the folder, which exists by then</param>
    public static int Run(string[] args, string command, string what, Action<string> write)
    {
        var usage = "usage: loamlight " + command + " --out DIR";
        int Fail(string message)
        {
            Console.Error.WriteLine("loamlight " + command + ": " + message);
            Console.Error.WriteLine(usage);
            return 2;
        }

        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    folder = args[++i];
                    break;
                case "--help":
                    Console.Out.WriteLine(usage);
                    return 0;
                default:
                    return Fail(args[i] == "--out" ? "--out needs a folder" : "unknown option \"" + args[i] + "\"");
            }
        }

        if (string.IsNullOrEmpty(folder))
        {
            return Fail("--out DIR is required: where to write " + what);
        }

        try
        {
            Directory.CreateDirectory(folder);
            write(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("cannot write " + what + " into " + folder + ": " + e.Message);
        }

        return 0;
    }
}
