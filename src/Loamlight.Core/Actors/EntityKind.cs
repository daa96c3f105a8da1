using System;
using Loamlight.Entity;
using Loamlight.WorldFormat;

namespace Loamlight.Actors;

/// <summary>One kind of entity: its name, how to make one, and how to read past the data it saves.</summary>
public sealed class EntityKind
{
    /// <summary>The kind's name, which its entities' objects carry and the world file stores.</summary>
    public readonly string name;

    /// <summary>A new, unattached entity of the kind; none while the kind is not built yet.</summary>
    public readonly Func<Sprite>? create;

    /// <summary>Reads past the kind's own data in a world file; none when the kind stores nothing.</summary>
    public readonly PayloadReader? readPayload;

    public EntityKind(string name, Func<Sprite>? create, PayloadReader? readPayload)
    {
        this.name = name;
        this.create = create;
        this.readPayload = readPayload;
    }
}
