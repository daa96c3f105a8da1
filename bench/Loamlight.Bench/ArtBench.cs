using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Platform;

namespace Loamlight.Bench;

/// <summary>
/// Painting every texture the game draws in code, as start-up does once. Budget: all of them under
/// 200 ms. The atlas is measured alone as well, being nearly all of the work.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ArtBench
{
    [Benchmark]
    public int PaintAll()
    {
        var pixels = 0;
        foreach (var (_, paint) in ArtRegistry.Painters)
        {
            pixels += paint().Pixels.Length;
        }

        return pixels;
    }

    [Benchmark]
    public Texture PaintAtlas() => RocksPainter.Paint();
}
