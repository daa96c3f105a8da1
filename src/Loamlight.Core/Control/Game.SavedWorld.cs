using System.Collections.Generic;
using System.IO;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Control;

/// <summary>The controller's side of the saved world file: the running world as a record to write.</summary>
public sealed partial class Game
{
    /// <summary>
    /// The whole running world as the file holds it: the map's tiles and lights, the player's
    /// experience, the occupied inventory slots and every entity, sleeping ones first, each with the
    /// data its kind saves.
    /// </summary>
    public SavedWorld CaptureSavedWorld()
    {
        var world = map != null ? CaptureMap(map) : new SavedWorld();
        world.version = savedGameVersion;
        world.playerXp = playerXp;
        foreach (var (slot, item) in inventory.items)
        {
            world.inventory.Add(new SavedWorld.ItemRecord
            {
                slot = slot,
                name = item.name,
                tile = item.GetTile(),
                count = item.count,
            });
        }

        using var data = new MemoryStream();
        AddEntities(world.spritesSleeping, spritesSleeping, data);
        AddEntities(world.sprites, sprites, data);
        return world;
    }

    /// <summary>
    /// The map's part of a world: time of day, header, tiles (the map's own array, not a copy) and
    /// every light, read under the list's lock.
    /// </summary>
    public static SavedWorld CaptureMap(Map map)
    {
        var world = new SavedWorld
        {
            timeOfDay = map.GetTimeOfDay(),
            tileWidth = map.tileWidth,
            tileHeight = map.tileHeight,
            tileTextureWidth = map.tileTextureWidth,
            tileTextureHeight = map.tileTextureHeight,
            tileTexturePaddingX = map.tileTexturePaddingX,
            tileTexturePaddingY = map.tileTexturePaddingY,
        };
        var grid = map.grid;
        world.tileGridWidth = grid.tileGridWidth;
        world.tileGridHeight = grid.tileGridHeight;
        world.map = grid.map;

        var list = map.lights;
        lock (list)
        {
            foreach (var light in list)
            {
                world.lights.Add(new SavedWorld.LightRecord
                {
                    positionX = light.positionX,
                    positionY = light.positionY,
                    red = light.color.r,
                    green = light.color.g,
                    blue = light.color.b,
                    intensity = light.intensity,
                    range = light.range,
                    owned = light.owner != null,
                });
            }
        }

        return world;
    }

    /// <summary>
    /// The file's inventory into the running one, in the file's order: each stack made by its name
    /// when it carries no tile and by its tile otherwise (so a Rock keeps the stone it was dug from),
    /// given its count and put into its slot.
    /// </summary>
    public void RestoreInventory(SavedWorld world)
    {
        foreach (var record in world.inventory)
        {
            var item = record.tile < 1 ? new InventoryItem(record.name) : new InventoryItem(record.tile);
            item.count = record.count;
            inventory.AddItem(record.slot, item);
        }
    }

    /// <summary>Writes the running world to <paramref name="path"/>; returns the failure, or none.</summary>
    public string? WriteSavedWorld(string path) => WorldFile.Save(path, CaptureSavedWorld());

    private static void AddEntities(List<SavedWorld.EntityRecord> records, List<Sprite> entities, MemoryStream data)
    {
        foreach (var sprite in entities)
        {
            var record = new SavedWorld.EntityRecord
            {
                kind = sprite.SceneObject.Name,
                positionX = sprite.positionX,
                positionY = sprite.positionY,
                spawnOnLevelLoad = sprite.spawnOnLevelLoad,
                ownerID = sprite.ownerID,
            };
            if (sprite.spawnOnLevelLoad)
            {
                data.SetLength(0);
                using (var writer = new WorldFileWriter(data))
                {
                    sprite.Save(writer);
                }

                record.data = data.ToArray();
            }

            records.Add(record);
        }
    }
}
