/*
 * Turns a queue of camera views, meshes and quads into draw calls on one graphics device, once per
 * call of Draw. Each view sets its target, viewport and projection, then draws meshes, world quads
 * and particles; the UI goes over the whole screen last, and requested targets are then read back
 * to memory. One effect and one batch array are shared by all these steps, so a helper that
 * changes the projection or the blend state puts it back, and DrawQuads leaves the batch empty on
 * return. Uploads are cached by version number and redone only when the source changed. The
 * screenshot methods at the end stand apart from drawing.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loamlight.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Loamlight.Desktop;

/// <summary>
/// Draws a <see cref="RenderQueue"/> with the graphics device. Our texture data keeps v = 0 at the
/// bottom edge and the framework samples v = 0 at the top row, so every v is flipped here and only
/// here. Textures hold straight alpha and everything blends non-premultiplied.
/// </summary>
internal sealed class Renderer : IDisposable
{
    /// <summary>
    /// Four vertices a quad put the highest index at 16382 * 4 + 3 = 65531, which still fits the
    /// 16-bit indices of the batch. A larger batch would need 32-bit indices.
    /// </summary>
    private const int MaxBatchQuads = 16383;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    /// <summary>
    /// One white texel: multiplied by the vertex colour it gives plain colour, so untextured quads
    /// and clears use the same effect as textured ones.
    /// </summary>
    private readonly Texture2D white;
    /// <summary>
    /// Scratch for DrawQuads, and its first four slots also for ClearViewport and the picture copy.
    /// Those two may overwrite it only because no quads are pending between calls of DrawQuads.
    /// </summary>
    private readonly VertexPositionColorTexture[] batch = new VertexPositionColorTexture[MaxBatchQuads * 4];
    private readonly short[] quadIndices = new short[MaxBatchQuads * 6];
    /// <summary>
    /// Both tables hold their meshes weakly, so caching a mesh here does not keep it alive.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, MeshVertices> meshCache = [];
    private readonly ConditionalWeakTable<Mesh, QuadBuffer> quadBuffers = [];
    private IndexBuffer? quadIndexBuffer;
    /// <summary>
    /// Counted in quads, not in indices: the buffer holds six indices for each.
    /// </summary>
    private int quadIndexCapacity;
    /// <summary>
    /// Nothing is culled, so the opposite windings of the batch's triangles and the mesh quads'
    /// triangles both show.
    /// </summary>
    private readonly RasterizerState rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private int batchQuads;
    private Texture2D? batchTexture;
    private RenderTarget2D? picture;
    /// <summary>
    /// With pictureMeshes, the key of the kept picture: the camera's bounds and background. The
    /// viewport's position is left out because the picture is drawn from its own corner, and a
    /// moved viewport only changes where it is copied.
    /// </summary>
    private (float, float, float, float, Platform.Color) pictureView;
    private readonly List<(Mesh, int, int, int, Platform.Texture?, int, Matrix4x4)> pictureMeshes = [];

    public Renderer(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = true,
            LightingEnabled = false,
            View = XnaMatrix.Identity,
        };
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData([XnaColor.White]);
        // The index pattern never changes, so it is filled once: quad q gives triangles (0, 1, 2)
        // and (0, 2, 3) counted from vertex q * 4.
        for (var q = 0; q < MaxBatchQuads; q++)
        {
            // From quad 8192 on the cast wraps: 32768 becomes -32768. The bits are the same, and
            // the device reads them as unsigned.
            var v = (short)(q * 4);
            var i = q * 6;
            quadIndices[i] = v;
            quadIndices[i + 1] = (short)(v + 1);
            quadIndices[i + 2] = (short)(v + 2);
            quadIndices[i + 3] = v;
            quadIndices[i + 4] = (short)(v + 2);
            quadIndices[i + 5] = (short)(v + 3);
        }
    }

    public void Draw(RenderQueue queue)
    {
        device.BlendState = BlendState.NonPremultiplied;
        device.RasterizerState = rasterizer;
        // With no depth test, whatever is drawn later covers what came before, so the order of the
        // draws is the layering.
        device.DepthStencilState = DepthStencilState.None;

        // Cameras with a target draw first (the queue orders them so), so the screen's cameras can show
        // this frame's pictures; the screen is cleared once when the first of them comes.
        var screenCleared = false;
        foreach (ref readonly var view in queue.Views)
        {
            // The back buffer is bound only here, at the first screen view. A view with a target
            // coming after it would leave that target bound for the later screen views and the UI,
            // hence the need for the queue's order.
            if (view.target == null && !screenCleared)
            {
                device.SetRenderTarget(null);
                device.Clear(XnaColor.Black);
                screenCleared = true;
            }

            DrawView(in view, queue);
        }

        // With no screen camera at all, the last target would still be bound; this gives the UI a
        // black screen to draw on.
        if (!screenCleared)
        {
            device.SetRenderTarget(null);
            device.Clear(XnaColor.Black);
        }

        DrawUi(queue);
        // Comes last, when every view has drawn and the back buffer is bound again, so no target
        // is read while it is being drawn to.
        ReadBackTargets(queue);
    }

    public void Dispose()
    {
        foreach (var (_, buffer) in quadBuffers)
        {
            buffer.vertices?.Dispose();
        }

        quadIndexBuffer?.Dispose();
        picture?.Dispose();
        effect.Dispose();
        white.Dispose();
        rasterizer.Dispose();
    }

    private void DrawView(in CameraView view, RenderQueue queue)
    {
        if (view.target != null)
        {
            device.SetRenderTarget(TargetOf(view.target));
        }

        // The queue counts rows from the bottom; the device counts them from the top.
        device.Viewport = new Viewport(view.viewportX, view.targetHeight - view.viewportY - view.viewportHeight, view.viewportWidth, view.viewportHeight);
        // Set before the clear and the meshes: both helpers below save this projection and restore
        // it, and the quads at the end depend on it.
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(view.left, view.right, view.bottom, view.top, -1000f, 1000f);
        if (view.clear)
        {
            ClearViewport(view.background);
        }

        // The picture is copied opaquely over the whole viewport, so it suits only a camera that
        // clears. One that does not clear must let what is already there show between its meshes,
        // and draws them directly.
        if (view.target == null && view.clear)
        {
            DrawMeshesThroughPicture(in view, queue);
        }
        else
        {
            foreach (ref readonly var draw in queue.Meshes)
            {
                DrawMesh(in draw);
            }
        }

        // Each mesh leaves its own world matrix in the effect, while quads carry positions already
        // in world space.
        effect.World = XnaMatrix.Identity;
        DrawQuads(queue.WorldQuads);
        DrawQuads(queue.ParticleQuads);
    }

    // The screen's meshes (the map's layers) change only when the light is swapped, a tile or the
    // view changes: between such frames their picture is kept and drawn as one quad. It is drawn into
    // a target of the viewport's size over the same cleared background, then copied texel for pixel,
    // so the screen shows exactly what drawing the meshes would.
    private void DrawMeshesThroughPicture(in CameraView view, RenderQueue queue)
    {
        var vp = device.Viewport;
        // The picture is reused only if size, view and number of meshes all match and then each
        // mesh matches in order; the first difference ends the loop and redraws everything.
        var same = picture != null && !picture.IsDisposed && picture.Width == vp.Width && picture.Height == vp.Height
            && pictureView == (view.left, view.right, view.bottom, view.top, view.background)
            && pictureMeshes.Count == queue.Meshes.Length;
        for (var i = 0; same && i < queue.Meshes.Length; i++)
        {
            same = pictureMeshes[i] == Shown(in queue.Meshes[i]);
        }

        if (!same)
        {
            if (picture == null || picture.IsDisposed || picture.Width != vp.Width || picture.Height != vp.Height)
            {
                picture?.Dispose();
                // The contents must survive being unbound, since the picture is shown again in
                // later frames without being redrawn.
                picture = new RenderTarget2D(device, vp.Width, vp.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }

            device.SetRenderTarget(picture);
            // Binding a target resets the viewport to the whole of it; it is set here so that
            // ClearViewport covers the picture from its corner. The camera's projection is still
            // in the effect, so the meshes land as they would on the screen.
            device.Viewport = new Viewport(0, 0, vp.Width, vp.Height);
            ClearViewport(view.background);
            pictureMeshes.Clear();
            foreach (ref readonly var draw in queue.Meshes)
            {
                DrawMesh(in draw);
                pictureMeshes.Add(Shown(in draw));
            }

            pictureView = (view.left, view.right, view.bottom, view.top, view.background);
            device.SetRenderTarget(null);
            // Returning to the back buffer widened the viewport to the full screen, so the
            // camera's own is put back before the copy.
            device.Viewport = vp;
        }

        var projection = effect.Projection;
        // One unit is one pixel of the viewport, so each texel of the equally large picture falls
        // on exactly one pixel.
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, vp.Width, 0, vp.Height, -1f, 1f);
        effect.World = XnaMatrix.Identity;
        effect.Texture = picture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointClamp;
        // The meshes were already blended over the background. Blending also lowers the picture's
        // alpha: a half-transparent texel over an opaque one leaves 0.5 * 0.5 + 1 * 0.5 = 0.75. A
        // second blend would let the screen below through, so the copy ignores alpha.
        device.BlendState = BlendState.Opaque;
        var c = XnaColor.White;
        // The bottom corners take v = 1 because a render target's row 0 is its top row.
        batch[0] = new VertexPositionColorTexture(new XnaVector3(0, 0, 0), c, new XnaVector2(0, 1));
        batch[1] = new VertexPositionColorTexture(new XnaVector3(vp.Width, 0, 0), c, new XnaVector2(1, 1));
        batch[2] = new VertexPositionColorTexture(new XnaVector3(vp.Width, vp.Height, 0), c, new XnaVector2(1, 0));
        batch[3] = new VertexPositionColorTexture(new XnaVector3(0, vp.Height, 0), c, new XnaVector2(0, 0));
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, batch, 0, 4, quadIndices, 0, 2);
        device.BlendState = BlendState.NonPremultiplied;
        effect.Projection = projection;
    }

    // What a mesh draw shows: the mesh as it is now, its texture as it is now and where it is drawn.
    private static (Mesh, int, int, int, Platform.Texture?, int, Matrix4x4) Shown(in MeshDraw draw) =>
        (draw.mesh, draw.mesh.version, draw.mesh.quadCount, draw.mesh.vertexCount + draw.mesh.indexCount, draw.texture, draw.texture?.Version ?? 0, draw.world);

    private void DrawUi(RenderQueue queue)
    {
        if (queue.UiQuads.Length == 0)
        {
            return;
        }

        // The last view may have left a smaller viewport. The UI spans the whole screen, with its
        // origin at the bottom left.
        device.Viewport = new Viewport(0, 0, queue.ScreenWidth, queue.ScreenHeight);
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, queue.ScreenWidth, 0, queue.ScreenHeight, -1000f, 1000f);
        effect.World = XnaMatrix.Identity;
        DrawQuads(queue.UiQuads);
    }

    // Drawn rather than cleared so only this camera's viewport of a shared target changes.
    private void ClearViewport(Platform.Color colour)
    {
        var vp = device.Viewport;
        effect.World = XnaMatrix.Identity;
        // Kept because the caller has already set the camera's projection and still needs it. The
        // world matrix is not restored: it stays the identity.
        var projection = effect.Projection;
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, vp.Width, 0, vp.Height, -1f, 1f);
        // Opaque, so a background with alpha below 1 replaces the old pixels instead of mixing
        // with them.
        device.BlendState = BlendState.Opaque;
        var c = ToXna(colour);
        batch[0] = new VertexPositionColorTexture(new XnaVector3(0, 0, 0), c, XnaVector2.Zero);
        batch[1] = new VertexPositionColorTexture(new XnaVector3(vp.Width, 0, 0), c, XnaVector2.Zero);
        batch[2] = new VertexPositionColorTexture(new XnaVector3(vp.Width, vp.Height, 0), c, XnaVector2.Zero);
        batch[3] = new VertexPositionColorTexture(new XnaVector3(0, vp.Height, 0), c, XnaVector2.Zero);
        effect.Texture = white;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, batch, 0, 4, quadIndices, 0, 2);
        device.BlendState = BlendState.NonPremultiplied;
        effect.Projection = projection;
    }

    private void DrawMesh(in MeshDraw draw)
    {
        var mesh = draw.mesh;
        // A mesh that has quads is drawn from those alone; its separate vertex and index arrays
        // are then not looked at.
        if (mesh.quadCount > 0)
        {
            DrawMeshQuads(in draw);
            return;
        }

        // The counts are cut to what the arrays really hold: a count of 100 with only 80 colours
        // draws from 80 vertices, and indices beyond those are turned to 0 in Convert.
        var vertexCount = Math.Min(mesh.vertexCount, Math.Min(mesh.vertices.Length, Math.Min(mesh.colors.Length, mesh.uv.Length)));
        var indexCount = Math.Min(mesh.indexCount, mesh.use32BitIndices ? mesh.indices32.Length : mesh.indices16.Length);
        // Only whole triangles are drawn: 10 indices become 9.
        indexCount -= indexCount % 3;
        if (vertexCount <= 0 || indexCount <= 0)
        {
            return;
        }

        var cache = meshCache.GetValue(mesh, static _ => new MeshVertices());
        // The cut counts are compared as well as the version, since either may differ from what
        // was converted. An empty vertex array means nothing has been converted yet, whatever the
        // version says.
        if (cache.version != mesh.version || cache.vertexCount != vertexCount || cache.indexCount != indexCount || cache.uses32 != mesh.use32BitIndices || cache.vertices.Length == 0)
        {
            Convert(mesh, cache, vertexCount, indexCount);
        }

        var m = draw.world;
        // Copied element by element in the same order: both matrix types keep the translation in
        // the fourth row.
        effect.World = new XnaMatrix(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
        effect.Texture = TextureOf(draw.texture);
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointClamp;
        if (cache.uses32)
        {
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, cache.vertices, 0, vertexCount, cache.indices32, 0, indexCount / 3);
        }
        else
        {
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, cache.vertices, 0, vertexCount, cache.indices16, 0, indexCount / 3);
        }
    }

    // A mesh of quads lives on the card in a buffer of its own and goes there again only when it
    // changed; every such mesh shares one index buffer of the quads' two triangles.
    private void DrawMeshQuads(in MeshDraw draw)
    {
        var mesh = draw.mesh;
        // Four vertices make a quad, so a count larger than the array is cut to the whole quads in
        // it.
        var quadCount = Math.Min(mesh.quadCount, mesh.quads.Length / 4);
        if (quadCount <= 0)
        {
            return;
        }

        var buffer = quadBuffers.GetValue(mesh, static _ => new QuadBuffer());
        if (buffer.vertices == null || buffer.vertices.VertexCount < quadCount * 4)
        {
            buffer.vertices?.Dispose();
            // Grows at least twofold to avoid a new buffer for every small addition: 101 quads
            // need 404 vertices, and a buffer of 400 is replaced by one of 800.
            var capacity = Math.Max(quadCount * 4, (buffer.vertices?.VertexCount ?? 0) * 2);
            buffer.vertices = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, capacity, BufferUsage.WriteOnly);
            // A new buffer is empty, so its version is made to differ from the mesh's and the
            // upload below is forced.
            buffer.version = mesh.version - 1;
        }

        if (buffer.version != mesh.version || buffer.quadCount != quadCount)
        {
            // The vertices go up unchanged, without Convert's v flip and colour clamp, so they
            // must already be in the layout of the buffer's declaration. Discard lets the driver
            // hand out fresh memory rather than wait for draws still using the old contents.
            buffer.vertices.SetData(mesh.quads, 0, quadCount * 4, SetDataOptions.Discard);
            buffer.version = mesh.version;
            buffer.quadCount = quadCount;
        }

        EnsureQuadIndices(quadCount);
        var m = draw.world;
        effect.World = new XnaMatrix(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
        effect.Texture = TextureOf(draw.texture);
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointClamp;
        device.SetVertexBuffer(buffer.vertices);
        device.Indices = quadIndexBuffer;
        // Two triangles a quad. The index buffer may cover far more quads than this mesh has; only
        // the first quadCount of them are used.
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, quadCount * 2);
        // Unbound so that this buffer is not still set on the device when it is next refilled or
        // disposed.
        device.SetVertexBuffer(null);
    }

    // The triangles (2, 1, 0) and (0, 3, 2) of every quad, as the layer meshes have always drawn them.
    private void EnsureQuadIndices(int quadCount)
    {
        if (quadIndexBuffer != null && quadIndexCapacity >= quadCount)
        {
            return;
        }

        // Starts at 16384 quads and at least doubles. The indices are 32-bit because the next
        // size, 32768 quads, already reaches index 131071, beyond 16 bits.
        var capacity = Math.Max(quadCount, Math.Max(16384, quadIndexCapacity * 2));
        var indices = new int[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            var i = q * 6;
            indices[i] = v + 2;
            indices[i + 1] = v + 1;
            indices[i + 2] = v;
            indices[i + 3] = v;
            indices[i + 4] = v + 3;
            indices[i + 5] = v + 2;
        }

        quadIndexBuffer?.Dispose();
        quadIndexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
        quadIndexBuffer.SetData(indices);
        quadIndexCapacity = capacity;
    }

    private static void Convert(Mesh mesh, MeshVertices cache, int vertexCount, int indexCount)
    {
        // The cache's arrays only grow, so they may be longer than the mesh; the counts stored at
        // the end say how much is valid.
        if (cache.vertices.Length < vertexCount)
        {
            cache.vertices = new VertexPositionColorTexture[Math.Max(vertexCount, cache.vertices.Length * 2)];
        }

        for (var i = 0; i < vertexCount; i++)
        {
            var p = mesh.vertices[i];
            var uv = mesh.uv[i];
            // The v flip for meshes: v = 0, the bottom edge in our data, becomes 1, the last row
            // for the device.
            cache.vertices[i] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, p.Z), ToXna(mesh.colors[i]), new XnaVector2(uv.X, 1f - uv.Y));
        }

        // Indices that point past the vertices would make the device read garbage; they draw vertex 0.
        if (mesh.use32BitIndices)
        {
            if (cache.indices32.Length < indexCount)
            {
                cache.indices32 = new int[Math.Max(indexCount, cache.indices32.Length * 2)];
            }

            var source = mesh.indices32;
            for (var i = 0; i < indexCount; i++)
            {
                var index = source[i];
                // The unsigned comparison catches negative indices too: -1 becomes 4294967295,
                // which is past any vertex count.
                cache.indices32[i] = (uint)index < (uint)vertexCount ? index : 0;
            }
        }
        else
        {
            if (cache.indices16.Length < indexCount)
            {
                cache.indices16 = new short[Math.Max(indexCount, cache.indices16.Length * 2)];
            }

            var source = mesh.indices16;
            for (var i = 0; i < indexCount; i++)
            {
                var index = source[i];
                cache.indices16[i] = index < vertexCount ? (short)index : (short)0;
            }
        }

        // Recorded only after the copying, so a conversion that throws leaves the old key and is
        // not taken for a finished one.
        cache.version = mesh.version;
        cache.vertexCount = vertexCount;
        cache.indexCount = indexCount;
        cache.uses32 = mesh.use32BitIndices;
    }

    private void DrawQuads(ReadOnlySpan<Quad> quads)
    {
        foreach (ref readonly var q in quads)
        {
            var texture = TextureOf(q.texture);
            // Quads are never sorted by texture, as that would change which covers which. Textures
            // A, A, B, A therefore cost three draw calls, and a full batch is sent early.
            if (texture != batchTexture || batchQuads == MaxBatchQuads)
            {
                Flush();
                batchTexture = texture;
            }

            var c = ToXna(q.color);
            var i = batchQuads * 4;
            // The v flip for quads. The corners run p0 (u0, v0), p1 (u1, v0), p2 (u1, v1), p3 (u0,
            // v1), the order the index pattern expects.
            float v0 = 1f - q.v0, v1 = 1f - q.v1;
            batch[i] = new VertexPositionColorTexture(new XnaVector3(q.p0.X, q.p0.Y, 0), c, new XnaVector2(q.u0, v0));
            batch[i + 1] = new VertexPositionColorTexture(new XnaVector3(q.p1.X, q.p1.Y, 0), c, new XnaVector2(q.u1, v0));
            batch[i + 2] = new VertexPositionColorTexture(new XnaVector3(q.p2.X, q.p2.Y, 0), c, new XnaVector2(q.u1, v1));
            batch[i + 3] = new VertexPositionColorTexture(new XnaVector3(q.p3.X, q.p3.Y, 0), c, new XnaVector2(q.u0, v1));
            batchQuads++;
        }

        // Sends the remainder while the caller's projection and viewport are still set, and leaves
        // the batch array free for other uses.
        Flush();
    }

    private void Flush()
    {
        // Also reached at the first quad ever drawn, when there is no previous texture and nothing
        // to send.
        if (batchQuads == 0 || batchTexture == null)
        {
            batchQuads = 0;
            return;
        }

        effect.Texture = batchTexture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.PointClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, batch, 0, batchQuads * 4, quadIndices, 0, batchQuads * 2);
        batchQuads = 0;
    }

    /// <summary>
    /// Finds the device's texture for one of ours, uploading only when the version stored beside it
    /// in HostData is out of date.
    /// </summary>
    private Texture2D TextureOf(Platform.Texture? texture)
    {
        if (texture == null)
        {
            return white;
        }

        if (texture is RenderTexture target)
        {
            return TargetOf(target);
        }

        if (texture.HostData is Uploaded uploaded && uploaded.version == texture.Version && !uploaded.texture.IsDisposed)
        {
            return uploaded.texture;
        }

        if (texture.HostData is Uploaded stale && stale.texture.Width == texture.Width && stale.texture.Height == texture.Height)
        {
            // Same size, new pixels: the existing texture is refilled in place, which saves making
            // another. A changed size falls through to a new one, and the old is disposed first.
            stale.texture.SetData(texture.Pixels);
            stale.version = texture.Version;
            return stale.texture;
        }

        (texture.HostData as Uploaded)?.texture.Dispose();
        var fresh = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        fresh.SetData(texture.Pixels);
        texture.HostData = new Uploaded { texture = fresh, version = texture.Version };
        return fresh;
    }

    private RenderTarget2D TargetOf(RenderTexture target)
    {
        // The version is not compared here: a target's contents come from drawing, and its pixels
        // are uploaded only when it is made.
        if (target.HostData is Uploaded { texture: RenderTarget2D rt } && !rt.IsDisposed)
        {
            return rt;
        }

        // Contents are preserved because several cameras may bind the same target in turn, and
        // each must keep what the others drew outside its viewport.
        var made = new RenderTarget2D(device, target.Width, target.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

        // A new target starts from what the game last put in its pixels (transparent when nothing).
        made.SetData(target.Pixels);
        target.HostData = new Uploaded { texture = made, version = target.Version };
        return made;
    }

    private void ReadBackTargets(RenderQueue queue)
    {
        foreach (ref readonly var view in queue.Views)
        {
            // The flag is a request for one reading and is cleared once served, so a target shared
            // by two views is read back once.
            if (view.target is { ReadBack: true } target && target.HostData is Uploaded { texture: RenderTarget2D rt })
            {
                rt.GetData(target.Pixels);
                target.ReadBack = false;
            }
        }
    }

    private static XnaColor ToXna(Platform.Color c) => new(Clamp(c.r), Clamp(c.g), Clamp(c.b), Clamp(c.a));

    /// <summary>
    /// NaN is handled apart because Math.Clamp would return it unchanged. Other values are cut to
    /// the range, so 1.3 becomes 1.
    /// </summary>
    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>Saves what the screen shows now as top-row-first RGBA, opaque.</summary>
    public byte[] ReadScreen(out int width, out int height) => ToRgba(ReadBackBuffer(out width, out height));

    /// <summary>What the screen shows now, as the framework reads it back: the one part of a screenshot that needs the game's thread.</summary>
    public XnaColor[] ReadBackBuffer(out int width, out int height)
    {
        var pp = device.PresentationParameters;
        width = pp.BackBufferWidth;
        height = pp.BackBufferHeight;
        // One element per pixel of the back buffer, whose size is taken from the device and may
        // differ from a camera's viewport.
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        return pixels;
    }

    /// <summary>Pixels read back as top-row-first RGBA, made opaque; any thread.</summary>
    public static byte[] ToRgba(XnaColor[] pixels)
    {
        // The colours are viewed as bytes, four a pixel, and then copied, so the caller's array is
        // not altered.
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        // Alpha is every fourth byte, starting at 3. Blending leaves values below 255 in it, which
        // would make the saved picture partly transparent.
        for (var i = 3; i < bytes.Length; i += 4)
        {
            bytes[i] = 255;
        }

        return bytes;
    }

    /// <summary>
    /// What HostData holds for a texture: the device's copy, and the version of the pixels it was
    /// filled from. For a render texture the copy is a RenderTarget2D, which TargetOf checks for.
    /// </summary>
    private sealed class Uploaded
    {
        public Texture2D texture = null!;
        public int version;
    }

    /// <summary>
    /// One mesh's quads on the card. The version and count describe the last upload; the buffer
    /// itself may have room for more.
    /// </summary>
    private sealed class QuadBuffer
    {
        public DynamicVertexBuffer? vertices;
        public int version;
        public int quadCount;
    }

    /// <summary>
    /// A mesh converted to the device's vertex layout, kept in ordinary memory and passed along
    /// with each draw. Only the index array chosen by uses32 is current.
    /// </summary>
    private sealed class MeshVertices
    {
        public VertexPositionColorTexture[] vertices = [];
        public short[] indices16 = [];
        public int[] indices32 = [];
        public int version = -1;
        public int vertexCount;
        public int indexCount;
        public bool uses32;
    }
}
