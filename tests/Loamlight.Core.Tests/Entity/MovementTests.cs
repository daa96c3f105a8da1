/*
 * Checks how an entity is moved through a tile map by gravity, velocity and walking toward a
 * target, and which tiles stop it. Each test draws a map of 32 pixel tiles, places a Walker by its
 * centre and calls one movement method or the walker's full step. The walker's default box reaches
 * 16 pixels to each side, and its list of reported directions shows what it ran into. Map y grows
 * downward and the scene object's y upward, so one is the negative of the other. Move and the Can
 * tests take dy upward, while velocities and targets count it downward.
 */
using System.Numerics;
using Loamlight.Entity;
using Loamlight.World;
using Xunit;
using Dir = Loamlight.Entity.Sprite.CollisionDirection;

namespace Loamlight.Tests.Entity;

[Collection("Engine")]
public sealed class MovementTests
{
    [Theory]
    // Centred in tile (1, 1) the box spans x 32..64: its right edge already lies in the next column.
    [InlineData("  # ", 0f, false)]
    [InlineData("  # ", 0.25f, false)]
    [InlineData("  # ", -0.25f, true)]
    [InlineData("#   ", 0f, true)]
    [InlineData("#   ", -0.25f, false)]
    [InlineData("#   ", 31.75f, true)]
    public void TheBoxEdgeOnATileBoundaryTestsTheTileToTheRight(string middleRow, float dx, bool canMove)
    {
        // The tile of an edge is its coordinate divided by 32, rounded down. The right edge at 64
        // belongs to column 2 and is blocked there, and at 63.75 it is free. The left edge at 32
        // belongs to column 1 and is free, but at 31.75 it meets the ground in column 0.
        var w = new EntityWorld("    ", middleRow, "    ", "    ");
        var s = w.Make<Walker>(48f, 48f);

        Assert.Equal(canMove, s.CanMove(dx, 0f));
    }

    [Theory]
    // Speed before the step → speed after it, and whole pixels moved up (negative: down).
    [InlineData(5f, 4.5f, 4)]
    [InlineData(1.5f, 1f, 1)]
    [InlineData(1.4f, 0.9f, 0)]
    [InlineData(-0.5f, -1f, 0)]
    [InlineData(-1f, -1.5f, -1)]
    [InlineData(-1.5f, -2f, -1)]
    [InlineData(-2f, -2.5f, -2)]
    [InlineData(-20f, -15f, -14)]
    public void GravityMovesByTheWholePixelsOfTheNewSpeed(float before, float after, int up)
    {
        var w = new EntityWorld(Open(4, 20));
        var s = w.Make<Walker>(48f, 300f);
        // Each step takes 0.5 off the speed, with -15 as the limit, and then moves by the new
        // value. Rising uses the whole pixels of it, so 4.5 gives 4 and 1 gives 1. Falling uses
        // only those strictly below it, so -2.5 gives 2 but -2 gives 1 and -15 gives 14.
        s.jumpCurrentVelocity = before;

        s.ApplyGravity();

        Assert.Equal(after, s.jumpCurrentVelocity);
        Assert.Equal(300f - up, s.positionY);
        // The scene object must be moved along in the same call.
        Assert.Equal(-s.positionY, s.SceneObject.Position.Y);
        Assert.Empty(s.blocked);
    }

    [Fact]
    public void FallingSpeedReachesItsLimitThirtyStepsAfterLeavingTheGroundAndStaysThere()
    {
        // Twenty open rows are 640 pixels, so nothing stops the fall, which ends at 272.
        var w = new EntityWorld(Open(3, 20));
        var s = w.Make<Walker>(48f, 48f);

        for (var i = 0; i < 29; i++)
        {
            s.ApplyGravity();
        }

        // 29 steps of 0.5 make 14.5; the thirtieth reaches 15 and the next one changes nothing.
        Assert.Equal(-14.5f, s.jumpCurrentVelocity);
        s.ApplyGravity();
        Assert.Equal(-15f, s.jumpCurrentVelocity);

        // Two pixels fewer than the step count every two steps: 2 × (1 + … + 14).
        Assert.Equal(48f + 210f, s.positionY);
        s.ApplyGravity();
        Assert.Equal(-15f, s.jumpCurrentVelocity);
        Assert.Equal(48f + 210f + 14f, s.positionY);
    }

