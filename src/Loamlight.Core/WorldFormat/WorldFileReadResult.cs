using System.Collections.Generic;

namespace Loamlight.WorldFormat;

/// <summary>
/// What reading a world file gave: every section read so far (records of a section cut short stay as
/// far as they were read whole), the section where reading stopped, and why. Wrong labels do not stop
/// reading; each is a note holding the line the loader logs for it.
/// </summary>
public sealed class WorldFileReadResult
{
    public SavedWorld world = new();

    /// <summary><see cref="WorldFileSection.End"/> when the whole file was read.</summary>
    public WorldFileSection stoppedAt = WorldFileSection.Version;

    /// <summary>Why reading stopped; none when it did not.</summary>
    public string? failure;

    public List<string> notes = [];

    /// <summary>True when no byte of the file was read: it is missing, too large for a world, or could not be opened.</summary>
    public bool unread;

    public bool Complete => failure == null;
}
