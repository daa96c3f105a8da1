using System;
using System.IO;
using System.Numerics;
using Loamlight.Desktop;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.WindowTests;

/// <summary>
/// Runs the window in this process (once: the window library does not start twice in one process)
/// on a small screen with a scene built here. Draws a 2 × 2 texture with a different colour in each corner on a mesh, as an image, mirrored, and
/// through a render texture, then reads the screen back: a flipped row order, v axis or target shows
/// up as swapped corners. The render texture is filmed in the first frame only, so it must also keep
/// its contents; a texture repainted after the first frame must show its new pixels; and a second
/// screen camera clears only its own viewport.
/// </summary>
[Collection("Window")]
public sealed class OrientationTests
{
    private const string SceneName = "Orientation Check";
    private const int Size = 320;

    // 32 pixels a unit: the view is 10 × 10 units centred on the origin.
    private const float CameraSize = 5f;

    private static readonly (int R, int G, int B) TopLeft = (220, 40, 40);
    private static readonly (int R, int G, int B) TopRight = (40, 200, 60);
    private static readonly (int R, int G, int B) BottomLeft = (40, 60, 220);
    private static readonly (int R, int G, int B) BottomRight = (240, 220, 40);

    [WindowFact]
    public void CornersLandWhereTheTextureHasThemAndViewportsKeepToTheirRectangle()
    {
        SceneManager.Register(SceneName, BuildScene);
        var shot = Run(SceneName);

        // Each item is 2 × 2 units (64 × 64 pixels); sample the centre of each of its quarters.
        AssertCorners(shot, new Vector2(-2f, 2f), mirrored: false, "mesh");
        AssertCorners(shot, new Vector2(2f, 2f), mirrored: false, "image");
        AssertCorners(shot, new Vector2(2f, -2f), mirrored: true, "mirrored image");
        AssertCorners(shot, new Vector2(-2f, -2f), mirrored: false, "render texture");

        // Repainted after the first frame: the new pixels must reach the screen.
        shot.AssertColour(Px(0f), Py(3f), (0, 200, 220), "repainted texture");

        // The corner camera's viewport: an eighth of the width at the middle, a quarter of the height from the bottom.
        shot.AssertColour(Size / 2, Size - 8, (255, 0, 255), "inside the viewport");
        shot.AssertColour(Size / 2, (Size * 3 / 4) - 8, (0, 0, 0), "above the viewport");
        shot.AssertColour((Size * 7 / 16) - 8, Size - 8, (0, 0, 0), "left of the viewport");
    }

    private static Screenshot Run(string scene)
    {
        var file = Path.Combine(Path.GetTempPath(), "loamlight-window-test-" + Environment.ProcessId + ".png");
        var options = Options.Parse(["--scene", scene, "--size", Size + "x" + Size, "--screenshot", file, "--frames", "3", "--data-dir", Path.GetTempPath()], out var error);
        Assert.Null(error);
        Assert.Equal(0, Program.Play(options!));
        var shot = new Screenshot(File.ReadAllBytes(file));
        File.Delete(file);
        Assert.Equal((Size, Size), (shot.Width, shot.Height));
        return shot;
    }

    private static void AssertCorners(Screenshot shot, Vector2 centre, bool mirrored, string what)
    {
        var (left, right) = mirrored ? (TopRight, TopLeft) : (TopLeft, TopRight);
        var (lowLeft, lowRight) = mirrored ? (BottomRight, BottomLeft) : (BottomLeft, BottomRight);
        shot.AssertColour(Px(centre.X - 0.5f), Py(centre.Y + 0.5f), left, what + " top-left");
        shot.AssertColour(Px(centre.X + 0.5f), Py(centre.Y + 0.5f), right, what + " top-right");
        shot.AssertColour(Px(centre.X - 0.5f), Py(centre.Y - 0.5f), lowLeft, what + " bottom-left");
        shot.AssertColour(Px(centre.X + 0.5f), Py(centre.Y - 0.5f), lowRight, what + " bottom-right");
    }

    private static int Px(float x) => (int)((x + CameraSize) * 32f);

    private static int Py(float y) => (int)((CameraSize - y) * 32f);

