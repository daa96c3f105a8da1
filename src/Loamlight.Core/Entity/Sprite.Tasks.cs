using Loamlight.Items;
using Loamlight.World;

namespace Loamlight.Entity;

/// <summary>The task queue of the standard step, and what can be dug, chopped or built at a tile.</summary>
public partial class Sprite
{
    /// <summary>
    /// Standard step 7: the head of the queue ages and, when it runs by itself, runs; then the first
    /// finished task leaves. Tasks behind the head wait without ageing, and at most one leaves a step.
    /// </summary>
    public void DoTasks()
    {
        if (tasks.Count > 0)
        {
            var head = tasks[0];
            if (head.autoTimeOut)
            {
                head.CheckForTimeOut();
            }

            if (head.autoRun)
            {
                head.Run();
                if (head.kill)
                {
                    currentTask = null;
                    path = fullPath = null;
                }
                else
                {
                    currentTask = head;
                }
            }
        }

        for (var i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.kill)
            {
                t.ShutDown();
                tasks.RemoveAt(i);
                break;
            }
        }
    }

    /// <summary>Work began: the object that shows a running task, if the entity has one, plays "run".</summary>
    public void StartTask() => taskSprite?.GetComponent<Sprite>()?.PlayAnimation("run");

    public void StopTask() => taskSprite?.GetComponent<Sprite>()?.PlayAnimation("stop");

    /// <summary>The first task in queue order at exactly that tile.</summary>
    public Task? GetTaskAt(float aTileX, float aTileY)
    {
        for (var i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (t.tileX == aTileX && t.tileY == aTileY)
            {
                return t;
            }
        }

        return null;
    }

    // A tile is open when it lies in the grid and is empty, so off the grid nothing is open and
    // every "not open" test is true.
    public bool IsOpenTileForeground(float aTileX, float aTileY) => Open(aTileX, aTileY, Map.MapLayers.Foreground);

    public bool IsOpenTileBackground(float aTileX, float aTileY) => Open(aTileX, aTileY, Map.MapLayers.Background);

    public bool IsOpenTile(float aTileX, float aTileY) => IsOpenTileForeground(aTileX, aTileY) && IsOpenTileBackground(aTileX, aTileY);

    public bool CanDig(float aTileX, float aTileY) => !IsOpenTileForeground(aTileX, aTileY) || !IsOpenTileBackground(aTileX, aTileY);

    public bool CanDigInForeground(float aTileX, float aTileY) => !IsOpenTileForeground(aTileX, aTileY);

    public bool CanDigInBackground(float aTileX, float aTileY) => !IsOpenTileBackground(aTileX, aTileY);

    public bool CanBuild(float aTileX, float aTileY) => IsOpenTileForeground(aTileX, aTileY) || IsOpenTileBackground(aTileX, aTileY);

    public bool CanBuildInForeground(float aTileX, float aTileY) => IsOpenTileForeground(aTileX, aTileY);

    public bool CanBuildInBackground(float aTileX, float aTileY) => IsOpenTileBackground(aTileX, aTileY);

    public bool CanChopInForeground(float aTileX, float aTileY) => Map.IsTree(TileAt(aTileX, aTileY, Map.MapLayers.Foreground));

    public bool CanChopInBackground(float aTileX, float aTileY) => Map.IsTree(TileAt(aTileX, aTileY, Map.MapLayers.Background));

    public bool CanChopInBackgroundAdornment(float aTileX, float aTileY) => Map.IsTree(TileAt(aTileX, aTileY, Map.MapLayers.BackgroundAdornment));

    public bool CanChopInTree(float aTileX, float aTileY) => Map.IsTree(TileAt(aTileX, aTileY, Map.MapLayers.Tree));

    public bool IsHellTree(float aTileX, float aTileY) => Map.IsHellTree(TileAt(aTileX, aTileY, Map.MapLayers.Tree));

    /// <summary>Whether the bench a recipe needs is the foreground here; no bench is needed anywhere, on the grid or off it.</summary>
    public bool IsCraftingBenchType(float aTileX, float aTileY, InventoryItem.CraftingBenchTypes aBenchType) =>
        aBenchType == InventoryItem.CraftingBenchTypes.NONE || Map.IsCraftingBenchType(TileAt(aTileX, aTileY, Map.MapLayers.Foreground), aBenchType);

    private bool Open(float aTileX, float aTileY, Map.MapLayers layer) => (map ?? Map.GetMap())?.IsOpenTile(aTileX, aTileY, layer) ?? false;

    private int TileAt(float aTileX, float aTileY, Map.MapLayers layer) => (map ?? Map.GetMap())?.GetMapTile(aTileX, aTileY, layer) ?? 0;
}
