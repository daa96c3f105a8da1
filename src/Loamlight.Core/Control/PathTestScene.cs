using System.Numerics;
using Loamlight.Entity;
using Loamlight.Entity.AStar;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// "PathTest": a hand-built patch of world for watching path finding and path following. A slime
/// on the surface plans a path down a ladder shaft and through a torch-lit cave to a tile at the
/// far end, walks it with its markers shown, and then walks back, over and over. The controller
/// keeps the registry but is never started; a stepper runs its entity pass every fixed step.
/// </summary>
public static class PathTestScene
{
    public const string Name = "PathTest";

    /// <summary>Half the view's height in map pixels: the whole patch in view.</summary>
    public const float CameraSize = 224f;

    /// <summary>
    /// Row 0 at the top: '#' ground, 'L' a ladder, '.' cave (open, with a wall behind), 'T' cave
    /// with a torch, ' ' sky; 'S' and 'E' are open sky and cave where the walker turns round.
    /// </summary>
    public static readonly string[] Rows =
    [
        "                          ",
        "                          ",
        "                          ",
        "                          ",
        "                          ",
        "   S                      ",
        "#########L################",
        "#########L################",
        "####.....L.....T.....#####",
        "####.#############.#..####",
        "####.####....T..##.##.####",
        "####T......####.....#E####",
        "##########################",
        "##########################",
    ];

    public static int Width => Rows[0].Length;

    public static int Height => Rows.Length;

    public static readonly Vector2 CameraCentre = new(416f, 224f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { LocalPosition = new Vector3(CameraCentre.X, -CameraCentre.Y, -10f) };
        cameraObject.AddComponent(new Camera { orthographicSize = CameraSize, backgroundColor = Color.Black, isMain = true });

        var map = new Map { tileGridWidth = Width, tileGridHeight = Height, lightingOn = true };
        MapObject.Add(map);

        var (start, end) = DrawWorld(map);
        map.cameraX = (int)CameraCentre.X;
        map.cameraY = (int)-CameraCentre.Y;

        var game = new Game { map = map, enabled = false };
        new SceneObject("Game").AddComponent(game);
        new SceneObject("Stepper").AddComponent(new Stepper { game = game });

        var walker = new PathWalker { turnA = start, turnB = end };
        new SceneObject(Sprites.Slime).AddComponent(walker);
        walker.MoveToTile(start.X, start.Y);
        game.AddSprite(walker, false);
    }

    /// <summary>Lays the rows into the map; the two turning tiles.</summary>
    private static (Point3D Start, Point3D End) DrawWorld(Map map)
    {
        map.FillLayerWithTile(Map.MapLayers.Sky, Tiles.Sky);
        Point3D start = Point3D.Zero, end = Point3D.Zero;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = Rows[y][x];
                var underground = y >= 6;
                if (underground)
                {
                    map.SetMapTile(x, y, Map.MapLayers.Background, Tiles.DirtLevel1);
                }

                switch (c)
                {
                    case '#':
                        map.SetMapTile(x, y, Map.MapLayers.Foreground, y > 9 ? Tiles.DirtLevel2 : Tiles.DirtLevel1);
                        break;
                    case 'L':
                        map.SetMapTile(x, y, Map.MapLayers.Foreground, Tiles.Ladder);
                        break;
                    case 'T':
                        map.SetMapTile(x, y, Map.MapLayers.BackgroundAdornment, Tiles.Torch);
                        map.AddLight(x, y, new Color(1f, 0.85f, 0.6f, 1f), 1f, 8, null);
                        break;
                    case 'S':
                        start = new Point3D(x, y, 0);
                        break;
                    case 'E':
                        end = new Point3D(x, y, 0);
                        break;
                }

                if (underground && c != '#')
                {
                    map.SetShadow(x, y);
                }
            }
        }

        return (start, end);
    }

    /// <summary>Runs the controller's entity pass every fixed step, as the world's loop does.</summary>
    private sealed class Stepper : Component
    {
        public Game? game;

        public override void FixedStep() => game?.UpdateSprites();
    }

    /// <summary>
    /// A slime that walks to one turning tile and back along found paths, gravity off as the
    /// search has none, showing its path; each path is walked to its end.
    /// </summary>
    private sealed class PathWalker : Sprite
    {
        public Point3D turnA = Point3D.Zero;
        public Point3D turnB = Point3D.Zero;
        private bool toB;

        public override void Init()
        {
            base.Init();
            gravity = false;
            canSleep = false;
            speed = 2f;
            showPath = true;
            pathRef = TemplateNames.PathMarker;
            pathTargetRef = TemplateNames.PathTarget;
            var idle = new SpriteAnimation("idle");
            idle.AddFrameFromTexture("mobs", 0f, 3 * 32f, 32f, 32f, 0.5f, 0.5f);
            var move = new SpriteAnimation("move");
            move.AddFrameStripFromTexture("mobs", 0f, 3 * 32f, 32f, 32f, 2);
            move.SetRate(6);
            AddAnimation(idle);
            AddAnimation(move);
        }

        public override void CustomUpdate()
        {
            if (path == null)
            {
                toB = !toB;
                var goal = toB ? turnB : turnA;
                WalkPathTo(goal.X, goal.Y);
            }

            StandardUpdate();
            DrawPath();
            DrawEndOfPath();
            PlayAnimation(IsMoveing() ? "move" : "idle");
        }
    }
}
