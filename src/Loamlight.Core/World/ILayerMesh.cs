using System.Diagnostics.CodeAnalysis;

namespace Loamlight.World;

/// <summary>
/// The mesh of one map layer as the map drives it: brought up to date every frame around the camera
/// (rebuilt only when what it shows changed), remade when the index size changes. The renderer's layer meshes register themselves with <see cref="Map.AddLayer"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The layer keeps the mesh builder's field name.")]
public interface ILayerMesh
{
    /// <summary>The layer the mesh draws.</summary>
    Map.MapLayers layer { get; }

    void UpdateMesh(int tileWidth, int tileHeight, int gridWidth, int gridHeight);

    void InitMeshData();

    /// <summary>The next update rebuilds the mesh whether or not anything it shows changed.</summary>
    void MarkStale();
}
