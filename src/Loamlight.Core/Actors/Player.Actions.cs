using System;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Actors;

/// <summary>What the held item does while the action is held: hit creatures, fell trees, dig ground and walls.</summary>
public partial class Player
{
    /// <summary>
    /// Uses the held item at the tile ahead (with no direction held) or the way the directions point,
    /// diagonals included; each use decides by the item's damage type whether it acts. The tool swings
    /// unless it is swinging already.
    /// </summary>
    public void ApplyAction()
    {
        if (!actionKey || currentItem == null)
        {
            return;
        }

        var x = positionXTile;
        var y = positionYTile;
        if (!directionKey)
        {
            x += IsFacingLeft() ? -1f : 1f;
        }
        else
        {
            if (leftKey)
            {
                x -= 1f;
            }

            if (rightKey)
            {
                x += 1f;
            }

            if (upKey)
            {
                y -= 1f;
            }

            if (downKey)
            {
                y += 1f;
            }
        }

        ApplyAttack(x, y);
        ApplyChop(x, y);
        ApplyDig(x, y);
        if (downKey && !leftKey && !rightKey)
        {
            StepOverHole(x, y);
        }

        if (!IsItemAnimationName("run"))
        {
            StartItemAnimation();
        }
    }

    /// <summary>
    /// Swords, pickaxes and axes hit every enemy in a box a tile wide in front of the player's upper
    /// half, once until it recovers: armour takes from the damage (never below 0), a kill gives its
    /// experience and its drops, and the blow throws it away from the player and up. A number shows
    /// the damage. The tile given is not used: the box follows the facing.
    /// </summary>
    public void ApplyAttack(float xTile, float yTile)
    {
        _ = xTile;
        _ = yTile;
        var item = currentItem;
        if (item == null || item.damageType is not (InventoryItem.DamageTypes.ATTACK or InventoryItem.DamageTypes.DIG or InventoryItem.DamageTypes.CHOP))
        {
            return;
        }

        var left = IsFacingLeft();
        var top = -positionY;
        var bottom = -(positionY + 16f);
        var x0 = left ? positionX - 32f : positionX;
        var x1 = left ? positionX - 2f : positionX + 32f;
        foreach (var s in FindSpritesAtRectNotSelf(top, x0, bottom, x1))
        {
            if ((s.collisionGroup & CollisionType.ENEMY) == 0 || s.hitCount != 0)
            {
                continue;
            }

            s.hitCount = 20;
            var dealt = Math.Max(0, item.damage - s.armor);
            s.hitPoints -= dealt;
            if (s.hitPoints <= 0)
            {
                xp += s.xp;
                UpdateXpGUI();
                if (s is Slime)
                {
                    WorldFormat.WorldInfo.CountSlimeDefeated();
                }

                s.Died();
            }

            var push = Math.Max(0, item.knockBack - s.knockBackReistance);
            s.velocityX = left ? -push : push;
            s.velocityY = item.lift;
            if (SpawnSprite(Sprites.DamageText, s.positionX, s.positionY) is DamageText text)
            {
                text.SetDamage(dealt);
            }
        }
    }

    /// <summary>An axe works at a tree standing in open air: the first swing queues the felling, each later one works it a step.</summary>
    public void ApplyChop(float xTile, float yTile)
    {
        var item = currentItem;
        var m = map ?? Map.GetMap();
        if (item == null || m == null || item.damageType != InventoryItem.DamageTypes.CHOP)
        {
            return;
        }

        if (!m.IsOpenTile(xTile, yTile, Map.MapLayers.Foreground) || !Map.IsTree(m.GetMapTile(xTile, yTile, Map.MapLayers.Tree)))
        {
            return;
        }

        var existing = GetTaskAt(xTile, yTile);
        if (existing != null)
        {
            if (existing.type == Task.TaskTypes.DIG)
            {
                existing.Run();
            }

            return;
        }

        var work = Math.Max(15, CalculateChoppingHardness(xTile, yTile) * 60 / Math.Max(1, item.damage));
        QueueWork(xTile, yTile, Task.TaskTypes.DIG, work);
    }

