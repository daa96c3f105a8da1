using System.Collections;
using Loamlight.Actors;

namespace Loamlight.Control;

/// <summary>
/// A new world that looks as if it had been played a while, for looking at it: every slime manager
/// fills its quota at once, and once the first light around the camera is in, grass grows on every
/// column. Off unless the scene turns it on (<c>--set Game.stockWorld=true</c>); play never uses it.
/// </summary>
public sealed partial class Game
{
    /// <summary>Fill the managers' quotas and grow the grass as soon as a new world is ready.</summary>
    public bool stockWorld;

    /// <summary>Runs each manager is given: enough for the largest quota with its pauses and misses.</summary>
    public const int StockRuns = 600;

    private IEnumerator StockWorldWhenReady()
    {
        while (!ready)
        {
            yield return null;
        }

        var managers = new System.Collections.Generic.List<BiomeManager>();
        foreach (var s in sprites)
        {
            if (s is BiomeManager m and not GrassManager and not MossManager)
            {
                managers.Add(m);
            }
        }

        foreach (var m in managers)
        {
            for (var run = 0; run < StockRuns; run++)
            {
                m.updateCount = 1;
                m.CustomUpdate();
            }
        }

        // Grass needs the light: wait for a pass made after the camera has settled on its place.
        yield return null;
        var passes = map?.LightingPassCount ?? 0;
        while (map != null && map.LightingPassCount <= passes)
        {
            yield return null;
        }

        for (var x = 0; map != null && x < map.tileGridWidth; x++)
        {
            GrassManager.GrowGrass(map, x);
        }
    }
}
