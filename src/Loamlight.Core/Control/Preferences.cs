namespace Loamlight.Control;

/// <summary>The small record that outlives a world: the last slot played and the user's settings.</summary>
public class Preferences
{
    public string fileName = "Preferences.json";
    public int version = 5;
    public int soundVolume;
    public int musicVolume;
    public string lastWorld = "";
    public int coins = 25;
    public bool lightingSmooth;

    /// <summary>
    /// Writes nothing: the record lives in memory only and is neither read nor written, so every
    /// start of the game is a first start.
    /// </summary>
    public void Save()
    {
    }
}
