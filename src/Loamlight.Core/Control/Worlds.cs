using System;
using System.Globalization;
using System.IO;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The world-slot screen: three slots, each showing whether it holds a world and when it was last
/// saved, to play (a slot without a world starts a new one) or delete after a confirmation.
/// </summary>
public sealed class Worlds : Component
{
    public const string PanelName = "WorldsPanel";
    public const string DeletePanelName = "WorldPanelDelete";
    public const string DeleteTextName = "WorldPanelDeleteText";

    /// <summary>The slot chosen for deletion, 1 to 3, or 0 when none.</summary>
    public int GameToDelete;

    private SceneObject? panel;
    private bool wasShown;

    /// <summary>The object names of slot k's button, its status line and its delete button.</summary>
    public static string SlotButton(int k) => "World" + k + "Button";

    public static string SlotStatus(int k) => "World" + k + "Status";

    public static string DeleteButton(int k) => "World" + k + "DeleteButton";

    public override void Start() => panel = SceneObjectExtensions.FindSceneObject(PanelName);

    // The slots are read from disk each time the screen opens, not every frame.
    public override void Frame()
    {
        var shown = panel is { ActiveInHierarchy: true, IsDestroyed: false };
        if (shown && !wasShown)
        {
            ShowSlots();
        }

        wasShown = shown;
    }

    public void World1() => LoadWorld("World1");

    public void World2() => LoadWorld("World2");

    public void World3() => LoadWorld("World3");

    /// <summary>Makes the slot the one played, then opens the world, which loads it or makes a new world in it.</summary>
    public void LoadWorld(string aSlot)
    {
        var prefs = new Preferences();
        prefs.lastWorld = aSlot;
        prefs.Save();

        // The player's choice: an empty slot gets its new world, whatever the other slots hold.
        Game.chosenSlot = aSlot;
        Engine.Current?.Scenes.LoadScene(Scenes.Game);
    }

    public void World1Delete() => ChooseToDelete(1);

    public void World2Delete() => ChooseToDelete(2);

    public void World3Delete() => ChooseToDelete(3);

    public void ShowDeletePanel() => SceneObjectExtensions.ShowSceneObject(DeletePanelName);

    public void HideDeletePanel() => SceneObjectExtensions.HideSceneObject(DeletePanelName);

    public void Yes()
    {
        HideDeletePanel();
        DeleteSavedGame();
        ShowSlots();

        // The slot may have been the one the continue button resumes.
        SceneObject.GetComponent<Main>()?.SetUpContinueButton();
    }

    public void No() => HideDeletePanel();

    public void DeleteSavedGame()
    {
        Log.Line("DeleteSavedGame()");
        var name = GameToDelete is >= 1 and <= 3 ? "World" + GameToDelete : "";
        GameToDelete = 0;
        var path = Preferences.GetSavedDataPath() + name;
        Log.Line("DeleteSavedGame() Deleteing Saved Game: " + path);
        if (name.Length == 0 || !File.Exists(path))
        {
            Log.Line("DeleteSavedGame() ERROR: File Not Found = " + path);
            return;
        }

        Log.Line("DeleteSavedGame() Saved Game File Found and Deleted");
        if (WorldFormat.WorldSlot.Named(name)!.Delete() is { } failure)
        {
            Log.Line("DeleteSavedGame() ERROR: " + failure);
        }
    }

    public void Done() => SceneObjectExtensions.HideSceneObject(PanelName);

    /// <summary>Each slot's status line, and its delete button pressable only when there is a world to delete.</summary>
    public void ShowSlots()
    {
        for (var k = 1; k <= 3; k++)
        {
            var path = Preferences.GetSavedDataPath() + "World" + k;
            var saved = File.Exists(path);
            SceneObjectExtensions.SetSceneObjectText(SlotStatus(k), saved ? "Saved " + SavedAt(path) : "Empty: a new world starts here");
            SceneObjectExtensions.SetButtonState(DeleteButton(k), saved);
            if (SceneObjectExtensions.FindSceneObject(DeleteButton(k) + "Text")?.GetComponent<Text>() is { } caption)
            {
                caption.color = saved ? UiWidgets.TextColor : UiWidgets.GreyedText;
            }
        }
    }

    private void ChooseToDelete(int k)
    {
        GameToDelete = k;
        SceneObjectExtensions.SetSceneObjectText(DeleteTextName, "Delete World " + k + "?");
        ShowDeletePanel();
    }

    private static string SavedAt(string path)
    {
        try
        {
            return File.GetLastWriteTime(path).ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "at an unknown time";
        }
    }
}
