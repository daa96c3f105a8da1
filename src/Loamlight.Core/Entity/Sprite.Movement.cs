using System.Numerics;
using Loamlight.World;

namespace Loamlight.Entity;

/// <summary>Moves and placements, and the tile tests that decide whether a move is allowed.</summary>
public partial class Sprite
{
    /// <summary>True when the collision box moved by (dx, dy) in scene sense touches no ground.</summary>
    public bool CanMove(float dx, float dy)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return false;
        }

        var p = SceneObject.Position;
        var x = p.X + dx;
        var y = p.Y + dy;
        return !IsGroundAt(m, x + collisionRectLeft, y - collisionRectTop)
            && !IsGroundAt(m, x + collisionRectLeft, y - collisionRectBottom)
            && !IsGroundAt(m, x + collisionRectRight, y - collisionRectTop)
            && !IsGroundAt(m, x + collisionRectRight, y - collisionRectBottom);
    }

    /// <summary>True when the moved box's bottom edge stands on neither ground nor a ladder.</summary>
    public bool CanFall(float dx, float dy)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return false;
        }

        var p = SceneObject.Position;
        var bottom = p.Y + dy - collisionRectBottom;
        return !HoldsUp(m, p.X + dx + collisionRectLeft, bottom) && !HoldsUp(m, p.X + dx + collisionRectRight, bottom);
    }

    /// <summary>Moves by (dx, dy), dy up, and makes the new position the target.</summary>
    public void Move(float dx, float dy)
    {
        if (dx != 0f)
        {
            positionX += dx;
            targetX = positionX;
            SceneObject.Position += new Vector3(dx, 0f, 0f);
        }

        if (dy != 0f)
        {
            positionY -= dy;
            targetY = positionY;
            SceneObject.Position += new Vector3(0f, dy, 0f);
        }

        FollowWithCamera();
    }

    /// <summary>Moves by (dx, dy) while the target keeps its horizontal place and its vertical distance.</summary>
    public void MoveWithNoTargetUpdate(float dx, float dy)
    {
        if (dx != 0f)
        {
            positionX += dx;
            SceneObject.Position += new Vector3(dx, 0f, 0f);
        }

        if (dy != 0f)
        {
            positionY -= dy;
            targetY -= dy;
            SceneObject.Position += new Vector3(0f, dy, 0f);
        }

        FollowWithCamera();
    }

    /// <summary>Places the entity at a map-pixel position.</summary>
    public void MoveTo(float x, float y)
    {
        positionX = targetX = x;
        positionY = targetY = y;
        FollowWithCamera();
        SceneObject.Position = new Vector3(x, -y, 4f);
    }

    /// <summary>Lets the entity fall pixel by pixel until it stands.</summary>
    public void MoveToGround()
    {
        if (!gravity)
        {
            return;
        }

        while (CanFall(0f, -1f))
        {
            Move(0f, -1f);
        }
    }

    private void FollowWithCamera()
    {
        if (cameraTrack)
        {
            (map ?? Map.GetMap())?.MoveCameraTo((int)positionX, (int)positionY);
        }
    }

    private static bool IsGroundAt(Map m, float x, float y) => Map.IsGround(m.TileInCameraSpace(x, y, Map.MapLayers.Foreground));

    private static bool HoldsUp(Map m, float x, float y)
    {
        var t = m.TileInCameraSpace(x, y, Map.MapLayers.Foreground);
        return Map.IsGround(t) || Map.IsLadder(t);
    }
}
