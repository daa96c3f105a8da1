/*
 * Holds a colour as a mutable value copied on assignment, so changing a channel alters that copy
 * alone. The constructor stores channels as given, without clamping them to 0..1. Both operators
 * and the object overload defer to the typed Equals.
 */
namespace Loamlight.Platform;

/// <summary>A colour as four floats r, g, b, a in 0..1.</summary>
public struct Color : System.IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Equal to default(Color), whereas Black has alpha 1.
    /// </summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>a + (b − a) · t on all four channels, t clamped to [0, 1] first.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        if (t < 0f)
        {
            t = 0f;
        }
        else if (t > 1f)
        {
            t = 1f;
        }

        // Alpha blends like the rest: White to Clear at t = 0.25 gives 0.75 on all four channels.
        return new Color(
            a.r + ((b.r - a.r) * t),
            a.g + ((b.g - a.g) * t),
            a.b + ((b.b - a.b) * t),
            a.a + ((b.a - a.a) * t));
    }

    /// <summary>A colour from 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Exact float comparison, so colours that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    /// <summary>
    /// Hashes the same four channels Equals compares; changing one while the colour is a dictionary
    /// key breaks lookup.
    /// </summary>
    public override readonly int GetHashCode() => System.HashCode.Combine(r, g, b, a);

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    /// <summary>
    /// Invariant culture keeps the decimal point a dot; 0.1234 prints as 0.123.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
