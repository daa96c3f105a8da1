using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// Keeps the overview's screen image in the space between the play screen's top row (the status,
/// the buttons and the coins) and the quick-slot bar, at the shape of the world, as large as that
/// space allows whatever the window's size; the player is marked on it.
/// </summary>
public sealed class OverviewPicture : Component
{
    public const string PlayerMarkerName = "MapPlayerMarker";

    public const string SpawnMarkerName = "MapSpawnMarker";

    /// <summary>The spawn point's mark: sky blue beside the player's gold.</summary>
    public static readonly Color SpawnMarkerColour = Color.FromBytes(0x6c, 0xc8, 0xf0);

    /// <summary>Canvas units kept clear around the picture.</summary>
    public const float Margin = 8f;

    /// <summary>The largest box of the shape <paramref name="aspect"/> (width over height) inside <paramref name="space"/>.</summary>
    public static Vector2 Fit(Vector2 space, float aspect)
    {
        var width = MathF.Max(1f, space.X);
        var height = MathF.Max(1f, space.Y);
        return width / height > aspect ? new Vector2(height * aspect, height) : new Vector2(width, width / aspect);
    }

    /// <summary>Gives the overview's image its box, its marks for the spawn point and the player (drawn over it), and its keeper.</summary>
    public static void AddTo(SceneObject image)
    {
        image.AddComponent<OverviewPicture>();
        MapMarker.Add(image, SpawnMarkerName, SpawnMarkerColour, 18f, SpawnTile);
        MapMarker.Add(image, PlayerMarkerName, UiWidgets.Accent, 12f, PlayerTile);
    }

    /// <summary>
    /// Where a player starts, and starts again after dying: the middle column, on the first ground
    /// from the top (the spawn drops the player from the second row to it).
    /// </summary>
    public static Vector2? SpawnTile()
    {
        if (Map.GetMap() is not { } map || map.tileGridWidth < 1)
        {
            return null;
        }

        var x = map.tileGridWidth / 2;
        for (var y = 2; y < map.tileGridHeight; y++)
        {
            if (Map.IsNotEmpty(map.GetMapTile(x, y, Map.MapLayers.Foreground)))
            {
                return new Vector2(x + 0.5f, y);
            }
        }

        return null;
    }

    public override void Frame()
    {
        var map = Map.GetMap();
        if (map == null || SceneObject.GetComponent<RectTransform>() is not { } rect || Canvas.Of(SceneObject) is not { } canvas)
        {
            return;
        }

        var scale = MathF.Max(0.0001f, canvas.ScaleFor(Screen.width, Screen.height));
        var canvasSize = new Vector2(Screen.width / scale, Screen.height / scale);
        var bottom = HudBuilder.QuickBarTop + Margin;
        var space = new Vector2(canvasSize.X - (2f * Margin), canvasSize.Y - HudBuilder.TopRowBottom - Margin - bottom);
        var size = Fit(space, map.tileGridWidth / (float)Math.Max(1, map.tileGridHeight));
        rect.SetAnchoredBox(new Vector2(0.5f, 0f), new Vector2(0f, bottom + (space.Y / 2f)), size);
    }

    private static Vector2? PlayerTile()
    {
        if (Game.GetGame()?.FindSprite(Sprites.Player) is not { } player || Map.GetMap() is not { } map)
        {
            return null;
        }

        return new Vector2(player.positionX / map.tileWidth, player.positionY / map.tileHeight);
    }
}
