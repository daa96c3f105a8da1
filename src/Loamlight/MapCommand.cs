using System;
using System.Globalization;
using System.IO;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Desktop;

/// <summary>
/// "loamlight map --world FILE --out PNG [--scale N]": draws a saved world as one picture, every
/// layer from the atlas, lit as at noon by the sun and the world's own lights, N pixels a tile.
/// Underground only the world's torches shine, so <c>--unlit</c> draws every cell in full light.
/// </summary>
internal static class MapCommand
{
    private const float MaxIntensity = 8f;
    private const int MaxRange = 64;

    public const string Usage = "usage: loamlight map --world FILE --out PNG [--scale N] [--unlit]   (N pixels a tile, 1 to 32, default 4;\n"
        + "       --unlit shows every cell in full light, as the map overview does, to see the caves)";

    public static int Run(string[] args)
    {
        string? world = null;
        string? output = null;
        var scale = 4;
        var lit = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--world" when i + 1 < args.Length:
                    world = args[++i];
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--scale" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out scale)
                        || scale < WorldPicture.MinScale || scale > WorldPicture.MaxScale)
                    {
                        return Fail("--scale needs a whole number from " + WorldPicture.MinScale + " to " + WorldPicture.MaxScale + ", not \"" + args[i] + "\"");
                    }

                    break;
                case "--unlit":
                    lit = false;
                    break;
                case "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                default:
                    return Fail(args[i] is "--world" or "--out" or "--scale" ? args[i] + " needs a value" : "unknown option \"" + args[i] + "\"");
            }
        }

        if (string.IsNullOrEmpty(world) || string.IsNullOrEmpty(output))
        {
            return Fail("--world FILE and --out PNG are both required");
        }

        var read = WorldFile.ReadFile(world, EntityKinds.FindPayload);

        // The picture needs the tiles and the lights; a fault further on (inventory, entities) leaves both whole.
        if (!read.Complete && read.stoppedAt <= WorldFileSection.Lights)
        {
            return Fail("cannot read the world " + world + ": " + read.failure);
        }

        if (!read.Complete)
        {
            Console.Error.WriteLine("loamlight map: drawing " + world + " although its " + read.stoppedAt + " section is damaged: " + read.failure);
        }

        var saved = read.world;

        // A file may hold a grid the game's map cannot start with (one side over its longest).
        if (Map.CheckGridSize(saved.tileGridWidth, saved.tileGridHeight) is { } refused)
        {
            return Fail(world + ": the map cannot make " + refused);
        }

        if (WorldPicture.CheckSize(saved.tileGridWidth, saved.tileGridHeight, scale) is { } tooLarge)
        {
            return Fail(tooLarge);
        }

        var map = LoadMap(saved);
        if (lit)
        {
            WorldPicture.LightAtNoon(map);
        }
        else
        {
            WorldPicture.Unlit(map);
        }

        Scenes.RegisterAll();
        var atlas = TextureStore.Get(Textures.Rocks);
        if (atlas == null)
        {
            return Fail("no tile atlas to draw with");
        }

        var picture = WorldPicture.Draw(map, atlas, scale);
        try
        {
            PictureFile.Write(output, Png.Encode(saved.tileGridWidth * scale, saved.tileGridHeight * scale, picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("cannot write " + output + ": " + e.Message);
        }

        return 0;
    }

    /// <summary>
    /// The saved tiles and lights on a map that lives in no scene and runs no worker. As when a game
    /// loads, lights that belonged to an entity are left out: their owners are not in the picture.
    /// </summary>
    private static Map LoadMap(SavedWorld saved)
    {
        var map = new Map { tileGridWidth = saved.tileGridWidth, tileGridHeight = saved.tileGridHeight, useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        Array.Copy(saved.map, map.grid.map, Math.Min(saved.map.Length, map.grid.map.Length));
        foreach (var light in saved.lights)
        {
            // A file's light is taken only within what the game makes itself: a range below 1 or a
            // boundless strength would flood the grid without end.
            float[] numbers = [light.positionX, light.positionY, light.red, light.green, light.blue, light.intensity];
            if (light.owned || light.range < 1 || !Array.TrueForAll(numbers, float.IsFinite))
            {
                continue;
            }

            var colour = new Color(light.red, light.green, light.blue);
            map.AddLight(new Light(light.positionX, light.positionY, colour, Math.Clamp(light.intensity, 0f, MaxIntensity), Math.Min(light.range, MaxRange), null));
        }

        return map;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("loamlight map: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
