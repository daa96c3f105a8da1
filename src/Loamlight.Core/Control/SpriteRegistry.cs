using System;
using System.Collections.Generic;
using Loamlight.Actors;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// The game's component classes by name. Kind names come from saved worlds and scripts, so they
/// select only what is listed here; nothing else is ever made from a name.
/// </summary>
public static class SpriteRegistry
{
    private static readonly Dictionary<string, Func<Component>> Factories = new(StringComparer.Ordinal)
    {
        [nameof(Sprite)] = () => new Sprite(),
        [Sprites.GreenBiomeManager] = () => new GreenBiomeManager(),
        [Sprites.BlueBiomeManager] = () => new BlueBiomeManager(),
        [Sprites.PurpleBiomeManager] = () => new PurpleBiomeManager(),
        [Sprites.CryptManager] = () => new CryptManager(),

        // Components of the world that are not entities: known by name, refused as entities.
        [nameof(Game)] = () => new Game(),
        [nameof(Map)] = () => new Map(),
        [nameof(MapLayer)] = () => new MapLayer(),
        [nameof(Camera)] = () => new Camera(),
        [nameof(SpriteRenderer)] = () => new SpriteRenderer(),
        [nameof(MeshFilter)] = () => new MeshFilter(),
        [nameof(TextMesh)] = () => new TextMesh(),
    };

    /// <summary>Adds or replaces the factory of a class.</summary>
    public static void Register(string name, Func<Component> create) => Factories[name] = create;

    public static bool IsRegistered(string name) => Factories.ContainsKey(name);

    /// <summary>A new, unattached component of the named class, or none when the name is not listed.</summary>
    public static Component? Create(string name) => Factories.TryGetValue(name, out var create) ? create() : null;
}
