using System.Collections.Generic;
using Loamlight.Actors;

namespace Loamlight.Control;

/// <summary>
/// Which entity kinds store data of their own in the world file, and how to read past it: one reader
/// per kind name, registered by the kind. A kind with no reader stores nothing.
/// </summary>
public static class WorldFilePayloads
{
    /// <summary>Reads one entity's data, returning false when it is cut short or malformed.</summary>
    public delegate bool PayloadReader(WorldFileReader reader);

    private static readonly object Gate = new();

    // A drop stores its item; every biome manager stores its area, whatever it does with it.
    private static volatile Dictionary<string, PayloadReader> readers = new()
    {
        [Sprites.Drop] = Drop.ReadItem,
        [Sprites.BiomeManager] = BiomeManager.ReadArea,
        [Sprites.GreenBiomeManager] = BiomeManager.ReadArea,
        [Sprites.BlueBiomeManager] = BiomeManager.ReadArea,
        [Sprites.PurpleBiomeManager] = BiomeManager.ReadArea,
        [Sprites.CryptManager] = BiomeManager.ReadArea,
        [Sprites.FieldOfSlimeManager] = BiomeManager.ReadArea,
        [Sprites.HellManager] = BiomeManager.ReadArea,
        [Sprites.UnderWorldManager] = BiomeManager.ReadArea,
        [Sprites.GrassManager] = BiomeManager.ReadArea,
        [Sprites.MossManager] = BiomeManager.ReadArea,
    };

    /// <summary>Registers (or replaces) the reader of a kind's data.</summary>
    public static void Register(string kind, PayloadReader reader)
    {
        lock (Gate)
        {
            readers = new Dictionary<string, PayloadReader>(readers) { [kind] = reader };
        }
    }

    /// <summary>The reader of a kind's data, or none when the kind stores nothing.</summary>
    public static PayloadReader? Find(string kind) =>
        readers.TryGetValue(kind, out var reader) ? reader : null;
}
