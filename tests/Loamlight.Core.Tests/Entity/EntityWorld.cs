using System.Collections.Generic;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Tests.Entity;

/// <summary>
/// A fresh engine and scene with a map drawn from strings (row 0 at the top; '#' ground, 'L' a
/// ladder, anything else open) without its lighting worker, and a controller for the entity lists.
/// The controller is never started, so nothing replaces the drawn map.
/// </summary>
internal sealed class EntityWorld
{
    public const string SceneName = "EntityFixture";

    public EntityWorld(params string[] rows)
    {
        SceneManager.Register(SceneName, static _ => { });
        Engine = new Engine();
        Engine.Scenes.LoadSceneNow(SceneName);
        Map = new Map { tileGridWidth = rows[0].Length, tileGridHeight = rows.Length, useLightingWorker = false };
        new SceneObject("Map").AddComponent(Map);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                var tile = rows[y][x] switch
                {
                    '#' => Tiles.DirtLevel1,
                    'L' => Tiles.Ladder,
                    _ => Tiles.Empty,
                };
                Map.SetMapTile(x, y, Map.MapLayers.Foreground, tile);
            }
        }

        Game = new Game { map = Map };
        new SceneObject("Game").AddComponent(Game);
    }

    public Engine Engine { get; }

    public Map Map { get; }

    public Game Game { get; }

    /// <summary>An entity placed at a map-pixel position, not registered.</summary>
    public T Make<T>(float x, float y, string name = "Walker")
        where T : Sprite, new()
    {
        var s = new T();
        new SceneObject(name).AddComponent(s);
        s.MoveTo(x, y);
        return s;
    }

    /// <summary>An entity placed and registered with the controller, awake or asleep.</summary>
    public T Add<T>(float x, float y, string name = "Walker", bool sleeping = false)
        where T : Sprite, new()
    {
        var s = Make<T>(x, y, name);
        Game.AddSprite(s, sleeping);
        return s;
    }
}

/// <summary>An entity running the standard step that notes what it was told.</summary>
internal class Walker : Sprite
{
    public List<CollisionDirection> blocked = [];
    public List<Sprite> touched = [];
    public int died;

    public override void CustomUpdate() => StandardUpdate();

    public override void CollisionWithMap(CollisionDirection direction) => blocked.Add(direction);

    public override void Collision(Sprite other) => touched.Add(other);

    public override void Died()
    {
        died++;
        base.Died();
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++)
        {
            StandardUpdate();
        }
    }
}
