using System.Globalization;
using Loamlight.Actors;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The controller's side of play: the quick slots that put an item in the player's hand, the pause,
/// shop and new-world panels, the screen's commands from the bindings table, the mouse wheel and the
/// gamepad's shoulders stepping through the quick slots, and the touch controls.
/// </summary>
public sealed partial class Game : IPlayerHost
{
    public const string PausePanelName = "PausePanel";

    /// <summary>The pause panel's lines about the world: its slot, seed and size, and what was done in it.</summary>
    public const string PauseRecordName = "PauseRecord";
    public const string SavePanelName = SavePanel.Name;
    public const string ShopPanelName = "ShopPanel";
    public const string InventoryPanelName = "InventoryPanel";
    public const string CraftPanelName = "CraftPanel";

    /// <summary>The question asked before R replaces the world.</summary>
    public const string NewWorldPanelName = "NewWorldPanel";

    /// <summary>The pause panel's page listing the controls of the device in use.</summary>
    public const string HelpPanelName = "HelpPanel";

    public const string HelpTextName = "HelpText";

    /// <summary>The page's second column of lines, its device's name, and the gamepad's rows of pictured buttons.</summary>
    public const string HelpText2Name = "HelpText2";

    public const string HelpDeviceName = "HelpDevice";
    public const string HelpPadRowsName = "HelpPadRows";
    public const string CoinsTextName = "CoinsText";
    public const string ShopCoinsTextName = "ShopPanelCoinsText";
    public const string TouchControlsName = "TouchControls";

    /// <summary>Show the on-screen direction pad and buttons even without a touch screen (they show by themselves once a finger is used).</summary>
    public bool touchControls;

    /// <summary>
    /// A panel to open as soon as the world is ready, as its button would ("ShopPanel", "PausePanel",
    /// "HelpPanel", "InventoryPanel", "CraftPanel", "NewWorldPanel", "SavePanel"): how a run from the
    /// command line pictures a panel that has no key of its own.
    /// </summary>
    public string openPanel = "";

    int IPlayerHost.playerXp
    {
        get => playerXp;
        set => playerXp = value;
    }

    /// <summary>Selects a quick slot: its button alone greyed, its stack, if any, in the player's hand.</summary>
    public void SetQuickSlot(string aSlotName)
    {
        UnselectAllButtons();
        SceneObjectExtensions.SetButtonState(aSlotName, false);
        SetPlayerItem(aSlotName);
    }

    /// <summary>A quick slot's button was pressed.</summary>
    public void SetQuickSlot(SceneObject aControl) => SetQuickSlot(aControl.Name);

    public void SetQuickSlotButtonState(string aSlotName, bool aActive)
    {
        SceneObjectExtensions.SetButtonState(aSlotName, aActive);
        SetPlayerItem(aSlotName);
    }

    /// <summary>The screen as a world starts: no quick slot selected, every main panel closed.</summary>
    public void SetUpGUI()
    {
        UnselectAllButtons();
        HidePanels();
    }

    /// <summary>Every slot shows its stack afresh.</summary>
    public void UpdateGUI() => inventory.UpdateGUI();

    /// <summary>
    /// Pauses (the world is saved) with the pause panel open; pressed again, it closes the panel but
    /// the game stays paused. The view comes back from the far view, which then holds nothing.
    /// </summary>
    public void PauseButton()
    {
        TogglePanel(PausePanelName);
        SettingsPanel.Refresh();
        ShowWorldRecord();
        if (Camera.Main is { } cam)
        {
            cam.orthographicSize = savedCameraSize;
        }

        if (!drawDebugMapMode)
        {
            ReleaseWorld(HoldReason.FarView);
        }

        HoldWorld(HoldReason.Pause);
        ReleaseTouchControls();
        SaveGame();
    }

    /// <summary>Closes the pause panel and lets go of its pause; an advert or the far view still holding the world keeps it still.</summary>
    public void ResumeButton()
    {
        TogglePanel(PausePanelName);
        ReleaseWorld(HoldReason.Pause);
        ResetPlayerInput();
    }

