/*
 * Checks what changes the camera's view size, namely the map button, the zoom keys and the
 * two-finger pinch, and how the screen size is recorded. Each test starts from a new ViewWorld,
 * whose view size is 150, sets up input or state, calls the code under test and reads the result.
 * Input and Screen are static, so the tests that change them put them back at the end, and the
 * "Engine" collection keeps them from running side by side.
 */
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Render;
using Xunit;

namespace Loamlight.Tests.Render;

[Collection("Engine")]
public class CameraTests
{
    /// <summary>
    /// From 150 the button saves the size, goes out to 500 and pauses. From 500 it goes on to 1000
    /// and leaves the saved size alone; from 1000 or more it returns to the saved 120 and is not
    /// paused.
    /// </summary>
    [Theory]
    [InlineData(150f, 500f, true, 150f)]
    [InlineData(500f, 1000f, true, 120f)]
    [InlineData(700f, 700f, false, 120f)] // between the far view's steps: nothing changes
    [InlineData(1000f, 120f, false, 120f)]
    [InlineData(1200f, 120f, false, 120f)]
    public void TheMapButtonStepsTheSize(float size, float expectedSize, bool expectPaused, float expectSaved)
    {
        var w = new ViewWorld();
        w.Game.savedCameraSize = 120f;
        w.Camera.orthographicSize = size;

        w.Game.MapButton();

        Assert.Equal((expectedSize, expectPaused, expectSaved), (w.Camera.orthographicSize, w.Game.paused, w.Game.savedCameraSize));
    }

    [Fact]
    public void FromANormalViewTheMapButtonGoesOutTwiceAndBackAndExitReturnsToo()
    {
        var w = new ViewWorld();
        var sizes = new float[3];
        for (var i = 0; i < 3; i++)
        {
            w.Game.MapButton();
            sizes[i] = w.Camera.orthographicSize;
        }

        Assert.Equal([500f, 1000f, 150f], sizes);
        Assert.False(w.Game.paused);

        // The fourth press goes out to 500 again, so ExitMapMode is tried from there and must
        // restore 150 and end the pause by itself.
        w.Game.MapButton();
        w.Game.ExitMapMode();
        Assert.Equal((150f, false), (w.Camera.orthographicSize, w.Game.paused));
    }

    [Theory]
    [InlineData(Key.Equals, 1000f)]
    [InlineData(Key.Minus, 10f)]
    public void ZoomKeysStepBy20AndStopAtTheirLimits(Key key, float limit)
    {
        var w = new ViewWorld();
        Input.Press(key);
        w.Game.HandleKeyDown();
        // Equals makes the size larger, which shows more of the world; Minus makes it smaller.
        Assert.Equal(key == Key.Equals ? 170f : 130f, w.Camera.orthographicSize);

        // More steps than either limit needs. Going up, 170 reaches 990 after 41 steps and the
        // next is held at 1000; going down, 130 lands on 10 after six.
        for (var i = 0; i < 60; i++)
        {
            Input.Reset();
            Input.Press(key);
            w.Game.HandleKeyDown();
        }

        Assert.Equal(limit, w.Camera.orthographicSize);
        Input.Reset();
    }

    /// <summary>
    /// The size changes by half the spread, as in 150 - 40 / 2 = 130, and is then held between 100
    /// and 200: a spread of 200 would give 50 and ends at 100.
    /// </summary>
    [Theory]
    [InlineData(150f, 40f, false, 2, false, 130f)] // spreading 40 pixels further apart zooms in
    [InlineData(150f, -40f, false, 2, false, 170f)]
    [InlineData(150f, -200f, false, 2, false, 200f)]
    [InlineData(150f, 200f, false, 2, false, 100f)]
    [InlineData(1000f, 0f, false, 2, false, 200f)] // a size from the far view is pulled back at once
    [InlineData(150f, 20f, true, 2, false, 150f)] // paused
    [InlineData(150f, 20f, false, 3, false, 150f)] // three fingers
    [InlineData(150f, 20f, false, 1, false, 150f)]
    [InlineData(150f, 20f, false, 2, true, 150f)] // a finger on a panel
    public void PinchZoomsWithinItsRangeOnlyWithTwoFreeFingersWhileRunning(float size, float spread, bool paused, int fingers, bool onPanel, float expected)
    {
        var w = new ViewWorld();
        var panel = new SceneObject("Panel", w.MapImage.Parent);
        panel.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(200f, 200f));
        panel.AddComponent<Image>();
        var pinch = w.Camera.SceneObject.AddComponent<PinchZoom>();
        w.Camera.orthographicSize = size;
        w.Game.paused = paused;

        // The fingers drew apart by the spread since the last frame, each moving half of it.
        var firstAt = onPanel ? new Vector2(100f, 100f) : new Vector2(600f, 400f);
        Touch[] touches =
        [
            new() { fingerId = 0, position = firstAt, deltaPosition = new Vector2(-spread / 2f, 0f), phase = TouchPhase.Moved },
            new() { fingerId = 1, position = new Vector2(800f, 400f), deltaPosition = new Vector2(spread / 2f, 0f), phase = TouchPhase.Moved },
            new() { fingerId = 2, position = new Vector2(900f, 300f), phase = TouchPhase.Stationary },
        ];
        Input.SetTouches(touches[..fingers]);
        // The event system has to take in the touches before the pinch runs, so that a finger on a
        // panel is known as such.
        w.Engine.EventSystem.Process();

        pinch.Frame();

        Assert.Equal(expected, w.Camera.orthographicSize, 1e-3f);
        Input.Reset();
    }

    [Fact]
    public void TheScreenSizeIsRecordedAtStartAndEveryFrameOnlyWhenAsked()
    {
        var w = new ViewWorld();
        var record = w.Camera.SceneObject.AddComponent<Camera2d>();
        w.Engine.RunFrame(1 / 60.0);
        Assert.Equal((1280f, 720f), (record.ScreenWidth, record.ScreenHeight));

        // The size was recorded on the first frame, so this change goes unseen until RunEveryFrame
        // is set.
        Screen.Set(800, 600);
        w.Engine.RunFrame(1 / 60.0);
        Assert.Equal(1280f, record.ScreenWidth);

        record.RunEveryFrame = true;
        w.Engine.RunFrame(1 / 60.0);
        Assert.Equal((800f, 600f), (record.ScreenWidth, record.ScreenHeight));
        Screen.Set(1280, 720);
    }
}
