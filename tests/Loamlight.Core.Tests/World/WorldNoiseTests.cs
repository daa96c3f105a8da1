/*
 * Pins the shape and the exact output of WorldNoise, the noise that the world generator's
 * thresholds are set against. Some tests look at the values themselves: their range, smoothness,
 * symmetry and the share above each threshold. Others compare a faster path bit for bit with a
 * plainer one: Shape with a knot-by-knot walk kept here, ShapeAll with Shape, and SampleColumn
 * with Sample. A change to the curve or its arithmetic can therefore fail here even when the
 * result looks the same.
 */
using System;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

public class WorldNoiseTests
{
    [Fact]
    public void SamplesStayInTheUnitRangeAcrossTheWholeSamplingWindow()
    {
        // The steps are not whole numbers, so the samples land at shifting fractions of a unit
        // instead of the same offset each time. About 145,000 points are read, starting a little
        // below zero.
        for (var y = -5f; y < 1250f; y += 3.71f)
        {
            for (var x = -5f; x < 1250f; x += 2.93f)
            {
                Assert.InRange(WorldNoise.Sample(x, y), 0f, 1f);
            }
        }
    }

    [Fact]
    public void NeighbouringSamplesDifferOnlyALittle()
    {
        var worst = 0f;
        for (var y = 900f; y < 960f; y += 0.05f)
        {
            for (var x = 10f; x < 70f; x += 0.25f)
            {
                var here = WorldNoise.Sample(x, y);
                // Each point is compared with a neighbour 0.05 to the right and one 0.05 below,
                // and the largest jump found is kept.
                worst = MathF.Max(worst, MathF.Abs(WorldNoise.Sample(x + 0.05f, y) - here));
                worst = MathF.Max(worst, MathF.Abs(WorldNoise.Sample(x, y + 0.05f) - here));
            }
        }

        // The lower bound matters as well: noise that returned one constant would have a worst
        // jump of 0 and would otherwise pass as perfectly smooth.
        Assert.InRange(worst, 0.001f, 0.15f);
    }

    [Fact]
    public void ShapeIsMonotoneSymmetricAndFillsTheRange()
    {
        Assert.Equal(0f, WorldNoise.Shape(-1f), 6);
        Assert.Equal(0.5f, WorldNoise.Shape(0f), 6);
        Assert.Equal(1f, WorldNoise.Shape(1f), 6);

        // Starts below anything Shape should return, so the first comparison passes.
        var previous = -1f;
        for (var raw = -1f; raw <= 1f; raw += 0.001f)
        {
            var value = WorldNoise.Shape(raw);
            Assert.True(value >= previous, $"Shape falls at {raw}");
            // Symmetry is about 0.5: the values at raw and -raw must add up to 1. Five decimals
            // leave room for float rounding in the subtraction.
            Assert.Equal(1f - value, WorldNoise.Shape(-raw), 5);
            previous = value;
        }
    }

    [Fact]
    public void UpperTailSharesAreWhatTheGeneratorIsTunedFor()
    {
        // Cave and coal threshold, biome gems, ores, red and orange gems.
        float[] thresholds = [0.70f, 0.75f, 0.85f, 0.90f];
        (double Low, double High)[] shares = [(0.035, 0.055), (0.022, 0.038), (0.008, 0.016), (0.0012, 0.004)];
        // One counter per threshold. The thresholds are nested, so a sample above 0.90 is counted
        // in all four.
        var counts = new int[thresholds.Length];
        var total = 0;
        for (var window = 0; window < 6; window++)
        {
            // The windows step 191.3 to the right and 173.9 up. Each is 100 by 75 units, so the
            // six do not overlap, and the shares come from 720,000 samples over separate areas.
            var originX = 37f + (window * 191.3f);
            var originY = 1100f - (window * 173.9f);
            for (var y = 0; y < 300; y++)
            {
                for (var x = 0; x < 400; x++)
                {
                    var value = WorldNoise.Sample(originX + (x / 4f), originY + (y / 4f));
                    total++;
                    for (var k = 0; k < thresholds.Length; k++)
                    {
                        // Compares in steps of one twentieth. For 0.70 the right side is 13, so
                        // the floor must reach 14, which means a value of about 0.70 or more.
                        if (MathF.Floor(value * 20f) > (thresholds[k] * 20f) - 1f)
                        {
                            counts[k]++;
                        }
                    }
                }
            }
        }

        for (var k = 0; k < thresholds.Length; k++)
        {
            Assert.InRange(counts[k] / (double)total, shares[k].Low, shares[k].High);
        }
    }

