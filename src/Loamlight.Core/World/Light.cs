using Loamlight.Platform;

namespace Loamlight.World;

/// <summary>
/// A point light on the map, in cell coordinates. Strength falls by 1/(3 · range) per open cell and
/// by 1/range per ground cell; the colour is scaled by min(intensity, 1) at the source.
/// </summary>
public sealed class Light
{
    public float positionX;
    public float positionY;
    public Color color = Color.White;
    public float intensity = 1f;
    public int range = 3;

    /// <summary>
    /// Whatever carries the light and moves it with itself, compared by reference (an entity for a
    /// creature's glow); none for placed torches.
    /// </summary>
    public object? owner;

    public Light()
    {
    }

    public Light(float x, float y, Color colour, float intensity, int range, object? owner)
    {
        positionX = x;
        positionY = y;
        color = colour;
        this.intensity = intensity;
        this.range = range;
        this.owner = owner;
    }

    /// <summary>No owner, or one whose entity is gone: the light belongs to the world.</summary>
    public bool IsUnowned => owner == null || (owner is Component c && (c.IsDestroyed || c.SceneObject == null || c.SceneObject.IsDestroying));
}
