using System;
using System.Collections.Generic;
using System.IO;
using Loamlight.Platform;

namespace Loamlight.WorldFormat;

/// <summary>
/// A save slot of the data folder: its world file (named as the slot: "World1", "World2",
/// "World3"), the backups beside it (the three saves before the latest, "World1.bak" the newest,
/// then ".bak2" and ".bak3"), and the copies of its worlds that could not be read, kept aside under
/// names that say why. Each of these worlds has its record beside it (<see cref="WorldInfo"/>,
/// "World1.info", "World1.bak.info" ...), which goes wherever its world goes. Everything that
/// finds, reads, saves, keeps aside, restores or deletes a slot's files does it here.
/// </summary>
public sealed class WorldSlot
{
    /// <summary>The slots, which are also the names of their files.</summary>
    public static readonly string[] Names = ["World1", "World2", "World3"];

    private WorldSlot(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The world file, in the data folder as it is now.</summary>
    public string Path => DataFolder.Path + "/" + Name;

    public string BackupPath => WorldFile.BackupPath(Path);

    /// <summary>How many saves before the latest are kept.</summary>
    public const int BackupCount = 3;

    /// <summary>The world's record beside it.</summary>
    public string InfoPath => WorldInfo.PathOf(Path);

    /// <summary>Backup <paramref name="n"/>, 1 (the newest, "World1.bak") to <see cref="BackupCount"/> ("World1.bak3").</summary>
    public string BackupPathOf(int n) => n == 1 ? BackupPath : BackupPath + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The backups there are, newest first, with when each was saved (universal time).</summary>
    public List<(int Number, DateTime Saved)> Backups()
    {
        var found = new List<(int, DateTime)>();
        for (var n = 1; n <= BackupCount; n++)
        {
            try
            {
                var path = BackupPathOf(n);
                if (File.Exists(path))
                {
                    found.Add((n, File.GetLastWriteTimeUtc(path)));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A backup that cannot be looked at is not offered.
            }
        }

        return found;
    }

    /// <summary>The slot's record: read from beside the world, or rebuilt from the world when missing or damaged.</summary>
    public WorldInfo ReadInfo() => WorldInfo.Read(Path);

    /// <summary>
    /// Saves the world into the slot with its record. The backups move one place older first (the
    /// oldest is let go), by renames, and the save keeps the world it replaces as "World1.bak"; the
    /// record of each world moves with it. A failed save puts the backups back where they were.
    /// Returns the failure, or none.
    /// </summary>
    public string? Save(SavedWorld world, WorldInfo info)
    {
        var replacing = HasFile;
        if (replacing)
        {
            ShiftBackups();
        }

        var failure = WorldFile.Save(Path, world, besideIt: () => WriteRecord(world, info, replacing));
        if (failure != null && replacing && !HasBackup)
        {
            UnshiftBackups();
        }

        return failure;
    }

    // The record of the world just put in place; the one it replaces goes with the world it was
    // about, now the newest backup.
    private void WriteRecord(SavedWorld world, WorldInfo info, bool replacing)
    {
        if (replacing && HasBackup)
        {
            MoveFile(InfoPath, WorldInfo.PathOf(BackupPath));
        }

        // The record says the size of the world it goes with.
        info.width = world.tileGridWidth;
        info.height = world.tileGridHeight;

        // A new world counts as made when it is first saved.
        if (info.madeNow)
        {
            info.created ??= LastSaved;
            info.madeNow = false;
        }

        if (info.Write(Path) is { } unwritten)
        {
            // The world is saved; its record is rebuilt from it when next read.
            Log.Line("Save Game: could not write the record " + InfoPath + ": " + unwritten);
        }
    }

    /// <summary>
    /// Puts backup <paramref name="n"/> back into the slot, losing nothing: the world in the slot
    /// becomes the newest backup and the backups newer than the one restored move one place older.
    /// Done by renames (the slot's world linked as the backup as it is replaced), so the slot holds a
    /// whole world at every moment. Returns the failure, or none.
    /// </summary>
    public string? Restore(int n)
    {
        if (n < 1 || n > BackupCount || !File.Exists(BackupPathOf(n)))
        {
            return "there is no backup " + n + " of " + Name;
        }

        var holding = Path + ".restoring";
        var done = new List<(string From, string To)>();
        var hadWorld = HasFile;
        try
        {
            MoveBoth(BackupPathOf(n), holding, done);
            for (var k = n - 1; k >= 1; k--)
            {
                MoveBoth(BackupPathOf(k), BackupPathOf(k + 1), done);
            }

            if (hadWorld)
            {
                File.Replace(holding, Path, BackupPath, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(holding, Path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Everything goes back where it was, newest move first.
            for (var i = done.Count - 1; i >= 0; i--)
            {
                MoveFile(done[i].To, done[i].From);
            }

            return e.Message;
        }

        // The worlds are in place; their records follow (one that does not is rebuilt when read).
        if (hadWorld)
        {
            MoveFile(InfoPath, WorldInfo.PathOf(BackupPath));
        }

        MoveFile(WorldInfo.PathOf(holding), InfoPath);
        return null;
    }

    /// <summary>Every slot in order.</summary>
    public static IEnumerable<WorldSlot> All()
    {
        foreach (var name in Names)
        {
            yield return new WorldSlot(name);
        }
    }

    /// <summary>One of the three slots by its name; none for any other name (the name becomes a path).</summary>
    public static WorldSlot? Named(string name) => IsSlot(name) ? new WorldSlot(name) : null;

    public static bool IsSlot(string name) => Array.IndexOf(Names, name) >= 0;

    public bool HasFile => File.Exists(Path);

    public bool HasBackup => File.Exists(BackupPath);

    /// <summary>When the slot's file was last written (universal time), or none when it has none.</summary>
    public DateTime? LastSaved
    {
        get
        {
            try
            {
                return File.Exists(Path) ? File.GetLastWriteTimeUtc(Path) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    public WorldFileReadResult Read(PayloadLookup payloads, int version) => WorldFile.ReadFile(Path, payloads, version);

    public WorldFileReadResult ReadBackup(PayloadLookup payloads, int version) => WorldFile.ReadFile(BackupPath, payloads, version);

    /// <summary>
    /// Moves the slot's file out of the way of any later save, under the name of why it could not be
    /// read (<see cref="WorldFile.DamagedMark"/>, or "version" and its version). Returns the copy's path,
    /// or none when there is no file or it cannot be moved.
    /// </summary>
    public string? KeepAside(string mark) => KeepAsideWithRecord(Path, mark);

    /// <summary>The same for the backup: a backup that cannot be opened is kept, never saved over.</summary>
    public string? KeepBackupAside(string mark) => KeepAsideWithRecord(BackupPath, mark);

    /// <summary>Puts the backup's world into the slot (a copy: the backup stays), with its record; returns the failure, or none.</summary>
    public string? RestoreBackup()
    {
        if (WorldFile.RestoreBackup(Path) is { } failure)
        {
            return failure;
        }

        var record = WorldInfo.PathOf(BackupPath);
        if (File.Exists(record) && SmallFile.Read(record, WorldInfo.MaxBytes, out var bytes) == null)
        {
            SmallFile.Replace(InfoPath, bytes);
        }

        return null;
    }

    /// <summary>
    /// Deletes the slot's world and its backups with their records, as the player asked: a later
    /// world in the slot must never fall back to one of these. Copies kept aside stay. Returns the
    /// failure, or none.
    /// </summary>
    public string? Delete()
    {
        try
        {
            File.Delete(Path);
            File.Delete(InfoPath);
            for (var n = 1; n <= BackupCount; n++)
            {
                File.Delete(BackupPathOf(n));
                File.Delete(WorldInfo.PathOf(BackupPathOf(n)));
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // A world kept aside takes its record along under the same name.
    private static string? KeepAsideWithRecord(string path, string mark)
    {
        var aside = WorldFile.KeepAside(path, mark);
        if (aside != null)
        {
            MoveFile(WorldInfo.PathOf(path), WorldInfo.PathOf(aside));
        }

        return aside;
    }

    // Each backup moves one place older, its record with it; the oldest is let go.
    private void ShiftBackups()
    {
        for (var k = BackupCount - 1; k >= 1; k--)
        {
            MoveWithRecord(BackupPathOf(k), BackupPathOf(k + 1));
        }
    }

    // After a save that made no backup: the backups come back one place newer.
    private void UnshiftBackups()
    {
        for (var k = 2; k <= BackupCount; k++)
        {
            MoveWithRecord(BackupPathOf(k), BackupPathOf(k - 1));
        }
    }

    private static void MoveWithRecord(string from, string to)
    {
        MoveFile(from, to);
        MoveFile(WorldInfo.PathOf(from), WorldInfo.PathOf(to));
    }

    // A world and its record to a name nothing holds (a world is never moved over another here),
    // each move noted so it can be undone.
    private static void MoveBoth(string from, string to, List<(string From, string To)> done)
    {
        File.Move(from, to, overwrite: false);
        done.Add((from, to));
        if (File.Exists(WorldInfo.PathOf(from)))
        {
            File.Move(WorldInfo.PathOf(from), WorldInfo.PathOf(to), overwrite: true);
            done.Add((WorldInfo.PathOf(from), WorldInfo.PathOf(to)));
        }
    }

    // A rename that may find nothing to move; a failure is logged and the file stays where it is.
    private static void MoveFile(string from, string to)
    {
        try
        {
            if (File.Exists(from))
            {
                File.Move(from, to, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Line("WorldSlot: could not move " + from + " to " + to + ": " + e.Message);
        }
    }
}
