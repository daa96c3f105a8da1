using System.Collections.Generic;
using Loamlight.Entity.AStar;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Entity;

/// <summary>A job in an entity's queue: dig, build or attack, with its work count and time-out.</summary>
public class Task
{
    public float tileX;
    public float tileY;
    public int timeOut = 120;
    public float countStart = 1f;
    public float count = 1f;
    public bool autoRun = true;
    public bool autoTimeOut = true;
    public bool started;
    public bool done;
    public bool kill;
    public Sprite? targetSprite;
    public Sprite? ownerSprite;
    public Map? map;
    public Sprite? taskSprite;
    public TaskTypes type = TaskTypes.MOVE;
    public InventoryItem? item;
    public bool needsPath;
    public SearchNode? path;
    public List<SceneObject> pathSprites = [];

    public enum TaskTypes
    {
        MOVE = 0,
        DIG = 1,
        DIG_BACKGROUND = 2,
        BUILD = 3,
        CRAFT = 4,
        ATTACK = 5,
        ATTACK_RANGED = 6,
    }
}
