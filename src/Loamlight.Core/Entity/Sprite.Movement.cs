using System.Numerics;
using Loamlight.World;

namespace Loamlight.Entity;

/// <summary>
/// Gravity, velocities and target following, the tile tests that allow or block a move, and the moves
/// and placements. Tests read the scene object's position; the moves keep it in step with the
/// logical position (map pixels, y down), except where a step says otherwise.
/// </summary>
public partial class Sprite
{
    /// <summary>Standard step 1: rises or falls by whole pixels, one tile test per pixel.</summary>
    public void ApplyGravity()
    {
        if (!gravity)
        {
            return;
        }

        var v = jumpCurrentVelocity;
        var a = v - gravityVelocity;
        if (a <= -gravityMaxVelocity)
        {
            a = -gravityMaxVelocity;
        }

        jumpCurrentVelocity = a;
        if (v > 0f)
        {
            if (a < 1f)
            {
                return;
            }

            var c = 1f;
            do
            {
                if (!CanJump(0f, 30f))
                {
                    BlockedByGravity(CollisionDirection.UP);
                    return;
                }

                Move(0f, 1f);
                c += 1f;
            }
            while (c <= jumpCurrentVelocity);
        }
        else
        {
            if (a >= -1f)
            {
                return;
            }

            var c = -1f;
            do
            {
                if (!CanFall(0f, -1f))
                {
                    // Landing: the next press of the jump control starts a fresh jump.
                    jumpCount = 0;
                    BlockedByGravity(CollisionDirection.DOWN);
                    return;
                }

                Move(0f, -1f);
                c -= 1f;
            }
            while (c > jumpCurrentVelocity);
        }
    }

    /// <summary>Standard step 2: the whole step or none of it, then drag toward 0.</summary>
    public void ApplyVelocityX()
    {
        if (velocityX < 0f)
        {
            if (CanMove(velocityX, 0f))
            {
                Move(velocityX, 0f);
            }
            else
            {
                velocityX = 0f;
                targetX = positionX;
                CollisionWithMap(CollisionDirection.LEFT);
            }

            velocityX = System.MathF.Min(velocityX + drag, 0f);
        }
        else if (velocityX > 0f)
        {
            if (CanMove(velocityX, 0f))
            {
                Move(velocityX, 0f);
            }
            else
            {
                velocityX = 0f;
                targetX = positionX;
                CollisionWithMap(CollisionDirection.RIGHT);
            }

            velocityX = System.MathF.Max(velocityX - drag, 0f);
        }
    }

    /// <summary>
    /// Standard step 3. A blocked downward move reports <see cref="CollisionDirection.UP"/> and a
    /// blocked upward one <see cref="CollisionDirection.DOWN"/>: the side of the tile that was hit.
    /// </summary>
    public void ApplyVelocityY()
    {
        if (velocityY < 0f)
        {
            if (CanMove(0f, velocityY))
            {
                Move(0f, velocityY);
            }
            else
            {
                velocityY = 0f;
                targetY = positionY;
                CollisionWithMap(CollisionDirection.UP);
            }

            velocityY = System.MathF.Min(velocityY + drag, 0f);
        }
        else if (velocityY > 0f)
        {
            if (CanMove(0f, velocityY))
            {
                Move(0f, velocityY);
            }
            else
            {
                velocityY = 0f;
                targetY = positionY;
                CollisionWithMap(CollisionDirection.DOWN);
            }

            velocityY = System.MathF.Max(velocityY - drag, 0f);
        }
    }

    /// <summary>
    /// Standard step 4: approaches a target above or below by at most <see cref="speed"/> a step,
    /// the picture moving with it and the target staying put. A blocked step gives up the target
    /// and reports the way it was going. Every vertical move resets the target, so in play the
    /// target is where the entity is and nothing happens. While a path is followed, its step moves
    /// the entity instead.
    /// </summary>
    public void ApplyUpDownMovement()
    {
        // A path being followed owns the target: path following moves the entity there.
        if (path != null)
        {
            return;
        }

        var gap = positionY - targetY;
        if (gap == 0f)
        {
            return;
        }

        // Scene sense: a target above (smaller map y) is a positive step.
        var step = System.Math.Clamp(gap, -speed, speed);
        if (CanMove(0f, step))
        {
            positionY -= step;
            SceneObject.Position += new Vector3(0f, step, 0f);
            FollowWithCamera();
        }
        else
        {
            targetY = positionY;
            CollisionWithMap(step > 0f ? CollisionDirection.UP : CollisionDirection.DOWN);
        }
    }

