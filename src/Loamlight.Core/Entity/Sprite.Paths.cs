using System;
using System.Numerics;
using Loamlight.Entity.AStar;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Entity;

/// <summary>
/// Path following: walking a found path node by node to the centre of each node's tile, showing it
/// with markers, and planning a way down when a worker is about to walk off an edge.
/// </summary>
public partial class Sprite
{
    public const string CanMoveToTileFailLine = "FAIL - CanMoveToTile";
    public const string MakePathFailLine = "FAIL - MakePath - Move Spawn";

    /// <summary>Standard step 8: clears last step's markers, then walks the path, if there is one.</summary>
    public void FollowPath()
    {
        RemoveOldPathFromScreen();
        if (path != null)
        {
            FindNextPathTarget();
            MoveTowardsPathNode();
            FindNextPathNode();
        }
    }

    public void RemoveOldPathFromScreen()
    {
        for (var i = 0; i < pathSprites.Count; i++)
        {
            pathSprites[i].Destroy();
        }

        pathSprites.Clear();
    }

    /// <summary>The chain of nodes from the entity's tile to the target tile, or none; <see cref="path"/> is left as it is.</summary>
    public SearchNode? MakePath(float aTileX, float aTileY)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return null;
        }

        return PathFinder.FindPath(m, new Point3D((int)positionXTile, (int)positionYTile, 0), new Point3D((int)aTileX, (int)aTileY, 0), 30);
    }

    /// <summary>
    /// Plans a path from the entity's tile to the target tile and sets out along it: the path is
    /// kept and a move task of its own becomes the current one, so path following walks it to the
    /// centre of the target tile and ends that task there. While the path lasts it moves the entity
    /// in place of the walk toward the target; a task queue that is not empty puts its head task
    /// back as the current one, and the walk then stops one tile short. False, with nothing changed,
    /// when no path leads there. Setting <see cref="path"/> to none stops the walk.
    /// </summary>
    public bool WalkPathTo(float aTileX, float aTileY)
    {
        var found = MakePath(aTileX, aTileY);
        if (found == null)
        {
            return false;
        }

        path = fullPath = found;
        currentTask = new Task { type = Task.TaskTypes.MOVE, tileX = aTileX, tileY = aTileY, ownerSprite = this, map = map };
        return true;
    }

    /// <summary>Aims at the centre of the head node's tile, in whole map pixels as <see cref="MoveToTile"/> places an entity.</summary>
    public void FindNextPathTarget()
    {
        var m = map ?? Map.GetMap();
        if (path == null || m == null)
        {
            return;
        }

        targetXTile = path.position.X;
        targetYTile = path.position.Y;
        targetX = TileCentre(path.position.X, m.tileWidth);
        targetY = TileCentre(path.position.Y, m.tileHeight);
    }

    /// <summary>
    /// Moves at most <see cref="speed"/> pixels straight toward the target and lands on it exactly
    /// once within reach. The path was searched through open tiles, so the box is not tested; the
    /// picture is put where the entity is.
    /// </summary>
    public void MoveTowardsPathNode()
    {
        var dx = targetX - positionX;
        var dy = targetY - positionY;
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));
        if (distance <= speed)
        {
            positionX = targetX;
            positionY = targetY;
        }
        else if (speed > 0f)
        {
            positionX += dx * speed / distance;
            positionY += dy * speed / distance;
        }
        else
        {
            return;
        }

        SceneObject.Position = new Vector3(positionX, -positionY, SceneObject.Position.Z);
        FollowWithCamera();
    }

    /// <summary>
    /// On arrival at the head node, steps to the next one. A move task walks to the path's end and
    /// is finished there; an entity with any other task, or none, stops one node short of the end.
    /// </summary>
    public void FindNextPathNode()
    {
        if (path == null || positionX != targetX || positionY != targetY)
        {
            return;
        }

        var n = path.next;
        if (n == null || n.next != null)
        {
            path = n;
            if (currentTask != null && path == null)
            {
                currentTask.kill = true;
            }
        }
        else if (currentTask != null && currentTask.type == Task.TaskTypes.MOVE)
        {
            path = n;
        }
    }

    /// <summary>The row of the lowest open tile above the first ground or ladder below (x, y); the grid's last row if there is none.</summary>
    public float PushTileToGround(float aTileX, float aTileY)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return aTileY;
        }

        var last = m.tileGridHeight - 1;

        // Rows above the grid read empty: start no higher than just above it, so the count stays exact.
        var y = MathF.Max(aTileY, -1f);
        while (y < last)
        {
            y += 1f;
            var t = m.GetMapTile(aTileX, y, Map.MapLayers.Foreground);
            if (Map.IsGround(t) || Map.IsLadder(t))
            {
                return y - 1f;
            }
        }

        return last;
    }

    /// <summary>Queues a move to the ground below (x, y) right behind the current task, when a path leads there.</summary>
    public void MakePathToGround(float aTileX, float aTileY)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return;
        }

        var g = PushTileToGround(aTileX, aTileY);
        if (Map.IsGround(m.GetMapTile(aTileX, g, Map.MapLayers.Foreground)))
        {
            Log.Line(CanMoveToTileFailLine);
            return;
        }

        if (MakePath(aTileX, g) == null)
        {
            Log.Line(MakePathFailLine);
            return;
        }

        // Behind the current task; an empty queue takes it as its only task.
        var task = new Task { tileX = aTileX, tileY = g, type = Task.TaskTypes.MOVE, timeOut = 300, count = 180 };
        tasks.Insert(Math.Min(1, tasks.Count), task);
    }

    /// <summary>While working: walking right toward an edge with nothing underfoot, plan a way down and end the task.</summary>
    public void CheckForPathFalling()
    {
        var m = map ?? Map.GetMap();
        if (m == null || !(positionXTile < targetXTile))
        {
            return;
        }

        if (Map.IsGround(m.GetMapTile(positionXTile, positionYTile + 1f, Map.MapLayers.Foreground)))
        {
            return;
        }

        if (Map.IsGround(m.GetMapTile(positionXTile + 1f, positionYTile + 1f, Map.MapLayers.Foreground)))
        {
            return;
        }

        MakePathToGround(positionXTile, positionYTile);
        if (currentTask != null)
        {
            currentTask.kill = true;
        }
    }

    /// <summary>Lowers every node of the path onto the ground below it, the last node included.</summary>
    public void DropPathToGround()
    {
        for (var node = path; node != null; node = node.next)
        {
            node.position.Y = (int)PushTileToGround(node.position.X, node.position.Y);
        }
    }

    /// <summary>When the path is shown: a marker on each node's tile but the last, removed again at the next step.</summary>
    public void DrawPath()
    {
        if (!showPath || path == null)
        {
            return;
        }

        for (var node = path; node.next != null; node = node.next)
        {
            if (!AddPathMarker(pathRef, node))
            {
                return;
            }
        }
    }

    /// <summary>A marker of the path's end on its last node's tile.</summary>
    public void DrawEndOfPath()
    {
        if (path == null)
        {
            return;
        }

        var node = path;
        while (node.next != null)
        {
            node = node.next;
        }

        AddPathMarker(pathTargetRef, node);
    }

    private static float TileCentre(int aTile, int aTileSize) => (aTileSize * aTile) + (aTileSize / 2);

    /// <summary>A copy of the template at the centre of the node's tile; false when there is no such template.</summary>
    private bool AddPathMarker(string? aTemplate, SearchNode aNode)
    {
        var m = map ?? Map.GetMap();
        if (string.IsNullOrEmpty(aTemplate) || m == null)
        {
            return false;
        }

        var marker = Templates.Instantiate(TemplateNames.Folder + aTemplate);
        if (marker == null)
        {
            Log.Line("Sprite Path not found: " + TemplateNames.Folder + aTemplate);
            return false;
        }

        marker.Position = new Vector3(TileCentre(aNode.position.X, m.tileWidth), -TileCentre(aNode.position.Y, m.tileHeight), 0f);
        pathSprites.Add(marker);
        return true;
    }
}
