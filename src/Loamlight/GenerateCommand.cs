using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Reflection;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Desktop;

/// <summary>
/// "loamlight generate --out FILE [--seed N] [--size small|medium|large] [--stats]": makes a new world
/// without a window, the way a new game does, and saves it as a world file with its record beside it.
/// The same seed and size always give the same bytes, and the same world as a new game given them.
/// </summary>
internal static class GenerateCommand
{
    public const string Usage = "usage: loamlight generate --out FILE [--seed N] [--size small|medium|large] [--stats]";

    private const string SceneName = "Generate";

    public static int Run(string[] args)
    {
        string? output = null;
        int? seed = null;
        WorldSize? size = null;
        var stats = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--seed" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                    {
                        return Fail("--seed needs a whole number, not \"" + args[i] + "\"");
                    }

                    seed = n;
                    break;
                case "--size" when i + 1 < args.Length:
                    size = WorldSize.Named(args[++i]);
                    if (size == null)
                    {
                        return Fail("--size is small, medium or large, not \"" + args[i] + "\"");
                    }

                    break;
                case "--stats":
                    stats = true;
                    break;
                case "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                default:
                    return Fail(args[i] is "--out" or "--seed" or "--size" ? args[i] + " needs a value" : "unknown option \"" + args[i] + "\"");
            }
        }

        if (string.IsNullOrEmpty(output))
        {
            return Fail("--out FILE is required: where to write the world");
        }

        if (PictureFile.MissingFolder(output) is { } missing)
        {
            return Fail(missing);
        }

        var clock = Stopwatch.StartNew();
        var (game, info) = NewWorld(seed, size);
        var milliseconds = clock.Elapsed.TotalMilliseconds;

        // A file asked for by name is replaced, with no backup left beside it.
        var failure = game.WriteSavedWorld(output, keepBackup: false);
        if (failure != null)
        {
            return Fail(failure);
        }

        info.created = File.GetLastWriteTimeUtc(output);
        if (info.Write(output) is { } unwritten)
        {
            Console.Error.WriteLine("loamlight generate: the world is written, its record not: " + unwritten);
        }

        if (stats)
        {
            PrintStats(game, milliseconds);
        }

        return 0;
    }

    /// <summary>
    /// A new world as a new game makes it, in a scene of its own with no window and no lighting
    /// worker: starter items, the generated map, then the player and the world-wide managers.
    /// </summary>
    private static (Game Game, WorldInfo Info) NewWorld(int? seed, WorldSize? size)
    {
        SceneManager.Register(SceneName, static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow(SceneName);
        var map = new Map { useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        var game = new Game { map = map };
        new SceneObject("Game").AddComponent(game);

        game.InitStarterItem();
        var used = Game.MakeWorld(map, seed, size);
        game.SpawnPlayer();
        game.SpawnMangers();
        return (game, new WorldInfo { seed = used, width = map.tileGridWidth, height = map.tileGridHeight });
    }

    private static void PrintStats(Game game, double milliseconds)
    {
        var map = game.map!;
        var lines = new List<(string Name, string Value)>
        {
            ("generation time ms", milliseconds.ToString("F0", CultureInfo.InvariantCulture)),
            ("cave share", CaveShare(map).ToString("F3", CultureInfo.InvariantCulture)),
            ("lights", map.lights.Count.ToString(CultureInfo.InvariantCulture)),
            ("entities", (game.sprites.Count + game.spritesSleeping.Count).ToString(CultureInfo.InvariantCulture)),
        };

        var counts = new SortedDictionary<int, int>();
        foreach (var tile in map.map)
        {
            if (tile != 0)
            {
                counts[tile] = counts.GetValueOrDefault(tile) + 1;
            }
        }

        var names = TileNames();
        foreach (var (tile, count) in counts)
        {
            // The second tile of a ground pair has no name of its own.
            var name = names.TryGetValue(tile, out var known) ? known
                : names.TryGetValue(tile - 1, out var first) ? first + "+1" : "unnamed";
            lines.Add(("tile " + tile.ToString(CultureInfo.InvariantCulture) + " " + name, count.ToString(CultureInfo.InvariantCulture)));
        }

        foreach (var (name, value) in lines)
        {
            Console.Out.WriteLine(name + ": " + value);
        }
    }

    /// <summary>The open share of the foreground between the hills and the underworld (rows 155 to 449).</summary>
    private static double CaveShare(Map map)
    {
        var first = Math.Min(map.skyDepth + 5, map.tileGridHeight);
        var last = Math.Min(map.hellDepth, map.tileGridHeight);
        var open = 0;
        var cells = 0;
        for (var y = first; y < last; y++)
        {
            for (var x = 0; x < map.tileGridWidth; x++)
            {
                cells++;
                open += map.GetMapTile(x, y, Map.MapLayers.Foreground) == 0 ? 1 : 0;
            }
        }

        return cells == 0 ? 0 : open / (double)cells;
    }

    /// <summary>Each tile index by its first name in the tile catalogue.</summary>
    private static Dictionary<int, string> TileNames()
    {
        var names = new Dictionary<int, string>();
        foreach (var field in typeof(Tiles).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(int)))
        {
            names.TryAdd((int)field.GetRawConstantValue()!, field.Name);
        }

        return names;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("loamlight generate: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
