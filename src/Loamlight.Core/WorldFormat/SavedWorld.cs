using System.Collections.Generic;

namespace Loamlight.WorldFormat;

/// <summary>
/// A world as the world file holds it, in plain fields: what the writer writes and what the reader
/// fills, section by section. The tile grid has the map's own layout, (x · height + y) · 8 + layer.
/// </summary>
public sealed class SavedWorld
{
    public int version = WorldFile.Version;
    public int timeOfDay;
    public int playerXp;
    public int tileWidth = 32;
    public int tileHeight = 32;
    public int tileTextureWidth = 32;
    public int tileTextureHeight = 32;
    public int tileTexturePaddingX = 1;
    public int tileTexturePaddingY = 1;
    public int tileGridWidth;
    public int tileGridHeight;

    /// <summary>Tile (x, y, l) at (x · tileGridHeight + y) · 8 + l; empty until the map section is read.</summary>
    public ushort[] map = [];

    public List<LightRecord> lights = [];
    public List<ItemRecord> inventory = [];
    public List<EntityRecord> spritesSleeping = [];
    public List<EntityRecord> sprites = [];

    /// <summary>A light as stored: no alpha, and only whether it had an owner.</summary>
    public sealed class LightRecord
    {
        public float positionX;
        public float positionY;
        public float red = 1f;
        public float green = 1f;
        public float blue = 1f;
        public float intensity = 1f;
        public int range = 3;
        public bool owned;
    }

    /// <summary>One occupied inventory slot; tile is 0 for an item that lists no tiles.</summary>
    public sealed class ItemRecord
    {
        public string slot = "";
        public string name = "";
        public int tile;
        public int count;
    }

    /// <summary>
    /// One entity: its kind name, position in map pixels, whether it comes back on load, its owner id,
    /// and the bytes its kind's Save wrote (present only when it comes back).
    /// </summary>
    public sealed class EntityRecord
    {
        public string kind = "";
        public float positionX;
        public float positionY;
        public bool spawnOnLevelLoad = true;
        public int ownerID;
        public byte[] data = [];
    }
}