    [Theory]
    [InlineData('#')]
    [InlineData('L')]
    public void StandingOnGroundOrALadderReportsDownEveryThirdStepAndResetsTheJumpCount(char below)
    {
        var w = new EntityWorld("   ", "   ", new string(below, 3));
        // 17 is half the box plus one pixel, so the bottom edge is at 63 and the surface below it
        // at 64.
        var s = w.Make<Walker>(48f, 64f - 17f);
        s.jumpCount = 1;

        var reportedAt = new System.Collections.Generic.List<int>();
        for (var step = 1; step <= 9; step++)
        {
            // The speed goes to -0.5 and -1, which move no pixel, and at -1.5 the first pixel is
            // tried and refused. That reports down and sets the speed back to 0, so the cycle
            // takes three steps.
            s.ApplyGravity();
            if (s.blocked.Count > reportedAt.Count)
            {
                reportedAt.Add(step);
                Assert.Equal(0, s.jumpCount);
                // Raised again after each report, so that every landing has to reset it anew and
                // not just the first.
                s.jumpCount = 1;
            }
        }

        Assert.Equal([3, 6, 9], reportedAt);
        Assert.All(s.blocked, d => Assert.Equal(Dir.DOWN, d));
        Assert.Equal(47f, s.positionY);
        Assert.Equal(0f, s.jumpCurrentVelocity);
    }

    [Fact]
    public void AFallEndsWithTheBoxOnePixelAboveTheGroundStillFreeToWalk()
    {
        var w = new EntityWorld(Open(5, 6, "#####"));
        var s = w.Make<Walker>(80f, 40f);
        s.jumpCount = 1;

        // The fall is 135 pixels, and 30 steps already cover 210, so the walker has long landed by
        // step 60.
        s.Steps(60);
        Assert.Equal(0, s.jumpCount);
        Assert.Contains(Dir.DOWN, s.blocked);

        // The ground's top surface is at y 192.
        Assert.Equal(191f, s.positionY + s.collisionRectBottom);
        Assert.Equal(new Vector3(80f, -175f, 4f), s.SceneObject.Position);
        Assert.True(s.CanMove(1f, 0f) && s.CanMove(-1f, 0f));
        // One pixel lower the bottom edge would be at 192, the first row of the ground.
        Assert.False(s.CanFall(0f, -1f));
    }

    [Fact]
    public void ARiseUnderALowCeilingIsBlockedAndReportsUp()
    {
        var w = new EntityWorld("###", "   ", "   ");
        // The jump test looks 15 above the centre, which here is already the ceiling's bottom row.
        var s = w.Make<Walker>(48f, 32f + 14f);
        // Gravity leaves 4.5, which would lift by 4 pixels. The point tested is at y 46 - 15 = 31,
        // inside the ceiling, so the rise is refused and the speed lost.
        s.jumpCurrentVelocity = 5f;

        s.ApplyGravity();

        Assert.Equal(46f, s.positionY);
        Assert.Equal(0f, s.jumpCurrentVelocity);
        Assert.Equal([Dir.UP], s.blocked);
    }

    [Fact]
    public void PlacementsAndMovesKeepTheSceneObjectInStep()
    {
        var w = new EntityWorld(Open(8, 8));
        var s = w.Make<Walker>(0f, 0f);

        // A tile position means the tile's centre: 3 × 32 + 16 = 112 and 4 × 32 + 16 = 144. The
        // target is set as well, so the entity does not walk back to an earlier one.
        s.MoveToTile(3f, 4f);
        Assert.Equal((112f, 144f, 112f, 144f, 3f, 4f), (s.positionX, s.positionY, s.targetX, s.targetY, s.targetXTile, s.targetYTile));
        Assert.Equal(new Vector3(112f, -144f, 4f), s.SceneObject.Position);

        // Positive is up here, so the map y goes down by one. The target moves along with it.
        s.Move(0f, 1f);
        Assert.Equal((143f, 143f), (s.positionY, s.targetY));
        Assert.Equal(-143f, s.SceneObject.Position.Y);
    }

