namespace Loamlight.Control;

/// <summary>An advert in a world pauses and resumes play through the pause panel's own buttons.</summary>
public sealed partial class Game : IPausesForAdverts;
