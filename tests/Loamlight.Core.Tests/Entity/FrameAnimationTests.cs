/*
 * Checks how named frame animations are cut from a texture, stepped and switched on an entity.
 * Each test registers a small sheet in the shared texture store, builds animations from it and
 * mostly gives them to a Walker, whose Animate call advances the current animation by one step.
 * The renderer's image is compared with the animation's frames to show that both stay in step. Two
 * further tests cover an entity driven by an authored animator and one that passes its commands on
 * to a held item.
 */
using System;
using System.Collections.Generic;
using Loamlight.Entity;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Entity;

[Collection("Engine")]
public sealed class FrameAnimationTests : IDisposable
{
    /// <summary>
    /// Animations are given this bare name and look it up under "Textures/", which is why the
    /// texture's own path carries that prefix.
    /// </summary>
    private const string Sheet = "entity-test-sheet";
    /// <summary>
    /// The height of 64 matters: the stored y of a frame is counted from the bottom and so depends
    /// on it.
    /// </summary>
    private readonly Texture texture = new("Textures/" + Sheet, 128, 64);

    public FrameAnimationTests() => TextureStore.Add(texture);

    /// <summary>
    /// The store is shared by the whole process, so the sheet is taken out again by its path.
    /// </summary>
    public void Dispose() => TextureStore.Remove(texture.Path);

    [Theory]
    [InlineData(4, 15)]
    [InlineData(0, 0)]
    [InlineData(60, 1)]
    [InlineData(100, 0)]
    public void RatesAreStepsBetweenFrameChanges(int framesPerSecond, int frameRate)
    {
        // All four cases fit 60 divided by the rate with the fraction dropped: 60 / 4 = 15, and 60
        // / 100 gives 0. A rate of 0 gives 0 and must not fail as a division.
        var a = new SpriteAnimation();
        a.SetRate(framesPerSecond);
        Assert.Equal(frameRate, a.frameRate);
    }

    /// <summary>
    /// With a rate of 2 each frame is seen for two steps. Playing back to front starts at the last
    /// of the three frames, index 2, and a loop wraps from 0 to 2. Without looping the frame stays
    /// where it started in both directions.
    /// </summary>
    [Theory]
    [InlineData(SpriteAnimation.Styles.FrontToBack, true, new[] { 0, 0, 1, 1, 2, 2, 0, 0, 1 })]
    [InlineData(SpriteAnimation.Styles.BackToFront, true, new[] { 2, 2, 1, 1, 0, 0, 2, 2, 1 })]
    [InlineData(SpriteAnimation.Styles.FrontToBack, false, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(SpriteAnimation.Styles.BackToFront, false, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2 })]
    public void FramesChangeEveryFrameRateStepsInTheDirectionOfPlay(SpriteAnimation.Styles style, bool loop, int[] shown)
    {
        var w = new EntityWorld("  ");
        var s = w.Make<Walker>(16f, 16f);
        var a = new SpriteAnimation("move", style, loop) { frameRate = 2 };
        a.AddFrameStripFromTexture(Sheet, 0f, 0f, 32f, 32f, 3);
        s.AddAnimation(a);

        var seen = new List<int>();
        for (var i = 0; i < shown.Length; i++)
        {
            // The image is read before each step, so the first entry is the frame shown as soon as
            // the animation is added.
            Assert.Same(a.frames[a.currentFrame], s.spriteRenderer!.image);
            seen.Add(a.currentFrame);
            s.Animate();
        }

        Assert.Equal(shown, seen);
    }

    /// <summary>
    /// Three frames allow the indices 0 to 2; 3 and -1 lie just outside on either side and leave
    /// the frame as it was.
    /// </summary>
    [Fact]
    public void SetFrameIgnoresIndicesOutsideTheFrames()
    {
        var w = new EntityWorld("  ");
        var s = w.Make<Walker>(16f, 16f);
        var a = new SpriteAnimation("idle");
        a.AddFrameStripFromTexture(Sheet, 0f, 0f, 32f, 32f, 3);
        s.AddAnimation(a);

        a.SetFrame(3);
        a.SetFrame(-1);
        Assert.Equal(0, a.currentFrame);

        a.SetFrame(2);
        Assert.Equal(2, a.currentFrame);
        Assert.Same(a.frames[2], a.frame);
        // Setting a frame on the entity's current animation changes the picture at once, without
        // waiting for Animate.
        Assert.Same(a.frames[2], s.spriteRenderer!.image);

        // With no frames at all, resetting, advancing and setting a frame must neither throw nor
        // produce a frame.
        var empty = new SpriteAnimation("none");
        empty.Reset();
        empty.NextFrame();
        empty.SetFrame(0);
        Assert.Null(empty.frame);
    }

