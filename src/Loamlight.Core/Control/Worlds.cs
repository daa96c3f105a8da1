using System;
using System.Globalization;
using System.IO;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Control;

/// <summary>
/// The world-slot screen: three slots, each showing whether it holds a world, when it was last saved,
/// its seed, size and what was done in it; to play (a slot without a world asks for the new world's
/// seed and size first), copy its seed, put one of its backups back, or delete it, each after a
/// confirmation where something could be lost.
/// </summary>
public sealed class Worlds : Component
{
    public const string PanelName = "WorldsPanel";
    public const string DeletePanelName = "WorldPanelDelete";
    public const string DeleteTextName = "WorldPanelDeleteText";
    public const string NoteName = "WorldsNote";
    public const string NewWorldPanelName = "WorldsNewWorldPanel";
    public const string NewWorldTitleName = "WorldsNewWorldTitle";
    public const string SeedTextName = "WorldsSeedText";
    public const string RandomSeedButtonName = "WorldsRandomSeedButton";
    public const string StartButtonName = "WorldsStartButton";
    public const string BackupsPanelName = "WorldsBackupsPanel";
    public const string BackupsTitleName = "WorldsBackupsTitle";
    public const string BackupsHintName = "WorldsBackupsHint";
    public const string RestorePanelName = "WorldsRestorePanel";
    public const string RestoreTextName = "WorldsRestoreText";

    /// <summary>The longest seed typed: a sign and ten digits.</summary>
    private const int MaxSeedCharacters = 11;

    /// <summary>The slot chosen for deletion, 1 to 3, or 0 when none.</summary>
    public int GameToDelete;

    private SceneObject? panel;
    private bool wasShown;

    // The new-world question: its slot, the seed as shown (typed or drawn), whether it was typed, and the size.
    private int newWorldSlot;
    private string seedText = "";
    private bool seedTyped;
    private WorldSize size = WorldSize.Medium;

    // The backups shown, and the one asked about.
    private int backupsSlot;
    private int restoreChoice;

    /// <summary>The object names of slot k's button, its status line and its delete button.</summary>
    public static string SlotButton(int k) => "World" + k + "Button";

    public static string SlotStatus(int k) => "World" + k + "Status";

    public static string DeleteButton(int k) => "World" + k + "DeleteButton";

    public static string CopySeedButton(int k) => "World" + k + "CopySeedButton";

    public static string BackupsButton(int k) => "World" + k + "BackupsButton";

    public static string BackupButton(int n) => "WorldsBackup" + n + "Button";

    public static string SizeButton(WorldSize aSize) => "WorldsSize" + char.ToUpperInvariant(aSize.Name[0]) + aSize.Name[1..] + "Button";

    /// <summary>The seed the new-world question shows: typed, drawn, or none while a typed one is empty.</summary>
    public int? ChosenSeed => int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : null;

