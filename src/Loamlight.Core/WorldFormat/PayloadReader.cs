namespace Loamlight.WorldFormat;

/// <summary>Reads one entity's own data in a world file, returning false when it is cut short or malformed.</summary>
public delegate bool PayloadReader(WorldFileReader reader);