    [Fact]
    public void FramesAreCutFromTheTopLeftAndKeptFromTheBottomLeft()
    {
        // Callers give y from the top, while the frame keeps its lower edge from the bottom:
        // height of sheet - y - height of frame. The first is 64 - 0 - 32 = 32, the second 64 - 40
        // - 24 = 0. The x value is kept as given.
        var a = new SpriteAnimation();
        a.AddFrameFromTexture(Sheet, 32f, 0f, 32f, 32f, 0.5f, 0.5f);
        a.AddFrameFromTexture(Sheet, 0f, 40f, 16f, 24f, 0.3f, 0.3f);

        var first = a.frames[0];
        Assert.Same(texture, first.Texture);
        Assert.Equal((32f, 32f, 32f, 32f), (first.X, first.Y, first.Width, first.Height));
        var second = a.frames[1];
        Assert.Equal((0f, 0f, 16f, 24f), (second.X, second.Y, second.Width, second.Height));
        Assert.Equal(new System.Numerics.Vector2(0.3f, 0.3f), second.Pivot);
        Assert.Equal(1f, second.PixelsPerUnit);
    }

    [Fact]
    public void StripsLieSideBySideAndBadPathsAreLoggedAndSkipped()
    {
        var a = new SpriteAnimation();
        // A strip of no frames adds nothing.
        a.AddFrameStripFromTexture(Sheet, 16f, 32f, 32f, 32f, 0);
        Assert.Empty(a.frames);

        a.AddFrameStripFromTexture(Sheet, 16f, 32f, 32f, 32f, 3);
        // Each frame starts one width after the last, 16 + 32 × i. Their y is 64 - 32 - 32 = 0,
        // and a strip sets the pivot to the middle.
        Assert.Equal([16f, 48f, 80f], a.frames.ConvertAll(f => f.X));
        Assert.All(a.frames, f => Assert.Equal((0f, 0.5f, 0.5f), (f.Y, f.Pivot.X, f.Pivot.Y)));

        // A blank name and an unknown one log a line each and add no frame, so the count stays at
        // the three from the strip.
        using var log = Log.Capture();
        a.AddFrameFromTexture("", 0f, 0f, 8f, 8f, 0.5f, 0.5f);
        a.AddFrameFromTexture("no-such-sheet", 0f, 0f, 8f, 8f, 0.5f, 0.5f);
        Assert.Equal(["AddFrameFromTexture: aTexturePath is Blank!", "AddFrameFromTexture: Texture not found Textures/no-such-sheet"], log.Lines);
        Assert.Equal(3, a.frames.Count);
    }

    [Fact]
    public void PlayingGoesOnFromWhereAnAnimationWasAndUnknownNamesChangeNothing()
    {
        var w = new EntityWorld("  ");
        var s = w.Make<Walker>(16f, 16f);
        var idle = Strip("idle", 2);
        var move = Strip("move", 3);
        s.AddAnimation(idle);
        s.AddAnimation(move);
        // The first animation added becomes the current one and shows its first frame; adding a
        // second does not replace it.
        Assert.Same(idle, s.spriteAnimation);
        Assert.Same(idle.frames[0], s.spriteRenderer!.image);

        // Asked every step, "move" is not restarted: it changes once every 15 steps.
        for (var i = 0; i < 31; i++)
        {
            s.PlayAnimation("move");
            s.Animate();
        }

        // Changes fall on steps 15 and 30 of the 31, which leads from frame 0 to 2. Were the
        // counter reset by each PlayAnimation, it would not get past 1.
        Assert.Equal(2, move.currentFrame);
        Assert.True(s.IsAnimationName("move"));

        s.PlayAnimation("jump");
        Assert.Same(move, s.spriteAnimation);

        s.StopAnimation();
        s.Animate();
        Assert.False(move.IsRunning());

        // Back to "idle": it keeps its own frame and counter, and shows its next frame when due.
        s.PlayAnimation("idle");
        Assert.True(idle.IsRunning());
        // Switching does not redraw by itself: the old animation's picture stays until "idle"
        // reaches its next change. "idle" has not been stepped before, so that takes the full 15
        // steps.
        Assert.Same(move.frames[2], s.spriteRenderer.image);
        for (var i = 0; i < 15; i++)
        {
            s.Animate();
        }

        Assert.Same(idle.frames[1], s.spriteRenderer.image);
    }

