using System;
using System.Numerics;
using Loamlight.Actors;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// Building without a pointer: an outlined tile the cursor keys (I, J, K, L by default) or the right
/// stick move, where the build command (B, or the left trigger) builds the held block, torch or
/// ladder exactly as a click on that tile would. First used, it stands beside the player on the side
/// it faces, at the height of its feet. It stays within what a click can reach, the tiles on the
/// screen, shows while used and hides when the mouse moves or a finger touches. It sits on the play
/// screen's canvas; its outline is the object <see cref="OutlineName"/> there.
/// </summary>
public sealed class BuildCursor : Component
{
    public const string OutlineName = "BuildCursor";

    /// <summary>Fixed steps a held cursor key waits before it repeats, and then between repeats.</summary>
    public const int RepeatDelay = 15;

    public const int RepeatEvery = 5;

    /// <summary>The cursor is in use: shown, and where builds go.</summary>
    public bool shown;

    /// <summary>The tile it outlines (column, row from the top).</summary>
    public int tileX;

    public int tileY;

    public SceneObject? outline;

    private readonly int[] heldSteps = new int[4];
    private Vector2 lastMouse;

    public override void Start() => lastMouse = Input.mousePosition;

    public override void FixedStep()
    {
        var game = Game.GetGame();
        if (game == null || !game.ready || game.IsPaused() || game.FindSprite(Sprites.Player) is not Player player || Map.GetMap() is not { } map)
        {
            return;
        }

        var dx = Repeat(0, Command.CursorRight) - Repeat(1, Command.CursorLeft);
        var dy = Repeat(2, Command.CursorDown) - Repeat(3, Command.CursorUp);
        var build = Commands.Down(Command.Build);
        var used = dx != 0 || dy != 0 || build;
        if (used && !shown)
        {
            // The first press only puts the cursor down beside the player; a build press builds there at once.
            shown = true;
            tileX = (int)player.positionXTile + (player.IsFacingLeft() ? -1 : 1);
            tileY = (int)player.positionYTile;
            dx = dy = 0;
        }

        if (!shown)
        {
            return;
        }

        (tileX, tileY) = InReach(tileX + dx, tileY + dy, Camera.Main, map);
        if (build)
        {
            player.AddRemoveTaskOneClick(tileX, tileY);
        }
    }

    public override void Frame()
    {
        // The pointer taking over hides the cursor: a mouse that moved, or a finger down.
        if (Input.mousePosition != lastMouse || Input.TouchCount > 0)
        {
            shown = false;
        }

        lastMouse = Input.mousePosition;
        var game = Game.GetGame();
        var show = shown && game is { ready: true } && !game.IsPaused() && Camera.Main != null;
        if (outline == null || outline.IsDestroyed)
        {
            return;
        }

        if (outline.ActiveSelf != show)
        {
            outline.SetActive(show);
        }

        if (show && Map.GetMap() is { } map && outline.GetComponent<RectTransform>() is { } rect)
        {
            rect.SetScreenRect(ScreenRect(tileX, tileY, Camera.Main!, map));
        }
    }

    /// <summary>
    /// The nearest tile to (x, y) that a click could reach: one whose centre is on the screen, inside
    /// the world.
    /// </summary>
    public static (int X, int Y) InReach(int x, int y, Camera? cam, Map map)
    {
        var maxX = map.tileGridWidth - 1;
        var maxY = map.tileGridHeight - 1;
        if (cam != null)
        {
            var w = Math.Max(1, Screen.width);
            var h = Math.Max(1, Screen.height);
            var halfHeight = cam.orthographicSize;
            var halfWidth = halfHeight * w / h;
            var c = cam.SceneObject.Position;
            var tw = (float)map.tileWidth;
            var th = (float)map.tileHeight;
            var left = (int)MathF.Ceiling(((c.X - halfWidth) / tw) - 0.5f);
            var right = (int)MathF.Floor(((c.X + halfWidth) / tw) - 0.5f);
            var top = (int)MathF.Ceiling((-(c.Y + halfHeight) / th) - 0.5f);
            var bottom = (int)MathF.Floor((-(c.Y - halfHeight) / th) - 0.5f);
            x = Math.Clamp(x, Math.Max(0, left), Math.Max(Math.Max(0, left), Math.Min(maxX, right)));
            y = Math.Clamp(y, Math.Max(0, top), Math.Max(Math.Max(0, top), Math.Min(maxY, bottom)));
        }

        return (Math.Clamp(x, 0, maxX), Math.Clamp(y, 0, maxY));
    }

    /// <summary>The tile's rectangle on the screen, in pixels from the bottom-left.</summary>
    public static UiRect ScreenRect(int x, int y, Camera cam, Map map)
    {
        var w = Math.Max(1, Screen.width);
        var h = Math.Max(1, Screen.height);
        var pixels = h / (2f * cam.orthographicSize);
        var c = cam.SceneObject.Position;
        var sx = ((x * map.tileWidth) - c.X) * pixels + (w / 2f);
        var sy = ((-(y + 1) * map.tileHeight) - c.Y) * pixels + (h / 2f);
        return new UiRect(sx, sy, map.tileWidth * pixels, map.tileHeight * pixels);
    }

    // A cursor key moves one tile when it goes down, then again every few steps while it is held.
    private int Repeat(int i, Command c)
    {
        if (!Commands.Held(c))
        {
            heldSteps[i] = 0;
            return 0;
        }

        var n = heldSteps[i]++;
        return n == 0 || (n >= RepeatDelay && (n - RepeatDelay) % RepeatEvery == 0) ? 1 : 0;
    }
}
