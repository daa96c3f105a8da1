using System;
using System.Collections.Generic;

namespace Loamlight.Desktop;

/// <summary>
/// Subcommands chosen by the first word of the command line ("loamlight generate …"). Each gets the
/// remaining arguments and returns the process's exit code. Add a command with one line here.
/// </summary>
internal static class Commands
{
    public sealed record Command(string Help, Func<string[], int> Run);

    public static readonly Dictionary<string, Command> Table = new(StringComparer.Ordinal)
    {
        ["generate"] = new("make a new world without a window and save it: --out FILE [--seed N] [--stats]", GenerateCommand.Run),
        ["art"] = new("write every painted texture as a PNG: --out DIR", ArtCommand.Run),
        ["sounds"] = new("write every sound the game makes as a WAV file: --out DIR", SoundsCommand.Run),
        ["map"] = new("draw a saved world as one picture: --world FILE --out PNG [--scale N] [--unlit]", MapCommand.Run),
    };
}
