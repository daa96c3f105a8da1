using System.Numerics;

namespace Loamlight.Platform;

/// <summary>One live particle of an emitter: where it is in the world, how it moves, how old it is.</summary>
public struct Particle
{
    public Vector2 position;

    /// <summary>Scene units a second.</summary>
    public Vector2 velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float life;
}
