using System;
using System.Runtime.InteropServices;

namespace Loamlight.Platform;

/// <summary>
/// One vertex in the form the graphics device draws, so a mesh built in it goes to the card as it is:
/// position, colour as four bytes r, g, b, a (each channel clamped to 0..1 and truncated to 255ths,
/// not a number as 0), and texture coordinates with v counted from the texture's top row.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct MeshVertex
{
    public float x;
    public float y;
    public float z;
    public uint color;
    public float u;
    public float v;

    public MeshVertex(float x, float y, uint color, float u, float v)
    {
        this.x = x;
        this.y = y;
        z = 0f;
        this.color = color;
        this.u = u;
        this.v = v;
    }

    /// <summary>The colour's four bytes, r in the lowest.</summary>
    public static uint Pack(Color c) => Channel(c.r) | (Channel(c.g) << 8) | (Channel(c.b) << 16) | (Channel(c.a) << 24);

    private static uint Channel(float value) => float.IsNaN(value) ? 0u : (uint)(int)(Math.Clamp(value, 0f, 1f) * 255f);
}
