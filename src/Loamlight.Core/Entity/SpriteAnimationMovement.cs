using System;
using System.Collections.Generic;
using System.Numerics;

namespace Loamlight.Entity;

/// <summary>
/// A movement script, and one step of one: the script is a list of steps that move, turn or shake
/// the entity's scene object, stop the script, kill the entity or play an animation or another
/// script. Steps last a number of fixed steps; the logical position and velocity are never touched.
/// </summary>
public class SpriteAnimationMovement
{
    public string name = "";

    /// <summary>A script runs only while set; a stop step clears its own flag to end its script.</summary>
    public bool running = true;

    public Sprite? ownerSprite;
    public float x;
    public float y;
    public float z;

    // Where a shake began; recorded, though nothing reads it back.
    public float startX;
    public float startY;
    public float startZ;

    /// <summary>The move or turn applied by the current run of the step.</summary>
    public Vector3 movementVector;

    /// <summary>Which half of a shake comes next: 0 back, 1 forth.</summary>
    public int jitterCount;

    public Styles style = Styles.Move;
    public int durration;
    public int durrationCount;

    /// <summary>Fixed steps between two runs of the script; 0 runs it every step.</summary>
    public int movementRate;

    public int movementRateCount;
    public int currentMovement;
    public string animationMovementName = "";
    public SpriteAnimationMovement? movement;
    public List<SpriteAnimationMovement> movements = [];

    public enum Styles
    {
        Delay = 0,
        Move = 1,
        MoveTo = 2,
        Rotate = 3,
        RotateTo = 4,
        Jitter = 5,
        Stop = 6,
        Kill = 7,
        PlayAnimation = 8,
        PlayMovement = 9,
        PlayAnimationAndMovement = 10,
        StyleCount = 11,
    }

    public SpriteAnimationMovement()
    {
    }

    public SpriteAnimationMovement(string aName)
    {
        name = aName;
    }

    /// <summary>A step of a script.</summary>
    public SpriteAnimationMovement(Styles aStyle, float aX, float aY, float aZ, float aDuration, string aName)
    {
        x = aX;
        y = aY;
        z = aZ;
        style = aStyle;
        durration = durrationCount = StepsOf(aDuration);
        animationMovementName = aName;
    }

    /// <summary>Milliseconds to fixed steps at 60 a second, truncated: 3000 ms is 180 steps, 10 ms is 0.</summary>
    public static int StepsOf(float aMilliseconds) => (int)(aMilliseconds * 60.0 / 1000.0);

    public void SetSprite(Sprite aSprite) => ownerSprite = aSprite;

    public void SetName(string aName) => name = aName;

    public void SetStyle(Styles aStyle) => style = aStyle;

    public void SetDurration(float aDuration) => durration = durrationCount = StepsOf(aDuration);

    public void Reset() => durrationCount = durration;

    public void Start() => running = true;

    public void Stop() => running = false;

    /// <summary>One fixed step of the script.</summary>
    public void Play()
    {
        if (!running)
        {
            return;
        }

        movementRateCount += 1;
        if (movementRateCount >= movementRate)
        {
            movementRateCount = 0;
            RunMovement();
        }
    }

    /// <summary>Runs the current step; when it ends the script moves on, stopping first after a stop step.</summary>
    public void RunMovement()
    {
        var step = movement;
        if (step == null || !step.Run(ownerSprite))
        {
            return;
        }

        if (!step.running)
        {
            running = false;
        }

        NextMovement();
    }

    /// <summary>Runs this step once on the entity; true when the step has just ended. Every step runs at least once.</summary>
    public bool Run(Sprite? aSprite)
    {
        if (aSprite != null)
        {
            Act(aSprite);
        }

        durrationCount -= 1;
        if (durrationCount > 0)
        {
            return false;
        }

        durrationCount = durration;
        return true;
    }

    /// <summary>The next step, round to the first after the last, fresh and running.</summary>
    public void NextMovement()
    {
        if (movements.Count == 0)
        {
            return;
        }

        currentMovement += 1;
        if (currentMovement >= movements.Count)
        {
            currentMovement = 0;
        }

        movement = movements[currentMovement];
        movement.durrationCount = movement.durration;
        movement.running = true;
    }

