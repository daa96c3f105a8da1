namespace Loamlight.Platform;

/// <summary>Draws one image at its object's position, rotation and scale, tinted by a colour.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The image shown; nothing is drawn while it is null.</summary>
    public TextureImage? image;

    public Color color = Color.White;

    /// <summary>Images with a higher order draw over lower ones; equal orders keep scene order.</summary>
    public int sortingOrder;
}
