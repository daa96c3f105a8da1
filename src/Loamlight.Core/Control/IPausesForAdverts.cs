namespace Loamlight.Control;

/// <summary>
/// What an advert needs of the world it interrupts: the world held (and saved) before it, and let go
/// after it, by a hold of the advert's own, so a pause panel or shop open before it stays as it was.
/// </summary>
public interface IPausesForAdverts
{
    void PauseForAdvert();

    void ResumeAfterAdvert();

    /// <summary>The world is in play: ready and held by nothing. The adverts' half-hour clock counts only this time.</summary>
    bool IsWorldRunning();
}
