using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Craft;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The play screen over the world, laid out for a 1280 × 720 canvas in the house style: the level
/// with the hit-point and experience bars at the top left, the buttons for the inventory, crafting,
/// the far view, the shop and the pause at the top right with the coin balance (and the corner map,
/// when it is on) under them, the bar of eight quick slots along the bottom, and the touch controls
/// in the lower corners. The inventory opens in the middle above the bar, so stacks can be dragged
/// between the two; the pause panel (with its page of controls), the shop and the new-world
/// question cover the screen and hold the keyboard's focus. Every button calls the controller, found when it is pressed.
/// </summary>
public static class HudBuilder
{
    public const float SlotSize = 68f;

    /// <summary>The trash's slot beside the inventory's title.</summary>
    public const float TrashSize = 52f;
    public const float SlotGap = 6f;
    public const float IconScale = 3f;

    /// <summary>The narrowest canvas (in its units) on which the touch pads fit beside the quick-slot bar.</summary>
    public const float TouchBesideBarWidth = 1150f;

    /// <summary>How far the touch pads rise above the bar on a narrower one.</summary>
    public const float TouchLift = 112f;

    /// <summary>Canvas units from the top down to the lower edge of the status box (the level and the bars).</summary>
    public const float StatusBottom = 108f;

    /// <summary>Canvas units from the top down to the lowest edge of the top row (the coin balance under the buttons).</summary>
    public const float TopRowBottom = 124f;

    /// <summary>Canvas units from the bottom up to the top edge of the quick-slot bar.</summary>
    public const float QuickBarTop = 110f;

    public const string QuickBarName = "QuickBar";
    public const string QuickSlotMarkerName = "QuickSlotMarker";
    public const string QuickSlotCueName = "QuickSlotCue";
    public const string StatusName = "Status";
    public const string ButtonsName = "HudButtons";
    /// <summary>Where the shop's advert buttons go, in its box.</summary>
    public static readonly Vector2 ShopOffersCentre = new(0f, -10f);

    public static readonly Vector2 ShopOffersSize = new(500f, 170f);

    public static readonly Color SlotFill = Color.FromBytes(0x24, 0x1f, 0x3d);
    public static readonly Color SlotHighlight = Color.FromBytes(0x5e, 0x55, 0x86);
    public static readonly Color HealthFill = Color.FromBytes(0xd8, 0x3a, 0x3a);
    public static readonly Color VigourFill = Color.FromBytes(0x3c, 0xb4, 0x4a);
    public static readonly Color BarBack = Color.FromBytes(0x10, 0x0c, 0x16);

    /// <summary>The status, the buttons, the quick slots, the touch controls and the inventory: built before the crafting panel, so they lie under it.</summary>
    public static void BuildPlay(SceneObject aHud)
    {
        BuildCursorOutline(aHud);
        BuildStatus(aHud);
        BuildButtons(aHud);
        Minimap.Build(aHud);
        BuildQuickBar(aHud);
        BuildTouchControls(aHud);
        BuildInventoryPanel(aHud);
    }

    /// <summary>The panels that cover the screen, built after the crafting panel so they lie over everything but the load panel.</summary>
    public static void BuildPanels(SceneObject aHud)
    {
        BuildShopPanel(aHud);
        BuildPausePanel(aHud);
        BuildNewWorldPanel(aHud);
        BuildTooltip(aHud);
    }

