using System.Numerics;

namespace Loamlight.Platform;

/// <summary>
/// A triangle mesh: positions in scene space, a colour and texture coordinates (v = 0 at the texture's
/// bottom edge) per vertex, and 16- or 32-bit indices. The arrays may be longer than the counts, so a
/// builder can reuse them frame after frame.
/// </summary>
public sealed class Mesh
{
    public Vector3[] vertices = [];
    public Color[] colors = [];
    public Vector2[] uv = [];
    public ushort[] indices16 = [];
    public int[] indices32 = [];

    /// <summary>When true, <see cref="indices32"/> is drawn; otherwise <see cref="indices16"/>.</summary>
    public bool use32BitIndices;

    public int vertexCount;
    public int indexCount;

    /// <summary>Bumped by the builder whenever it changed the mesh.</summary>
    public int version;

    public void MarkChanged() => version++;
}
