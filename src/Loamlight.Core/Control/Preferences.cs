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
    public static readonly string[] Slots = ["World1", "World2", "World3"];

    /// <summary>More than the file ever needs; only this much of a file is read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public Preferences()
    {
        Load();
    }

    /// <summary>The persistent data folder followed by "/".</summary>
    public static string GetSavedDataPath() => DataFolder.Path + "/";

    /// <summary>One of the three slot names; the empty name (no world yet) is not one.</summary>
    public static bool IsSlot(string aName) => Array.IndexOf(Slots, aName) >= 0;

    public string FilePath() => GetSavedDataPath() + fileName;

    /// <summary>
    /// Reads the file. A missing file or one of another version is replaced by the defaults without
    /// a word; a file that is not a readable tree with all six keys is replaced the same way, with one
    /// log line saying so.
    /// </summary>
    public void Load()
    {
        var path = FilePath();
        if (!File.Exists(path))
        {
            Save();
            return;
        }

        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        var fault = ReadFile(path, out var bytes) ?? PreferenceNodes.ReadObject(bytes, members);
        if (fault == null && !members.ContainsKey(VersionKey))
        {
            fault = "it has no " + VersionKey;
        }

        if (fault == null && PreferenceNodes.ReadInt(members[VersionKey]) != version)
        {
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
            Log.Line("Preferences: cannot read " + path + ": " + fault + "; the defaults replace it");
            Save();
            return;
        }

        soundVolume = PreferenceNodes.ReadInt(members[SoundVolumeKey]);
        musicVolume = PreferenceNodes.ReadInt(members[MusicVolumeKey]);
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
    /// Writes the six members. The whole file is written beside the old one under a temporary name
    /// and moved into its place only when complete, so a crash mid-write leaves the old file whole.
    /// </summary>
    public void Save()
    {
        var path = FilePath();
        var temporary = path + ".saving";
        var bytes = PreferenceNodes.WriteObject(
        [
            new(VersionKey, PreferenceNodes.Text(version)),
            new(SoundVolumeKey, PreferenceNodes.Text(soundVolume)),
            new(MusicVolumeKey, PreferenceNodes.Text(musicVolume)),
            new(LastWorldKey, lastWorld),
            new(CoinsKey, PreferenceNodes.Text(coins)),
            new(LightingSmoothKey, PreferenceNodes.Text(lightingSmooth)),
        ]);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the log line below says the save failed.
            }

            Log.Line("Preferences: cannot write " + path + ": " + e.Message);
        }
    }

    /// <summary>Adds (or with a negative count takes) coins, keeping the balance within 0 … 10000. Does not save.</summary>
    public void AddCoins(int n) => coins = (int)Math.Clamp((long)coins + n, 0, MaxCoins);

    private static string? ReadFile(string path, out byte[] bytes)
    {
        bytes = [];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = (int)Math.Min(stream.Length, MaxFileBytes);
            bytes = new byte[length];
            stream.ReadExactly(bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