    /// <summary>Whatever the player held when the game paused is let go.</summary>
    public void ResetPlayerInput()
    {
        if (FindSprite(Sprites.Player) is Player player)
        {
            player.ResetPlayerInput();
        }
    }

    /// <summary>Back to the title.</summary>
    public void ExitButton() => Engine.Current?.Scenes.LoadScene(Scenes.Main);

    /// <summary>Opens the shop, with the coin balance as the preferences hold it, and pauses.</summary>
    public void ShopButton()
    {
        TogglePanel(ShopPanelName);
        ShowCoins();
        HoldWorld(HoldReason.Pause);
        ReleaseTouchControls();
    }

    /// <summary>Closes the shop; the preferences are read afresh, so coins earned meanwhile count.</summary>
    public void ShopCloseButton()
    {
        TogglePanel(ShopPanelName);
        prefs = new Preferences();
        ShowCoins();
        ReleaseWorld(HoldReason.Pause);
        ResetPlayerInput();
    }

    /// <summary>The coin balance on the screen and in the shop.</summary>
    public void ShowCoins()
    {
        var coins = prefs?.coins ?? 0;
        if (FindQuietly(CoinsTextName)?.GetComponent<Text>() is { } onScreen)
        {
            onScreen.text = coins.ToString(CultureInfo.InvariantCulture);
        }

        if (FindQuietly(ShopCoinsTextName)?.GetComponent<Text>() is { } inShop)
        {
            inShop.text = Shop.CoinsText(coins);
        }
    }

    /// <summary>
    /// R: a new world in place of this one. The old one is lost, so the game asks first, except in
    /// debug mode; Enter or Yes replaces it, Escape or No keeps playing.
    /// </summary>
    public void NewWorldButton()
    {
        if (debugMode)
        {
            ReplaceWorld();
            return;
        }

        SceneObjectExtensions.ShowSceneObject(NewWorldPanelName);
        HoldWorld(HoldReason.NewWorldQuestion);
        ReleaseTouchControls();
    }

    /// <summary>Yes: the world is replaced; the inventory is kept and the starter tools join it.</summary>
    public void NewWorldYesButton()
    {
        SceneObjectExtensions.HideSceneObject(NewWorldPanelName);
        ReleaseWorld(HoldReason.NewWorldQuestion);
        ReplaceWorld();
    }

    /// <summary>No: back to play as it was.</summary>
    public void NewWorldNoButton()
    {
        SceneObjectExtensions.HideSceneObject(NewWorldPanelName);
        ReleaseWorld(HoldReason.NewWorldQuestion);
        ResetPlayerInput();
    }

    /// <summary>
    /// The pause panel's help page, listing the controls of the device last used in two columns; the
    /// gamepad's shows its buttons as pictures.
    /// </summary>
    public void HelpButton()
    {
        var device = Input.lastDevice;
        var text = ControlsHelp.For(device).Split('\n');
        SceneObjectExtensions.SetSceneObjectText(HelpDeviceName, text[0]);
        var body = text[2..];
        var pad = device == InputDevice.Gamepad;
        var half = (body.Length + 1) / 2;
        SceneObjectExtensions.SetSceneObjectText(HelpTextName, pad ? "" : string.Join('\n', body[..half]));
        SceneObjectExtensions.SetSceneObjectText(HelpText2Name, pad ? "" : string.Join('\n', body[half..]));
        if (FindQuietly(HelpPadRowsName) is { } rows)
        {
            HudBuilder.FillPadRows(rows, pad ? ControlsHelp.Lines(device) : []);
        }

        SceneObjectExtensions.ShowSceneObject(HelpPanelName);
    }

    /// <summary>The help page's Change keys: the screen where the player chooses keys and buttons.</summary>
    public void RebindButton()
    {
        if (FindQuietly(RebindScreen.PanelName)?.GetComponent<RebindScreen>() is { } screen)
        {
            screen.Open();
        }
    }

