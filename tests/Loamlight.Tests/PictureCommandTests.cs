/*
 * Runs the two picture commands as child processes and judges them by exit code, error text and
 * the files they leave. SaveWorld writes the input worlds through WorldFile, and the pictures are
 * decoded again to check sizes and single pixels. Inputs and outputs share one temporary folder,
 * made by the constructor and removed by Dispose.
 */
using System;
using System.IO;
using System.Linq;
using Loamlight.Platform;
using Loamlight.World;
using Loamlight.WorldFormat;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>"loamlight art" and "loamlight map" need no window: these run the executable headless.</summary>
public sealed class PictureCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets a folder of its
    /// own. The tests compare whole folder listings, which files from another case would upset.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "loamlight-pictures-" + Guid.NewGuid().ToString("N"));

    public PictureCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void ArtWritesEveryTextureAtItsSize()
    {
        // This folder is not created here, so the command has to make it.
        var output = Path.Combine(folder, "art");
        var (code, _, errors) = GameProcess.Run("art", "--out", output);
        Assert.True(code == 0, errors);

        (string Name, int Width, int Height)[] expected =
        [
            ("rocks", 1024, 1024), ("player", 64, 32), ("mobs", 64, 192), ("Weapons", 128, 256), ("drops", 128, 32), ("HitpointBar", 24, 8),
        ];
        foreach (var (name, width, height) in expected)
        {
            // A picture that decodes to null makes .Value throw, which fails the test as well.
            var picture = Png.Decode(File.ReadAllBytes(Path.Combine(output, name + ".png")));
            Assert.Equal((width, height), (picture!.Value.Width, picture.Value.Height));
        }
    }

    [Fact]
    public void MapDrawsASavedWorldAtTheChosenScale()
    {
        var world = SaveTinyWorld();
        var output = Path.Combine(folder, "world.png");
        var (code, _, errors) = GameProcess.Run("map", "--world", world, "--out", output, "--scale", "3");
        Assert.True(code == 0, errors);

        var (width, height, rgba) = Png.Decode(File.ReadAllBytes(output))!.Value;
        // The world is 12 × 6 tiles at 3 pixels each, so the picture is 36 × 18.
        Assert.Equal((12 * 3, 6 * 3), (width, height));

        // The top-left pixel is noon sky: the sky tile's near-white tinted blue.
        Assert.True(rgba[2] > 200 && rgba[2] > rgba[0] + 30, $"sky is ({rgba[0]}, {rgba[1]}, {rgba[2]})");

        // The bottom row is ground in sunlight that stopped three cells above it: dark.
        var last = ((height - 1) * width) * 4;
        // The offset is that of the bottom-left pixel: 17 × 36 × 4 = 2448. The sum of its three
        // channels can reach 765, so below 30 is almost black.
        Assert.True(rgba[last] + rgba[last + 1] + rgba[last + 2] < 30);
        // The exact listing also shows that no temporary file stays beside the picture.
        Assert.Equal(["world", "world.png"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());

        // Unlit, the same ground shows in full light.
        Assert.Equal(0, GameProcess.Run("map", "--world", world, "--out", output, "--scale", "3", "--unlit").ExitCode);
        // The second run wrote over the first picture at the same scale, so the same offset still
        // finds the bottom-left pixel.
        var unlit = Png.Decode(File.ReadAllBytes(output))!.Value.Rgba;
        Assert.True(unlit[last] + unlit[last + 1] + unlit[last + 2] > 150);
    }

    [Theory]
    [InlineData("--world", "{world}", "--out", "{dir}/p.png", "--scale", "0")]
    [InlineData("--world", "{world}", "--out", "{dir}/p.png", "--scale", "33")]
    [InlineData("--world", "{world}", "--out", "{dir}/p.png", "--scale", "four")]
    [InlineData("--world", "{dir}/missing", "--out", "{dir}/p.png")]
    [InlineData("--world", "{dir}/garbage", "--out", "{dir}/p.png")]
    [InlineData("--world", "{big}", "--out", "{dir}/p.png", "--scale", "12")] // 700 x 12 is over 8192 pixels
    [InlineData("--world", "{wide}", "--out", "{dir}/p.png", "--scale", "1")] // a side longer than the map makes
    [InlineData("--world", "{world}", "--out", "{dir}/missing/p.png")]
    [InlineData("--out", "{dir}/p.png")]
    [InlineData("--world", "{world}", "--out", "{dir}/p.png", "--colour")]
    public void MapRefusesBadInputWithTwoAndWritesNothing(params string[] args)
    {
        var world = SaveTinyWorld();
        var big = SaveWorld("big", 700, 10);
        var wide = SaveWorld("wide", 5000, 2);
        // A file that exists but holds no world, as opposed to the row whose path is missing.
        File.WriteAllBytes(Path.Combine(folder, "garbage"), [26, 0, 0, 0, 1, 2, 3]);
        // Taken after all the input files are written, so any name that appears later comes from
        // the command.
        var before = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToList();
        // Attribute arguments must be constants and the folder name is random, so the rows carry
        // placeholders that are filled in here.
        var (code, output, errors) = GameProcess.Run(
            ["map", .. args.Select(a => a.Replace("{world}", world, StringComparison.Ordinal).Replace("{big}", big, StringComparison.Ordinal).Replace("{wide}", wide, StringComparison.Ordinal).Replace("{dir}", folder, StringComparison.Ordinal))]);

        Assert.Equal(2, code);
        Assert.Contains("loamlight map: ", errors, StringComparison.Ordinal);
        // The message must not show the name of a temporary file.
        Assert.DoesNotContain(".tmp", errors, StringComparison.Ordinal);
        Assert.Equal("", output);
        Assert.Equal(before, Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    private string SaveTinyWorld() => SaveWorld("world", 12, 6);

    /// <summary>A world of sky over ground from row 2 down.</summary>
    private string SaveWorld(string name, int width, int height)
    {
        var map = new ushort[width * height * Map.LayerCount];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                // Cells run down each column before the next, with the layers of a cell side by
                // side. In a world 6 high, tile (1, 2) is cell 1 × 6 + 2 = 8 and starts at 8 ×
                // LayerCount; the layer number is then added.
                var cell = ((x * height) + y) * Map.LayerCount;
                map[cell + (int)Map.MapLayers.Sky] = Tiles.Sky;
                // Rows count downwards, so 0 and 1 are open sky. In the 12 × 6 world the ground
                // fills rows 2 to 5, which puts the bottom row three cells below the topmost
                // ground.
                if (y >= 2)
                {
                    map[cell + (int)Map.MapLayers.Foreground] = Tiles.DirtLevel1;
                    map[cell + (int)Map.MapLayers.Background] = Tiles.DirtLevel1;
                }
            }
        }

        var path = Path.Combine(folder, name);
        // Save returns null when it succeeds.
        Assert.Null(WorldFile.Save(path, new SavedWorld { tileGridWidth = width, tileGridHeight = height, map = map }));
        return path;
    }
}
