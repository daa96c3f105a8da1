using System.Numerics;

namespace Loamlight.Platform.UI;

/// <summary>
/// Where an object's local layout space sits on the screen: screen = origin + scale · local. UI objects
/// do not rotate; scaling (a dragged icon drawn twice as large) happens about the object's pivot.
/// </summary>
public struct UiFrame
{
    public Vector2 origin;
    public Vector2 scale;

    public UiFrame(Vector2 origin, Vector2 scale)
    {
        this.origin = origin;
        this.scale = scale;
    }

    public readonly Vector2 ToScreen(Vector2 local) => origin + (scale * local);

    public readonly Vector2 FromScreen(Vector2 screen) => new(
        scale.X == 0f ? 0f : (screen.X - origin.X) / scale.X,
        scale.Y == 0f ? 0f : (screen.Y - origin.Y) / scale.Y);

    /// <summary>A local rectangle on the screen (a negative scale mirrors it; the result is kept upright).</summary>
    public readonly UiRect ToScreen(UiRect local)
    {
        var a = ToScreen(new Vector2(local.x, local.y));
        var b = ToScreen(new Vector2(local.XMax, local.YMax));
        return new UiRect(System.MathF.Min(a.X, b.X), System.MathF.Min(a.Y, b.Y), System.MathF.Abs(b.X - a.X), System.MathF.Abs(b.Y - a.Y));
    }
}
