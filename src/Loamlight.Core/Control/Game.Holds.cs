namespace Loamlight.Control;

/// <summary>
/// What holds the world still. Each reason is held and let go on its own, and the world runs only
/// while none holds it: an advert ending, or the window coming back, lets go of its own reason and
/// never starts the world under an open pause panel or shop. <see cref="paused"/> says whether any
/// reason holds it. A save holds the world its own way, by <see cref="ready"/>.
/// </summary>
public sealed partial class Game
{
    /// <summary>A reason the world is held still; a new one (the window losing focus, say) is one more member.</summary>
    public enum HoldReason
    {
        /// <summary>
        /// The pause and shop buttons' own pause, with the pause panel or the shop open; resume and
        /// the shop's close let go of it, as does <see cref="ResumeGame"/>.
        /// </summary>
        Pause,

        /// <summary>The question before R replaces the world.</summary>
        NewWorldQuestion,

        /// <summary>The map button's far view, and the overview while it is drawn.</summary>
        FarView,

        /// <summary>An advert is about to show or showing.</summary>
        Advert,

        /// <summary>The application is in the background (minimised or hidden) or quitting.</summary>
        Background,

        HoldReasonCount,
    }

    private int holds;

    /// <summary>Holds the world for a reason; holding it again for the same reason changes nothing.</summary>
    public void HoldWorld(HoldReason aReason) => SetHolds(holds | Bit(aReason));

    /// <summary>Lets go of one reason; the world runs again once no other reason holds it.</summary>
    public void ReleaseWorld(HoldReason aReason) => SetHolds(holds & ~Bit(aReason));

    public bool IsWorldHeld(HoldReason aReason) => (holds & Bit(aReason)) != 0;

    private static int Bit(HoldReason aReason) => 1 << (int)aReason;

    private void SetHolds(int aHolds)
    {
        holds = aHolds;
        paused = aHolds != 0;
    }
}
