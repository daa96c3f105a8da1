using System.Collections.Generic;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.World;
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

    /// <summary>Random cells tried for one creature before the manager gives up until its next run.</summary>
    public const int SpawnAttempts = 5;

    /// <summary>The crowding test's range in map pixels: two owned creatures within about 45 pixels make a cell too crowded.</summary>
    public const float CrowdingRange = 100f;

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

    /// <summary>Every entity this manager owns, sleeping ones first; the manager itself is one of them.</summary>
    public List<Sprite> GetSpritesOwnedByBiome() => FindSpritesWithOwnerID(ownerID);

    /// <summary>How many of the entities are of exactly that kind.</summary>
    public static int CountSpritesByName(List<Sprite> aSprites, string aName)
    {
        var n = 0;
        for (var i = 0; i < aSprites.Count; i++)
        {
            if (aSprites[i].SceneObject.Name == aName)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// How many of the entities stand within the ellipse test of <paramref name="aRange"/> around a
    /// map-pixel point: ((x − e.x) / (range / 2))² + ((y − e.y) / (range / 2))² ≤ 0.8, a circle of
    /// about 0.45 × range.
    /// </summary>
    public static int CountSpritesInRange(List<Sprite> aSprites, float x, float y, float aRange)
    {
        var half = aRange * 0.5f;
        var n = 0;
        for (var i = 0; i < aSprites.Count; i++)
        {
            var e = aSprites[i];
            var dx = (x - e.positionX) / half;
            var dy = (y - e.positionY) / half;
            if ((dx * dx) + (dy * dy) <= 0.8f)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Tries to place one creature of the kind when fewer than <paramref name="aCount"/> are alive.
    /// True whenever it tried, whether or not a creature came of it, so a crowded or solid area
    /// still moves the cycle on.
    /// </summary>
    public bool SpawnIfNeeded(string aName, int aCount)
    {
        var owned = GetSpritesOwnedByBiome();
        if (CountSpritesByName(owned, aName) >= aCount)
        {
            return false;
        }

        SpawnBiomeSprite(owned, aName);
        return true;
    }

    public void SpawnIfNeededMoveToNextState(string aName, int aCount)
    {
        if (SpawnIfNeeded(aName, aCount))
        {
            state += 1;
        }
    }

    /// <summary>
    /// Up to five random cells of the area: the first one inside the shape, open in the foreground
    /// and not crowded gets the creature, at its centre and owned by this manager.
    /// </summary>
    public Sprite? SpawnBiomeSprite(List<Sprite> aOwned, string aName)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return null;
        }

        for (var attempt = 0; attempt < SpawnAttempts; attempt++)
        {
            var x = Rng.Range(startX, startX + sizeX);
            var y = Rng.Range(startY, startY + sizeY);
            if (circle)
            {
                var dx = ((sizeX * 0.5f) + startX - x) / (sizeX * 0.5f);
                var dy = ((sizeY * 0.5f) + startY - y) / (sizeY * 0.5f);
                if ((dx * dx) + (dy * dy) > 0.8f)
                {
                    continue;
                }
            }

            if (!CanBuildInForeground(x, y))
            {
                continue;
            }

            // The cell is measured where the creature would stand, at its centre in map pixels, so
            // no more than two owned creatures gather within about 45 pixels of one another.
            var px = (m.tileWidth * x) + (m.tileWidth / 2);
            var py = (m.tileHeight * y) + (m.tileHeight / 2);
            if (CountSpritesInRange(aOwned, px, py, CrowdingRange) >= 2)
            {
                continue;
            }

            var creature = SpawnSpriteAtTile(aName, x, y);
            if (creature != null)
            {
                creature.SetOwnerID(ownerID);
                return creature;
            }
        }

        return null;
    }

    /// <summary>
    /// A column not yet visited in this sweep, looked for from a random start to the right and round;
    /// once every column has been visited a new sweep begins.
    /// </summary>
    public int FindStartTileX()
    {
        var width = (map ?? Map.GetMap())?.tileGridWidth ?? 0;
        if (width <= 0)
        {
            return 0;
        }

        if (positionsChecked == null || positionsChecked.Length != width)
        {
            positionsChecked = new bool[width];
        }

        var start = Rng.Range(0, width - 1);
        var x = start;
        while (positionsChecked[x])
        {
            x = x + 1 < width ? x + 1 : 0;
            if (x == start)
            {
                positionsChecked = new bool[width];
            }
        }

        positionsChecked[x] = true;
        return x;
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