    [Fact]
    public void AnAuthoredAnimatorIsToldTheNamesAsStates()
    {
        var w = new EntityWorld("  ");
        // The animator is put on the object before the walker, which has to find it there when it
        // is added.
        var o = new SceneObject("Slime");
        var animator = new FakeAnimator();
        o.AddComponent(animator);
        var s = new Walker();
        o.AddComponent(s);
        Assert.Same(animator, s.animator);
        s.AddAnimation(Strip("move", 2));

        s.PlayAnimation("move");
        s.PlayAnimation("move");
        s.PlayAnimationOnce("move");
        s.PlayAnimationOnce("hop");
        s.StopAnimation();

        // Asking for the state already playing is not passed on, whether to play or to play once,
        // so four requests give two calls. "hop" is passed on although no animation of that name
        // was added.
        Assert.Equal(["play move", "play hop", "stop"], animator.calls);
        // The fake keeps its state name when stopped, so "hop" still counts as the current name.
        Assert.True(s.IsAnimationName("hop"));
        Assert.False(s.IsAnimationName("move"));
        Assert.False(s.spriteAnimation!.running);
    }

    [Fact]
    public void TheHeldItemsEntityIsToldToRunAndStop()
    {
        var w = new EntityWorld("  ");
        var player = w.Make<Walker>(16f, 16f, "Player");
        // Without a held item the question is answered with false and does not fail.
        Assert.False(player.IsItemAnimationName("run"));

        var tool = w.Make<Walker>(16f, 16f, "Tool");
        // "idle" is added first and is therefore current, so "run" can only become current through
        // the player's call below.
        tool.AddAnimation(Strip("idle", 1));
        tool.AddAnimation(Strip("run", 1));
        var swing = new SpriteAnimationMovement("run");
        swing.AddRotate(-5f, 100f);
        tool.AddMovement(swing);
        player.itemSprite = tool.SceneObject;

        player.StartItemAnimation();
        // One call on the player starts both the animation and the movement named "run" on the
        // tool.
        Assert.True(player.IsItemAnimationName("run"));
        Assert.Same(swing, tool.spriteAnimationMovement);

        // Neither has a "stop", so both stay as they are.
        player.StopItemAnimation();
        Assert.True(player.IsItemAnimationName("run"));
        Assert.Same(swing, tool.spriteAnimationMovement);
    }

    /// <summary>
    /// Cuts frames of 32 × 32 along the top of the sheet, which is wide enough for four, and leaves
    /// the animation at its default rate.
    /// </summary>
    private static SpriteAnimation Strip(string name, int frames)
    {
        var a = new SpriteAnimation(name);
        a.AddFrameStripFromTexture(Sheet, 0f, 0f, 32f, 32f, frames);
        return a;
    }

    /// <summary>
    /// Writes down each call in order. Play stores the new state name immediately, so a repeated
    /// request can be recognised by whoever reads CurrentStateName; Stop leaves the name alone.
    /// </summary>
    private sealed class FakeAnimator : Component, IAuthoredAnimator
    {
        public List<string> calls = [];

        public string CurrentStateName { get; private set; } = "";

        public void Play(string stateName, float normalizedTime)
        {
            calls.Add("play " + stateName);
            CurrentStateName = stateName;
        }

        public void Evaluate(float deltaTime) => calls.Add("evaluate " + deltaTime);

        public void Stop() => calls.Add("stop");
    }
}
