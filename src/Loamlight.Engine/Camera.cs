namespace Loamlight.Platform;

/// <summary>
/// An orthographic camera at its object's position. <see cref="orthographicSize"/> is half the height
/// of the view in scene units. With a target it draws into that render texture, inside its viewport
/// only; otherwise onto the screen.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;

    /// <summary>Width over height; the host sets it from the window (or the target) each frame.</summary>
    public float aspect = 16f / 9f;

    public Color backgroundColor = Color.Black;

    /// <summary>When false the camera draws over what its target already holds.</summary>
    public bool clear = true;

    public RenderTexture? targetTexture;

    /// <summary>Normalised rectangle of the target the camera draws into (x, y from the bottom-left).</summary>
    public float viewportX;
    public float viewportY;
    public float viewportWidth = 1f;
    public float viewportHeight = 1f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public int depth;

    /// <summary>The camera of the scene marked main (the first one made, unless another claims it).</summary>
    public static Camera? Main { get; set; }

    public bool isMain;

    public override void Created()
    {
        if (Main == null || Main.IsDestroyed || isMain)
        {
            Main = this;
        }
    }

    public override void Destroyed()
    {
        if (Main == this)
        {
            Main = null;
        }
    }

    /// <summary>Half the view's width in scene units.</summary>
    public float HalfWidth => orthographicSize * aspect;

    /// <summary>
    /// The scene point under a screen point (pixels from the bottom-left) for a camera that draws on
    /// the whole screen, with the screen's own proportions.
    /// </summary>
    public System.Numerics.Vector2 ScreenToWorldPoint(System.Numerics.Vector2 screenPoint)
    {
        var w = System.Math.Max(1, Screen.width);
        var h = System.Math.Max(1, Screen.height);
        var halfHeight = orthographicSize;
        var halfWidth = orthographicSize * w / h;
        var p = SceneObject.Position;
        return new System.Numerics.Vector2(
            p.X + ((((screenPoint.X / w) * 2f) - 1f) * halfWidth),
            p.Y + ((((screenPoint.Y / h) * 2f) - 1f) * halfHeight));
    }
}
