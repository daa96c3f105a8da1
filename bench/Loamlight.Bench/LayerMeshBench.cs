using BenchmarkDotNet.Attributes;
using Loamlight.Platform;
using Loamlight.Render;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// Rebuilding all eight layer meshes for one frame on a full-size world, every layer filled so no
/// cell is skipped. Budget: under 0.5 ms at camera size 150 and 1 ms at 1000, and no allocation per
/// frame; a frame in which nothing they show changed costs only the look.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LayerMeshBench
{
    private Map map = null!;

    [Params(150f, 1000f)]
    public float CameraSize { get; set; }

    [Params(false, true)]
    public bool Smooth { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent(new Camera { orthographicSize = CameraSize, aspect = 16f / 9f, isMain = true });
        var mapObject = new SceneObject("Map");
        map = new Map { useLightingWorker = false, lightingOn = true, lightingSmooth = Smooth };
        mapObject.AddComponent(map);
        for (var l = Map.MapLayers.Sky; l < Map.MapLayers.LayersCount; l++)
        {
            map.FillLayerWithTile(l, 1 + (int)l);
            var layer = new MapLayer { layer = l };
            new SceneObject(l.ToString(), mapObject).AddComponent(layer);
            layer.CacheMapData();
            layer.InitMeshData();
        }

        map.MoveCameraTo(350 * 32, 200 * 32);
        map.UpdateLayerMeshes();
    }

    [Benchmark]
    public void RebuildEightLayers()
    {
        map.MarkLayerMeshesStale();
        map.UpdateLayerMeshes();
    }

    /// <summary>A frame in which nothing the meshes show changed: every layer looks and keeps its mesh.</summary>
    [Benchmark]
    public void UnchangedFrame() => map.UpdateLayerMeshes();
}
