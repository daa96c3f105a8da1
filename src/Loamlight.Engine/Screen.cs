namespace Loamlight.Platform;

/// <summary>
/// The size of the window's drawable area in pixels, as the host last reported it. The UI lays out
/// against it; the render queue records it each frame it gathers.
/// </summary>
public static class Screen
{
    public static int width = 1280;

    public static int height = 720;

    public static void Set(int aWidth, int aHeight)
    {
        width = aWidth < 1 ? 1 : aWidth;
        height = aHeight < 1 ? 1 : aHeight;
    }
}
