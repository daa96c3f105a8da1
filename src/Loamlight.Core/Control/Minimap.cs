using System.Numerics;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The corner map: the world around the player, <see cref="TilesWide"/> × <see cref="TilesHigh"/>
/// tiles in full light as the whole-world map draws them, with the player's marker in the middle.
/// It is redrawn when the player reaches another tile and every <see cref="RedrawFrames"/> frames
/// (digging and building change what it shows), shows while the settings' Minimap is on (N switches
/// it) and gives way to the whole-world map.
/// </summary>
public sealed class Minimap : Component
{
    public const string ObjectName = "Minimap";
    public const string BoxName = "MinimapBox";
    public const string PictureName = "MinimapPicture";
    public const string MarkerName = "MinimapMarker";
    public const string TextureName = "Textures/Minimap";

    public const int TilesWide = 76;
    public const int TilesHigh = 50;

    /// <summary>Texels of the picture a tile.</summary>
    public const int PixelsATile = 3;

    /// <summary>Canvas units a tile on screen.</summary>
    public const float UnitsATile = 3f;

    public const int RedrawFrames = 15;

    public SceneObject? box;
    public RawImage? picture;

    /// <summary>The tile the picture is centred on, or (−1, −1) before the first drawing.</summary>
    public (int X, int Y) centre = (-1, -1);

    /// <summary>How many times the picture has been drawn.</summary>
    public int redraws;

    private readonly Texture texture = new(TextureName, TilesWide * PixelsATile, TilesHigh * PixelsATile);
    private readonly float[] work = new float[TilesWide * PixelsATile * TilesHigh * PixelsATile * 3];
    private WorldPicture.TileBlocks? tiles;
    private Player? player;
    private SceneObject? mapImage;
    private int framesSinceDrawn;

    /// <summary>The corner map's box under the coin balance at the top right, hidden until it is switched on.</summary>
    public static Minimap Build(SceneObject aHud)
    {
        var root = new SceneObject(ObjectName, aHud);
        root.AddComponent<RectTransform>();
        var size = new Vector2(TilesWide, TilesHigh) * UnitsATile;
        var box = new SceneObject(BoxName, root);
        UiWidgets.Place(box, new Vector2(1f, 1f), new Vector2(-20f - (size.X / 2f), -140f - (size.Y / 2f)), size + new Vector2(12f, 12f));
        box.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var shown = new SceneObject(PictureName, box);
        UiWidgets.Place(shown, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var minimap = new Minimap { box = box };
        minimap.picture = new RawImage { texture = minimap.texture, raycastTarget = false };
        shown.AddComponent(minimap.picture);

        // The player: a light square with a dark rim on the tile in the middle.
        var marker = new SceneObject(MarkerName, box);
        UiWidgets.Place(marker, new Vector2(0.5f, 0.5f), new Vector2(UnitsATile / 2f, -UnitsATile / 2f), new Vector2(12f, 12f));
        marker.AddComponent(new FrameBox { color = UiWidgets.Accent, borderColor = new Color(0.05f, 0.03f, 0.08f, 1f), highlightColor = Color.White, raycastTarget = false });
        root.AddComponent(minimap);
        box.SetActive(false);
        return minimap;
    }

    public override void Frame()
    {
        var game = Game.GetGame();
        var map = game?.map;
        var on = PlayerSettings.Current.minimap && game is { ready: true } && map != null;
        if (on)
        {
            mapImage ??= SceneObjectExtensions.FindChildObject(SceneObject.Parent ?? SceneObject, Game.MapImageName);
            on = mapImage is not { ActiveSelf: true };
        }

        if (box != null && box.ActiveSelf != on)
        {
            box.SetActive(on);
        }

        if (!on)
        {
            return;
        }

        if (player is not { SceneObject.IsDestroyed: false })
        {
            player = FindPlayer(game!);
        }

        framesSinceDrawn++;
        if (player == null)
        {
            return;
        }

        var tile = ((int)(player.positionX / map!.tileWidth), (int)(player.positionY / map.tileHeight));
        if (tile != centre || framesSinceDrawn >= RedrawFrames)
        {
            Draw(map, tile);
        }
    }

    /// <summary>Draws the surroundings of a tile into the picture.</summary>
    public void Draw(World.Map aMap, (int X, int Y) aTile)
    {
        if (tiles == null && TextureStore.Get(Textures.Rocks) is { } atlas)
        {
            tiles = new WorldPicture.TileBlocks(atlas, PixelsATile);
        }

        if (tiles == null)
        {
            return;
        }

        WorldPicture.DrawWindow(aMap, tiles, aTile.X - (TilesWide / 2), aTile.Y - (TilesHigh / 2), TilesWide, TilesHigh, work, texture.Pixels);
        texture.MarkChanged();
        centre = aTile;
        framesSinceDrawn = 0;
        redraws++;
    }

    private static Player? FindPlayer(Game game)
    {
        foreach (var s in game.sprites)
        {
            if (s is Player p && !p.SceneObject.IsDestroyed)
            {
                return p;
            }
        }

        return null;
    }
}
