namespace Loamlight.Control;

/// <summary>An advert in a world holds it for a reason of its own, so its end never resumes a world the player paused.</summary>
public sealed partial class Game : IPausesForAdverts
{
    /// <summary>An advert is about to cover the screen: the world is held and saved, whatever panel is open staying as it is.</summary>
    public void PauseForAdvert()
    {
        HoldWorld(HoldReason.Advert);
        ReleaseTouchControls();
        SaveGame();
    }

    /// <summary>The advert closed: its hold goes, and the player's own pause (an open pause panel or shop) stays.</summary>
    public void ResumeAfterAdvert()
    {
        ReleaseWorld(HoldReason.Advert);
        ResetPlayerInput();
    }

    public bool IsWorldRunning() => ready && !paused;
}
