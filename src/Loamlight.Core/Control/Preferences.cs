using System;
using System.Collections.Generic;
using System.IO;
using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>
/// The small record that outlives a world: the last slot played, the user's settings and the coin
/// balance. Each user makes a fresh one, which reads the file as it is made, changes what it needs
/// and saves. The file, "Preferences.json" beside the saved worlds, is a tree of tagged nodes
/// (<see cref="PreferenceNodes"/>), not JSON text.
/// </summary>
public class Preferences
{
    public string fileName = "Preferences.json";
    public int version = 5;
    public int soundVolume;
    public int musicVolume;
    public string lastWorld = "";
    public int coins = 25;
    public bool lightingSmooth;

    public const string VersionKey = "Version";
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string LastWorldKey = "LastWorld";
    public const string CoinsKey = "Coins";
    public const string LightingSmoothKey = "LightingSmooth";

    public const int MaxCoins = 10000;

    /// <summary>The save slots, which are also the names of their files.</summary>
    public static readonly string[] Slots = WorldFormat.WorldSlot.Names;

    /// <summary>More than the file ever needs; only this much of a file is read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public Preferences()
    {
        Load();
    }

    /// <summary>The persistent data folder followed by "/".</summary>
    public static string GetSavedDataPath() => DataFolder.Path + "/";

    /// <summary>One of the three slot names; the empty name (no world yet) is not one.</summary>
    public static bool IsSlot(string aName) => WorldFormat.WorldSlot.IsSlot(aName);

    public string FilePath() => GetSavedDataPath() + fileName;

    /// <summary>Loudness settings are percentages.</summary>
    public const int MaxVolume = 100;

    /// <summary>False while the file is there but could not be read (another process holding it): it is then never saved over.</summary>
    public bool fileReadable = true;

    /// <summary>
    /// Reads the file. A missing file is written with the defaults. One that cannot be read for a
    /// passing reason (another process holding it) is tried again, then left as it is, the defaults
    /// used for this run. One that is not a readable tree with all six keys is kept aside beside it
    /// before the defaults replace it, and one of another version is replaced by them, each with a
    /// line in the log. Values read are held to their ranges.
    /// </summary>
    public void Load()
    {
        var path = FilePath();
        if (!File.Exists(path))
        {
            Save();
            return;
        }

        if (SmallFile.Read(path, MaxFileBytes, out var bytes) is { } unreadable)
        {
            fileReadable = false;
            Log.Line("Preferences: cannot read " + path + " now: " + unreadable + "; the defaults are used and the file is left as it is");
            return;
        }

        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        var fault = PreferenceNodes.ReadObject(bytes, members);
        if (fault == null && !members.ContainsKey(VersionKey))
        {
            fault = "it has no " + VersionKey;
        }

        if (fault == null && PreferenceNodes.ReadInt(members[VersionKey]) is var stored && stored != version)
        {
            Log.Line("Preferences: " + path + " is of version " + stored + ", not " + version + "; reset to the defaults: " + Described(members));
            Save();
            return;
        }

        foreach (var key in (ReadOnlySpan<string>)[SoundVolumeKey, MusicVolumeKey, LastWorldKey, CoinsKey, LightingSmoothKey])
        {
            if (fault == null && !members.ContainsKey(key))
            {
                fault = "it has no " + key;
            }
        }

        if (fault != null)
        {
            var kept = WorldFormat.WorldFile.KeepAside(path, WorldFormat.WorldFile.DamagedMark);
            Log.Line("Preferences: cannot read " + path + ": " + fault + "; " + (kept != null ? "kept as " + Path.GetFileName(kept) + ", " : "") + "the defaults replace it");
            if (kept == null)
            {
                // Never saved over: the defaults serve this run, the file stays for whoever can mend it.
                fileReadable = false;
                return;
            }

            Save();
            return;
        }

        soundVolume = Math.Clamp(PreferenceNodes.ReadInt(members[SoundVolumeKey]), 0, MaxVolume);
        musicVolume = Math.Clamp(PreferenceNodes.ReadInt(members[MusicVolumeKey]), 0, MaxVolume);
        coins = Math.Clamp(PreferenceNodes.ReadInt(members[CoinsKey]), 0, MaxCoins);
        lightingSmooth = PreferenceNodes.ReadBool(members[LightingSmoothKey]);

        // The name becomes part of a file path: only a slot of this game may come back from disk.
        var slot = members[LastWorldKey];
        lastWorld = slot.Length == 0 || IsSlot(slot) ? slot : "";
        if (lastWorld != slot)
        {
            Log.Line("Preferences: " + LastWorldKey + " is not a save slot; no world is taken as played last");
        }
    }

    /// <summary>
    /// Writes the six members: the whole file under a temporary name of this save's own, flushed to
    /// disk and moved into its place, so a crash or another game saving at the same moment leaves a
    /// whole file. A file that could not be read when this record was made is not replaced.
    /// </summary>
    public void Save()
    {
        var path = FilePath();
        if (!fileReadable)
        {
            Log.Line("Preferences: not saved: " + path + " could not be read and is kept as it is");
            return;
        }

        var bytes = PreferenceNodes.WriteObject(
        [
            new(VersionKey, PreferenceNodes.Text(version)),
            new(SoundVolumeKey, PreferenceNodes.Text(soundVolume)),
            new(MusicVolumeKey, PreferenceNodes.Text(musicVolume)),
            new(LastWorldKey, lastWorld),
            new(CoinsKey, PreferenceNodes.Text(coins)),
            new(LightingSmoothKey, PreferenceNodes.Text(lightingSmooth)),
        ]);
        if (SmallFile.Replace(path, bytes) is { } failure)
        {
            Log.Line("Preferences: cannot write " + path + ": " + failure);
        }
    }

    /// <summary>Adds (or with a negative count takes) coins, keeping the balance within 0 … 10000. Does not save.</summary>
    public void AddCoins(int n) => coins = (int)Math.Clamp((long)coins + n, 0, MaxCoins);

    // The values a file of another version held, as the log tells what was reset.
    private static string Described(Dictionary<string, string> members)
    {
        var parts = new List<string>();
        foreach (var (key, value) in members)
        {
            if (key != VersionKey && parts.Count < 8)
            {
                parts.Add(key + " " + (value.Length <= 40 ? value : value[..40] + "…"));
            }
        }

        return parts.Count > 0 ? string.Join(", ", parts) : "nothing";
    }
}
