using System.Numerics;

namespace Loamlight.Platform;

/// <summary>
/// A triangle mesh: positions in scene space, a colour and texture coordinates (v = 0 at the texture's
/// bottom edge) per vertex, and 16- or 32-bit indices. The arrays may be longer than the counts, so a
/// builder can reuse them frame after frame. A mesh of quads can instead come ready for the device in
/// <see cref="quads"/>: the host keeps those on the card and sends them again only when
/// <see cref="version"/> moves.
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

    /// <summary>
    /// Four vertices a quad (bottom left, bottom right, top right, top left), drawn as the triangles
    /// (2, 1, 0) and (0, 3, 2) of each; when <see cref="quadCount"/> is above 0 these are drawn and
    /// the arrays above are not.
    /// </summary>
    public MeshVertex[] quads = [];

    public int quadCount;

    /// <summary>Bumped by the builder whenever it changed the mesh.</summary>
    public int version;

    public void MarkChanged() => version++;
}
