using System.Collections.Generic;
using Loamlight.Platform;

namespace Loamlight.Entity;

/// <summary>The older frame list an entity may carry; nothing in the game makes one.</summary>
public class Animation
{
    public List<TextureImage> frames = [];
    public AnimationType type = AnimationType.Loop;
    public int frame;
    public int counter;

    /// <summary>How the frames follow each other; the older list only ever went round and round.</summary>
    public enum AnimationType
    {
        Loop = 0,
        AnimationTypeCount = 1,
    }

    /// <summary>One step: the next frame, round and round.</summary>
    public void Play()
    {
        if (frames.Count == 0)
        {
            return;
        }

        counter++;
        frame = counter % frames.Count;
    }
}
