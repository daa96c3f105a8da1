using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Actors;

/// <summary>The player's controls: the held virtual buttons and axes each fixed step, and taps on the world each frame.</summary>
public partial class Player
{
    /// <summary>How far an axis must lean before it counts as a direction.</summary>
    public const float AxisThreshold = 0.4f;

    /// <summary>
    /// Reads the controls into the eight flags and the velocity. Right wins over left when both are
    /// held; an axis pushed all the way up or down (a key, not a leaning stick) stops walking unless
    /// the walk is exactly one pixel a step. While recovering from a hit the player has no say over
    /// its velocity. Holding jump keeps the lift up for the first 14 steps of a press; a press in
    /// the air only counts.
    /// </summary>
    public void HandleKeyBoardInput()
    {
        ResetPlayerInput();
        var vx = velocityX;
        var vy = velocityY;
        var horizontal = Input.GetAxis("Horizontal");
        var vertical = Input.GetAxis("Vertical");

        if (horizontal < -AxisThreshold || Commands.Held(Command.Left))
        {
            directionKey = leftKey = true;
            vx = -speed;
            FlipLeft();
        }

        if (horizontal > AxisThreshold || Commands.Held(Command.Right))
        {
            directionKey = rightKey = true;
            vx = speed;
            FlipRight();
        }

        if (vertical > AxisThreshold || Commands.Held(Command.Up))
        {
            directionKey = upKey = true;
            vy = speed;
            if (vertical == 1f && vx != 1f && vx != -1f)
            {
                vx = 0f;
            }
        }

        if (vertical < -AxisThreshold || Commands.Held(Command.Down))
        {
            directionKey = downKey = true;
            vy = -speed;
            if (vertical == -1f && vx != 1f && vx != -1f)
            {
                vx = 0f;
            }
        }

        if (hitCount == 0)
        {
            if (directionKey)
            {
                velocityX = vx;
                if ((vy > 0f && CanClimb(0f, 0f)) || vy < 0f)
                {
                    velocityY = vy;
                }
            }
            else
            {
                velocityX = 0f;
                velocityY = 0f;
            }
        }

        middleKey = Commands.Held(Command.Middle);
        actionKey = Commands.Held(Command.Action);

        if (Commands.Held(Command.Jump))
        {
            jumpKey = true;
            var held = jumpKeyCount;
            jumpKeyCount = held + 1;
            if (held == 0)
            {
                if (jumpCount == 0)
                {
                    jumpCurrentVelocity = jumpStartVelocity * 0.5f;
                    Sound.Play(SoundId.Jump, new System.Numerics.Vector2(positionX, positionY));
                }

                jumpCount += 1;
            }
            else if (held + 1 <= JumpHoldSteps && jumpCount == 1)
            {
                jumpCurrentVelocity = jumpStartVelocity * 0.5f;
            }
        }
        else
        {
            jumpKeyCount = 0;
        }
    }

    /// <summary>
    /// A click or a finger's tap on the world, not on the interface and not while paused, asks for a
    /// build at the tile under it.
    /// </summary>
    public void HandleMouseDown()
    {
        if (game?.IsPaused() ?? IEntityHost.current?.IsPaused() ?? false)
        {
            return;
        }

        if (!PrimaryPointerPressed(out var screenPoint, out var overInterface) || overInterface || Camera.Main is not { } cam)
        {
            return;
        }

        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return;
        }

        var p = cam.ScreenToWorldPoint(screenPoint);
        AddRemoveTaskOneClick((int)(p.X / m.tileWidth), (int)(-p.Y / m.tileHeight));
    }

    /// <summary>Queues, ahead of everything else, a build of the held item at the tile. Only items that build do; nothing is ever taken back.</summary>
    public void AddRemoveTaskOneClick(float aX, float aY)
    {
        if (currentItem == null || currentItem.type != InventoryItem.ItemTypes.OBJECT)
        {
            return;
        }

        tasks.Insert(0, new Task
        {
            tileX = aX,
            tileY = aY,
            type = Task.TaskTypes.BUILD,
            countStart = 1f,
            count = 1f,
            ownerSprite = this,
            item = currentItem,
            map = map ?? Map.GetMap(),
        });
    }

    /// <summary>
    /// The mouse's first button, or on a touch screen the first finger that came down this frame, and
    /// whether the interface was under it when the frame began.
    /// </summary>
    private static bool PrimaryPointerPressed(out System.Numerics.Vector2 screenPoint, out bool overInterface)
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase == TouchPhase.Began)
            {
                screenPoint = touches[i].position;
                overInterface = EventSystem.Current?.IsPointerOverUI(touches[i].fingerId) ?? false;
                return true;
            }
        }

        screenPoint = Input.mousePosition;
        overInterface = IsPointerOverSceneObject();
        return touches.Count == 0 && Input.mouseDown;
    }
}
