namespace Loamlight.World;

/// <summary>
/// The mesh of one map layer as the map drives it: rebuilt every frame around the camera, remade when
/// the index size changes. The renderer's layer meshes register themselves with <see cref="Map.AddLayer"/>.
/// </summary>
public interface ILayerMesh
{
    void UpdateMesh(int tileWidth, int tileHeight, int gridWidth, int gridHeight);

    void InitMeshData();
}