    public WorldSize ChosenSize => size;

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
        if (SceneObjectExtensions.FindSceneObjectQuietly(NewWorldPanelName) is { ActiveInHierarchy: true })
        {
            TypeSeed();
        }
    }

    public void World1() => OpenSlot(1);

    public void World2() => OpenSlot(2);

    public void World3() => OpenSlot(3);

    /// <summary>A slot holding a world opens it; an empty one first asks what the new world is made from.</summary>
    public void OpenSlot(int k)
    {
        var slot = WorldSlot.Named("World" + k)!;
        if (slot.HasFile || slot.HasBackup)
        {
            LoadWorld(slot.Name);
            return;
        }

        AskNewWorld(k);
    }

    /// <summary>Shows the new-world question for slot k with a random seed and the medium size.</summary>
    public void AskNewWorld(int k)
    {
        newWorldSlot = k;
        size = WorldSize.Medium;
        RandomSeed();
        SceneObjectExtensions.SetSceneObjectText(NewWorldTitleName, "A new world in World " + k);
        SceneObjectExtensions.ShowSceneObject(NewWorldPanelName);
    }

    /// <summary>A fresh random seed, shown so it can be kept and shared.</summary>
    public void RandomSeed()
    {
        seedText = Rng.Range(0, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        seedTyped = false;
        ShowNewWorldChoice();
    }

    public void ChooseSize(WorldSize aSize)
    {
        size = aSize;
        ShowNewWorldChoice();
    }

    /// <summary>
    /// A key typed into the seed: a digit, a minus sign in front, or Backspace. The first key after a
    /// random seed starts a typed one; a digit that would take the seed past a whole number's range is not taken.
    /// </summary>
    public void TypeSeedKey(Key key)
    {
        var text = seedTyped ? seedText : "";
        if (key == Key.Backspace)
        {
            text = text.Length > 0 ? text[..^1] : "";
        }
        else if (key is Key.Minus or Key.KeypadMinus)
        {
            if (text.Length > 0)
            {
                return;
            }

            text = "-";
        }
        else if (key is >= Key.Alpha0 and <= Key.Alpha9)
        {
            var longer = text + (char)('0' + (key - Key.Alpha0));
            if (longer.Length > MaxSeedCharacters || !int.TryParse(longer, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                return;
            }

            text = longer;
        }
        else
        {
            return;
        }

        seedText = text;
        seedTyped = true;
        ShowNewWorldChoice();
    }

    /// <summary>Starts the new world in the slot asked about, from the seed and size shown.</summary>
    public void StartNewWorld()
    {
        if (ChosenSeed is not { } seed)
        {
            SceneObjectExtensions.SetSceneObjectText(SeedTextName, "Seed: type a number");
            return;
        }

        SceneObjectExtensions.HideSceneObject(NewWorldPanelName);
        Game.newWorldChoice = new Game.NewWorldChoice(seed, size);
        LoadWorld("World" + newWorldSlot);
    }

    public void CancelNewWorld() => SceneObjectExtensions.HideSceneObject(NewWorldPanelName);

    /// <summary>Copies the slot's seed to the clipboard, or, where there is none, says the seed so it can be written down.</summary>
    public void CopySeed(int k)
    {
        var slot = WorldSlot.Named("World" + k)!;
        if (!slot.HasFile || slot.ReadInfo().seed is not { } seed)
        {
            Note("World " + k + " has no seed to copy.");
            return;
        }

        var text = seed.ToString(CultureInfo.InvariantCulture);
        Note(Clipboard.SetText(text) ? "The seed " + text + " of World " + k + " is copied." : "No clipboard here: the seed of World " + k + " is " + text + ".");
    }

    /// <summary>The slot's backups, newest first, each with when it was saved.</summary>
    public void ShowBackups(int k)
    {
        backupsSlot = k;
        var backups = WorldSlot.Named("World" + k)!.Backups();
        SceneObjectExtensions.SetSceneObjectText(BackupsTitleName, "Backups of World " + k);
        SceneObjectExtensions.SetSceneObjectText(BackupsHintName, backups.Count == 0 ? "None yet: each save keeps the one before, up to three." : "Choose one to put back.");
        for (var i = 1; i <= WorldSlot.BackupCount; i++)
        {
            var found = backups.FindIndex(b => b.Number == i);
            if (found < 0)
            {
                SceneObjectExtensions.HideSceneObject(BackupButton(i));
                continue;
            }

            SceneObjectExtensions.ShowSceneObject(BackupButton(i));
            SceneObjectExtensions.SetButtonText(BackupButton(i), BackupName(i) + ", saved " + When(backups[found].Saved));
        }

        SceneObjectExtensions.ShowSceneObject(BackupsPanelName);
    }

    public void HideBackups() => SceneObjectExtensions.HideSceneObject(BackupsPanelName);

    /// <summary>Asks before backup n of the slot shown is put back.</summary>
    public void AskRestore(int n)
    {
        restoreChoice = n;
        SceneObjectExtensions.SetSceneObjectText(RestoreTextName, "Put back " + BackupName(n).ToLowerInvariant() + " of World " + backupsSlot + "?");
        SceneObjectExtensions.ShowSceneObject(RestorePanelName);
    }

    public void NoRestore() => SceneObjectExtensions.HideSceneObject(RestorePanelName);

    /// <summary>Puts the backup asked about back into its slot; the world there becomes the newest backup.</summary>
    public void Restore()
    {
        SceneObjectExtensions.HideSceneObject(RestorePanelName);
        var slot = WorldSlot.Named("World" + backupsSlot)!;
        var failure = slot.Restore(restoreChoice);
        Log.Line(failure == null
            ? "Worlds: put back backup " + restoreChoice + " of " + slot.Name + "; the world before is its newest backup"
            : "Worlds: could not put back backup " + restoreChoice + " of " + slot.Name + ": " + failure);
        HideBackups();
        ShowSlots();
        Note(failure == null ? "World " + backupsSlot + " is back as it was saved then; the world before is its newest backup." : "The backup could not be put back: " + failure);
    }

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
        if (WorldSlot.Named(name)!.Delete() is { } failure)
        {
            Log.Line("DeleteSavedGame() ERROR: " + failure);
        }
    }

    public void Done() => SceneObjectExtensions.HideSceneObject(PanelName);

    /// <summary>
    /// Each slot's status: when it was saved, its seed and size and what was done in it; its delete
    /// and copy buttons pressable only when there is a world, its backups button when it has backups.
    /// </summary>
    public void ShowSlots()
    {
        Note("");
        for (var k = 1; k <= 3; k++)
        {
            var slot = WorldSlot.Named("World" + k)!;
            var saved = slot.HasFile;
            var status = "Empty: a new world starts here";
            if (saved)
            {
                var info = slot.ReadInfo();
                status = "Saved " + SavedAt(slot.Path) + ", Seed " + (info.seed?.ToString(CultureInfo.InvariantCulture) ?? "unknown")
                    + ", " + WorldSize.Describe(info.width, info.height) + "\n" + Game.DescribePlay(info);
            }

            SceneObjectExtensions.SetSceneObjectText(SlotStatus(k), status);
            Pressable(DeleteButton(k), saved);
            Pressable(CopySeedButton(k), saved);
            Pressable(BackupsButton(k), slot.Backups().Count > 0);
        }
    }

    private static void Pressable(string button, bool pressable)
    {
        SceneObjectExtensions.SetButtonState(button, pressable);
        if (SceneObjectExtensions.FindSceneObject(button + "Text")?.GetComponent<Text>() is { } caption)
        {
            caption.color = pressable ? UiWidgets.TextColor : UiWidgets.GreyedText;
        }
    }

    private static void Note(string text) => SceneObjectExtensions.SetSceneObjectText(NoteName, text);

    private static string BackupName(int n) => n == 1 ? "The newest backup" : n == 2 ? "The backup before" : "The oldest backup";

    private static string When(DateTime utc) => utc.ToLocalTime().ToString("d MMM yyyy, HH:mm:ss", CultureInfo.InvariantCulture);

    private void ShowNewWorldChoice()
    {
        SceneObjectExtensions.SetSceneObjectText(SeedTextName, "Seed: " + seedText + (seedTyped ? "_" : ""));
        foreach (var each in WorldSize.All)
        {
            var name = SizeButton(each);
            var caption = char.ToUpperInvariant(each.Name[0]) + each.Name[1..] + "\n" + each.Width + " x " + each.Height;
            SceneObjectExtensions.SetButtonText(name, each == size ? "> " + caption.Replace("\n", " <\n", StringComparison.Ordinal) : caption);
            if (SceneObjectExtensions.FindSceneObject(name + "Text")?.GetComponent<Text>() is { } text)
            {
                text.color = each == size ? UiWidgets.Accent : UiWidgets.TextColor;
            }
        }
    }

    private void TypeSeed()
    {
        foreach (var key in SeedKeys)
        {
            if (Input.GetKeyDown(key))
            {
                TypeSeedKey(key);
            }
        }
    }

    private static readonly Key[] SeedKeys =
    [
        Key.Alpha0, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9,
        Key.Minus, Key.KeypadMinus, Key.Backspace,
    ];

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
