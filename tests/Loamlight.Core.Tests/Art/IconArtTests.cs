/*
 * Compares the painted icon with the title art pixel by pixel in memory, then compares the icon
 * files kept in the source tree with what the painter produces now. A deliberate change to the art
 * can therefore pass the first test and still fail the second until the files are written again.
 */
using System;
using System.IO;
using Loamlight.Art;
using Xunit;

namespace Loamlight.Tests.Art;

public class IconArtTests
{
    [Fact]
    public void TheIconIsTheTitlesFloatingBlockWithItsCornersRounded()
    {
        var icon = IconArt.Paint();
        var blocks = TitleArt.Paint();

        Assert.Equal((IconArt.Size, IconArt.Size), (icon.Width, icon.Height));
        var clear = 0;
        for (var y = 0; y < icon.Height; y++)
        {
            for (var x = 0; x < icon.Width; x++)
            {
                var pixel = icon.GetPixelTopLeft(x, y);
                if (pixel.A == 0)
                {
                    // Only the corners are cut away, the same at each.
                    clear++;
                    Assert.True(Math.Min(x, icon.Width - 1 - x) + Math.Min(y, icon.Height - 1 - y) < 3, "a hole at " + (x, y));
                    continue;
                }

                Assert.Equal(blocks.GetPixelTopLeft((TitleArt.BlockCell * TitleArt.Cell) + x, y), pixel);
            }
        }

        // The bound above admits six pixels a corner (3 + 2 + 1), so this exact total also fails a
        // cut that takes the whole triangle.
        Assert.Equal(4 * 5, clear);
    }

    [Fact]
    public void TheIconFilesBesideTheExecutableAreTheOnesPaintedToday()
    {
        var folder = Path.Combine(LayerTests.RepositoryRoot(), "src", "Loamlight", "Icons");
        foreach (var (name, data) in IconArt.Files())
        {
            var kept = Path.Combine(folder, name);
            Assert.True(File.Exists(kept), name + " is missing: write it with \"art --out DIR\" and copy DIR/" + name + " to src/Loamlight/Icons");
            // Bytes are compared, not pixels, so a change in encoding alone also fails here.
            Assert.True(File.ReadAllBytes(kept).AsSpan().SequenceEqual(data), name + " is not the icon painted now: write it again with \"art --out DIR\" and copy DIR/" + name + " to src/Loamlight/Icons");
        }
    }
}
