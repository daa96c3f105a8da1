using System;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Render;

/// <summary>
/// Two fingers pinch the camera in and out, within 100 … 200, while the game runs and neither finger
/// is on the UI. Sits on the camera's object.
/// </summary>
public sealed class PinchZoom : Component
{
    public const float MinSize = 100f;
    public const float MaxSize = 200f;

    /// <summary>Camera size change per pixel of change in the fingers' distance.</summary>
    public float orthoZoomSpeed = 0.5f;

    public override void Frame()
    {
        if (Input.TouchCount != 2)
        {
            return;
        }

        var game = IEntityHost.current;
        if (game == null || game.IsPaused())
        {
            return;
        }

        var t0 = Input.GetTouch(0);
        var t1 = Input.GetTouch(1);
        var ui = EventSystem.Current;
        if (ui != null && (ui.IsPointerOverUI(t0.fingerId) || ui.IsPointerOverUI(t1.fingerId)))
        {
            return;
        }

        var cam = SceneObject.GetComponent<Camera>() ?? Camera.Main;
        if (cam == null)
        {
            return;
        }

        var before = ((t0.position - t0.deltaPosition) - (t1.position - t1.deltaPosition)).Length();
        var now = (t0.position - t1.position).Length();
        var size = cam.orthographicSize + ((before - now) * orthoZoomSpeed);
        cam.orthographicSize = Math.Min(Math.Max(size, MinSize), MaxSize);
    }
}