    public void HelpCloseButton() => SceneObjectExtensions.HideSceneObject(HelpPanelName);

    /// <summary>
    /// The screen's commands (the bindings table gives their keys and gamepad buttons), tested at the
    /// start of every fixed step, paused or not.
    /// </summary>
    public void HandleCommands()
    {
        if (Commands.Down(Command.Minimap))
        {
            PlayerSettings.Change(static s => s.minimap = !s.minimap);
        }

        if (Commands.Down(Command.Craft))
        {
            CraftButton();
            FocusOnOpen(CraftPanelName);
        }

        if (Commands.Down(Command.Inventory))
        {
            InventoryButton();
            FocusOnOpen(InventoryPanelName);
        }

        if (Commands.Down(Command.Shop) && !IsShown(ShopPanelName) && !IsShown(PausePanelName) && !IsShown(NewWorldPanelName))
        {
            ShopButton();
        }

        for (var i = 1; i <= 8; i++)
        {
            if (Commands.Down(Command.QuickSlot1 + (i - 1)))
            {
                SetQuickSlot("QuickSlot" + i.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (Commands.Down(Command.PreviousQuickSlot))
        {
            StepQuickSlot(-1);
        }

        if (Commands.Down(Command.NextQuickSlot))
        {
            StepQuickSlot(1);
        }

        // Escape (or Start) that closed a panel this frame is spent.
        if (Commands.Down(Command.Pause) && EventSystem.Current?.CancelledThisFrame != true)
        {
            PauseCommand();
        }
    }

    /// <summary>A panel opened by a key or a pad button shows the focus on its first button at once.</summary>
    public static void FocusOnOpen(string aPanelName)
    {
        if (FindQuietly(aPanelName) is { ActiveInHierarchy: true } panel && panel.GetComponent<FocusScope>() is { } scope)
        {
            EventSystem.Current?.FocusOnOpen(scope);
        }
    }

    /// <summary>Escape or Start: an open inventory or crafting panel closes first; otherwise the pause panel opens, or closes and play resumes.</summary>
    public void PauseCommand()
    {
        if (IsShown(InventoryPanelName) || IsShown(CraftPanelName))
        {
            HidePanels();
            return;
        }

        if (IsShown(PausePanelName))
        {
            ResumeButton();
        }
        else if (!IsShown(ShopPanelName) && !IsShown(NewWorldPanelName))
        {
            PauseButton();
        }
    }

    /// <summary>Selects the quick slot a number of places along from the selected one, wrapping around the bar.</summary>
    public void StepQuickSlot(int aBy)
    {
        var current = SelectedQuickSlotNumber();
        var next = (((current - 1 + aBy) % 8) + 8) % 8;
        SetQuickSlot("QuickSlot" + (next + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Every frame: the mouse wheel steps through the quick slots, and the touch controls follow the device.</summary>
    public override void Frame()
    {
        if (!ready)
        {
            return;
        }

        if (openPanel.Length > 0)
        {
            OpenPanel(openPanel);
            openPanel = "";
        }

        var wheel = Input.mouseScroll;
        // The panels that leave the world running let the wheel choose a quick slot too.
        if (wheel != 0f && (EventSystem.Current?.ActiveScope is not { } scope || scope.SceneObject.Name is InventoryPanelName or CraftPanelName))
        {
            StepQuickSlot(wheel > 0f ? -1 : 1);
        }

        UpdateTouchControls();
        UpdateQuickSlotMarker();
    }

    /// <summary>Opens a panel by name the way its button does; an unknown name is logged and nothing opens.</summary>
    public void OpenPanel(string aPanelName)
    {
        switch (aPanelName)
        {
            case ShopPanelName:
                ShopButton();
                break;
            case PausePanelName:
                PauseButton();
                break;
            case HelpPanelName:
                PauseButton();
                HelpButton();
                break;
            case InventoryPanelName:
                InventoryButton();
                break;
            case CraftPanelName:
                CraftButton();
                break;
            case NewWorldPanelName:
                NewWorldButton();
                break;
            case SavePanelName:
                SceneObjectExtensions.ShowSceneObject(SavePanelName);
                break;
            default:
                Log.Line("Game: OpenPanel: no such panel: " + aPanelName);
                break;
        }
    }

    /// <summary>The gold rim follows the selected quick slot.</summary>
    public void UpdateQuickSlotMarker()
    {
        if (quickSlotMarker == null || quickSlotMarker.IsDestroyed)
        {
            quickSlotMarker = FindQuietly(HudBuilder.QuickSlotMarkerName);
            if (quickSlotMarker == null)
            {
                return;
            }
        }

        var selected = 0;
        for (var i = 1; i <= 8 && selected == 0; i++)
        {
            if (quickSlotButtons[i - 1] is not { IsDestroyed: false })
            {
                quickSlotButtons[i - 1] = FindQuietly("QuickSlot" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<Button>();
            }

            if (quickSlotButtons[i - 1] is { interactable: false })
            {
                selected = i;
            }
        }

        HudBuilder.PlaceQuickSlotMarker(quickSlotMarker, selected);
    }

    /// <summary>The on-screen controls show on a touch screen (or when asked for) and never while a panel that pauses is open.</summary>
    public void UpdateTouchControls()
    {
        var controls = touchControlsObject;
        if (controls == null || controls.IsDestroyed)
        {
            controls = touchControlsObject = SceneObjectExtensions.FindShownSceneObject(TouchControlsName) ?? FindQuietly(TouchControlsName);
            if (controls == null)
            {
                return;
            }
        }

        var show = (touchControls || Input.lastDevice == InputDevice.Touch) && !paused;
        if (controls.ActiveSelf != show)
        {
            if (!show)
            {
                ReleaseTouchControls();
            }

            controls.SetActive(show);
        }

        // On a screen too narrow for the pads beside the quick-slot bar, they sit above it.
        if (show && Canvas.Of(controls) is { } canvas && controls.GetComponent<RectTransform>() is { } rect)
        {
            var units = Screen.width / System.MathF.Max(0.0001f, canvas.ScaleFor(Screen.width, Screen.height));
            rect.SetOffsets(new System.Numerics.Vector2(0f, units < HudBuilder.TouchBesideBarWidth ? HudBuilder.TouchLift : 0f), System.Numerics.Vector2.Zero);
        }
    }

    /// <summary>Every on-screen control lets go of its button.</summary>
    public void ReleaseTouchControls()
    {
        if (touchControlsObject is { IsDestroyed: false } controls)
        {
            Release(controls);
        }
    }

    private static void Release(SceneObject o)
    {
        o.GetComponent<VirtualButton>()?.Release();
        foreach (var child in o.Children)
        {
            Release(child);
        }
    }

    /// <summary>The number of the selected quick slot (its button greyed), 1 when none is.</summary>
    private static int SelectedQuickSlotNumber()
    {
        for (var i = 1; i <= 8; i++)
        {
            if (FindQuietly("QuickSlot" + i.ToString(CultureInfo.InvariantCulture))?.GetComponent<Button>() is { interactable: false })
            {
                return i;
            }
        }

        return 1;
    }

    private static bool IsShown(string aName) => SceneObjectExtensions.FindShownSceneObject(aName) != null;

    /// <summary>An object of the scene by name, shown or hidden, without the lookup's log line when it is missing.</summary>
    private static SceneObject? FindQuietly(string aName) => SceneObjectExtensions.FindSceneObjectQuietly(aName);

    private void ReplaceWorld()
    {
        KillAllSprites();
        UpdateSprites();
        StartRoutine(InitNewGame());
    }

    private SceneObject? touchControlsObject;
    private SceneObject? quickSlotMarker;
    private readonly Button?[] quickSlotButtons = new Button?[8];
}
