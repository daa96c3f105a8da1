using System;

namespace Loamlight.World;

/// <summary>
/// The sizes a new world can be made in. They differ in width only: the sky, the layered ground and
/// the underworld lie at the same depths in every world, so every size is 500 rows deep.
/// </summary>
public readonly record struct WorldSize(string Name, int Width, int Height)
{
    public static readonly WorldSize Small = new("small", 400, Map.DefaultGridHeight);

    /// <summary>The world a new game has always made.</summary>
    public static readonly WorldSize Medium = new("medium", Map.DefaultGridWidth, Map.DefaultGridHeight);

    public static readonly WorldSize Large = new("large", 1400, Map.DefaultGridHeight);

    public static readonly WorldSize[] All = [Small, Medium, Large];

    /// <summary>The size of that name ("small", "medium", "large"), or none.</summary>
    public static WorldSize? Named(string name) => Array.Find(All, s => s.Name == name) is { Name: not null } found ? found : null;

    /// <summary>The name of a world of these sides, or its sides when they are none of the sizes.</summary>
    public static string Describe(int width, int height)
    {
        var size = Array.Find(All, s => s.Width == width && s.Height == height);
        var sides = width + " x " + height;
        return size.Name != null ? char.ToUpperInvariant(size.Name[0]) + size.Name[1..] + ", " + sides : sides;
    }
}
