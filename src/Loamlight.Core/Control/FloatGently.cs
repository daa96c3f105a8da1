using System;
using System.Numerics;
using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>Bobs its object up and down and rocks it a little, around where it started.</summary>
public sealed class FloatGently : Component
{
    public float height = 0.25f;

    public float degrees = 4f;

    /// <summary>Seconds per full bob.</summary>
    public float period = 3f;

    private Vector3 origin;

    public override void Start() => origin = SceneObject.LocalPosition;

    public override void Frame()
    {
        var time = Engine.Current?.Time.time ?? 0.0;
        var phase = (float)(time / period * Math.Tau);
        SceneObject.LocalPosition = origin + new Vector3(0f, height * MathF.Sin(phase), 0f);
        SceneObject.LocalRotation = degrees * MathF.Sin(phase * 0.5f);
    }
}
