using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.WorldFormat;

namespace Loamlight.Actors;

/// <summary>
/// An invisible entity that owns an area of the map and keeps it alive: it spawns creatures there on
/// a slow timer or grows grass and moss. It never sleeps, never falls, and is its own owner, so the
/// creatures it spawns carry its id.
/// </summary>
public class BiomeManager : Sprite
{
    /// <summary>Step of the manager's spawn cycle (hides the entity's movement state, which a manager has none of).</summary>
    public new int state;

    /// <summary>One flag per map column, for the grass and moss managers.</summary>
    public bool[]? positionsChecked;

    public int updateRate = 300;
    public int updateCount;
    public int startX;
    public int startY;
    public int sizeX;
    public int sizeY;
    public int totalSize;
    public bool circle;

    /// <summary>Seconds between runs, as passed to <see cref="SetUpdateRate"/>.</summary>
    public enum UpdateRates
    {
        IMMEDIATE = 0,
        FAST = 1,
        NORMAL = 5,
        SLOW = 60,
        UpdateSpeedsCount = 61,
    }

    public override void Init()
    {
        base.Init();
        canSleep = false;
        gravity = false;
        ownerID = SceneObject.Id;
    }

    /// <summary>The area: a rectangle of cells, or the ellipse inscribed in it.</summary>
    public void SetSize(int x, int y, int aSizeX, int aSizeY, bool aCircle)
    {
        startX = x;
        startY = y;
        sizeX = aSizeX;
        sizeY = aSizeY;
        totalSize = aSizeX * aSizeY;
        circle = aCircle;
    }

    /// <summary>About <paramref name="rate"/> seconds of steps, staggered a little so managers do not run together.</summary>
    public void SetUpdateRate(UpdateRates rate) => updateRate = (60 * (int)rate) + Rng.Range(0, 10);

    /// <summary>Counts a step; true once every <see cref="updateRate"/> steps.</summary>
    public bool Run()
    {
        updateCount -= 1;
        if (updateCount > 0)
        {
            return false;
        }

        updateCount = updateRate;
        return true;
    }

    public override void Save(WorldFileWriter writer)
    {
        writer.Write(startX);
        writer.Write(startY);
        writer.Write(sizeX);
        writer.Write(sizeY);
        writer.Write(circle);
    }

    public override bool Load(WorldFileReader reader)
    {
        if (!reader.TryReadInt32(out var x) || !reader.TryReadInt32(out var y) || !reader.TryReadInt32(out var w)
            || !reader.TryReadInt32(out var h) || !reader.TryReadBool(out var round))
        {
            return false;
        }

        // The size is not stored; without it a loaded manager's quotas would all be 0.
        SetSize(x, y, w, h, round);
        return true;
    }

    /// <summary>Reads past a manager's stored area in a world file.</summary>
    public static bool ReadArea(WorldFileReader reader) =>
        reader.TryReadInt32(out _) && reader.TryReadInt32(out _) && reader.TryReadInt32(out _)
        && reader.TryReadInt32(out _) && reader.TryReadBool(out _);
}
