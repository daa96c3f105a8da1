using System.Numerics;

namespace Loamlight.Platform.UI;

/// <summary>An axis-aligned rectangle: x, y of its bottom-left corner, y up.</summary>
public struct UiRect
{
    public float x;
    public float y;
    public float width;
    public float height;

    public UiRect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float XMax => x + width;

    public readonly float YMax => y + height;

    public readonly Vector2 Center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>Inside or on the left and bottom edges; the right and top edges belong to the neighbour.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({x:0.##}, {y:0.##}, {width:0.##} × {height:0.##})");
}
