using Loamlight.Platform;

namespace Loamlight.World;

/// <summary>
/// Builds the mesh of one map layer around the camera. It registers with the map before its first
/// update; the map calls <see cref="UpdateMesh"/> every frame.
/// </summary>
public sealed class MapLayer : Component
{
    public Map.MapLayers layer;

    public override void Start()
    {
        var map = SceneObject.Parent?.GetComponent<Map>() ?? Map.GetMap();
        if (map == null)
        {
            Log.Line("MapLayer: no map for layer " + layer);
            return;
        }

        map.AddLayer(this);
    }

    /// <summary>Rebuilds the layer's mesh for the current camera and light.</summary>
    public void UpdateMesh(int tileWidth, int tileHeight, int gridWidth, int gridHeight)
    {
    }

    /// <summary>Creates the mesh anew (after the index size changed).</summary>
    public void InitMeshData()
    {
    }
}
