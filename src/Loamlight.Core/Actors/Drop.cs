using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.WorldFormat;

namespace Loamlight.Actors;

/// <summary>
/// An item lying in the world, flung out by a dug tile or a dying creature. It falls and slides, and
/// goes into the inventory when the player touches it; with the inventory full it waits a second or
/// so before trying again.
/// </summary>
public class Drop : Sprite
{
    /// <summary>The item the drop shows and gives, made from the tile or the name when first asked for.</summary>
    public InventoryItem? inventoryItem;

    /// <summary>The item's name when it is not made from a tile; empty for dug tiles.</summary>
    public string inventoryItemName = "";

    /// <summary>The map tile the item builds; above 0 the item is made from it.</summary>
    public int tile;

    public float tileX;
    public float tileY;

    /// <summary>Texels a unit of the drop's picture: 3 draws a tile a third of its size.</summary>
    public float scale = 3f;

    /// <summary>Touches of the player to let pass before the next try to pick it up.</summary>
    public int pickUpCoolDown;

    private bool setUp;

    public void SetTile(int aTile)
    {
        tile = aTile;
        GetInventoryItem();
    }

    public void SetInventoryItemName(string aName)
    {
        inventoryItemName = aName;
        GetInventoryItem();
    }

    public void SetTilePosition(float aTileX, float aTileY)
    {
        tileX = aTileX;
        tileY = aTileY;
    }

    /// <summary>
    /// The item, made once: from the tile when there is one, else from the name (and the tile is then
    /// the item's own). A drop of what cannot be harvested vanishes at once.
    /// </summary>
    public InventoryItem GetInventoryItem()
    {
        if (inventoryItem == null)
        {
            if (tile > 0)
            {
                inventoryItem = new InventoryItem(tile);
            }
            else
            {
                inventoryItem = new InventoryItem(inventoryItemName);
                tile = inventoryItem.GetTile();
            }
        }

        if (inventoryItem.name == InventoryItems.Unharvestable)
        {
            Kill();
        }

        return inventoryItem;
    }

    /// <summary>
    /// The drop's own set-up, once its maker has given it a tile or a name, a place and a velocity:
    /// before its first update, not when its object is made (the base set-up runs then). Its picture,
    /// a powerup the player picks up, light gravity, and a square box a third of a tile for tile
    /// drops (a whole one for a torch) and half of one for sheet drops.
    /// </summary>
    public new void Init()
    {
        setUp = true;
        base.Init();
        var item = GetInventoryItem();
        scale = item.dropedItemScale;
        var image = MakeSprite();
        if (spriteRenderer != null)
        {
            spriteRenderer.image = image;
        }

        collisionGroup = CollisionType.POWERUP;
        collisionTypes = CollisionType.PLAYER;
        gravityVelocity = 0.1f;
        gravityMaxVelocity = 10f;
        var side = (tile != 0 ? 24f : 16f) / scale;
        SetCollisionRect(side, side);
    }

    public override void Start()
    {
        if (!setUp)
        {
            Init();
        }
    }

    public TextureImage? MakeSprite() => tile <= 0 ? MakeDropSprite() : MakeMapTileSprite();

    /// <summary>The atlas cell of the drop's own tile (not the item's first), at <see cref="scale"/> texels a unit.</summary>
    public TextureImage? MakeMapTileSprite() => InventoryItem.MakeTileIcon(tile, scale);

    /// <summary>The item's picture from its sheet, a texel a unit.</summary>
    public TextureImage? MakeDropSprite()
    {
        scale = 1f;
        return GetInventoryItem().MakeSheetIcon(1f);
    }

    /// <summary>A fresh stack of one for the inventory, which places it as a pick-up; false when it is full.</summary>
    public bool AddToInventory()
    {
        var item = tile <= 0 ? new InventoryItem(inventoryItemName) : new InventoryItem(tile);
        item.count = 1;
        return (game ?? IEntityHost.current)?.AddItem(item) ?? false;
    }

    public override void CustomUpdate()
    {
        if (!setUp)
        {
            Init();
        }

        StandardUpdate();
    }

    /// <summary>
    /// The player's touch picks the drop up. Both the drop's and the player's collision checks call
    /// this, so while they overlap the cool-down runs down twice a step.
    /// </summary>
    public override void Collision(Sprite other)
    {
        if (!IsAlive() || other.collisionGroup != CollisionType.PLAYER)
        {
            return;
        }

        pickUpCoolDown -= 1;
        if (pickUpCoolDown >= 0)
        {
            return;
        }

        if (AddToInventory())
        {
            Sound.Play(SoundId.Pickup, new System.Numerics.Vector2(positionX, positionY));
            Kill();
        }
        else
        {
            pickUpCoolDown = 60 + Rng.Range(0, 15);
        }
    }

    public override void Save(WorldFileWriter writer)
    {
        Log.Line("Drop Save");
        if (tile <= 0)
        {
            Log.Line("*** Saving Tile Zero");
        }

        writer.Write(inventoryItemName);
        writer.Write(tile);
    }

    public override bool Load(WorldFileReader reader)
    {
        Log.Line("Drop Load");
        if (!reader.TryReadString(out var name) || !reader.TryReadInt32(out var t))
        {
            return false;
        }

        inventoryItemName = name;
        tile = t;
        GetInventoryItem();
        return true;
    }

    /// <summary>Reads past a drop's stored item in a world file.</summary>
    public static bool ReadItem(WorldFileReader reader) => reader.TryReadString(out _) && reader.TryReadInt32(out _);
}