    /// <summary>
    /// A pickaxe digs the ground at the tile; with "Middle" held (or a hammer) it digs the wall behind
    /// instead, through a ladder or where the front is open and no tree stands. The first swing queues
    /// the work, each later one works it a step; another kind of task at the tile is left alone.
    /// </summary>
    public void ApplyDig(float xTile, float yTile)
    {
        var item = currentItem;
        var m = map ?? Map.GetMap();
        if (item == null || m == null || item.damageType is not (InventoryItem.DamageTypes.DIG or InventoryItem.DamageTypes.DIG_BACKGROUND))
        {
            return;
        }

        bool allowed;
        if (middleKey || item.damageType == InventoryItem.DamageTypes.DIG_BACKGROUND)
        {
            var ladder = Map.IsLadder(m.GetMapTile(xTile, yTile, Map.MapLayers.Foreground));
            var wall = !IsOpenTileBackground(xTile, yTile);
            allowed = ladder
                ? wall
                : IsOpenTileForeground(xTile, yTile) && !Map.IsTree(m.GetMapTile(xTile, yTile, Map.MapLayers.Background)) && wall;
        }
        else
        {
            allowed = !IsOpenTileForeground(xTile, yTile);
        }

        if (!allowed)
        {
            return;
        }

        var existing = GetTaskAt(xTile, yTile);
        if (existing != null)
        {
            if (existing.type is Task.TaskTypes.DIG or Task.TaskTypes.DIG_BACKGROUND)
            {
                existing.Run();
            }

            return;
        }

        var type = item.damageType == InventoryItem.DamageTypes.DIG ? Task.TaskTypes.DIG : Task.TaskTypes.DIG_BACKGROUND;
        var work = Math.Max(30, CalculateDiggingHardness(yTile) * 60 / Math.Max(1, item.damage));
        QueueWork(xTile, yTile, type, work);
    }

    /// <summary>
    /// Digging straight down: once the tile below is open the player walks to the middle of its
    /// column, so its body, narrower than a tile, drops into the one-tile hole even when it stood on
    /// the edge between two columns, and the next tile down can be dug from there.
    /// </summary>
    public void StepOverHole(float xTile, float yTile)
    {
        var m = map ?? Map.GetMap();
        if (m == null || Map.IsGround(m.GetMapTile(xTile, yTile, Map.MapLayers.Foreground)))
        {
            return;
        }

        targetX = ((int)xTile * m.tileWidth) + (m.tileWidth / 2);
    }

    /// <summary>Hell trees take twelve times the work of the others.</summary>
    public int CalculateChoppingHardness(float xTile, float yTile)
    {
        var m = map ?? Map.GetMap();
        return m != null && Map.IsHellTree(m.GetMapTile(xTile, yTile, Map.MapLayers.Tree)) ? 12 : 1;
    }

    /// <summary>
    /// Ground gets harder with depth: 1 down to 65 rows below the sky, then one more for every 33 rows
    /// (the underworld's 10 at the deepest).
    /// </summary>
    public int CalculateDiggingHardness(float aDepth)
    {
        var m = map ?? Map.GetMap();
        var sky = m?.GetSkyDepth() ?? 0;
        var d = (int)MathF.Floor(MathF.Max(0f, aDepth - sky) / 33f);
        return d < 2 ? 1 : d > 12 ? 10 : d;
    }

    /// <summary>A work task at a tile that the player runs itself, a step each time it swings.</summary>
    private void QueueWork(float xTile, float yTile, Task.TaskTypes type, int work)
    {
        tasks.Add(new Task
        {
            autoRun = false,
            tileX = xTile,
            tileY = yTile,
            type = type,
            countStart = work,
            count = work,
            ownerSprite = this,
            map = map ?? Map.GetMap(),
            item = currentItem,
        });
    }
}
