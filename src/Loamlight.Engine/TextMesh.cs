namespace Loamlight.Platform;

/// <summary>Text drawn in the world at its object's position, in the pixel font.</summary>
public sealed class TextMesh : Component
{
    public string text = "";

    public Color color = Color.White;

    /// <summary>Scene units per font pixel.</summary>
    public float characterSize = 1f;

    /// <summary>0 = left, 0.5 = centred, 1 = right of the position.</summary>
    public float anchorX = 0.5f;

    public float anchorY = 0.5f;

    /// <summary>One-pixel dark shadow behind the glyphs.</summary>
    public bool shadow = true;
}
