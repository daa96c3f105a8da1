namespace Loamlight.Entity;

/// <summary>The task queue and path following of the standard step.</summary>
public partial class Sprite
{
    /// <summary>Standard step 7: runs the current task. The queue is not worked yet, so nothing happens.</summary>
    public void DoTasks()
    {
    }

    /// <summary>Standard step 8: walks the remaining path. Paths are not followed yet, so nothing happens.</summary>
    public void FollowPath()
    {
    }
}
