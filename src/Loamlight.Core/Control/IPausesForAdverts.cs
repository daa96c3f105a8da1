namespace Loamlight.Control;

/// <summary>
/// What an advert needs of the world it interrupts: the pause button's pause (the pause panel shown,
/// the camera size restored, the game paused and saved) before it, and the resume button's resume after.
/// </summary>
public interface IPausesForAdverts
{
    void PauseButton();

    void ResumeButton();
}
