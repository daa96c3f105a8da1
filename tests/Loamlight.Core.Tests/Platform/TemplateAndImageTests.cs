/*
 * Checks that templates come out of their registered factory as separate, renamed copies, and that
 * image rectangles count upward from the bottom-left while pixel rows count down from the top. The
 * template test needs a fresh engine; the image tests work on textures alone.
 */
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class TemplateAndImageTests
{
    [Fact]
    public void ACopyIsNamedAfterTheTemplateWithClone()
    {
        Recorder.NewEngine();
        Templates.Register("Sprites/TestMarker", static () =>
        {
            var root = new SceneObject("whatever the factory says");
            _ = new SceneObject("Fill Area", root);
            return root;
        });

        var a = Templates.Instantiate("Sprites/TestMarker")!;
        var b = Templates.Instantiate("Sprites/TestMarker")!;
        // The name is the path's last segment plus "(Clone)", replacing the factory's root name;
        // child names stay as built.
        Assert.Equal("TestMarker(Clone)", a.Name);
        Assert.Equal("TestMarker(Clone)", b.Name);
        Assert.NotSame(a, b);
        Assert.Equal("Fill Area", a.Children[0].Name);
        Assert.Null(Templates.Instantiate("Sprites/NoSuchThing"));
    }

    [Theory]
    [InlineData(0f, 0f, 32f, 32f, 0f, 0f, 0.25f, 0.5f)]
    [InlineData(96f, 32f, 32f, 32f, 0.75f, 0.5f, 1f, 1f)]
    [InlineData(32f, 16f, 64f, 16f, 0.25f, 0.25f, 0.75f, 0.5f)]
    public void ImageRectanglesCountFromTheBottomLeft(float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        var texture = new Texture("Textures/TestSheet", 128, 64);
        var image = new TextureImage(texture, x, y, w, h);
        // Third case: 32/128 = 0.25 and 16/64 = 0.25 give the lower corner, (32+64)/128 = 0.75 and
        // (16+16)/64 = 0.5 the upper one.
        Assert.Equal((u0, v0, u1, v1), image.Uv);

        // The same rectangle named by its top-left corner counted from the top lands in the same place.
        var fromTop = TextureImage.FromTopLeft(texture, x, texture.Height - y - h, w, h);
        Assert.Equal(image.Uv, fromTop.Uv);
    }

    [Fact]
    public void TheBottomRowOfAnImageIsTheLastRowOfThePixels()
    {
        // 1 × 2: the top row (first in the buffer) red, the bottom row blue.
        var texture = new Texture("Textures/TestColumn", 1, 2);
        texture.SetPixelTopLeft(0, 0, 255, 0, 0, 255);
        texture.SetPixelTopLeft(0, 1, 0, 0, 255, 255);
        var bottom = new TextureImage(texture, 0, 0, 1, 1);

        // Flips the upward Y into a downward row: 2 - 1 - 0 = 1, the blue one.
        var row = texture.Height - 1 - (int)bottom.Y;
        Assert.Equal((0, 0, 255, 255), ((int, int, int, int))texture.GetPixelTopLeft(0, row));
    }
}