    /// <summary>The note over a slot or recipe: a framed box drawn over everything, that takes no pointer hits.</summary>
    private static void BuildTooltip(SceneObject aHud)
    {
        var o = new SceneObject(Tooltip.BoxName, aHud);
        var rect = o.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        o.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var text = UiWidgets.Label(Tooltip.TextName, o, "", Vector2.Zero, Vector2.Zero, Tooltip.FontScale, TextAnchor.UpperLeft, UiWidgets.TextColor, wrap: true);
        text.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(Tooltip.Padding, Tooltip.Padding), new Vector2(-Tooltip.Padding + 2f, -Tooltip.Padding));
        o.SetActive(false);
        aHud.AddComponent(new Tooltip { box = o });
    }

    /// <summary>A picture of the interface's strip, at whole multiples of its pixels.</summary>
    public static TextureImage? Icon(UiPainter.Icon aIcon)
    {
        var sheet = TextureStore.Get(Textures.Ui);
        if (sheet == null)
        {
            return null;
        }

        var r = UiPainter.Rect(aIcon);
        return TextureImage.FromTopLeft(sheet, r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>An icon that lets pointer hits through to the button under it.</summary>
    public static Image IconImage(string aName, SceneObject aParent, UiPainter.Icon aIcon, Vector2 aCentre, float aScale = IconScale)
    {
        var o = new SceneObject(aName, aParent);
        UiWidgets.Place(o, new Vector2(0.5f, 0.5f), aCentre, new Vector2(UiPainter.Cell * aScale, UiPainter.Cell * aScale));
        var image = new Image { sprite = Icon(aIcon), raycastTarget = false };
        o.AddComponent(image);
        return image;
    }

    /// <summary>
    /// A slot of the inventory's: a framed well that takes dropped stacks, and a button the keys reach,
    /// on which Enter or A lifts the stack and puts it down (<see cref="KeyCarry"/>). A quick slot's
    /// click selects it; the greyed, selected one stays in reach of the keys.
    /// </summary>
    public static SceneObject Slot(string aName, SceneObject aParent, Vector2 aAnchor, Vector2 aCentre)
    {
        var o = new SceneObject(aName, aParent);
        UiWidgets.Place(o, aAnchor, aCentre, new Vector2(SlotSize, SlotSize));
        o.AddComponent(new FrameBox { color = SlotFill, borderColor = UiWidgets.PanelBorder, highlightColor = SlotHighlight });
        o.AddComponent<DragTarget>();
        var button = new Button { focusableWhenNotInteractable = true };
        button.onSubmit.Add(() => KeyCarry.Submit(o));
        o.AddComponent(button);
        return o;
    }

    /// <summary>The build cursor's outline, under everything else on the screen: a gold frame with a dark edge each side, so it reads on sky and stone.</summary>
    private static void BuildCursorOutline(SceneObject aHud)
    {
        var o = new SceneObject(BuildCursor.OutlineName, aHud);
        var rect = o.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        (float Inset, float Width, Color Colour)[] rings = [(-2f, 1f, UiWidgets.PanelBorder), (-1f, 3f, UiWidgets.Accent), (2f, 1f, UiWidgets.PanelBorder)];
        foreach (var (inset, width, colour) in rings)
        {
            Edge(o, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(inset, -inset - width), new Vector2(-inset, -inset), colour);
            Edge(o, Vector2.Zero, new Vector2(1f, 0f), new Vector2(inset, inset), new Vector2(-inset, inset + width), colour);
            Edge(o, Vector2.Zero, new Vector2(0f, 1f), new Vector2(inset, inset), new Vector2(inset + width, -inset), colour);
            Edge(o, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-inset - width, inset), new Vector2(-inset, -inset), colour);
        }

        o.SetActive(false);
        aHud.AddComponent(new BuildCursor { outline = o });
    }

    private static void Edge(SceneObject aParent, Vector2 aMin, Vector2 aMax, Vector2 aOffsetMin, Vector2 aOffsetMax, Color aColour)
    {
        var e = new SceneObject("Edge", aParent);
        var rect = e.AddComponent<RectTransform>();
        rect.anchorMin = aMin;
        rect.anchorMax = aMax;
        rect.SetOffsets(aOffsetMin, aOffsetMax);
        e.AddComponent(new Image { color = aColour, raycastTarget = false });
    }

    private static void BuildStatus(SceneObject aHud)
    {
        var box = new SceneObject(StatusName, aHud);
        UiWidgets.Place(box, new Vector2(0f, 1f), new Vector2(166f, -58f), new Vector2(308f, 100f));
        box.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight });

        UiWidgets.Label(PlayScreenNames.LevelText, box, "Lvl: 1", new Vector2(0f, 28f), new Vector2(280f, 24f), 2, TextAnchor.MiddleLeft, UiWidgets.Accent);
        IconImage("HitpointIcon", box, UiPainter.Icon.Heart, new Vector2(-128f, 0f), 2f);
        Bar(PlayScreenNames.HitpointSlider, box, new Vector2(16f, 0f), HealthFill);
        IconImage("XPIcon", box, UiPainter.Icon.Star, new Vector2(-128f, -28f), 2f);
        Bar(PlayScreenNames.XPSlider, box, new Vector2(16f, -28f), VigourFill);
    }

    /// <summary>A bar: a dark well with a fill under <see cref="PlayScreenNames.FillArea"/> that the slider stretches to its value.</summary>
    private static void Bar(string aName, SceneObject aParent, Vector2 aCentre, Color aFill)
    {
        var o = new SceneObject(aName, aParent);
        UiWidgets.Place(o, new Vector2(0.5f, 0.5f), aCentre, new Vector2(240f, 20f));
        o.AddComponent(new FrameBox { color = BarBack, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var slider = new Slider { wholeNumbers = true };
        o.AddComponent(slider);

        var area = new SceneObject(PlayScreenNames.FillArea, o);
        area.AddComponent<RectTransform>().SetOffsets(new Vector2(3f, 3f), new Vector2(-3f, -3f));
        var fill = new SceneObject("Fill", area);
        var rect = fill.AddComponent<RectTransform>();
        fill.AddComponent(new FrameBox { color = aFill, borderColor = Shade(aFill, 0.55f), highlightColor = Color.Lerp(aFill, Color.White, 0.35f), borderWidth = 1f, raycastTarget = false });
        slider.fillRect = rect;
    }

    private static void BuildButtons(SceneObject aHud)
    {
        var row = new SceneObject(ButtonsName, aHud);
        row.AddComponent<RectTransform>();
        (string Name, UiPainter.Icon Icon, System.Action OnClick)[] buttons =
        [
            ("InventoryButton", UiPainter.Icon.Bag, static () => Game.GetGame()?.InventoryButton()),
            ("CraftButton", UiPainter.Icon.Hammer, static () => Game.GetGame()?.CraftButton()),
            ("MapButton", UiPainter.Icon.Map, static () => Game.GetGame()?.MapButton()),
            ("ShopButton", UiPainter.Icon.Shop, static () => Game.GetGame()?.ShopButton()),
            ("PauseButton", UiPainter.Icon.Pause, static () => Game.GetGame()?.PauseButton()),
        ];
        const float size = 64f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, icon, onClick) = buttons[i];
            var centre = new Vector2(-44f - ((buttons.Length - 1 - i) * (size + 8f)), -44f);
            var button = UiWidgets.Button(name, row, "", Vector2.Zero, new Vector2(size, size), 2, onClick);
            UiWidgets.Place(button.SceneObject, new Vector2(1f, 1f), centre, new Vector2(size, size));
            IconImage(name + "Icon", button.SceneObject, icon, Vector2.Zero);
        }

        var coins = new SceneObject("Coins", row);
        UiWidgets.Place(coins, new Vector2(1f, 1f), new Vector2(-92f, -104f), new Vector2(160f, 40f));
        coins.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        IconImage("CoinsIcon", coins, UiPainter.Icon.Coin, new Vector2(-56f, 0f), 2f);
        UiWidgets.Label(Game.CoinsTextName, coins, "0", new Vector2(16f, 0f), new Vector2(110f, 28f), 2, TextAnchor.MiddleRight, UiWidgets.Accent);
    }

    private static void BuildQuickBar(SceneObject aHud)
    {
        var bar = new SceneObject(QuickBarName, aHud);
        UiWidgets.Place(bar, new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2((8f * (SlotSize + SlotGap)) + 14f, SlotSize + 36f));
        bar.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight });

        // A gold rim behind the selected slot, moved there by the controller: greyed alone reads too quietly on the bar.
        var marker = new SceneObject(QuickSlotMarkerName, bar);
        UiWidgets.Place(marker, new Vector2(0.5f, 0.5f), new Vector2(-3.5f * (SlotSize + SlotGap), -8f), new Vector2(SlotSize + 8f, SlotSize + 8f));
        marker.AddComponent(new FrameBox { color = UiWidgets.Accent, borderColor = Shade(UiWidgets.Accent, 0.5f), highlightColor = Color.Lerp(UiWidgets.Accent, Color.White, 0.5f), raycastTarget = false });
        marker.SetActive(false);

        // With the colour cues on, an arrow over the bar points at the selected slot as well.
        var cue = IconImage(QuickSlotCueName, marker, UiPainter.Icon.ArrowDown, new Vector2(0f, 92f));
        cue.SceneObject.SetActive(false);
        for (var i = 0; i < Inventory.QuickSlotCount; i++)
        {
            var x = (i - 3.5f) * (SlotSize + SlotGap);
            var name = Inventory.QuickSlots[i];
            var slot = Slot(name, bar, new Vector2(0.5f, 0.5f), new Vector2(x, -8f));
            slot.GetComponent<Button>()!.onClick.Add(() => Game.GetGame()?.SetQuickSlot(name));

            // The number sits on the bar above its slot: a slot's own children are its stack's picture.
            UiWidgets.Label(name + "Number", bar, (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, 38f), new Vector2(SlotSize, 14f), 1, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        }
    }

    private static void BuildTouchControls(SceneObject aHud)
    {
        var root = new SceneObject(Game.TouchControlsName, aHud);
        root.AddComponent<RectTransform>();
        (Command Button, UiPainter.Icon Icon, Vector2 Anchor, Vector2 Centre, float Size)[] controls =
        [
            (Command.Up, UiPainter.Icon.ArrowUp, Vector2.Zero, new Vector2(150f, 234f), 76f),
            (Command.Down, UiPainter.Icon.ArrowDown, Vector2.Zero, new Vector2(150f, 74f), 76f),
            (Command.Left, UiPainter.Icon.ArrowLeft, Vector2.Zero, new Vector2(70f, 154f), 76f),
            (Command.Right, UiPainter.Icon.ArrowRight, Vector2.Zero, new Vector2(230f, 154f), 76f),
            (Command.Jump, UiPainter.Icon.Jump, new Vector2(1f, 0f), new Vector2(-86f, 110f), 104f),
            (Command.Action, UiPainter.Icon.Pick, new Vector2(1f, 0f), new Vector2(-214f, 84f), 92f),
            (Command.Middle, UiPainter.Icon.Wall, new Vector2(1f, 0f), new Vector2(-130f, 236f), 80f),
        ];
        foreach (var (button, icon, anchor, centre, size) in controls)
        {
            var o = new SceneObject("Touch" + button, root);
            UiWidgets.Place(o, anchor, centre, new Vector2(size, size));
            o.AddComponent(new FrameBox { color = WithAlpha(UiWidgets.ButtonFill, 0.8f), borderColor = WithAlpha(UiWidgets.PanelBorder, 0.8f), highlightColor = WithAlpha(UiWidgets.ButtonHighlight, 0.8f) });
            o.AddComponent(new VirtualButton { binding = (int)button });
            IconImage("Touch" + button + "Icon", o, icon, Vector2.Zero);
        }

        root.SetActive(false);
    }

    private static void BuildInventoryPanel(SceneObject aHud)
    {
        const int columns = 10;
        const int rows = 3;
        var step = SlotSize + SlotGap;
        var width = (columns * step) + 34f;
        var height = (rows * step) + 70f;
        var panel = UiWidgets.Box(Game.InventoryPanelName, aHud, new Vector2(0f, 70f), new Vector2(width, height));
        UiWidgets.Label("InventoryTitle", panel, "Inventory", new Vector2((-width / 2f) + 130f, (height / 2f) - 30f), new Vector2(220f, 28f), 3, TextAnchor.MiddleLeft, UiWidgets.TextColor);
        UiWidgets.Button("InventoryCloseButton", panel, "X", new Vector2((width / 2f) - 34f, (height / 2f) - 30f), new Vector2(44f, 40f), 2, static () => Game.GetGame()?.InventoryButton());

        for (var i = 0; i < Inventory.ItemSlotCount; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var centre = new Vector2((col - ((columns - 1) / 2f)) * step, ((height / 2f) - 76f - (row * step)) - 18f);
            Slot(Inventory.ItemSlots[i], panel, new Vector2(0.5f, 0.5f), centre);
        }

        // The trash beside the title: its own picture comes first and marks it as the trash. It is
        // large enough for a count of three digits inside its frame; a longer one is drawn smaller.
        var trash = Slot(Inventory.TrashSlot, panel, new Vector2(0.5f, 0.5f), new Vector2((width / 2f) - 114f, (height / 2f) - 30f));
        UiWidgets.Place(trash, new Vector2(0.5f, 0.5f), new Vector2((width / 2f) - 100f, (height / 2f) - 30f), new Vector2(TrashSize, TrashSize));
        var icon = IconImage(Inventory.TrashIcon, trash, UiPainter.Icon.Trash, Vector2.Zero, 2f);
        icon.color = new Color(1f, 1f, 1f, 0.55f);
        UiWidgets.Button("SortButton", panel, "Sort", new Vector2(60f, (height / 2f) - 30f), new Vector2(100f, 40f), 2, static () => Game.GetGame()?.SortButton());
        UiWidgets.Label("TrashLabel", panel, "Trash", new Vector2((width / 2f) - 180f, (height / 2f) - 30f), new Vector2(90f, 20f), 2, TextAnchor.MiddleRight, UiWidgets.QuietText);

        // The keys move between the panel's slots and the quick slots below it; Escape or B first puts back a carried stack.
        var scope = new FocusScope();
        panel.AddComponent(scope);
        scope.firstSelected = SceneObjectExtensions.FindChildObject(panel, Inventory.ItemSlots[0])?.GetComponent<Button>();
        if (SceneObjectExtensions.FindChildObject(aHud, QuickBarName) is { } bar)
        {
            scope.alsoReaches.Add(bar);
        }

        scope.onCancel.Add(static () =>
        {
            if (!KeyCarry.Cancel())
            {
                Game.GetGame()?.InventoryButton();
            }
        });
        aHud.AddComponent(new KeyCarry { panel = panel });
        panel.SetActive(false);
    }

    private static void BuildShopPanel(SceneObject aHud)
    {
        var panel = UiWidgets.Panel(Game.ShopPanelName, aHud, false, static () => Game.GetGame()?.ShopCloseButton());
        var box = GameScene.Box("ShopBox", panel, new Vector2(560f, 420f));
        UiWidgets.Label("ShopTitle", box, "Shop", new Vector2(0f, 164f), new Vector2(400f, 36f), 4, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        IconImage("ShopCoinsIcon", box, UiPainter.Icon.Coin, new Vector2(-130f, 104f), 3f);
        UiWidgets.Label(Game.ShopCoinsTextName, box, "", new Vector2(30f, 104f), new Vector2(240f, 32f), 3, TextAnchor.MiddleLeft, UiWidgets.Accent);

        // The advert buttons, one above the other in the middle of the box.
        ShopAdverts.AddButtons(box, ShopOffersCentre, ShopOffersSize, Game.ShopCoinsTextName);

        var close = UiWidgets.Button("ShopCloseButton", box, "Close", new Vector2(0f, -160f), new Vector2(200f, 56f), 3, static () => Game.GetGame()?.ShopCloseButton());
        panel.GetComponent<FocusScope>()!.firstSelected = close;
    }

    private static void BuildPausePanel(SceneObject aHud)
    {
        var panel = UiWidgets.Panel(Game.PausePanelName, aHud, false, static () => Game.GetGame()?.ResumeButton());
        var box = GameScene.Box("PauseBox", panel, new Vector2(760f, 680f));
        UiWidgets.Label("PauseTitle", box, "Paused", new Vector2(0f, 298f), new Vector2(360f, 40f), 4, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        UiWidgets.Label(Game.PauseRecordName, box, "", new Vector2(0f, 242f), new Vector2(720f, 66f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        UiWidgets.Label(SettingsPanel.DifficultyNote, box, "", new Vector2(0f, 188f), new Vector2(360f, 20f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        var resume = UiWidgets.Button("ResumeButton", box, "Resume", new Vector2(0f, 142f), new Vector2(300f, 60f), 3, static () => Game.GetGame()?.ResumeButton());
        UiWidgets.Button("HelpButton", box, "Controls", new Vector2(0f, 66f), new Vector2(300f, 60f), 3, static () => Game.GetGame()?.HelpButton());
        UiWidgets.Button("ExitButton", box, "Exit to title", new Vector2(0f, -10f), new Vector2(300f, 60f), 3, static () => Game.GetGame()?.ExitButton());

        // The volumes can be set without leaving the world; the rows show the settings each time the panel opens.
        SettingsWidgets.VolumeRows(box, new Vector2(0f, -118f), new Vector2(0f, -196f));
        panel.GetComponent<FocusScope>()!.firstSelected = resume;

        // The page of controls lies over the pause panel and closes with it; the keys can be changed from it.
        var help = UiWidgets.Panel(Game.HelpPanelName, panel, false, static () => Game.GetGame()?.HelpCloseButton());
        var helpBox = GameScene.Box("HelpBox", help, new Vector2(1200f, 680f));
        UiWidgets.Label("HelpTitle", helpBox, "Controls", new Vector2(0f, 304f), new Vector2(600f, 40f), 3, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        UiWidgets.Label(Game.HelpDeviceName, helpBox, "", new Vector2(0f, 266f), new Vector2(600f, 26f), 2, TextAnchor.MiddleCenter, UiWidgets.Accent);
        UiWidgets.Label(Game.HelpTextName, helpBox, "", new Vector2(-290f, -4f), new Vector2(560f, 500f), 2, TextAnchor.UpperLeft, UiWidgets.TextColor, wrap: true);
        UiWidgets.Label(Game.HelpText2Name, helpBox, "", new Vector2(290f, -4f), new Vector2(560f, 500f), 2, TextAnchor.UpperLeft, UiWidgets.TextColor, wrap: true);
        var rows = new SceneObject(Game.HelpPadRowsName, helpBox);
        rows.AddComponent<RectTransform>();
        UiWidgets.Button("HelpRebindButton", helpBox, "Change keys", new Vector2(-140f, -300f), new Vector2(240f, 52f), 3, static () => Game.GetGame()?.RebindButton());
        var back = UiWidgets.Button("HelpCloseButton", helpBox, "Back", new Vector2(140f, -300f), new Vector2(240f, 52f), 3, static () => Game.GetGame()?.HelpCloseButton());
        help.GetComponent<FocusScope>()!.firstSelected = back;
        RebindScreen.Build(help, static () => Game.GetGame()?.HelpButton());
    }

    /// <summary>
    /// The gamepad's page: a row a line, the pad's buttons drawn as on the pad, then what they do; two
    /// columns of rows, filled top to bottom.
    /// </summary>
    public static void FillPadRows(SceneObject aRows, List<ControlsHelp.Line> aLines)
    {
        for (var i = aRows.Children.Count - 1; i >= 0; i--)
        {
            aRows.Children[i].Destroy();
        }

        var perColumn = (aLines.Count + 1) / 2;
        for (var i = 0; i < aLines.Count; i++)
        {
            var line = aLines[i];
            var row = new SceneObject("HelpPadRow" + i.ToString(CultureInfo.InvariantCulture), aRows);
            var x = i < perColumn ? -290f : 290f;
            UiWidgets.Place(row, new Vector2(0.5f, 0.5f), new Vector2(x, 220f - ((i % perColumn) * 44f)), new Vector2(560f, 40f));
            var icons = new List<UiPainter.Icon>();
            foreach (var b in line.Pad)
            {
                var icon = ControlsHelp.PadIcon(b);
                if (!icons.Contains(icon) && icons.Count < 3)
                {
                    icons.Add(icon);
                }
            }

            for (var k = 0; k < icons.Count; k++)
            {
                IconImage(icons[k].ToString(), row, icons[k], new Vector2(-262f + (k * 36f), 0f), 2f);
            }

            // A stick pressed in looks like the stick itself: the words say so.
            var pressed = System.Array.Exists(line.Pad, static b => b is PadButton.LeftStickPress or PadButton.RightStickPress);
            UiWidgets.Label("What", row, (pressed ? "pressed in: " : "") + line.What, new Vector2(60f, 0f), new Vector2(440f, 36f), 2, TextAnchor.MiddleLeft, UiWidgets.TextColor);
        }
    }

    private static void BuildNewWorldPanel(SceneObject aHud)
    {
        var panel = UiWidgets.Panel(Game.NewWorldPanelName, aHud, false, static () => Game.GetGame()?.NewWorldNoButton());
        var box = GameScene.Box("NewWorldBox", panel, new Vector2(640f, 300f));
        UiWidgets.Label("NewWorldText", box, "Make a new world?\n\nThis world and everything built in it\nwill be gone. The inventory stays.", new Vector2(0f, 46f), new Vector2(580f, 150f), 2, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        var yes = UiWidgets.Button("NewWorldYesButton", box, "Yes", new Vector2(-120f, -90f), new Vector2(200f, 60f), 3, static () => Game.GetGame()?.NewWorldYesButton());
        UiWidgets.Button("NewWorldNoButton", box, "No", new Vector2(120f, -90f), new Vector2(200f, 60f), 3, static () => Game.GetGame()?.NewWorldNoButton());
        panel.GetComponent<FocusScope>()!.firstSelected = yes;
    }

    /// <summary>Puts the gold rim behind the quick slot whose button is greyed (with its arrow, when the colour cues are on), or hides it when none is.</summary>
    public static void PlaceQuickSlotMarker(SceneObject aMarker, int aSlotNumber)
    {
        var show = aSlotNumber is >= 1 and <= Inventory.QuickSlotCount;
        aMarker.SetActive(show);
        var cue = aMarker.Children.Count > 0 ? aMarker.Children[0] : null;
        if (cue != null && cue.ActiveSelf != PlayOptions.colourCues)
        {
            cue.SetActive(PlayOptions.colourCues);
        }

        if (show && aMarker.GetComponent<RectTransform>() is { } rect)
        {
            rect.anchoredPosition = new Vector2((aSlotNumber - 4.5f) * (SlotSize + SlotGap), -8f);
        }
    }

    private static Color Shade(Color c, float by) => new(c.r * by, c.g * by, c.b * by, c.a);

    private static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
