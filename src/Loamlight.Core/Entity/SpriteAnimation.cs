using System.Collections.Generic;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Entity;

/// <summary>
/// A named list of frames cut from texture sheets, changing every <see cref="frameRate"/> fixed
/// steps. The entity keeps it under its name and shows its current frame.
/// </summary>
public class SpriteAnimation
{
    public string name = "";
    public bool running = true;
    public Sprite? ownerSprite;
    public Styles style = Styles.FrontToBack;
    public bool loop = true;

    /// <summary>Fixed steps between two frame changes (not frames a second); 0 changes every step.</summary>
    public int frameRate = 15;

    public int frameRateCount;
    public int currentFrame;
    public TextureImage? frame;
    public List<TextureImage> frames = [];

    public enum Styles
    {
        FrontToBack = 0,
        BackToFront = 1,
        StyleCount = 2,
    }

    public SpriteAnimation()
    {
    }

    public SpriteAnimation(string aName)
    {
        name = aName;
    }

    public SpriteAnimation(string aName, Styles aStyle, bool aLoop)
    {
        name = aName;
        style = aStyle;
        Reset();
        loop = aLoop;
    }

    public void SetSprite(Sprite aSprite) => ownerSprite = aSprite;

    public void SetName(string aName) => name = aName;

    public void SetStyle(Styles aStyle)
    {
        style = aStyle;
        Reset();
    }

    /// <summary>Frames a second at 60 steps a second; a rate above 60 changes every step.</summary>
    public void SetRate(int aFramesPerSecond) => frameRate = aFramesPerSecond == 0 ? 0 : 60 / aFramesPerSecond;

    public void SetLoop(bool aLoop) => loop = aLoop;

    public void AddFrame(TextureImage aFrame)
    {
        frames.Add(aFrame);
        Reset();
    }

    /// <summary>
    /// Cuts a frame from "Textures/" + path: (x, y) is the frame's top-left corner counted from the
    /// sheet's top-left, as sheets are laid out in rows from the top; the pivot is a fraction of the frame.
    /// </summary>
    public void AddFrameFromTexture(string aTexturePath, float x, float y, float width, float height, float pivotX, float pivotY)
    {
        if (string.IsNullOrEmpty(aTexturePath))
        {
            Log.Line("AddFrameFromTexture: aTexturePath is Blank!");
            return;
        }

        var path = Textures.Folder + aTexturePath;
        var texture = TextureStore.Get(path);
        if (texture == null)
        {
            Log.Line("AddFrameFromTexture: Texture not found " + path);
            return;
        }

        AddFrame(TextureImage.FromTopLeft(texture, x, y, width, height, pivotX, pivotY));
    }

    /// <summary>A row of equal frames side by side, each pivoted at its centre.</summary>
    public void AddFrameStripFromTexture(string aTexturePath, float x, float y, float width, float height, int count)
    {
        for (var i = 0; i < count; i++)
        {
            AddFrameFromTexture(aTexturePath, x + (i * width), y, width, height, 0.5f, 0.5f);
        }
    }

    public void Start() => running = true;

    public void Stop() => running = false;

    public bool IsRunning() => running;

    /// <summary>Back to the first frame of the direction of play (the last one, playing backwards).</summary>
    public void Reset()
    {
        frameRateCount = 0;
        switch (style)
        {
            case Styles.FrontToBack:
                currentFrame = 0;
                SetFrame(0);
                break;
            case Styles.BackToFront:
                currentFrame = frames.Count - 1;
                SetFrame(currentFrame);
                break;
            default:
                SetFrame(currentFrame);
                break;
        }
    }

    /// <summary>One fixed step.</summary>
    public void Play()
    {
        if (!running)
        {
            return;
        }

        frameRateCount += 1;
        if (frameRateCount >= frameRate)
        {
            frameRateCount = 0;
            NextFrame();
        }
    }

    /// <summary>The next frame in the direction of play; without looping the picture holds.</summary>
    public void NextFrame()
    {
        if (frames.Count == 0)
        {
            return;
        }

        if (loop)
        {
            if (style == Styles.FrontToBack)
            {
                currentFrame = currentFrame + 1 >= frames.Count ? 0 : currentFrame + 1;
            }
            else if (style == Styles.BackToFront)
            {
                currentFrame = currentFrame - 1 < 0 ? frames.Count - 1 : currentFrame - 1;
            }
        }

        SetFrame(currentFrame);
    }

    /// <summary>Shows frame n on the owner's renderer; an index outside the frames changes nothing.</summary>
    public void SetFrame(int n)
    {
        if (n < 0 || n >= frames.Count)
        {
            return;
        }

        currentFrame = n;
        frame = frames[n];
        if (ownerSprite?.spriteRenderer is { } renderer)
        {
            renderer.image = frame;
        }
    }
}
