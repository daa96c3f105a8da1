namespace Loamlight.Platform;

/// <summary>Draws a mesh with one texture, at its object's transform, before any image.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;

    public Texture? texture;

    /// <summary>Meshes draw in ascending order; equal orders keep scene order.</summary>
    public int sortingOrder;
}
