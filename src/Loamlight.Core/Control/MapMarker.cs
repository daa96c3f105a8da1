using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// A mark on a picture of the whole world (the overview, or any other picture of it): a small framed
/// square kept over a point of the world, whatever size the picture is drawn at. The point comes from
/// <see cref="at"/> each frame, in tiles (column to the right, row down from the top of the world);
/// none hides the mark. Make one with <see cref="Add"/>.
/// </summary>
public sealed class MapMarker : Component
{
    /// <summary>Where the mark is, in tiles; none while there is nothing to mark.</summary>
    public Func<Vector2?> at = static () => null;

    private SceneObject? look;

    /// <summary>
    /// A mark of <paramref name="size"/> canvas units in <paramref name="colour"/> on the picture
    /// <paramref name="picture"/> (a child of it, so it is drawn over it), following <paramref name="at"/>.
    /// </summary>
    public static MapMarker Add(SceneObject picture, string name, Color colour, float size, Func<Vector2?> at)
    {
        var o = new SceneObject(name, picture);
        UiWidgets.Place(o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var look = new SceneObject(name + "Look", o);
        look.AddComponent<RectTransform>();
        look.AddComponent(new FrameBox { color = colour, borderColor = UiWidgets.PanelBorder, highlightColor = Color.Lerp(colour, Color.White, 0.5f), raycastTarget = false });
        var marker = new MapMarker { at = at, look = look };
        o.AddComponent(marker);
        marker.Frame();
        return marker;
    }

    /// <summary>Where on a picture of a world of the given size a point of it lies: 0 to 1 from the picture's left and bottom.</summary>
    public static Vector2 Anchor(Vector2 tile, int worldWidth, int worldHeight) => new(
        Math.Clamp(tile.X / Math.Max(1, worldWidth), 0f, 1f),
        Math.Clamp(1f - (tile.Y / Math.Max(1, worldHeight)), 0f, 1f));

    public override void Frame()
    {
        var map = Map.GetMap();
        var tile = map != null ? at() : null;
        look?.SetActive(tile != null);
        if (tile is not { } t || SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var anchor = Anchor(t, map!.tileGridWidth, map.tileGridHeight);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = Vector2.Zero;
    }
}
