using Loamlight.Platform;

namespace Loamlight.Render;

/// <summary>A record of the screen's size in pixels, on the camera's object; nothing in the game reads it.</summary>
public sealed class Camera2d : Component
{
    public bool RunEveryFrame;
    public bool autoScale;
    public float unitsPerPixel = 1f;
    public float ScreenWidth;
    public float ScreenHeight;

    public override void Start() => CustomUpdate();

    public override void Frame()
    {
        if (RunEveryFrame)
        {
            CustomUpdate();
        }
    }

    public void CustomUpdate()
    {
        ScreenWidth = Screen.width;
        ScreenHeight = Screen.height;
    }
}