    private static void BuildScene(Scene scene)
    {
        _ = scene;
        var texture = new Texture("Textures/OrientationCheck", 2, 2);
        Paint(texture, 0, 0, TopLeft);
        Paint(texture, 1, 0, TopRight);
        Paint(texture, 0, 1, BottomLeft);
        Paint(texture, 1, 1, BottomRight);

        var screen = new SceneObject("Camera").AddComponent<Camera>();
        screen.orthographicSize = CameraSize;
        screen.backgroundColor = Color.Black;

        AddQuadMesh(texture, new Vector2(-2f, 2f));

        var image = new TextureImage(texture, 0, 0, 2, 2, 0.5f, 0.5f, 1f);
        AddImage(image, new Vector2(2f, 2f), 1f);
        AddImage(image, new Vector2(2f, -2f), -1f);

        // A second camera films another copy of the mesh far away into a texture; an image shows it.
        var target = new RenderTexture("Textures/OrientationTarget", 64, 64);
        var filming = new SceneObject("Target Camera");
        filming.LocalPosition = new Vector3(100f, 0f, 0f);
        var targetCamera = filming.AddComponent<Camera>();
        targetCamera.orthographicSize = 1f;
        targetCamera.targetTexture = target;
        targetCamera.depth = -1;
        var filmed = AddQuadMesh(texture, new Vector2(100f, 0f));
        filming.AddComponent(new FilmOnce { filmed = filmed });
        AddImage(new TextureImage(target, 0, 0, 64, 64, 0.5f, 0.5f, 32f), new Vector2(-2f, -2f), 1f);

        var swatch = new Texture("Textures/OrientationSwatch", 1, 1);
        Paint(swatch, 0, 0, (200, 0, 0));
        AddImage(new TextureImage(swatch, 0, 0, 1, 1, 0.5f, 0.5f, 1f), new Vector2(0f, 3f), 1f);
        filming.AddComponent(new Repaint { texture = swatch });

        // A camera over empty space that only clears its own small rectangle of the screen.
        var corner = new SceneObject("Corner Camera") { LocalPosition = new Vector3(500f, 0f, 0f) }.AddComponent<Camera>();
        corner.depth = 1;
        corner.backgroundColor = new Color(1f, 0f, 1f, 1f);
        corner.viewportX = 7f / 16f;
        corner.viewportY = 0f;
        corner.viewportWidth = 1f / 8f;
        corner.viewportHeight = 0.25f;
    }

    private static SceneObject AddQuadMesh(Texture texture, Vector2 centre)
    {
        var o = new SceneObject("Mesh");
        o.LocalPosition = new Vector3(centre, 0f);
        var mesh = new Mesh
        {
            vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
            colors = [Color.White, Color.White, Color.White, Color.White],
            uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            indices32 = [0, 1, 2, 0, 2, 3],
            use32BitIndices = true,
            vertexCount = 4,
            indexCount = 6,
        };
        var filter = o.AddComponent<MeshFilter>();
        filter.mesh = mesh;
        filter.texture = texture;
        return o;
    }

    private static void AddImage(TextureImage image, Vector2 centre, float scaleX)
    {
        var o = new SceneObject("Image");
        o.LocalPosition = new Vector3(centre, 0f);
        o.LocalScale = new Vector3(scaleX, 1f, 1f);
        o.AddComponent<SpriteRenderer>().image = image;
    }

    /// <summary>Films the first frame only, then stops clearing: the target must keep that picture.</summary>
    private sealed class FilmOnce : Component
    {
        public SceneObject filmed = null!;

        public override void LateFrame()
        {
            if (Engine.Current!.Time.frameCount >= 2)
            {
                filmed.SetActive(false);
                SceneObject.GetComponent<Camera>()!.clear = false;
            }
        }
    }

    private sealed class Repaint : Component
    {
        public Texture texture = null!;

        public override void LateFrame()
        {
            if (Engine.Current!.Time.frameCount == 2)
            {
                Paint(texture, 0, 0, (0, 200, 220));
                texture.MarkChanged();
            }
        }
    }

    private static void Paint(Texture texture, int x, int y, (int R, int G, int B) c) =>
        texture.SetPixelTopLeft(x, y, (byte)c.R, (byte)c.G, (byte)c.B, 255);
}
