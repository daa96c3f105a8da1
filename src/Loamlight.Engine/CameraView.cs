namespace Loamlight.Platform;

/// <summary>One camera's view for a frame: where it draws (pixels from the bottom-left of its target) and what it sees.</summary>
public struct CameraView
{
    public Camera camera;

    /// <summary>Null: the screen.</summary>
    public RenderTexture? target;
    public int targetWidth;
    public int targetHeight;
    public int viewportX;
    public int viewportY;
    public int viewportWidth;
    public int viewportHeight;

    /// <summary>The visible rectangle in scene units.</summary>
    public float left;
    public float right;
    public float bottom;
    public float top;
    public Color background;
    public bool clear;
    public int sequence;
}
