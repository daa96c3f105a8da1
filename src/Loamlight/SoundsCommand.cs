using System;
using System.IO;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Desktop;

/// <summary>
/// "loamlight sounds --out DIR": writes every sound the game makes as DIR/NAME.wav (16-bit mono), to
/// listen to and measure them without an audio device.
/// </summary>
internal static class SoundsCommand
{
    public const string Usage = "usage: loamlight sounds --out DIR";

    public static int Run(string[] args)
    {
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    folder = args[++i];
                    break;
                case "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                default:
                    return Fail(args[i] == "--out" ? "--out needs a folder" : "unknown option \"" + args[i] + "\"");
            }
        }

        if (string.IsNullOrEmpty(folder))
        {
            return Fail("--out DIR is required: where to write the sounds");
        }

        try
        {
            Directory.CreateDirectory(folder);
            for (var id = (SoundId)0; id < SoundId.Count; id++)
            {
                var clip = SoundPainter.Paint(id);
                PictureFile.Write(Path.Combine(folder, SoundPainter.FileName(id) + ".wav"), Wav.Encode(clip.Samples, AudioMixer.SampleRate));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("cannot write the sounds into " + folder + ": " + e.Message);
        }

        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("loamlight sounds: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
