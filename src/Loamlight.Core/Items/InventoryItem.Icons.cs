using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Items;

/// <summary>
/// The item's picture, as inventory slots, crafting buttons and drops show it: a rectangle of its
/// sheet, or the atlas cell of a tile without the cell's padded rim. The pivot is the centre; each
/// user says how many texels make a unit.
/// </summary>
public partial class InventoryItem
{
    // The atlas as painted, for icons made while no world is open: a map's defaults, never started.
    private static readonly Map PaintedAtlas = new();

    /// <summary>The picture for a slot or drop: the tile icon for atlas items, else the sheet icon; null when its texture is missing.</summary>
    public TextureImage? MakeIcon(float aPixelsPerUnit) =>
        textureName == TileSheet ? MakeTileIcon(aPixelsPerUnit) : MakeSheetIcon(aPixelsPerUnit);

    /// <summary>The rectangle of "Textures/" + <see cref="textureName"/>, its top edge <see cref="textureY"/> texels down from the sheet's top.</summary>
    public TextureImage? MakeSheetIcon(float aPixelsPerUnit)
    {
        var sheet = TextureStore.Get(Textures.Folder + textureName);
        return sheet == null ? null : TextureImage.FromTopLeft(sheet, textureX, textureY, textureWidth, textureHeight, 0.5f, 0.5f, aPixelsPerUnit);
    }

    /// <summary>The atlas cell of the item's own tile.</summary>
    public TextureImage? MakeTileIcon(float aPixelsPerUnit) => MakeTileIcon(GetTile(), aPixelsPerUnit);

    /// <summary>
    /// The atlas cell of a tile, inset by the map's padding on every side (30 × 30 of a 32-texel
    /// cell). Cell rows count from the atlas's bottom edge, as tile indices do.
    /// </summary>
    public static TextureImage? MakeTileIcon(int aTile, float aPixelsPerUnit)
    {
        var atlas = TextureStore.Get(Textures.Rocks);
        if (atlas == null)
        {
            return null;
        }

        var (x, y, width, height) = TileIconRect(aTile, Map.GetMap() ?? PaintedAtlas);
        return new TextureImage(atlas, x, y, width, height, 0.5f, 0.5f, aPixelsPerUnit);
    }

    /// <summary>Where a tile's icon lies in the atlas the map describes, in texels from its bottom-left.</summary>
    public static (int X, int Y, int Width, int Height) TileIconRect(int aTile, Map aMap)
    {
        // A tile's row is its index over the cells in a row; a cell is the map's cell size in texels.
        var cellWidth = System.Math.Max(1, aMap.tileTextureWidth);
        var cellHeight = System.Math.Max(1, aMap.tileTextureHeight);
        var perRow = System.Math.Max(1, aMap.textureWidth / cellWidth);
        var t = System.Math.Max(0, aTile);
        var padX = aMap.tileTexturePaddingX;
        var padY = aMap.tileTexturePaddingY;
        return ((cellWidth * (t % perRow)) + padX, (cellHeight * (t / perRow)) + padY, cellWidth - (2 * padX), cellHeight - (2 * padY));
    }
}
