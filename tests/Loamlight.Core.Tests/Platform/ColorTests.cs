/*
 * Checks that Color.Lerp holds t between 0 and 1, so -1 gives black and 2 gives white.
 */
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

public class ColorTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void LerpClampsT(float t, float expected)
    {
        var c = Color.Lerp(Color.Black, Color.White, t);
        Assert.Equal(expected, c.r, 5);
        Assert.Equal(1f, c.a);
    }
}
