using System.Collections.Generic;
using Loamlight.Platform;

namespace Loamlight.Entity;

/// <summary>The older frame list an entity may carry; nothing in the game makes one.</summary>
public class Animation
{
    public string name = "";
    public List<TextureImage> frames = [];
    public int frame;
    public int counter;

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
