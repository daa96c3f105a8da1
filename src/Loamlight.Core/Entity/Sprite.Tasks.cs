namespace Loamlight.Entity;

/// <summary>The task queue of the standard step.</summary>
public partial class Sprite
{
    /// <summary>Standard step 7: runs the current task. The queue is not worked yet, so nothing happens.</summary>
    public void DoTasks()
    {
    }
}
