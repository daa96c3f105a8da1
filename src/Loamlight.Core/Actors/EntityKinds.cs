using System;
using System.Collections.Generic;
using Loamlight.Entity;
using Loamlight.Shared;
using Loamlight.WorldFormat;

namespace Loamlight.Actors;

/// <summary>
/// The one table of entity kinds: spawning by name, the world-file reader and the generator's
/// managers all look a kind up here. Kind names come from saved worlds too, so a name selects only a
/// kind listed here, and nothing else is ever made from a name. A kind whose class is not built yet
/// is listed without a factory, so its saved data can still be read past.
/// </summary>
public static class EntityKinds
{
    private static readonly object Gate = new();

    // Replaced whole on every change, so readers on any thread see one table or the other.
    private static volatile Dictionary<string, EntityKind> kinds = Build(
    [
        new(nameof(Sprite), static () => new Sprite(), null),

        // The player comes back where it stood from its entity record, and its experience from the
        // file's header (Game.playerXp, read before it is spawned); the file gives it no data of its
        // own, so it starts a loaded world with full hit points.
        new(Sprites.Player, static () => new Player(), null),
        new(Sprites.Slime, static () => new Slime(), null),
        new(Sprites.SlimeBlue, static () => new SlimeBlue(), null),
        new(Sprites.SlimeGreen, static () => new SlimeGreen(), null),
        new(Sprites.SlimePurple, static () => new SlimePurple(), null),
        new(Sprites.SlimeRed, static () => new SlimeRed(), null),
        new(Sprites.SlimeWhite, static () => new SlimeWhite(), null),
        new(Sprites.SlimeYellow, static () => new SlimeYellow(), null),
        new(Sprites.SlimeKing, static () => new SlimeKing(), null),

        // A drop stores its item.
        new(Sprites.Drop, static () => new Drop(), Drop.ReadItem),
        new(Sprites.BlockShatter, static () => new BlockShatter(), null),
        new(Sprites.DamageText, static () => new DamageText(), null),
        new(Sprites.Tool, static () => new Tool(), null),
        new(Sprites.TorchParticles, static () => new TorchParticles(), null),
        new(Sprites.PathSprite, static () => new PathSprite(), null),

        // Every biome manager stores its area, whatever it does with it.
        new(Sprites.BiomeManager, static () => new BiomeManager(), BiomeManager.ReadArea),
        new(Sprites.GrassManager, static () => new GrassManager(), BiomeManager.ReadArea),
        new(Sprites.MossManager, static () => new MossManager(), BiomeManager.ReadArea),
        new(Sprites.FieldOfSlimeManager, static () => new FieldOfSlimeManager(), BiomeManager.ReadArea),
        new(Sprites.UnderWorldManager, static () => new UnderWorldManager(), BiomeManager.ReadArea),
        new(Sprites.HellManager, static () => new HellManager(), BiomeManager.ReadArea),
        new(Sprites.GreenBiomeManager, static () => new GreenBiomeManager(), BiomeManager.ReadArea),
        new(Sprites.BlueBiomeManager, static () => new BlueBiomeManager(), BiomeManager.ReadArea),
        new(Sprites.PurpleBiomeManager, static () => new PurpleBiomeManager(), BiomeManager.ReadArea),
        new(Sprites.CryptManager, static () => new CryptManager(), BiomeManager.ReadArea),
    ]);

    /// <summary>Every kind, in no particular order.</summary>
    public static IEnumerable<EntityKind> All() => kinds.Values;

    /// <summary>The kind of that exact name; none when no such kind exists.</summary>
    public static EntityKind? Find(string name) => kinds.GetValueOrDefault(name);

    /// <summary>A new, unattached entity of the named kind; none when there is no such kind or it is not built yet.</summary>
    public static Sprite? Create(string name) => Find(name)?.create?.Invoke();

    /// <summary>The reader of the named kind's saved data; none when the kind stores nothing or does not exist.</summary>
    public static PayloadReader? FindPayload(string name) => Find(name)?.readPayload;

    /// <summary>
    /// Adds or replaces a kind until the returned handle is disposed, which puts back what the table
    /// held for that name before.
    /// </summary>
    public static IDisposable Register(EntityKind kind)
    {
        lock (Gate)
        {
            var previous = kinds.GetValueOrDefault(kind.name);
            kinds = new Dictionary<string, EntityKind>(kinds, StringComparer.Ordinal) { [kind.name] = kind };
            return new Restore(kind.name, previous);
        }
    }

    private static Dictionary<string, EntityKind> Build(EntityKind[] rows)
    {
        var table = new Dictionary<string, EntityKind>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            table.Add(row.name, row);
        }

        return table;
    }

    private sealed class Restore(string name, EntityKind? previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            lock (Gate)
            {
                if (done)
                {
                    return;
                }

                done = true;
                var table = new Dictionary<string, EntityKind>(kinds, StringComparer.Ordinal);
                if (previous != null)
                {
                    table[name] = previous;
                }
                else
                {
                    table.Remove(name);
                }

                kinds = table;
            }
        }
    }
}
