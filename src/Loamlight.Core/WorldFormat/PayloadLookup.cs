namespace Loamlight.WorldFormat;

/// <summary>
/// The reader of an entity kind's own data, or none when the kind stores nothing (or is no kind at
/// all). The file reader asks it for every entity record that comes back, to find where the record ends.
/// </summary>
public delegate PayloadReader? PayloadLookup(string kind);
