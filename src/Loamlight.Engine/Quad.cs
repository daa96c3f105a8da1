using System.Numerics;

namespace Loamlight.Platform;

/// <summary>
/// One textured, tinted quadrilateral ready for the host to draw: corners in order bottom-left,
/// bottom-right, top-right, top-left, and texture coordinates with v = 0 at the texture's bottom.
/// A null texture draws the colour alone.
/// </summary>
public struct Quad
{
    public Texture? texture;
    public Vector2 p0;
    public Vector2 p1;
    public Vector2 p2;
    public Vector2 p3;
    public float u0;
    public float v0;
    public float u1;
    public float v1;
    public Color color;
}
