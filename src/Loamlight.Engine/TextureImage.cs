using System.Numerics;

namespace Loamlight.Platform;

/// <summary>
/// An image cut from a texture: a rectangle in texels counted from the texture's bottom-left corner,
/// a pivot as a fraction of the rectangle, and how many texels make one scene unit.
/// </summary>
public sealed class TextureImage
{
    public TextureImage(Texture texture, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 1f)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = new Vector2(pivotX, pivotY);
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    /// <summary>Left edge, texels from the left.</summary>
    public float X { get; }

    /// <summary>Bottom edge, texels from the bottom.</summary>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Texture coordinates of the rectangle, v = 0 at the texture's bottom edge.</summary>
    public (float U0, float V0, float U1, float V1) Uv =>
        (X / Texture.Width, Y / Texture.Height, (X + Width) / Texture.Width, (Y + Height) / Texture.Height);

    /// <summary>An image from a rectangle given by its top-left corner counted from the texture's top-left.</summary>
    public static TextureImage FromTopLeft(Texture texture, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f, float pixelsPerUnit = 1f) =>
        new(texture, x, texture.Height - y - height, width, height, pivotX, pivotY, pixelsPerUnit);
}
