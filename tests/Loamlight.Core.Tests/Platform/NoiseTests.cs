/*
 * Samples Noise.Raw over a wide grid, starting below zero, and checks its range, its average and
 * how far it changes over a step of 0.05.
 */
using System;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

public class NoiseTests
{
    [Fact]
    public void RawNoiseIsContinuousCentredAndWithinItsRange()
    {
        var worst = 0f;
        var sum = 0.0;
        var count = 0;
        for (var y = -5f; y < 1250f; y += 3.71f)
        {
            for (var x = -5f; x < 1250f; x += 2.93f)
            {
                var here = Noise.Raw(x, y);
                Assert.InRange(here, -1f, 1f);
                worst = MathF.Max(worst, MathF.Abs(Noise.Raw(x + 0.05f, y) - here));
                worst = MathF.Max(worst, MathF.Abs(Noise.Raw(x, y + 0.05f) - here));
                sum += here;
                count++;
            }
        }

        // The lower bound rejects noise that is constant, which would pass every other check.
        Assert.InRange(worst, 0.001f, 0.3f);
        Assert.InRange(sum / count, -0.02, 0.02);
    }
}
