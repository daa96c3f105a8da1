namespace Loamlight.Entity;

/// <summary>Path following: walking a found path node by node, and its markers.</summary>
public partial class Sprite
{
    /// <summary>Standard step 8: walks the remaining path. Paths are not followed yet, so nothing happens.</summary>
    public void FollowPath()
    {
    }
}
