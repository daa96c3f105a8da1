using System;
using System.Globalization;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// The overlay F3 shows in the top left corner: frames a second and the slowest frame, lighting
/// passes a second, entities awake and asleep, and the tile under the pointer, refreshed twice a
/// second, under the play screen's status box (the level and the bars stay in sight). It lives
/// across scenes and also reads the two setting keys: F3 for itself and F11 for fullscreen, each
/// saved at once.
/// </summary>
public sealed class FrameOverlay : Component
{
    public const string ObjectName = "FrameOverlay";
    public const string BoxName = "FrameOverlayBox";
    public const string TextName = "FrameOverlayText";

    /// <summary>Seconds each figure is measured over.</summary>
    public const double Window = 0.5;

    public Text? text;
    public SceneObject? box;

    private double seconds;
    private int frames;
    private double slowest;
    /// <summary>
    /// The map's pass counter when the window began; -1 means there was no map to read it from.
    /// </summary>
    private long passesAtStart = -1;
    private Map? passesMap;

    /// <summary>Makes the overlay once, kept across scene changes.</summary>
    public static FrameOverlay Install(Engine engine)
    {
        foreach (var kept in engine.Scenes.KeptObjects)
        {
            if (kept.Name == ObjectName && kept.GetComponent<FrameOverlay>() is { } existing)
            {
                return existing;
            }
        }

        var root = new SceneObject(ObjectName);
        root.AddComponent(new Canvas { sortingOrder = 1000 });
        var box = new SceneObject(BoxName, root);
        var rect = UiWidgets.Place(box, new Vector2(0f, 1f), new Vector2(12f, -(HudBuilder.StatusBottom + 12f)), new Vector2(560f, 112f));
        rect.pivot = new Vector2(0f, 1f);
        box.AddComponent(new Image { color = new Color(0.02f, 0.02f, 0.05f, 0.7f), raycastTarget = false });
        var label = UiWidgets.Label(TextName, box, "", Vector2.Zero, Vector2.Zero, 2, TextAnchor.UpperLeft, UiWidgets.TextColor);
        label.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(12f, 8f), new Vector2(-12f, -10f));
        var overlay = new FrameOverlay { text = label, box = box };
        root.AddComponent(overlay);
        engine.Scenes.KeepAcrossScenes(root);
        return overlay;
    }

    public override void Frame()
    {
        if (Input.GetKeyDown(Key.F3))
        {
            PlayerSettings.Change(static s => s.overlay = !s.overlay);
        }

        if (Input.GetKeyDown(Key.F11))
        {
            PlayerSettings.Change(static s => s.fullscreen = !s.fullscreen);
        }

        var shown = PlayerSettings.Current.overlay;
        // Only the box is switched off. The component sits on the root, which stays active, so F3
        // is still read while the overlay is hidden.
        box?.SetActive(shown);
        var time = Engine.Current?.Time;
        if (time == null)
        {
            return;
        }

        var map = Map.GetMap();
        // Pass counters belong to one map and can't be subtracted across two, so a change of map
        // restarts the window before this frame is counted.
        if (!ReferenceEquals(map, passesMap))
        {
            passesMap = map;
            passesAtStart = map?.LightingPassCount ?? -1;
            seconds = 0;
            frames = 0;
            slowest = 0;
        }

        seconds += time.deltaTime;
        frames++;
        slowest = Math.Max(slowest, time.deltaTime);
        // An empty label skips the wait, so the first showing has figures at once, taken from a
        // single frame. After that the old text stands until the window closes.
        if (seconds < Window && text is { text.Length: > 0 })
        {
            return;
        }

        if (shown && text != null)
        {
            var passes = map != null && passesAtStart >= 0 ? map.LightingPassCount - passesAtStart : -1;
            text.text = Describe(frames, seconds, slowest, passes, Game.GetGame(), map, PointerTile(map));
        }

        passesAtStart = map?.LightingPassCount ?? -1;
        seconds = 0;
        frames = 0;
        slowest = 0;
    }

    /// <summary>The overlay's lines for one measuring window.</summary>
    public static string Describe(int frames, double seconds, double slowest, long passes, Game? game, Map? map, (int X, int Y)? tile)
    {
        var c = CultureInfo.InvariantCulture;
        // Divides by the time really elapsed, which can overrun the window: 30 frames in 0.6 s
        // give 50.0.
        var rate = seconds > 0 ? frames / seconds : 0;
        var lines = string.Format(c, "{0:0.0} frames a second, slowest {1:0.0} ms", rate, slowest * 1000);
        if (map == null)
        {
            return lines;
        }

        lines += string.Format(c, "\nlight: {0:0.0} passes a second", seconds > 0 && passes >= 0 ? passes / seconds : 0);
        if (game != null)
        {
            lines += string.Format(c, "\nentities: {0} awake, {1} asleep", game.sprites.Count, game.spritesSleeping.Count);
        }

        lines += tile is { } t
            ? string.Format(c, "\ntile {0}, {1}: {2}", t.X, t.Y, map.GetMapTile(t.X, t.Y, Map.MapLayers.Foreground))
            : "\ntile: pointer outside the world";
        return lines;
    }

    /// <summary>The tile under the pointer, or null when the pointer is off the screen or outside the world.</summary>
    public static (int X, int Y)? PointerTile(Map? map)
    {
        var cam = Camera.Main;
        var p = Input.mousePosition;
        if (map == null || cam == null || p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height)
        {
            return null;
        }

        // World units per screen pixel. orthographicSize is half the view's height, so a size of
        // 100 on a 400-pixel-high screen gives 0.5.
        var unit = 2f * cam.orthographicSize / Math.Max(1, Screen.height);
        var centre = cam.SceneObject.Position;
        var x = centre.X + ((p.X - (Screen.width / 2f)) * unit);
        var y = centre.Y + ((p.Y - (Screen.height / 2f)) * unit);
        var tileX = (int)MathF.Floor(x / map.tileWidth);
        // Rows count downward while world y points up, hence the minus. Floor turns -0.3 into -1,
        // which the range check rejects; a plain cast would give tile 0.
        var tileY = (int)MathF.Floor(-y / map.tileHeight);
        if (tileX < 0 || tileY < 0 || tileX >= map.tileGridWidth || tileY >= map.tileGridHeight)
        {
            return null;
        }

        return (tileX, tileY);
    }
}