    public void ResetMovement()
    {
        if (movement == null && currentMovement >= 0 && currentMovement < movements.Count)
        {
            movement = movements[currentMovement];
        }
    }

    /// <summary>Appends a step; the first one added becomes the current step.</summary>
    public void AddMovement(Styles aStyle, float aX, float aY, float aZ, float aDuration, string aName)
    {
        movements.Add(new SpriteAnimationMovement(aStyle, aX, aY, aZ, aDuration, aName));
        ResetMovement();
    }

    public void AddDelay(float aDuration) => AddMovement(Styles.Delay, 0f, 0f, 0f, aDuration, "");

    /// <summary>Moves the picture by (x, y) along its own axes on every run of the step.</summary>
    public void AddMove(float aX, float aY, float aZ, float aDuration) => AddMovement(Styles.Move, aX, aY, aZ, aDuration, "");

    /// <summary>A step of the "move to" kind, which only lasts.</summary>
    public void AddMoveTo(float aX, float aY, float aZ, float aDuration) => AddMovement(Styles.MoveTo, aX, aY, aZ, aDuration, "");

    /// <summary>Turns by the angle, in degrees, on every run of the step.</summary>
    public void AddRotate(float aAngle, float aDuration) => AddMovement(Styles.Rotate, aAngle, 0f, 0f, aDuration, "");

    public void AddRotateTo(float aAngle) => AddMovement(Styles.RotateTo, aAngle, 0f, 0f, 0f, "");

    public void AddJitter(float aX, float aY, float aDuration) => AddMovement(Styles.Jitter, aX, aY, 0f, aDuration, "");

    public void AddStop() => AddMovement(Styles.Stop, 0f, 0f, 0f, 0f, "");

    public void AddKill() => AddMovement(Styles.Kill, 0f, 0f, 0f, 0f, "");

    public void AddPlayAnimation(string aName) => AddMovement(Styles.PlayAnimation, 0f, 0f, 0f, 0f, aName);

    public void AddPlayMovement(string aName) => AddMovement(Styles.PlayMovement, 0f, 0f, 0f, 0f, aName);

    public void AddPlayAnimationAndMovement(string aName) => AddMovement(Styles.PlayAnimationAndMovement, 0f, 0f, 0f, 0f, aName);

    private void Act(Sprite entity)
    {
        var o = entity.SceneObject;
        switch (style)
        {
            case Styles.Move:
                movementVector = new Vector3(x, y, movementVector.Z);
                MoveAlongOwnAxes(o, movementVector);
                break;
            case Styles.Rotate:
                movementVector = new Vector3(0f, 0f, x);
                o.LocalRotation += x;
                break;
            case Styles.RotateTo:
                movementVector = new Vector3(0f, 0f, x);
                o.Rotation = x;
                break;
            case Styles.Jitter:
                if (durrationCount == durration)
                {
                    var p = o.Position;
                    (startX, startY, startZ) = (p.X, p.Y, p.Z);
                }

                if (jitterCount == 1)
                {
                    movementVector = new Vector3(x, y, 0f);
                    jitterCount = 0;
                }
                else
                {
                    movementVector = new Vector3(-x, -y, 0f);
                    jitterCount = 1;
                }

                MoveAlongOwnAxes(o, movementVector);
                break;
            case Styles.Stop:
                running = false;
                break;
            case Styles.Kill:
                entity.hitPoints = 0;
                break;
            case Styles.PlayAnimation:
                entity.PlayAnimation(animationMovementName);
                break;
            case Styles.PlayMovement:
                entity.PlayMovement(animationMovementName);
                break;
            case Styles.PlayAnimationAndMovement:
                entity.PlayAnimation(animationMovementName);
                entity.PlayMovement(animationMovementName);
                break;
        }
    }

    /// <summary>Moves the object in the plane by a vector given in its own turned axes (its scale aside).</summary>
    private static void MoveAlongOwnAxes(Platform.SceneObject o, Vector3 v)
    {
        var (sin, cos) = MathF.SinCos(o.Rotation * (MathF.PI / 180f));
        o.Position += new Vector3((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos), 0f);
    }
}
