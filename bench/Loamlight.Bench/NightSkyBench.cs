using BenchmarkDotNet.Attributes;
using Loamlight.Platform;
using Loamlight.Render;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// Building the stars and moon for one frame at midnight over the surface, at play zoom and in the
/// far view. Budget: well under the layer meshes' 0.5 ms, and no allocation per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class NightSkyBench
{
    private NightSky night = null!;

    [Params(150f, 1000f)]
    public float CameraSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("NightSkyBench", static _ => { });
        new Engine().Scenes.LoadSceneNow("NightSkyBench");
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent(new Camera { orthographicSize = CameraSize, aspect = 16f / 9f, isMain = true });
        var mapObject = new SceneObject("Map");
        var map = new Map { useLightingWorker = false };
        mapObject.AddComponent(map);
        map.cameraMain = Camera.Main;
        map.timeOfDay = 14400;
        new SceneObject("Sky", mapObject).AddComponent(new MapLayer { layer = Map.MapLayers.Sky });
        night = NightSky.AddTo(mapObject)!;
        map.cameraX = 350 * 32;
        map.cameraY = -100 * 32;
        night.Rebuild();
        if (night.QuadCount < 10)
        {
            throw new System.InvalidOperationException("the night sky drew " + night.QuadCount + " quads");
        }
    }

    [Benchmark]
    public int Rebuild()
    {
        night.Rebuild();
        return night.QuadCount;
    }
}
