using System;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Control;

/// <summary>
/// The world's record on the controller's side: the seed and size a new world is made from, and the
/// time played, the days passed and the deepest row reached, counted as the world runs (what is
/// dug, built and defeated is counted where it happens).
/// </summary>
public sealed partial class Game
{
    /// <summary>
    /// The seed and size the next new world is made from, set by the worlds screen's new-world
    /// question and taken by the new world; none gives a random seed and the map's size as set.
    /// </summary>
    public static NewWorldChoice? newWorldChoice;

    /// <summary>The record of the world being played; none until one is in place.</summary>
    public WorldInfo? worldInfo;

    private int playSteps;
    private int lastTimeOfDay = -1;

    /// <summary>What the worlds screen asked a new world to be made from; a seed of none is a random one.</summary>
    public readonly record struct NewWorldChoice(int? Seed, WorldSize Size);

    /// <summary>
    /// Makes a new world on the map from a seed and, when given, a size: the same seed and size give
    /// the same world every time, here and in the generate command. Without a seed it takes the one
    /// the random source was given, while nothing has been drawn from it yet (so a run seeded on the
    /// command line makes the world it always made), or draws one. Returns the seed.
    /// </summary>
    public static int MakeWorld(Map map, int? seed, WorldSize? size)
    {
        var chosen = seed ?? Rng.UnusedSeed ?? Rng.Range(0, int.MaxValue);
        if (size is { } s)
        {
            map.tileGridWidth = s.Width;
            map.tileGridHeight = s.Height;
        }

        Rng.Seed(chosen);
        map.Generate();
        return chosen;
    }

    /// <summary>A new world from an empty grid, from the seed and size chosen for it; its record starts.</summary>
    private void GenerateWorld()
    {
        var choice = newWorldChoice;
        newWorldChoice = null;
        if (map == null)
        {
            return;
        }

        var seed = MakeWorld(map, choice?.Seed, choice?.Size);
        Play(new WorldInfo { seed = seed, width = map.tileGridWidth, height = map.tileGridHeight, madeNow = true });
    }

    /// <summary>The record play adds to from now on.</summary>
    private void Play(WorldInfo info)
    {
        worldInfo = info;
        WorldInfo.playing = info;
        playSteps = 0;
        lastTimeOfDay = -1;
    }

    /// <summary>The record written with a save: the one being kept, or a fresh one when the world has none.</summary>
    private WorldInfo RecordToSave()
    {
        if (worldInfo == null)
        {
            Play(new WorldInfo { rebuilt = true, width = map?.tileGridWidth ?? 0, height = map?.tileGridHeight ?? 0 });
        }

        return worldInfo!;
    }

    /// <summary>A fixed step of play: a second played every 60, and the deepest row the player stands on, checked once a second.</summary>
    private void CountPlay()
    {
        if (worldInfo == null || ++playSteps < 60)
        {
            return;
        }

        playSteps = 0;
        worldInfo.playedSeconds++;
        if (map != null && map.tileHeight > 0 && FindSprite(Sprites.Player) is { } player)
        {
            worldInfo.deepest = Math.Max(worldInfo.deepest, (int)(player.positionY / map.tileHeight));
        }
    }

    /// <summary>A day has passed each time the day cycle comes round to its start.</summary>
    private void CountDays()
    {
        if (worldInfo == null || map == null)
        {
            return;
        }

        var now = map.timeOfDay;
        if (lastTimeOfDay >= 0 && now < lastTimeOfDay - (map.timeOfDayMax / 2))
        {
            worldInfo.days++;
        }

        lastTimeOfDay = now;
    }

    /// <summary>Shows the world's record on the pause panel.</summary>
    public void ShowWorldRecord()
    {
        var info = RecordToSave();
        var seed = info.seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown";
        SceneObjectExtensions.SetSceneObjectText(PauseRecordName, (prefs?.lastWorld is { Length: > 0 } slot ? slot.Replace("World", "World ", StringComparison.Ordinal) + ", " : "")
            + "seed " + seed + ", " + WorldSize.Describe(info.width, info.height) + "\n" + DescribePlay(info));
    }

    /// <summary>The record's counts in a few words, for the pause panel and the worlds screen.</summary>
    public static string DescribePlay(WorldInfo info)
    {
        var played = TimeSpan.FromSeconds(info.playedSeconds);
        var time = played.TotalHours >= 1 ? (int)played.TotalHours + " h " + played.Minutes + " min"
            : played.TotalMinutes >= 1 ? played.Minutes + " min" : played.Seconds + " s";
        return "Played " + time + ", " + info.days + (info.days == 1 ? " day" : " days") + ", deepest row " + info.deepest
            + "\n" + info.slimesDefeated + " slimes defeated, " + info.tilesDug + " tiles dug, " + info.blocksBuilt + " blocks built";
    }
}
