/*
 * Pins down gradient noise in one, two and three dimensions, from the permutation table and the
 * Fade and Grad helpers up to Noise and the Fbm sums built on it. Expected values are known
 * numbers or are recomputed from Perlin2's smaller functions. The tests only call static functions
 * and read the table, so the class needs no shared collection.
 */
using System.Linq;
using System.Numerics;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

public class Perlin2Tests
{
    [Fact]
    public void PermutationIsThePublishedOneWithItsFirstEntryRepeated()
    {
        // The extra entry lets the right-hand neighbour of cell 255 be read at index 256 without
        // wrapping. Sorting the first 256 proves that each value from 0 to 255 occurs once.
        Assert.Equal(257, Perlin2.perm.Length);
        Assert.Equal([151, 160, 137, 91, 90, 15], Perlin2.perm.Take(6));
        Assert.Equal(Enumerable.Range(0, 256), Perlin2.perm.Take(256).Order());
        Assert.Equal(151, Perlin2.perm[256]);
        Assert.Equal(180, Perlin2.perm[255]);
    }

    [Fact]
    public void ThreeDimensionalNoiseMatchesTheReferenceValue()
    {
        // The value the reference implementation prints for this point.
        Assert.Equal(0.136919958784f, Perlin2.Noise(3.14f, 42f, 7f), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -7f, 12f)]
    [InlineData(-256f, 255f, 256f)]
    [InlineData(1000f, -1f, 511f)]
    public void EveryFormIsZeroAtLatticePoints(float x, float y, float z)
    {
        // At whole coordinates the distance to the nearest corner is 0 and the fade gives the
        // other corners no weight, so nothing is left to add up.
        Assert.Equal(0f, Perlin2.Noise(x));
        Assert.Equal(0f, Perlin2.Noise(x, y));
        Assert.Equal(0f, Perlin2.Noise(x, y, z));
    }

    [Fact]
    public void OneDimensionalNoiseAtHalfIsPlusMinusOneOrZeroAndStaysInRange()
    {
        var half = Perlin2.Noise(0.5f);
        Assert.Contains(half, new[] { -1f, 0f, 1f });
        // Fade(0.5) is 0.5, so it is passed to Lerp directly. Each gradient gives ±0.5; their mean
        // is −0.5, 0 or 0.5, and doubling it gives the three allowed results.
        Assert.Equal(2f * Perlin2.Lerp(0.5f, Perlin2.Grad(151, 0.5f), Perlin2.Grad(160, -0.5f)), half);

        for (var x = -300f; x < 300f; x += 0.037f)
        {
            var n = Perlin2.Noise(x);
            Assert.InRange(n, -1f, 1f);
        }
    }

    [Fact]
    public void NegativeCoordinatesWrapToTheTopOfTheTable()
    {
        // floor(−0.25) = −1, whose low eight bits select entry 255.
        var f = 0.75f;
        // The fraction is −0.25 − (−1) = 0.75, and entry 256 repeats entry 0 as the right
        // neighbour.
        var expected = 2f * Perlin2.Lerp(Perlin2.Fade(f), Perlin2.Grad(Perlin2.perm[255], f), Perlin2.Grad(Perlin2.perm[256], f - 1f));
        Assert.Equal(expected, Perlin2.Noise(-0.25f));
        Assert.Equal(Perlin2.Noise(255.75f), Perlin2.Noise(-0.25f));
        Assert.Equal(Perlin2.Noise(255.75f, 511.5f), Perlin2.Noise(-0.25f, -0.5f));
    }

    [Fact]
    public void FractalSumsAddHalvingOctavesAtDoublingFrequency()
    {
        const float x = 1.3f, y = -2.6f, z = 0.45f;
        // Zero or negative octave counts give an empty sum.
        Assert.Equal(0f, Perlin2.Fbm(x, 0));
        Assert.Equal(0f, Perlin2.Fbm(x, y, -3));
        Assert.Equal(0.5f * Perlin2.Noise(x), Perlin2.Fbm(x, 1));
        Assert.Equal((0.5f * Perlin2.Noise(x, y)) + (0.25f * Perlin2.Noise(2 * x, 2 * y)), Perlin2.Fbm(x, y, 2), 6);
        Assert.Equal(
            (0.5f * Perlin2.Noise(x, y, z)) + (0.25f * Perlin2.Noise(2 * x, 2 * y, 2 * z)) + (0.125f * Perlin2.Noise(4 * x, 4 * y, 4 * z)),
            Perlin2.Fbm(x, y, z, 3),
            6);
        Assert.Equal(Perlin2.Fbm(x, y, 4), Perlin2.Fbm(new Vector2(x, y), 4));
        Assert.Equal(Perlin2.Noise(x, y, z), Perlin2.Noise(new Vector3(x, y, z)));
    }

    /// <summary>
    /// The curve is 6t⁵ − 15t⁴ + 10t³; at 0.25 that is about 0.00586 − 0.05859 + 0.15625 = 0.10352.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.103515625f)]
    public void FadeIsTheQuinticSmoothstep(float t, float expected) => Assert.Equal(expected, Perlin2.Fade(t), 6);

    /// <summary>
    /// Bit 0 negates x and bit 1 negates y, so hash 3 gives −1 − 1 = −2.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)] // +x +y
    [InlineData(1, 0f)] // −x +y
    [InlineData(2, 0f)] // +x −y
    [InlineData(3, -2f)] // −x −y
    public void TwoDimensionalGradientsFlipBySignBits(int hash, float expected) => Assert.Equal(expected, Perlin2.Grad(hash, 1f, 1f));

    /// <summary>
    /// The low four bits pick two of the three inputs 1, 2 and 3; bit 0 negates the first and bit 1
    /// the second. Hash 14 thus gives 2 − 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)] // x + y
    [InlineData(5, 2f)] // −x + z: u = x since h < 8, v = z since h ≥ 4
    [InlineData(8, 5f)] // y + z
    [InlineData(12, 3f)] // y + x
    [InlineData(14, 1f)] // y − x
    [InlineData(29, 1f)] // hash & 15 = 13: −y + z
    public void ThreeDimensionalGradientsAreTheReferenceSet(int hash, float expected)
    {
        Assert.Equal(expected, Perlin2.Grad(hash, 1f, 2f, 3f));
    }
}
