using System;
using System.Collections.Generic;
using System.IO;
using Loamlight.Platform;

namespace Loamlight.WorldFormat;

/// <summary>
/// A save slot of the data folder: its world file (named as the slot: "World1", "World2",
/// "World3"), the backup beside it (the save before the latest), and the copies of its worlds that
/// could not be read, kept aside under names that say why. Everything that finds, reads, keeps aside
/// or deletes a slot's files does it here.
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
    public string? KeepAside(string mark) => WorldFile.KeepAside(Path, mark);

    /// <summary>The same for the backup: a backup that cannot be opened is kept, never saved over.</summary>
    public string? KeepBackupAside(string mark) => WorldFile.KeepAside(BackupPath, mark);

    /// <summary>Puts the backup's world into the slot; returns the failure, or none.</summary>
    public string? RestoreBackup() => WorldFile.RestoreBackup(Path);

    /// <summary>
    /// Deletes the slot's world and its backup, as the player asked: a later world in the slot must
    /// never fall back to this one. Copies kept aside stay. Returns the failure, or none.
    /// </summary>
    public string? Delete()
    {
        try
        {
            File.Delete(Path);
            File.Delete(BackupPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
