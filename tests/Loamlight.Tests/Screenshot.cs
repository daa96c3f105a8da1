using System;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>A decoded screenshot with pixel look-ups counted from the top-left.</summary>
internal sealed class Screenshot
{
    private readonly byte[] rgba;

    public Screenshot(byte[] png)
    {
        var decoded = Png.Decode(png);
        Assert.True(decoded.HasValue, "the screenshot is not a readable PNG");
        (Width, Height, rgba) = decoded.Value;
    }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Asserts the pixel is within a small tolerance of the colour (blending and rounding aside).</summary>
    public void AssertColour(int x, int y, (int R, int G, int B) expected, string what, int tolerance = 8)
    {
        var actual = At(x, y);
        var close = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
        Assert.True(close, what + ": pixel (" + x + ", " + y + ") is " + actual + ", expected " + expected);
    }

    /// <summary>Counts the pixels of a rectangle that satisfy a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
