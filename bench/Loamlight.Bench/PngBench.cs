using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Platform;

namespace Loamlight.Bench;

/// <summary>
/// Writing and reading the painted 1,024 × 1,024 tile atlas as a PNG: about what a screenshot, the
/// "art" and "map" commands and an asset override cost. Budget: under 200 ms either way.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PngBench
{
    private Texture atlas = null!;
    private byte[] encoded = [];

    [GlobalSetup]
    public void Setup()
    {
        atlas = RocksPainter.Paint();
        encoded = Png.Encode(atlas.Width, atlas.Height, atlas.Pixels);
    }

    [Benchmark]
    public int EncodeAtlas() => Png.Encode(atlas.Width, atlas.Height, atlas.Pixels).Length;

    [Benchmark]
    public int DecodeAtlas() => Png.Decode(encoded)!.Value.Rgba.Length;
}
