using System.Numerics;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// "Slimes": a patch of underground at night for looking at the creatures by their own light. A
/// tunnel holds one slime of each colour, lit by nothing but their glows; beside it a king-slime
/// cave, a ring of its green wall with a row of torches, holds a king. "Slimes" looks at the tunnel,
/// "SlimeKing" at the king's cave: the same place under two names, so either can be opened with
/// <c>--scene</c>. The slimes are the real kinds, spawned by name and stepped by the controller's
/// entity pass; nothing sleeps. The pointer resting on one names its kind, as in play.
/// </summary>
public static class SlimeScene
{
    public const string Name = "Slimes";

    public const string KingName = "SlimeKing";

    public const int Width = 64;
    public const int Height = 36;

    /// <summary>Half the view's height in map pixels: the tunnel's, and the king's whole cave.</summary>
    public const float CameraSize = 180f;

    public const float KingCameraSize = 340f;

    /// <summary>The tunnel's floor row (its top is where the slimes stand) and its columns.</summary>
    public const int TunnelFloor = 16;

    public const int TunnelLeft = 2;
    public const int TunnelRight = 28;

    /// <summary>The top-left cell of the king's cave, 20 cells across.</summary>
    public static readonly Vector2 KingCave = new(38f, 8f);

    /// <summary>Columns between two slimes of the tunnel, from the first at <see cref="FirstColumn"/>.</summary>
    public const int Spacing = 3;

    public const int FirstColumn = TunnelLeft + 3;

    public static readonly Vector2 TunnelView = new(FirstColumn + (2.5f * Spacing), TunnelFloor - 3);

    public static readonly Vector2 KingView = new(KingCave.X + 10f, KingCave.Y + 10f);

    /// <summary>The colours along the tunnel, left to right.</summary>
    public static readonly string[] Colours =
    [
        Sprites.SlimeBlue, Sprites.SlimeGreen, Sprites.SlimeYellow, Sprites.SlimeRed, Sprites.SlimePurple, Sprites.SlimeWhite,
    ];

    public static void Build(Scene scene)
    {
        var king = scene.Name == KingName;
        var camera = new Camera { orthographicSize = king ? KingCameraSize : CameraSize, backgroundColor = Color.Black, isMain = true };
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent(camera);

        var map = new Map { tileGridWidth = Width, tileGridHeight = Height, lightingOn = true };
        MapObject.Add(map);

        DrawWorld(map);

        // Night: no sun reaches anything, and grass would keep through it.
        map.sunlightColor = new Color(0f, 0f, 0f, 1f);
        map.nightTime = true;

        // The world is whole as soon as it is drawn: ready, so a scripted run's keys and drags reach it.
        var game = new Game { map = map, enabled = false, sleep = false, ready = true };
        new SceneObject("Game").AddComponent(game);
        var views = new Views { game = game, map = map, cameraObject = cameraObject };
        new SceneObject("Views").AddComponent(views);
        views.Show(king ? KingView : TunnelView);

        for (var i = 0; i < Colours.Length; i++)
        {
            var x = ((FirstColumn + (i * Spacing)) * map.tileWidth) + (map.tileWidth / 2);
            game.SpawnSprite(Colours[i], x, (TunnelFloor - 1) * map.tileHeight, false);
        }

        game.SpawnSprite(Sprites.SlimeKing, (KingView.X * map.tileWidth) + 8f, KingView.Y * map.tileHeight, false);

        // The note that names a slime the pointer rests on, as in play.
        var hud = new SceneObject("HUD");
        hud.AddComponent(new Canvas());
        HudBuilder.BuildTooltip(hud);
    }

    /// <summary>
    /// Solid dirt in front of a dirt wall everywhere, a tunnel with a step in it, and the king's
    /// ring: its green wall, hollowed, with torches across the middle on every even column.
    /// </summary>
    private static void DrawWorld(Map map)
    {
        map.FillLayerRect(0, 0, Width, Height, Map.MapLayers.Foreground, Tiles.DirtLevel2);
        map.FillLayerRect(0, 0, Width, Height, Map.MapLayers.Background, Tiles.DirtLevel2);
        map.FillLayerRect(TunnelLeft, TunnelFloor - 5, TunnelRight - TunnelLeft, 5, Map.MapLayers.Foreground, Tiles.Empty);
        map.FillLayerRect(TunnelLeft + 12, TunnelFloor - 6, 6, 1, Map.MapLayers.Foreground, Tiles.Empty);
        map.FillLayerRect(TunnelLeft + 20, TunnelFloor - 1, 2, 1, Map.MapLayers.Foreground, Tiles.DirtLevel1);

        int kx = (int)KingCave.X, ky = (int)KingCave.Y;
        map.FillLayerCircle(kx, ky, 20, 20, Map.MapLayers.Foreground, Tiles.SlimeKingCaveWall);
        map.FillLayerCircle(kx + 2, ky + 2, 16, 16, Map.MapLayers.Foreground, 0);
        for (var i = 4; i <= 15; i++)
        {
            if ((kx + i) % 2 == 0)
            {
                map.SetWhiteTorch(kx + i, ky + 10);
            }
        }

        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                if (map.GetMapTile(x, y, Map.MapLayers.Foreground) == 0)
                {
                    map.SetShadow(x, y);
                }
            }
        }
    }

    /// <summary>Steps the entities every fixed step, as the world's loop does, and keeps the camera on its view.</summary>
    private sealed class Views : Component
    {
        public Game? game;
        public Map? map;
        public SceneObject? cameraObject;

        public override void FixedStep() => game?.UpdateSprites();

        /// <summary>Centres the camera, and the map's idea of it (lighting, sleep), on a cell.</summary>
        public void Show(Vector2 cell)
        {
            if (map == null || cameraObject == null)
            {
                return;
            }

            var x = (cell.X * map.tileWidth) + (map.tileWidth / 2);
            var y = (cell.Y * map.tileHeight) + (map.tileHeight / 2);
            cameraObject.LocalPosition = new Vector3(x, -y, -10f);
            map.cameraX = (int)x;
            map.cameraY = (int)-y;
        }
    }
}
