using System.Numerics;

namespace Loamlight.Platform;

/// <summary>A mesh to draw with its texture and its object's world transform.</summary>
public struct MeshDraw
{
    public Mesh mesh;
    public Texture? texture;
    public Matrix4x4 world;
    public int sortingOrder;
    public int sequence;
}
