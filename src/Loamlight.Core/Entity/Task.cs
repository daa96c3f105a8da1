using System;
using System.Collections.Generic;
using Loamlight.Entity.AStar;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Entity;

/// <summary>
/// A job in an entity's queue, bound to one tile: dig, fell, build or attack, with its work count and
/// time-out. A dig shows its progress with the cracks effect and throws what it takes out of the world
/// as drops.
/// </summary>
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

    public void Run()
    {
        switch (type)
        {
            case TaskTypes.MOVE:
                Move();
                break;
            case TaskTypes.DIG:
                Dig();
                break;
            case TaskTypes.DIG_BACKGROUND:
                DigBackground();
                break;
            case TaskTypes.BUILD:
                Build();
                break;
            case TaskTypes.CRAFT:
                Craft();
                break;
            case TaskTypes.ATTACK:
                Attack();
                break;
            case TaskTypes.ATTACK_RANGED:
                AttackRanged();
                break;
        }
    }

    public void CheckForTimeOut()
    {
        timeOut -= 1;
        if (timeOut <= 0)
        {
            kill = true;
        }
    }

    /// <summary>Tells the owner once that work began.</summary>
    public void SignalStartTask()
    {
        if (!started)
        {
            started = true;
            ownerSprite?.StartTask();
        }
    }

    public void SignalStopTask()
    {
        if (started)
        {
            ownerSprite?.StopTask();
        }
    }

    /// <summary>The queue is removing the task: the owner hears that work stopped, and the cracks go.</summary>
    public void ShutDown()
    {
        if (started)
        {
            ownerSprite?.StopTask();
        }

        if (taskSprite != null && taskSprite.IsAlive())
        {
            taskSprite.Kill();
            taskSprite = null;
        }
    }

    /// <summary>One tile of reach on each axis, diagonal neighbours included, whatever range is asked for.</summary>
    public static bool InRange(float x1, float y1, float x2, float y2, float range = 1f)
    {
        _ = range;
        return MathF.Abs(x1 - x2) <= 1f && MathF.Abs(y1 - y2) <= 1f;
    }

    /// <summary>
    /// One step of digging; the digger calls it every step it keeps at the tile. When the work is
    /// done it takes the front-most thing at the tile, or, where only a trunk stands, fells it.
    /// </summary>
    public void Dig()
    {
        if (!OwnerInReach(0f))
        {
            done = kill = true;
            return;
        }

        SpawnShatter();
        SignalStartTask();
        PlayDigSound(Map.MapLayers.Foreground);
        count -= 1f;
        timeOut = 200;
        if (count >= 1f)
        {
            return;
        }

        done = kill = true;
        var m = TheMap();
        if (m == null)
        {
            return;
        }

        var tree = m.GetMapTile(tileX, tileY, Map.MapLayers.Tree);
        var foreground = m.GetMapTile(tileX, tileY, Map.MapLayers.Foreground);
        if (Map.IsNotEmpty(foreground) || !Map.IsTree(tree))
        {
            ApplyDig();
            CountForPlayer(WorldFormat.WorldInfo.CountDug);
            Sound.PlayAtTile(SoundId.Break, tileX, tileY);
            return;
        }

        Sound.PlayAtTile(SoundId.Fell, tileX, tileY);

        // Every tree tile of the trunk from here straight up, then the crown cells beside it: the
        // whole tree comes down, nothing of it left hanging in the air.
        var worked = tileY;
        do
        {
            ApplyChop();
            tileY -= 1f;
        }
        while (Map.IsTree(m.GetMapTile(tileX, tileY, Map.MapLayers.Tree)));

        foreach (var (x, y) in m.FindTreeCrown((int)tileX, (int)tileY + 1, (int)worked))
        {
            ApplyChopAt(x, y);
        }
    }

    /// <summary>One step of digging at the background only; its cracks keep pace with the count.</summary>
    public void DigBackground()
    {
        if (!OwnerInReach(0f))
        {
            done = kill = true;
            return;
        }

        PlayDigSound(Map.MapLayers.Background);
        count -= 1f;
        timeOut = 200;
        SpawnShatter();
        SignalStartTask();
        if (count < 1f)
        {
            done = kill = true;
            ApplyBackgroundDig();
            CountForPlayer(WorldFormat.WorldInfo.CountDug);
            Sound.PlayAtTile(SoundId.Break, tileX, tileY);
        }
    }

    /// <summary>
    /// Puts the stack's tile into the first layer that takes it: the background wall, else the
    /// foreground, else the background adornment (the only one that adds a torch's light). Runs once.
    /// </summary>
    public void Build()
    {
        done = kill = true;
        var m = TheMap();
        if (item == null || item.count < 1 || m == null)
        {
            return;
        }

        var backgroundEmpty = Map.IsEmpty(m.GetMapTile(tileX, tileY, Map.MapLayers.Background));
        var treeEmpty = Map.IsEmpty(m.GetMapTile(tileX, tileY, Map.MapLayers.Tree));
        var adornmentEmpty = Map.IsEmpty(m.GetMapTile(tileX, tileY, Map.MapLayers.BackgroundAdornment));
        var foreground = m.GetMapTile(tileX, tileY, Map.MapLayers.Foreground);
        var foregroundEmpty = Map.IsEmpty(foreground);
        var tile = item.GetTile();

        if (backgroundEmpty && item.CanBuildInBackground())
        {
            m.SetMapTile(tileX, tileY, Map.MapLayers.Background, tile);
        }
        else if (foregroundEmpty && item.CanBuildInForeground() && !item.NeedsBackgroundToBuild())
        {
            if (item.buildsOnGround && Map.IsEmpty(m.GetMapTile(tileX, tileY + 1f, Map.MapLayers.Foreground)))
            {
                return;
            }

            // The builder counts too: a block never closes over whoever stands in the tile. What
            // nothing can touch (a manager, an effect) never stands in the way.
            if (!item.CanBuildOverSprites() && ownerSprite?.FindTouchableSpriteAtTile(tileX, tileY) != null)
            {
                return;
            }

            m.SetMapTile(tileX, tileY, Map.MapLayers.Foreground, tile);
        }
        else
        {
            var backed = (!treeEmpty && item.NeedsTreeToBuild()) || (!backgroundEmpty && item.NeedsBackgroundToBuild());
            if (adornmentEmpty && (foregroundEmpty || Map.IsLadder(foreground)) && item.CanBuildInBackgroundAdornment() && backed)
            {
                m.SetMapTile(tileX, tileY, Map.MapLayers.BackgroundAdornment, tile);
                ItemSetShadow(item, tileX, tileY);
                if (item.IsTorch())
                {
                    m.AddLight((int)tileX, (int)tileY, item.lightColor, item.lightIntensity, item.lightRange, null);
                }

                DecrementItemCount();
                CountForPlayer(WorldFormat.WorldInfo.CountBuilt);
                Sound.PlayAtTile(SoundId.Place, tileX, tileY);
            }

            return;
        }

        ItemSetShadow(item, tileX, tileY);
        DecrementItemCount();
        CountForPlayer(WorldFormat.WorldInfo.CountBuilt);
        Sound.PlayAtTile(SoundId.Place, tileX, tileY);
    }

    // The world's record counts what the player does, not what any other digger might.
    private void CountForPlayer(System.Action count)
    {
        if (ownerSprite?.SceneObject.Name == Shared.Sprites.Player)
        {
            count();
        }
    }

    /// <summary>Steps of digging between two knocks of the tool.</summary>
    public const int DigSoundSteps = 15;

    /// <summary>The knock of the tool on the first step of a dig and every <see cref="DigSoundSteps"/> after, by what is being dug.</summary>
    public void PlayDigSound(Map.MapLayers aLayer)
    {
        var step = (int)MathF.Round(countStart - count);
        if (step % DigSoundSteps != 0)
        {
            return;
        }

        var m = TheMap();
        var tile = m?.GetMapTile(tileX, tileY, aLayer) ?? 0;
        if (aLayer == Map.MapLayers.Foreground && Map.IsEmpty(tile))
        {
            tile = m?.GetMapTile(tileX, tileY, Map.MapLayers.Tree) ?? 0;
        }

        Sound.PlayAtTile(DigSound(tile), tileX, tileY);
    }

    /// <summary>What a tile sounds like under the tool: trees and wood knock, dirt thuds, everything else rings as stone.</summary>
    public static SoundId DigSound(int aTile) =>
        Map.IsTree(aTile) || Map.IsLadder(aTile) ? SoundId.DigWood : Map.IsDirt(aTile) ? SoundId.DigDirt : SoundId.DigStone;

    /// <summary>Counts down while the owner stands within reach of the tile below it; no entity makes these yet.</summary>
    public void Attack()
    {
        if (!OwnerInReach(1f))
        {
            return;
        }

        count -= 1f;
        SignalStartTask();
        if (count < 1f)
        {
            done = kill = true;
            if (targetSprite != null && targetSprite.IsAlive())
            {
                targetSprite.Kill();
            }
        }
    }

    public void Move()
    {
    }

    public void Craft()
    {
    }

    public void AttackRanged()
    {
    }

    /// <summary>Takes the front-most thing at the tile: the foreground with its adornments, else what the background holds.</summary>
    public void ApplyDig()
    {
        var m = TheMap();
        if (m == null)
        {
            return;
        }

        var foreground = m.GetMapTile(tileX, tileY, Map.MapLayers.Foreground);
        if (Map.IsEmpty(foreground))
        {
            ApplyBackgroundDig();
            return;
        }

        var adornment = m.GetMapTile(tileX, tileY, Map.MapLayers.ForegroundAdornment);
        m.ClearForegroundTiles(tileX, tileY);
        m.RemoveLightNotOwned(tileX, tileY);
        m.SetShadow(tileX, tileY);
        SpawnDrop(foreground);
        SpawnDrop(adornment);
    }

    /// <summary>Takes the background adornment (a torch with its light), else the background wall; never the foreground.</summary>
    public void ApplyBackgroundDig()
    {
        var m = TheMap();
        if (m == null)
        {
            return;
        }

        var background = m.GetMapTile(tileX, tileY, Map.MapLayers.Background);
        var adornment = m.GetMapTile(tileX, tileY, Map.MapLayers.BackgroundAdornment);
        if (Map.IsNotEmpty(adornment))
        {
            m.ClearMapTile(tileX, tileY, Map.MapLayers.BackgroundAdornment);
            m.RemoveLightNotOwned(tileX, tileY);
            SpawnDrop(adornment);
        }
        else
        {
            m.ClearBackgroundTiles(tileX, tileY);
            m.ClearShadow(tileX, tileY);
            SpawnDrop(background);
        }
    }

    /// <summary>Takes the tree tile at the task's tile and throws it out.</summary>
    public void ApplyChop() => ApplyChopAt(tileX, tileY);

    /// <summary>Takes one tree tile and throws it out from where it was.</summary>
    public void ApplyChopAt(float aTileX, float aTileY)
    {
        var m = TheMap();
        var tree = m?.GetMapTile(aTileX, aTileY, Map.MapLayers.Tree) ?? 0;
        if (m != null && Map.IsNotEmpty(tree))
        {
            m.SetMapTile(aTileX, aTileY, Map.MapLayers.Tree, 0);
            SpawnDropAt(tree, aTileX, aTileY);
        }
    }

    /// <summary>Shows the progress: the effect made on the first call and reused after, its frame set from the second on.</summary>
    public void SpawnShatter()
    {
        if (taskSprite != null && taskSprite.IsAlive())
        {
            SetShatterFrame();
            return;
        }

        var host = IEntityHost.current;
        var effect = host?.MakeSprite(Sprites.BlockShatter);
        if (host == null || effect == null)
        {
            return;
        }

        effect.MoveToTile(tileX, tileY);
        host.AddSprite(effect, false);
        taskSprite = effect;
    }

    /// <summary>Frames 0 to 4 for work done from below a quarter to all of it.</summary>
    public void SetShatterFrame()
    {
        var animation = taskSprite?.spriteAnimation;
        if (animation == null)
        {
            return;
        }

        var frame = (int)Math.Clamp(4f * (1f - (count / countStart)), 0f, 4f);
        animation.SetFrame(frame);
        if (taskSprite!.spriteRenderer != null)
        {
            taskSprite.spriteRenderer.image = animation.frame;
        }
    }

    /// <summary>Throws a tile into the world from the task's tile as the drop that gives it back; tile 0 throws nothing.</summary>
    public void SpawnDrop(int aTile) => SpawnDropAt(aTile, tileX, tileY);

    /// <summary>Throws a tile into the world from a tile as the drop that gives it back; tile 0 throws nothing.</summary>
    public void SpawnDropAt(int aTile, float aTileX, float aTileY)
    {
        if (!Map.IsNotEmpty(aTile))
        {
            return;
        }

        var host = IEntityHost.current;
        var drop = host?.MakeDrop(aTile);
        if (host == null || drop == null)
        {
            return;
        }

        drop.MoveToTile(aTileX, aTileY);
        var x = Rng.Range(-5f, 5f);
        drop.SetVelocity(x, Rng.Range(0f, 5f));
        host.AddSprite(drop, false);
    }

    /// <summary>The shadow goes at the task's own tile, wherever the item was asked about.</summary>
    public void ItemSetShadow(InventoryItem aItem, float aTileX, float aTileY)
    {
        _ = (aTileX, aTileY);
        if (aItem.setsShadow)
        {
            TheMap()?.SetShadow(tileX, tileY);
        }
    }

    /// <summary>A build uses up one of the stack, except in debug mode.</summary>
    public void DecrementItemCount()
    {
        if (!IsDebugMode() && item != null)
        {
            IEntityHost.current?.DecrementItemCount(item);
        }
    }

    public void IncrementItemCount()
    {
        if (item != null)
        {
            IEntityHost.current?.IncreamentItemCount(item);
        }
    }

    /// <summary>The tile of atlas cell (column, row from the top).</summary>
    public static int GetTile(int x, int y) => x - (32 * y) + 992;

    public static bool IsDebugMode() => IEntityHost.current?.debugMode ?? false;

    private Map? TheMap() => map ?? Map.GetMap();

    // Reach is tested from the owner's tile, lowered by the given rows.
    private bool OwnerInReach(float rowsBelow) =>
        ownerSprite != null && InRange(ownerSprite.positionXTile, ownerSprite.positionYTile + rowsBelow, tileX, tileY);
}