    /// <summary>
    /// Standard step 5: walks toward the horizontal target at <see cref="speed"/>. Within one step of
    /// it the logical position snaps onto the target while the picture stays where it got to. The
    /// next step of walking takes the picture back onto the logical position, so what a snap leaves
    /// behind stays below one step instead of adding up walk after walk. While a path is followed,
    /// its step moves the entity instead.
    /// </summary>
    public void ApplyLeftRightMovement()
    {
        if (path != null)
        {
            return;
        }

        if (positionX > targetX)
        {
            if (CanMove(WalkFromPicture(-speed), 0f))
            {
                MoveWithNoTargetUpdate(-speed, 0f);
                PictureOntoPositionX();
            }
            else
            {
                targetX = positionX;
                CollisionWithMap(CollisionDirection.LEFT);
            }
        }

        if (positionX < targetX)
        {
            if (CanMove(WalkFromPicture(speed), 0f))
            {
                MoveWithNoTargetUpdate(speed, 0f);
                PictureOntoPositionX();
            }
            else
            {
                targetX = positionX;
                CollisionWithMap(CollisionDirection.RIGHT);
            }
        }

        if (targetX - speed <= positionX && positionX <= targetX + speed)
        {
            positionX = targetX;
        }
    }

    /// <summary>Standard step 6: the tile under the picture's centre, and the own light moved onto it.</summary>
    public void CalculateSpritesTile()
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return;
        }

        var p = SceneObject.Position;
        positionXTile = (int)(p.X / m.tileWidth);
        positionYTile = (int)(-p.Y / m.tileHeight);
        if (localLight != null)
        {
            localLight.positionX = positionXTile;
            localLight.positionY = positionYTile;
        }
    }

    /// <summary>True when the collision box moved by (dx, dy) in scene sense touches no ground.</summary>
    public bool CanMove(float dx, float dy)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return false;
        }

        var p = SceneObject.Position;
        return !BoxTouches(m, p.X + dx, p.Y + dy, TileTest.Ground);
    }

    /// <summary>True when the moved box touches a ladder.</summary>
    public bool CanClimb(float dx, float dy)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return false;
        }

        var p = SceneObject.Position;
        return BoxTouches(m, p.X + dx, p.Y + dy, TileTest.Ladder);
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
        return !EdgeTouches(m, p.X + dx + collisionRectLeft, p.X + dx + collisionRectRight, p.Y + dy - collisionRectBottom, TileTest.GroundOrLadder);
    }

    /// <summary>
    /// True when two points 15 units above the moved centre, 6 to either side, are free of ground.
    /// The points are fixed, whatever the box: gravity asks with a 30-unit lift, testing 15 above.
    /// </summary>
    public bool CanJump(float dx, float dy)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return false;
        }

        var p = SceneObject.Position;
        var y = p.Y + dy - 15f;
        return !Touches(m, p.X + dx - 6f, y, TileTest.Ground) && !Touches(m, p.X + dx + 6f, y, TileTest.Ground);
    }

    public bool CanMoveToTile(float aTileX, float aTileY)
    {
        var m = map ?? Map.GetMap();
        return m != null && !Map.IsGround(m.GetMapTile(aTileX, aTileY, Map.MapLayers.Foreground));
    }

    public bool TileInBounds(float aTileX, float aTileY)
    {
        var m = map ?? Map.GetMap();
        return m != null && aTileX >= 0f && aTileX < m.tileGridWidth && aTileY >= 0f && aTileY < m.tileGridHeight;
    }

    public bool InMapBounds()
    {
        var m = map ?? Map.GetMap();
        return m != null && m.PointInMapBounds(positionX, positionY);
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

    /// <summary>Places the entity at the centre of a tile; the camera stays.</summary>
    public void MoveToTile(float aTileX, float aTileY)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return;
        }

        positionXTile = targetXTile = aTileX;
        positionYTile = targetYTile = aTileY;
        positionX = targetX = (int)(m.tileWidth * aTileX) + (m.tileWidth / 2);
        positionY = targetY = (int)(m.tileHeight * aTileY) + (m.tileHeight / 2);
        SceneObject.Position = new Vector3(positionX, -positionY, 4f);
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

    public void MoveTarget(float dx, float dy)
    {
        targetX += dx;
        targetY += dy;
    }

    public void MoveTargetTo(float x, float y)
    {
        targetX = x;
        targetY = y;
    }

    public bool AtTarget() => positionX == targetX && positionY == targetY;

    public bool AtTargetX() => positionX == targetX;

    public bool AtTargetY() => positionY == targetY;

    public void SetVelocity(float x, float y)
    {
        velocityX = x;
        velocityY = y;
    }

    public void SetVelocityX(float x) => velocityX = x;

    public void SetVelocityY(float y) => velocityY = y;

    /// <summary>Moving by velocity or still short of the target; gravity's own speed does not count.</summary>
    public bool IsMoveing() => velocityX != 0f || velocityY != 0f || positionX != targetX || positionY != targetY;

    public bool IsJumping() => state is States.JUMP or States.JUMP_LEFT or States.JUMP_RIGHT;

    public bool IsNotJumping() => !IsJumping();

    /// <summary>Faces left: the picture is mirrored by a negative x scale.</summary>
    public void FlipLeft()
    {
        var s = SceneObject.LocalScale;
        if (s.X > 0f)
        {
            SceneObject.LocalScale = s with { X = -s.X };
        }
    }

    public void FlipRight()
    {
        var s = SceneObject.LocalScale;
        if (s.X < 0f)
        {
            SceneObject.LocalScale = s with { X = -s.X };
        }
    }

    private void BlockedByGravity(CollisionDirection direction)
    {
        jumpCurrentVelocity = 0f;
        CollisionWithMap(direction);
    }

    private void FollowWithCamera()
    {
        if (cameraTrack)
        {
            (map ?? Map.GetMap())?.MoveCameraTo((int)positionX, (int)positionY);
        }
    }

    /// <summary>Where a walking step leaves the picture: one step on from the logical position, not from the picture.</summary>
    private float WalkFromPicture(float step) => positionX + step - SceneObject.Position.X;

    private void PictureOntoPositionX()
    {
        var p = SceneObject.Position;
        if (p.X != positionX)
        {
            SceneObject.Position = p with { X = positionX };
        }
    }

    private enum TileTest
    {
        Ground,
        Ladder,
        GroundOrLadder,
    }

    /// <summary>
    /// Whether the box centred at scene point (x, y) touches a tile of the kind. Its four edges are
    /// read at least once per tile they cross, corners included, so a box wider or taller than a
    /// tile cannot slip a single tile between two corners; a box of one tile reads its corners only.
    /// </summary>
    private bool BoxTouches(Map m, float x, float y, TileTest test)
    {
        var left = x + collisionRectLeft;
        var right = x + collisionRectRight;
        var top = y - collisionRectTop;
        var bottom = y - collisionRectBottom;
        if (EdgeTouches(m, left, right, top, test) || EdgeTouches(m, left, right, bottom, test))
        {
            return true;
        }

        // The sides between the two rows already read, from the top down.
        var high = System.MathF.Max(top, bottom);
        var low = System.MathF.Min(top, bottom);
        for (var sy = high - m.tileHeight; sy > low; sy -= m.tileHeight)
        {
            if (Touches(m, left, sy, test) || Touches(m, right, sy, test))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A level edge from left to right, read at both ends and every tile width between.</summary>
    private static bool EdgeTouches(Map m, float left, float right, float y, TileTest test)
    {
        if (Touches(m, left, y, test))
        {
            return true;
        }

        for (var sx = left + m.tileWidth; sx < right; sx += m.tileWidth)
        {
            if (Touches(m, sx, y, test))
            {
                return true;
            }
        }

        return right != left && Touches(m, right, y, test);
    }

    private static bool Touches(Map m, float x, float y, TileTest test)
    {
        var t = m.TileInCameraSpace(x, y, Map.MapLayers.Foreground);
        return test switch
        {
            TileTest.Ground => Map.IsGround(t),
            TileTest.Ladder => Map.IsLadder(t),
            _ => Map.IsGround(t) || Map.IsLadder(t),
        };
    }
}
