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

    /// <summary>Writes the record beside the saved worlds.</summary>
    public void Save()
    {
        // Reading and writing the file arrive with the preferences format; until then every start is a first start.
    }
}