    [Fact]
    public void ShapeGivesTheBitsOfWalkingItsKnotsOneByOne()
    {
        // Every knot and the floats just around it, both signs, and a fine sweep between them.
        var values = new System.Collections.Generic.List<float> { float.NaN, -0f, float.Epsilon, 1f, -1f };
        foreach (var knot in WorldNoise.KnotRaw)
        {
            for (var step = -3; step <= 3; step++)
            {
                values.Add(Nudge(knot, step));
                values.Add(-Nudge(knot, step));
            }
        }

        for (var raw = -1f; raw <= 1f; raw += 0.0001f)
        {
            values.Add(raw);
        }

        foreach (var raw in values)
        {
            // Comparing bits is stricter than comparing floats: it tells 0 from -0, and one NaN
            // pattern from another.
            Assert.Equal(BitConverter.SingleToInt32Bits(ByWalkingTheKnots(raw)), BitConverter.SingleToInt32Bits(WorldNoise.Shape(raw)));
        }
    }

    private static float Nudge(float value, int steps)
    {
        // At most one of the two loops runs, depending on the sign of steps; with 0 the value
        // comes back unchanged.
        for (; steps > 0; steps--)
        {
            value = MathF.BitIncrement(value);
        }

        for (; steps < 0; steps++)
        {
            value = MathF.BitDecrement(value);
        }

        return value;
    }

    // The curve as it first read: find the segment knot by knot, then interpolate within it.
    private static float ByWalkingTheKnots(float raw)
    {
        var knots = WorldNoise.KnotRaw;
        var levels = WorldNoise.KnotValue;
        var magnitude = MathF.Abs(raw);
        var i = 1;
        // A magnitude equal to a knot stays in the segment below it. The index stops at the last
        // segment, so a magnitude past the last knot is extrapolated along it. NaN fails the
        // comparison and stays in the first segment.
        while (i < knots.Length - 1 && magnitude > knots[i])
        {
            i++;
        }

        var t = (magnitude - knots[i - 1]) / (knots[i] - knots[i - 1]);
        var offset = levels[i - 1] + (t * (levels[i] - levels[i - 1]));
        // The offset is found from the magnitude alone and then mirrored around 0.5. For -0 the
        // comparison is false, so it takes the upper branch.
        return raw < 0f ? 0.5f - offset : 0.5f + offset;
    }

    [Fact]
    public void TheCurveOverAColumnGivesTheBitsOfTheCurveOnEachValueAndAColumnTheBitsOfSingleSamples()
    {
        // Every knot and its neighbours either side, both signs, zeros, the ends, past them and not a number.
        var raws = new System.Collections.Generic.List<float> { 0f, -0f, 1f, -1f, 1.5f, -3f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        foreach (var knot in WorldNoise.KnotRaw)
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                raws.Add(sign * knot);
                raws.Add(sign * MathF.BitIncrement(knot));
                raws.Add(sign * MathF.BitDecrement(knot));
            }
        }

        var random = new Random(5);
        for (var i = 0; i < 1000; i++)
        {
            // Spreads the values over -1.1 to 1.1, so some fall outside the curve's ends. The
            // fixed seed repeats the same values on each run.
            raws.Add((random.NextSingle() * 2.2f) - 1.1f);
        }

        // ShapeAll overwrites the array it is given, so it gets a copy and raws keeps the inputs
        // for the comparison.
        var shaped = raws.ToArray();
        WorldNoise.ShapeAll(shaped);
        for (var i = 0; i < raws.Count; i++)
        {
            Assert.True(BitConverter.SingleToInt32Bits(WorldNoise.Shape(raws[i])) == BitConverter.SingleToInt32Bits(shaped[i]), "raw " + raws[i]);
        }

        // Columns of every length around the vector widths, so both the vector and the scalar ends run.
        foreach (var length in new[] { 1, 3, 7, 8, 9, 15, 16, 17, 31, 33, 500 })
        {
            var ys = new float[length];
            for (var i = 0; i < length; i++)
            {
                ys[i] = 802.9f + (i / 2.5f);
            }

            var column = new float[length];
            // The x depends on the length, so each length also reads a different column; length 8
            // reads x = 425.3.
            WorldNoise.SampleColumn(417.3f + length, ys, column);
            for (var i = 0; i < length; i++)
            {
                Assert.Equal(BitConverter.SingleToInt32Bits(WorldNoise.Sample(417.3f + length, ys[i])), BitConverter.SingleToInt32Bits(column[i]));
            }
        }
    }
}