    [Fact]
    public void VelocityDecaysByItsDragAndTheLastFractionIsDropped()
    {
        var w = new EntityWorld(Open(6, 4));
        var s = w.Make<Walker>(80f, 60f);
        s.velocityX = 0.25f;

        var moved = new float[4];
        for (var i = 0; i < moved.Length; i++)
        {
            var before = s.positionX;
            // The move uses the speed first and the drag of 0.1 comes off afterwards: 0.25, 0.15,
            // 0.05. The last 0.05 is less than the drag and becomes 0, not a small speed the other
            // way.
            s.ApplyVelocityX();
            moved[i] = s.positionX - before;
        }

        // The distances are differences of float positions, so they are compared with a small
        // tolerance.
        Assert.Equal([0.25f, 0.15f, 0.05f, 0f], moved, (a, b) => System.MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(0f, s.velocityX);
        Assert.Equal(s.positionX, s.SceneObject.Position.X);
    }

    [Theory]
    // In a 3 × 3 room the box has 32 pixels to each wall.
    [InlineData(31.5f, 0f, true, Dir.NONE)]
    [InlineData(40f, 0f, false, Dir.RIGHT)]
    [InlineData(-40f, 0f, false, Dir.LEFT)]
    [InlineData(0f, -40f, false, Dir.UP)]
    [InlineData(0f, 40f, false, Dir.DOWN)]
    public void ABlockedVelocityIsDroppedWholeAndNamesTheSideItHit(float vx, float vy, bool moves, Dir reported)
    {
        var w = new EntityWorld("#####", "#   #", "#   #", "#   #", "#####");
        var s = w.Make<Walker>(80f, 80f);
        s.SetVelocity(vx, vy);
        // A distant target makes it visible whether a blocked move gives the target up.
        s.targetX = 300f;

        // Both axes are applied in every case; the one without speed must not report anything.
        s.ApplyVelocityX();
        s.ApplyVelocityY();

        // A speed of 40 against 32 free pixels does not move at all: the step is taken whole or
        // not at all, not cut to fit.
        Assert.Equal(moves, s.positionX != 80f || s.positionY != 80f);
        if (!moves)
        {
            Assert.Equal((0f, 0f), (s.velocityX, s.velocityY));
            Assert.Equal([reported], s.blocked);
            Assert.Equal(new Vector3(80f, -80f, 4f), s.SceneObject.Position);
            // Only a sideways hit pulls targetX back to where the entity stands. A hit above or
            // below leaves it at 300.
            Assert.Equal(vx != 0f ? 80f : 300f, s.targetX);
        }
    }

    [Fact]
    public void ASlowWalkerSnapsOntoItsTargetAfter119StepsWithItsPictureHalfAPixelShort()
    {
        var w = new EntityWorld(Open(8, 3, "########"));
        var s = w.Make<Walker>(48f, 96f - 17f);
        s.speed = 0.5f;
        // 60 pixels at half a pixel a step would take 120 steps, and 118 of them lead to 107.
        s.MoveTargetTo(108f, s.positionY);

        s.Steps(118);
        Assert.Equal(107f, s.positionX);
        Assert.True(s.IsMoveing());

        // This step brings the picture to 107.5, close enough for the logical position to be set
        // onto the target. The picture is not moved by that last half pixel.
        s.Steps(1);
        Assert.True(s.AtTarget());
        Assert.Equal(107.5f, s.SceneObject.Position.X);

        // Standing still on the ground while gravity keeps resetting its speed.
        s.Steps(10);
        Assert.False(s.IsMoveing());
        Assert.Equal(107.5f, s.SceneObject.Position.X);
        Assert.DoesNotContain(Dir.RIGHT, s.blocked);
    }

    [Fact]
    public void AHundredWalksOneWayLeaveThePictureAtMostOneStepBehind()
    {
        var w = new EntityWorld(Open(200, 3, new string('#', 200)));
        var s = w.Make<Walker>(48f, 96f - 17f);
        s.speed = 0.5f;

        for (var walk = 1; walk <= 100; walk++)
        {
            s.MoveTarget(60f, 0f);
            // One step more than a walk needs, so the target is reached each time.
            s.Steps(120);
            Assert.True(s.AtTarget(), "walk " + walk);
            // The half pixel lost at a snap must not add up over the walks, or the picture would
            // drift away from the logical position.
            Assert.InRange(s.positionX - s.SceneObject.Position.X, 0f, s.speed);
        }

        Assert.Equal(48f + 6000f, s.positionX);
    }

    [Fact]
    public void AWallOnTheWayStopsTheWalkerWhereItStandsAndReportsRightOnce()
    {
        var w = new EntityWorld("   #    ", "   #    ", "   #    ", "########");
        var s = w.Make<Walker>(48f, 96f - 17f);
        s.speed = 0.5f;
        s.MoveTargetTo(148f, s.positionY);

        // 63 steps bring the right edge from 64 to 95.5. The next would put it at 96, in the
        // wall's column, so it is refused and the target is moved to the walker. With no target
        // left, the wall is not reported again.
        s.Steps(100);

        // The box's right edge stops half a pixel short of the wall at x 96.
        Assert.Equal(79.5f, s.positionX);
        Assert.Equal(79.5f, s.targetX);
        // Gravity keeps reporting the ground during the walk, so only the reports to the right are
        // counted.
        Assert.Single(s.blocked, d => d == Dir.RIGHT);
        Assert.False(s.IsMoveing());
    }

    [Fact]
    public void AVerticalTargetIsApproachedAtSpeedUntilReachedOrBlocked()
    {
        var w = new EntityWorld(Open(3, 5, "###"));
        var s = w.Make<Walker>(48f, 48f);
        s.gravity = false;
        s.speed = 3f;
        s.MoveTargetTo(48f, 58f);

        var ys = new float[5];
        for (var i = 0; i < ys.Length; i++)
        {
            s.ApplyUpDownMovement();
            ys[i] = s.positionY;
        }

        // The last step is shortened from 3 to 1 to land on 58, and further calls leave it there.
        Assert.Equal([51f, 54f, 57f, 58f, 58f], ys);
        Assert.Equal(-58f, s.SceneObject.Position.Y);
        Assert.Equal(58f, s.targetY);
        Assert.Empty(s.blocked);

        // Resting on the ground, a target below cannot be reached: it is given up.
        s.MoveTo(48f, 160f - 17f);
        // A positive offset points down here. The first step of 3 would take the bottom edge from
        // 159 to 162, inside the ground that starts at 160, so nothing moves and the target
        // returns to the walker.
        s.MoveTarget(0f, 20f);
        var y = s.positionY;
        s.ApplyUpDownMovement();
        Assert.Equal((y, y), (s.positionY, s.targetY));
        Assert.Equal([Dir.DOWN], s.blocked);
    }

    [Fact]
    public void TheTileFollowsThePictureAndCarriesTheOwnLight()
    {
        var w = new EntityWorld(Open(6, 6));
        var s = w.Make<Walker>(100.5f, 70f);
        s.localLight = new Light();

        // 100.5 / 32 and 70 / 32 are rounded down to 3 and 2. The light is placed in tiles as
        // well, not in pixels.
        s.CalculateSpritesTile();

        Assert.Equal((3f, 2f), (s.positionXTile, s.positionYTile));
        Assert.Equal((3f, 2f), (s.localLight.positionX, s.localLight.positionY));
    }

    [Theory]
    [InlineData(1f, -1f, 1f)]
    [InlineData(-2f, -2f, 2f)]
    public void FacingMirrorsTheObjectByItsScale(float scale, float afterLeft, float afterRight)
    {
        var w = new EntityWorld(Open(2, 2));
        var s = w.Make<Walker>(16f, 16f);
        s.SceneObject.LocalScale = new Vector3(scale, 1f, 1f);

        // Facing sets the sign of the x scale and keeps its size, so turning left twice is the
        // same as once, and an object already at -2 stays there.
        s.FlipLeft();
        Assert.Equal(afterLeft, s.SceneObject.LocalScale.X);
        s.FlipLeft();
        Assert.Equal(afterLeft, s.SceneObject.LocalScale.X);
        s.FlipRight();
        Assert.Equal(afterRight, s.SceneObject.LocalScale.X);
    }

    [Theory]
    // A 108-pixel box over tiles 4 to 7 both ways; one tile just beyond the middle of each edge,
    // between two corners, and a move of 12 pixels toward it. Scene sense: dy up.
    [InlineData(8, 5, 12f, 0f)]
    [InlineData(3, 6, -12f, 0f)]
    [InlineData(5, 3, 0f, 12f)]
    [InlineData(6, 8, 0f, -12f)]
    public void ABoxWiderThanATileMeetsASingleTileBetweenItsCorners(int column, int row, float dx, float dy)
    {
        foreach (var tile in new[] { '#', 'L' })
        {
            var rows = Open(12, 12);
            rows[row] = rows[row].Remove(column, 1).Insert(column, tile.ToString());
            var w = new EntityWorld(rows);
            var s = w.Make<Walker>(192f, 192f);
            // Half of 108 is 54, so the box reaches from 138 to 246 both ways. A move of 12 brings
            // an edge to 258 in tile 8 or to 126 in tile 3, while its corners stay in tiles 4 and
            // 7. The tile placed in row or column 5 or 6 is met only if the points between the
            // corners are tested too.
            s.SetCollisionRect(108f, 108f);

            Assert.True(s.CanMove(0f, 0f) && !s.CanClimb(0f, 0f));
            // Ground stops a move and cannot be climbed; a ladder is the reverse.
            Assert.Equal(tile != '#', s.CanMove(dx, dy));
            Assert.Equal(tile == 'L', s.CanClimb(dx, dy));
            if (dy < 0f)
            {
                // Downward, both kinds hold the entity up, so a ladder can be stood on although it
                // does not block a move.
                Assert.False(s.CanFall(dx, dy));
            }
        }
    }

    [Fact]
    public void LadderAndJumpTestsReadTheirOwnPoints()
    {
        var w = new EntityWorld("    ", " L  ", "    ", "    ");
        var s = w.Make<Walker>(48f, 80f);

        // The box's top corners reach the ladder at row 1 only once moved up past y 64.
        Assert.False(s.CanClimb(0f, 0f));
        // The top edge goes from 64, in row 2, to 63.5, in row 1.
        Assert.True(s.CanClimb(0f, 0.5f));
        Assert.True(s.CanJump(0f, 0f));
        Assert.True(s.CanFall(0f, 0f));

        // The single ground tile covers x 32 to 64 and y 32 to 64.
        var under = new EntityWorld("    ", " #  ", "    ", "    ");
        var t = under.Make<Walker>(48f, 80f);

        // Asked with a 30-unit lift it looks 15 above the centre, 6 to either side: y 65 is clear,
        // a pixel and a half higher is the ground of row 1, unless both points are left of it.
        Assert.True(t.CanJump(0f, 30f));
        Assert.False(t.CanJump(0f, 31.5f));
        // The two points are at x 32 and 44, both in the ground's column. Shifted by -23 they are
        // at 19 and 31, just left of it.
        Assert.False(t.CanJump(-10f, 31.5f));
        Assert.True(t.CanJump(-23f, 31.5f));
    }

    /// <summary>Open rows, with a last row of ground under them when one is given.</summary>
    private static string[] Open(int width, int height, string? floor = null)
    {
        // The height counts only open rows, so the ground's surface is at height × 32: six open
        // rows put it at y 192. The floor should be as wide as the rows, because the map takes its
        // width from the first one.
        var rows = new string[height + (floor != null ? 1 : 0)];
        for (var y = 0; y < height; y++)
        {
            rows[y] = new string(' ', width);
        }

        if (floor != null)
        {
            rows[^1] = floor;
        }

        return rows;
    }
}
