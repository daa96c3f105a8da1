/*
 * Builds the title screen in code: scenery as vertex-coloured meshes, then two canvases, one for
 * the game's name and one for the menus. Build is the entry; it adds the sky, hills, ground and
 * floating block, and then the canvases. BuildMenu first makes the handler components, then passes
 * their methods to the buttons and panels that the other Build methods lay out. Those methods name
 * many widgets with constants from the handler classes, and Main.Start uses such names to fill in
 * captions and show the news, so a renamed widget must keep matching its constant. The meshes go
 * through QuadBuilder, which needs its capacity up front and Finish after the last quad.
 */
using System;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Control;

/// <summary>
/// The title scene "Main": a dusk sky over a strip of rolling ground, a grass block floating above
/// it, the game's name, its version and the menus.
/// </summary>
public static class MainScene
{
    /// <summary>Half the view's height in units; one unit is one 32-pixel block at 720 pixels high.</summary>
    public const float CameraSize = 11.25f;

    /// <summary>
    /// Width of the ground in one-unit columns, centred on x = 0, so it runs from -40 to 40. The
    /// view is 22.5 units high and so 40 wide at 16:9; the ground still fills a window up to about
    /// 3.5 times as wide as it is high.
    /// </summary>
    public const int GroundColumns = 80;

    /// <summary>Where the floating block hangs, near enough the middle to stay in view in a square window.</summary>
    public const float BlockX = -7f;

    /// <summary>
    /// Measured from the rounded surface under BlockX. At x = -7 the two waves give about -7.8,
    /// which rounds to -8, so the block is placed at y = -5.2.
    /// </summary>
    public const float BlockHeightAboveGround = 2.8f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Ads.Open();
        var blocks = TextureStore.Get(TitleArt.TexturePath);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = SkyTop;
        camera.isMain = true;

        // The quads all lie at z = 0, so the sorting orders decide what covers what: sky at -20,
        // far hills at -12, near hills at -11, ground at 0. New scenery needs a number that fits
        // between its neighbours.
        AddMesh("Sky", BuildSky(), null, -20);
        AddMesh("Far Hills", BuildRidge(-1.5f, 2.2f, 0.11f, 0.4f, Color.FromBytes(0x4a, 0x3a, 0x6a), Color.FromBytes(0x8a, 0x5a, 0x72)), null, -12);
        AddMesh("Near Hills", BuildRidge(-3.5f, 1.8f, 0.17f, 2.1f, Color.FromBytes(0x2c, 0x26, 0x4a), Color.FromBytes(0x4e, 0x3b, 0x5e)), null, -11);
        AddMesh("Ground", BuildGround(), blocks, 0);

        // The texture may be null. The floating block is then left out, while the ground above is
        // still added, with no texture.
        if (blocks != null)
        {
            var block = new SceneObject("Title Block");
            block.LocalPosition = new Vector3(BlockX, SurfaceHeight(BlockX) + BlockHeightAboveGround, 0f);
            block.LocalScale = new Vector3(2f, 2f, 1f);
            var sprite = block.AddComponent<SpriteRenderer>();
            sprite.image = TitleArt.Image(blocks, TitleArt.BlockCell);
            block.AddComponent<FloatGently>();
        }

        BuildTitleCanvas();
        BuildMenu();
    }

    /// <summary>
    /// The menus over the title, laid out on a 1280 × 720 stage centred in a canvas that fits it
    /// inside any window: the continue button and a row of buttons to the other screens, the version
    /// in the corner, and the screens themselves as modal panels, hidden until opened (the news is
    /// shown as the title starts).
    /// </summary>
    private static void BuildMenu()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent(new Canvas { fitInside = true, sortingOrder = 1 });
        menu.AddComponent(new FocusScope());

        // The handlers come before the widgets because the buttons below bind to methods of these
        // very instances. They share an object of their own beside the panels, so hiding a panel
        // does not hide the component that serves it.
        var handlers = new SceneObject("Menus", menu);
        var main = handlers.AddComponent<Main>();
        var worlds = handlers.AddComponent<Worlds>();
        var options = handlers.AddComponent<Options>();
        var news = handlers.AddComponent<News>();
        var shop = handlers.AddComponent<Shop>();

        var play = UiWidgets.Button(Main.ContinueButton, menu, "Play", new Vector2(0f, PlayY), new Vector2(300f, 72f), 4, main.Play);
        // The play button takes the focus first, so Enter on a fresh title plays.
        menu.GetComponent<FocusScope>()!.firstSelected = play;
        // Centre of the leftmost button, chosen so the row is centred on the stage: with four
        // entries, -3 * 240 / 2 = -360, and the loop goes on to -120, 120 and 360.
        var x = -(MenuRow.Length - 1) * (RowButtonWidth + RowGap) / 2f;
        foreach (var (name, caption) in MenuRow)
        {
            // Matched on the names in MenuRow. The last arm takes whatever is not listed, so a new
            // entry without an arm of its own would open the shop.
            Action open = name switch
            {
                "WorldsButton" => main.Worlds,
                "OptionsButton" => main.Options,
                "NewsButton" => main.News,
                _ => main.Shop,
            };
            UiWidgets.Button(name, menu, caption, new Vector2(x, RowY), new Vector2(RowButtonWidth, 56f), 3, open);
            x += RowButtonWidth + RowGap;
        }

        // Made empty, since Main.Start writes the version into it by name. The pivot and anchor
        // are both the lower right corner, so the text keeps 12 units from the right edge and 10
        // from the bottom whatever the canvas's size.
        var version = UiWidgets.Label(Main.VersionText, menu, "", Vector2.Zero, Vector2.Zero, 2, TextAnchor.LowerRight, TaglineColor);
        var rt = version.SceneObject.GetComponent<RectTransform>()!;
        rt.pivot = new Vector2(1f, 0f);
        rt.SetAnchoredBox(new Vector2(1f, 0f), new Vector2(-12f, 10f), new Vector2(400f, 40f));

        BuildNews(menu, news);
        BuildWorlds(menu, worlds);
        BuildOptions(menu, options);
        BuildShop(menu, shop);
    }

    /// <summary>Where the continue button and the row under it sit, from the stage's centre.</summary>
    public const float PlayY = 10f;

    /// <summary>
    /// The play button is 72 high and ends at -26; this row is 56 high and starts at -52, which
    /// leaves 26 between them. Change either height or position with the other in mind.
    /// </summary>
    public const float RowY = -80f;

    /// <summary>
    /// Four buttons and three gaps take 4 * 220 + 3 * 20 = 940 of the stage's 1280. A fifth would
    /// still fit at 1180, but a sixth would need 1420.
    /// </summary>
    private const float RowButtonWidth = 220f;

    private const float RowGap = 20f;

    /// <summary>
    /// Listed from left to right. The name is both the button's object name and the key BuildMenu
    /// picks its handler by; the caption is just what the player reads.
    /// </summary>
    private static readonly (string Name, string Caption)[] MenuRow =
    [
        ("WorldsButton", "Worlds"),
        ("OptionsButton", "Options"),
        ("NewsButton", "News"),
        ("ShopButton", "Shop"),
    ];

    /// <summary>The news text as the scene makes it, shown when the game has no news to tell.</summary>
    public const string NoNews = "No news today.";

    /// <summary>
    /// The news sits two levels deep: an inactive screen object, and inside it a panel made with
    /// true where the other screens pass false. Main.Start activates the screen, which brings up
    /// the panel with it, and hides the panel by its own name when this run has shown the news
    /// before. The news button later opens that inner panel, which can appear because the screen
    /// around it is active.
    /// </summary>
    private static void BuildNews(SceneObject menu, News news)
    {
        var screen = new SceneObject(Main.NewsScreen, menu);
        screen.AddComponent<RectTransform>();
        screen.SetActive(false);
        var panel = UiWidgets.Panel(News.PanelName, screen, true, news.Done);
        // Taller in a squarer window, where there is room, so the news needs no more lines than it can show.
        var box = UiWidgets.Box("NewsBox", panel, Vector2.Zero, Vector2.Zero);
        var rect = box.GetComponent<RectTransform>()!;
        // The anchors span the parent's full height, so the height in sizeDelta is a difference,
        // not a size: -120 on a 720-high canvas gives a box 600 high, and a taller canvas gives a
        // taller box.
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(1040f, -120f);
        var title = Heading("NewsTitle", box, "News", 0f);
        // The box's height varies, so the title is tied to its top edge here, and the done button
        // to its bottom edge below, in place of the positions from the centre they were made with.
        UiWidgets.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(960f, 64f));
        news.NewsText = UiWidgets.Label(News.TextName, box, NoNews, Vector2.Zero, Vector2.Zero, 3, TextAnchor.UpperLeft, UiWidgets.TextColor, wrap: true);
        // Stretches the text over the box with insets of 40 at the sides, 112 at the bottom and
        // 104 at the top, which keep it clear of the done button and the title.
        news.NewsText.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(40f, 112f), new Vector2(-40f, -104f));
        var done = UiWidgets.Button("NewsDoneButton", box, "Done", Vector2.Zero, new Vector2(220f, 64f), 3, news.Done);
        UiWidgets.Place(done.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 64f));
    }

    /// <summary>
    /// Lays out three world slots, each with its side buttons, and nests the three follow-up panels
    /// (delete, new world, backups) inside this one, so they are hidden along with it.
    /// </summary>
    private static void BuildWorlds(SceneObject menu, Worlds worlds)
    {
        var panel = UiWidgets.Panel(Worlds.PanelName, menu, false, worlds.Done);
        var box = UiWidgets.Box("WorldsBox", panel, Vector2.Zero, new Vector2(1180f, 660f));
        Heading("WorldsTitle", box, "Worlds", 270f);
        // Play and delete have one method per slot on the handler, so they are looked up here by
        // slot number less one. Copying a seed and showing backups take the slot number itself.
        Action[] play = [worlds.World1, worlds.World2, worlds.World3];
        Action[] delete = [worlds.World1Delete, worlds.World2Delete, worlds.World3Delete];
        for (var k = 1; k <= 3; k++)
        {
            // The slots sit at 150, 14 and -122. They are 124 high in steps of 136, so 12 units
            // part them; the three side buttons, 42 apart, fill the same height as their slot.
            var y = 150f - ((k - 1) * 136f);
            var slot = UiWidgets.Button(Worlds.SlotButton(k), box, "World " + k, new Vector2(-120f, y), new Vector2(860f, 124f), 3, play[k - 1]);
            // The button's caption is taken as its first child, so this relies on how
            // UiWidgets.Button orders what it makes. It is moved to the top left to leave the
            // lower part of the slot for the status line.
            var caption = slot.SceneObject.Children[0];
            caption.GetComponent<Text>()!.alignment = TextAnchor.UpperLeft;
            caption.GetComponent<RectTransform>()!.SetOffsets(new Vector2(20f, 12f), new Vector2(-20f, -12f));
            var status = UiWidgets.Label(Worlds.SlotStatus(k), slot.SceneObject, "", Vector2.Zero, Vector2.Zero, 2, TextAnchor.LowerLeft, UiWidgets.QuietText);
            status.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(20f, 12f), new Vector2(-20f, -48f));

            // Delete beside the slot's middle and made first, so a step right from the slot reaches it.
            var n = k;
            UiWidgets.Button(Worlds.DeleteButton(k), box, "Delete", new Vector2(435f, y), new Vector2(230f, 38f), 2, delete[k - 1]);
            // The lambda uses the copy n because a for loop has a single k that its lambdas would
            // share: by the time a button was clicked, k would be 4 for all three slots.
            UiWidgets.Button(Worlds.CopySeedButton(k), box, "Copy seed", new Vector2(435f, y + 42f), new Vector2(230f, 38f), 2, () => worlds.CopySeed(n));
            UiWidgets.Button(Worlds.BackupsButton(k), box, "Backups", new Vector2(435f, y - 42f), new Vector2(230f, 38f), 2, () => worlds.ShowBackups(n));
        }

        // Starts blank, in the strip between the lowest slot, which ends at -184, and the done
        // button, which starts at -254.
        UiWidgets.Label(Worlds.NoteName, box, "", new Vector2(0f, -232f), new Vector2(1100f, 32f), 2, TextAnchor.MiddleCenter, UiWidgets.Accent);
        UiWidgets.Button("WorldsDoneButton", box, "Done", new Vector2(0f, -282f), new Vector2(220f, 56f), 3, worlds.Done);

        // The panel is given the same handler as its No button, so dismissing it through that
        // handler counts as keeping the world.
        var confirm = UiWidgets.Panel(Worlds.DeletePanelName, panel, false, worlds.No);
        var question = UiWidgets.Box("WorldPanelDeleteBox", confirm, Vector2.Zero, new Vector2(720f, 320f));
        UiWidgets.Label(Worlds.DeleteTextName, question, "Delete this world?", new Vector2(0f, 80f), new Vector2(660f, 60f), 4, TextAnchor.MiddleCenter, UiWidgets.Accent);
        UiWidgets.Label("WorldPanelDeleteHint", question, "Its world and its backups are gone for good.", new Vector2(0f, 14f), new Vector2(660f, 40f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        UiWidgets.Button("YesButton", question, "Yes", new Vector2(-130f, -90f), new Vector2(220f, 64f), 3, worlds.Yes);
        var no = UiWidgets.Button("NoButton", question, "No", new Vector2(130f, -90f), new Vector2(220f, 64f), 3, worlds.No);

        // Keeping the world is the answer a stray Enter gives.
        confirm.GetComponent<FocusScope>()!.firstSelected = no;

        BuildNewWorldQuestion(panel, worlds);
        BuildBackups(panel, worlds);
    }

    /// <summary>The question an empty slot asks: the new world's seed (typed, or a random one) and its size.</summary>
    private static void BuildNewWorldQuestion(SceneObject worldsPanel, Worlds worlds)
    {
        var panel = UiWidgets.Panel(Worlds.NewWorldPanelName, worldsPanel, false, worlds.CancelNewWorld);
        var box = UiWidgets.Box("WorldsNewWorldBox", panel, Vector2.Zero, new Vector2(900f, 520f));
        UiWidgets.Label(Worlds.NewWorldTitleName, box, "A new world", new Vector2(0f, 200f), new Vector2(840f, 60f), 4, TextAnchor.MiddleCenter, UiWidgets.Accent);
        UiWidgets.Label(Worlds.SeedTextName, box, "", new Vector2(-110f, 110f), new Vector2(560f, 56f), 4, TextAnchor.MiddleLeft, UiWidgets.TextColor);
        UiWidgets.Button(Worlds.RandomSeedButtonName, box, "Random seed", new Vector2(290f, 110f), new Vector2(240f, 56f), 2, worlds.RandomSeed);
        UiWidgets.Label("WorldsSeedHint", box, "Type a number for the seed: the same seed and size make the same world.", new Vector2(0f, 56f), new Vector2(840f, 32f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        // Starting at -290 and stepping by 290 centres three buttons, 270 wide each, from -425 to
        // 425 in a box 900 wide. A fourth size would land at 580, outside the box.
        var x = -290f;
        foreach (var size in World.WorldSize.All)
        {
            var chosen = size;
            UiWidgets.Button(Worlds.SizeButton(size), box, "", new Vector2(x, -30f), new Vector2(270f, 80f), 2, () => worlds.ChooseSize(chosen));
            x += 290f;
        }

        var start = UiWidgets.Button(Worlds.StartButtonName, box, "Start", new Vector2(-130f, -170f), new Vector2(220f, 64f), 3, worlds.StartNewWorld);
        UiWidgets.Button("WorldsNewWorldCancel", box, "Cancel", new Vector2(130f, -170f), new Vector2(220f, 64f), 3, worlds.CancelNewWorld);
        // Focus begins on Start, so Enter accepts the seed and size as they stand.
        panel.GetComponent<FocusScope>()!.firstSelected = start;
    }

    /// <summary>A slot's backups, newest first with when each was saved, and the question before one is put back.</summary>
    private static void BuildBackups(SceneObject worldsPanel, Worlds worlds)
    {
        var panel = UiWidgets.Panel(Worlds.BackupsPanelName, worldsPanel, false, worlds.HideBackups);
        var box = UiWidgets.Box("WorldsBackupsBox", panel, Vector2.Zero, new Vector2(900f, 520f));
        UiWidgets.Label(Worlds.BackupsTitleName, box, "Backups", new Vector2(0f, 200f), new Vector2(840f, 60f), 4, TextAnchor.MiddleCenter, UiWidgets.Accent);
        UiWidgets.Label(Worlds.BackupsHintName, box, "", new Vector2(0f, 146f), new Vector2(840f, 32f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        // Rows count from 1 and sit at 70, -10, -90 and so on. Three fit above the done button,
        // whose top is at -158; a fourth, centred at -170, would run into it.
        for (var i = 1; i <= WorldFormat.WorldSlot.BackupCount; i++)
        {
            // A copy for the lambda, as in the world slots: the shared i would have run past the
            // last row by the time of a click.
            var row = i;
            UiWidgets.Button(Worlds.BackupButton(i), box, "", new Vector2(0f, 150f - (i * 80f)), new Vector2(760f, 64f), 2, () => worlds.AskRestore(row));
        }

        var done = UiWidgets.Button("WorldsBackupsDone", box, "Done", new Vector2(0f, -190f), new Vector2(220f, 64f), 3, worlds.HideBackups);
        panel.GetComponent<FocusScope>()!.firstSelected = done;

        var confirm = UiWidgets.Panel(Worlds.RestorePanelName, panel, false, worlds.NoRestore);
        var question = UiWidgets.Box("WorldsRestoreBox", confirm, Vector2.Zero, new Vector2(760f, 320f));
        UiWidgets.Label(Worlds.RestoreTextName, question, "", new Vector2(0f, 80f), new Vector2(700f, 60f), 3, TextAnchor.MiddleCenter, UiWidgets.Accent);
        UiWidgets.Label("WorldsRestoreHint", question, "The world there now becomes a backup: nothing is lost.", new Vector2(0f, 14f), new Vector2(700f, 40f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        UiWidgets.Button("WorldsRestoreYes", question, "Put it back", new Vector2(-150f, -90f), new Vector2(260f, 64f), 3, worlds.Restore);
        var no = UiWidgets.Button("WorldsRestoreNo", question, "No", new Vector2(150f, -90f), new Vector2(260f, 64f), 3, worlds.NoRestore);
        // As with deleting, the focus starts on the answer that changes nothing.
        confirm.GetComponent<FocusScope>()!.firstSelected = no;
    }

    /// <summary>
    /// Two columns centred at -290 and 290 share the heights given by Row. The left one holds
    /// smooth lighting in row 0 and the six switches in rows 1 to 6; the right one holds the
    /// volumes in rows 0 and 1, three steppers in 2 to 4 and the minimap in 5. Row 6 is at 204 - 6
    /// * 64 = -180, so a further row on the left, at -244, would fall on the hint.
    /// </summary>
    private static void BuildOptions(SceneObject menu, Options options)
    {
        var panel = UiWidgets.Panel(Options.PanelName, menu, false, options.Done);
        var box = UiWidgets.Box("OptionsBox", panel, Vector2.Zero, new Vector2(1200f, 660f));
        Heading("OptionsTitle", box, "Options", 270f);

        // Switches on the left, steppers on the right; smooth lighting first, so it takes the focus.
        var row = new SceneObject(Options.ToggleName, box);
        UiWidgets.Place(row, new Vector2(0.5f, 0.5f), new Vector2(-290f, Row(0)), SettingsWidgets.RowSize);
        row.AddComponent(new FrameBox { color = UiWidgets.ButtonFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.ButtonHighlight });
        var check = new SceneObject("SmoothLightingCheckBox", row);
        var checkRect = UiWidgets.Place(check, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(40f, 40f));
        checkRect.pivot = new Vector2(0.5f, 0.5f);
        // The box and the mark inside it are no raycast targets, so a click on them reaches the
        // row, which carries the toggle.
        check.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var mark = new SceneObject("SmoothLightingCheck", check);
        UiWidgets.Place(mark, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        var markImage = new Image { color = UiWidgets.Accent, raycastTarget = false };
        mark.AddComponent(markImage);
        var label = UiWidgets.Label("SmoothLightingLabel", row, "Smooth lighting", Vector2.Zero, Vector2.Zero, 3, TextAnchor.MiddleLeft, UiWidgets.TextColor);
        // The check box is 40 wide and centred 40 from the row's left edge, so it ends at 60; text
        // starting at 80 leaves 20 between them.
        label.SceneObject.GetComponent<RectTransform>()!.SetOffsets(new Vector2(80f, 0f), new Vector2(-12f, 0f));
        var toggle = new Toggle { graphic = markImage };
        row.AddComponent(toggle);
        toggle.onValueChanged.Add(options.SmoothLightingToggle);

        (string Name, string Caption)[] switches =
        [
            (SettingsPanel.Fullscreen, "Fullscreen (F11)"),
            (SettingsPanel.VSync, "Vertical sync"),
            (SettingsPanel.Overlay, "Overlay (F3)"),
            (SettingsPanel.PauseWhenUnfocused, "Pause when unfocused"),
            (SettingsPanel.ReduceMotion, "Reduce motion"),
            (SettingsPanel.ColourCues, "Colour cues"),
        ];
        for (var i = 0; i < switches.Length; i++)
        {
            // Declared inside the loop, so each row's lambda keeps its own name. The one string
            // both names the row and tells SettingsPanel which setting to switch.
            var name = switches[i].Name;
            SettingsWidgets.ToggleRow(name, box, new Vector2(-290f, Row(i + 1)), switches[i].Caption, on => SettingsPanel.Switch(name, on));
        }

        SettingsWidgets.VolumeRows(box, new Vector2(290f, Row(0)), new Vector2(290f, Row(1)));
        // The steppers pass the change d on with the name of their setting, so SettingsPanel.Step
        // is the one place that turns a step into a new value. The lambdas are static because they
        // capture nothing.
        SettingsWidgets.StepperRow(SettingsPanel.InterfaceScale, box, new Vector2(290f, Row(2)), "Interface", static d => SettingsPanel.Step(SettingsPanel.InterfaceScale, d));
        SettingsWidgets.StepperRow(SettingsPanel.FrameCap, box, new Vector2(290f, Row(3)), "Frame cap", static d => SettingsPanel.Step(SettingsPanel.FrameCap, d));
        SettingsWidgets.StepperRow(SettingsPanel.Difficulty, box, new Vector2(290f, Row(4)), "Difficulty", static d => SettingsPanel.Step(SettingsPanel.Difficulty, d));
        SettingsWidgets.ToggleRow(SettingsPanel.Minimap, box, new Vector2(290f, Row(5)), "Minimap (N)", static on => SettingsPanel.Switch(SettingsPanel.Minimap, on));

        UiWidgets.Label("SmoothLightingHint", box, "Smooth lighting blends light across tile corners; worlds opened from now on use it.", new Vector2(0f, -236f), new Vector2(1100f, 30f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText, wrap: true);
        UiWidgets.Button("OptionsDoneButton", box, "Done", new Vector2(0f, -288f), new Vector2(220f, 56f), 3, options.Done);

        // The keys and buttons have a screen of their own, over the options.
        var rebind = RebindScreen.Build(panel);
        UiWidgets.Button("OptionsControlsButton", box, "Controls", new Vector2(-290f, -288f), new Vector2(220f, 56f), 3, rebind.Open);

        // Rows from the top of the box down, a row's height and a little apart.
        static float Row(int i) => 204f - (i * 64f);
    }

    /// <summary>
    /// The balance label is made empty under Shop.CoinsName, and the same name is handed to the
    /// advert buttons so that they can refer to it.
    /// </summary>
    private static void BuildShop(SceneObject menu, Shop shop)
    {
        var panel = UiWidgets.Panel(Shop.PanelName, menu, false, shop.Done);
        var box = UiWidgets.Box("ShopBox", panel, Vector2.Zero, new Vector2(760f, 520f));
        Heading("ShopTitle", box, "Shop", 200f);
        UiWidgets.Label("ShopBalanceLabel", box, "Your balance", new Vector2(0f, 116f), new Vector2(680f, 40f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        UiWidgets.Label(Shop.CoinsName, box, "", new Vector2(0f, 60f), new Vector2(680f, 70f), 5, TextAnchor.MiddleCenter, UiWidgets.Accent);
        // The 150-high area around -66 spans 9 to -141, between the balance, which ends at 25, and
        // the done button, which starts at -158.
        ShopAdverts.AddButtons(box, new Vector2(0f, -66f), new Vector2(720f, 150f), Shop.CoinsName);
        UiWidgets.Button("ShopDoneButton", box, "Done", new Vector2(0f, -190f), new Vector2(220f, 64f), 3, shop.Done);
    }

    /// <summary>
    /// The y is counted from the box's centre, which suits boxes of fixed height. The news box
    /// stretches, so BuildNews passes 0 and places the heading again itself.
    /// </summary>
    private static Text Heading(string name, SceneObject box, string text, float y) =>
        UiWidgets.Label(name, box, text, new Vector2(0f, y), new Vector2(640f, 64f), 5, TextAnchor.MiddleCenter, TitleColor);

    /// <summary>The game's name across the top and a line under it, on the same stage as the menus.</summary>
    private static void BuildTitleCanvas()
    {
        // A canvas apart from the menus. It keeps the default sorting order while the menu canvas
        // asks for 1, so an opened panel covers the title.
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas { fitInside = true });
        AddLabel(canvas, "Title", "Loamlight", new Vector2(0f, 209f), new Vector2(1280f, 216f), 10, TitleColor);
        AddLabel(canvas, "Tagline", "Dig deep. Build high. Light the dark.", new Vector2(0f, 115f), new Vector2(1280f, 43f), 2, TaglineColor);
    }

    private static void AddLabel(SceneObject canvas, string name, string text, Vector2 centre, Vector2 size, int scale, Color color) =>
        UiWidgets.Label(name, canvas, text, centre, size, scale, TextAnchor.MiddleCenter, color);

    /// <summary>
    /// Shared by the game's name and the headings of the menu screens.
    /// </summary>
    public static readonly Color TitleColor = Color.FromBytes(0xf6, 0xe2, 0xb4);

    public static readonly Color TaglineColor = Color.FromBytes(0xd8, 0xc8, 0xe8);

    /// <summary>Height of the ground's surface in whole units at x: a gentle roll of two waves.</summary>
    public static float SurfaceHeight(float x) => MathF.Round(-6f + (1.2f * MathF.Sin(x * 0.19f)) + (0.7f * MathF.Sin((x * 0.47f) + 1.3f)));

    /// <summary>
    /// Both the camera's background and the top colour of the sky mesh, so a view reaching above
    /// the mesh carries on in the same colour.
    /// </summary>
    private static readonly Color SkyTop = Color.FromBytes(0x12, 0x14, 0x2c);

    /// <summary>
    /// Gives the mesh an object of its own, left at its starting position, so the vertex
    /// coordinates serve as scene units. A null texture is for meshes drawn from their vertex
    /// colours alone.
    /// </summary>
    private static void AddMesh(string name, Mesh mesh, Texture? texture, int sortingOrder)
    {
        var o = new SceneObject(name);
        var filter = o.AddComponent<MeshFilter>();
        filter.mesh = mesh;
        filter.texture = texture;
        filter.sortingOrder = sortingOrder;
    }

    /// <summary>
    /// Two bands meet at y = 1 in the same middle colour, so the join does not show: the glow below
    /// fades up into it, and the night above runs on to y = 31.25. The view ends at 11.25, so the
    /// top of an ordinary view is about a third of the way to SkyTop.
    /// </summary>
    private static Mesh BuildSky()
    {
        var middle = Color.FromBytes(0x3b, 0x2f, 0x5c);
        var horizon = Color.FromBytes(0xe0, 0x8c, 0x62);
        var none = (0f, 0f, 0f, 0f);
        var mesh = new Mesh();
        // Room for the two bands and the stars; another band needs this count raised.
        var builder = new QuadBuilder(mesh, 2 + StarCount);
        const float half = 80f;
        builder.Add(-half, -CameraSize - 10f, half, 1f, none, horizon, horizon, middle, middle);
        builder.Add(-half, 1f, half, CameraSize + 20f, none, middle, middle, SkyTop, SkyTop);

        // Stars: single pixels high in the sky, fainter toward the glow of the horizon.
        var random = 12345u;
        // A fixed seed and a generator written out here give the same stars on every build of the
        // scene. It counts on uint multiplication wrapping around, and drops the low 8 bits
        // because in such generators they repeat after short cycles.
        for (var i = 0; i < StarCount; i++)
        {
            random = (random * 1103515245u) + 12345u;
            // Whole hundredths from -40 to 39.99 across. Two draws are made for each star, so
            // adding a third would move all the stars after the first.
            var x = ((random >> 8) % 8000) / 100f - 40f;
            random = (random * 1103515245u) + 12345u;
            var y = 2.5f + (((random >> 8) % 900) / 100f);
            // Opacity by height, from y = 2.5 to 11.49: a star at 5.5 gets 0.5, those below 3.4
            // stay at 0.15 and those above 7.9 at 0.9.
            var glow = Math.Clamp((y - 2.5f) / 6f, 0.15f, 0.9f);
            var star = new Color(1f, 0.95f, 0.85f, glow);
            // One pixel is 1/32 of a unit at 720 high. Every seventh star, 13 of the 90, is two
            // pixels wide.
            var size = i % 7 == 0 ? 2f / 32f : 1f / 32f;
            builder.Add(x, y, x + size, y + size, none, star, star, star, star);
        }

        builder.Finish();
        return mesh;
    }

    private const int StarCount = 90;

    /// <summary>
    /// Draws a hill line as 80 columns one unit wide, from below the view's bottom edge up to a sum
    /// of two waves. The faster, smaller wave breaks up the regular swing of the main one. With the
    /// far hills' values at x = 0 the sum is about -0.18, which the rounding to quarter units makes
    /// -0.25, giving the ridge its stepped outline.
    /// </summary>
    private static Mesh BuildRidge(float baseHeight, float amplitude, float frequency, float phase, Color top, Color bottom)
    {
        const int columns = 80;
        var mesh = new Mesh();
        var builder = new QuadBuilder(mesh, columns);
        for (var c = 0; c < columns; c++)
        {
            var x = c - (columns / 2f);
            var h = baseHeight + (amplitude * MathF.Sin((x * frequency) + phase)) + (0.5f * MathF.Sin((x * frequency * 2.7f) + (phase * 3f)));
            builder.Add(x, -CameraSize - 2f, x + 1f, MathF.Round(h * 4f) / 4f, (0f, 0f, 0f, 0f), bottom, bottom, top, top);
        }

        builder.Finish();
        return mesh;
    }

    private static Mesh BuildGround()
    {
        // Enough rows to pass the view's bottom edge at -11.25 under the highest ground: the
        // surface lies between -8 and -4, and 9 rows below -4 reach -13.
        const int depth = 9;
        var mesh = new Mesh();
        var builder = new QuadBuilder(mesh, GroundColumns * depth);
        // The texture is read as four cells side by side, each a quarter of its width and its full
        // height, so cell 2 covers 0.5 to 0.75. This must agree with the layout TitleArt draws.
        var cellU = 1f / 4f;
        for (var c = 0; c < GroundColumns; c++)
        {
            var x = c - (GroundColumns / 2f);
            // Sampled at the column's middle. SurfaceHeight gives whole units, so the blocks of
            // neighbouring columns line up.
            var surface = SurfaceHeight(x + 0.5f);
            for (var row = 0; row < depth; row++)
            {
                var y = surface - row - 1f;
                // One row of grass, two of dirt, and stone from the fourth row down.
                var cell = row == 0 ? TitleArt.GrassCell : row < 3 ? TitleArt.DirtCell : TitleArt.StoneCell;

                // Deeper rows darken, as the ground will once light reaches only so far into it.
                builder.Add(x, y, x + 1f, y + 1f, (cell * cellU, 0f, (cell + 1) * cellU, 1f), Shade(row + 1), Shade(row + 1), Shade(row), Shade(row));
            }
        }

        builder.Finish();
        return mesh;
    }

    /// <summary>
    /// The argument counts the edges between rows, not the blocks: a block takes Shade(row) at its
    /// top and Shade(row + 1) at its bottom, so blocks that touch agree along the edge and the
    /// darkening has no steps. Edge 0 clamps to plain white, edge 3 is halfway, and from edge 6
    /// down the dark colour is reached in full.
    /// </summary>
    private static Color Shade(int row)
    {
        var t = Math.Clamp((row - 0.5f) / 5f, 0f, 1f);
        return Color.Lerp(Color.White, new Color(0.1f, 0.09f, 0.18f, 1f), t);
    }

    /// <summary>Fills a mesh with axis-aligned quads, colours given bottom-left, bottom-right, top-right, top-left.</summary>
    private sealed class QuadBuilder
    {
        private readonly Mesh mesh;
        private int quads;

        /// <summary>
        /// The arrays are sized once and do not grow, so adding more quads than the capacity
        /// throws. Indices are 16-bit, which limits a mesh to 65536 vertices, or 16384 quads; the
        /// largest here is the ground with 80 * 9 = 720.
        /// </summary>
        public QuadBuilder(Mesh mesh, int capacity)
        {
            this.mesh = mesh;
            mesh.vertices = new Vector3[capacity * 4];
            mesh.colors = new Color[capacity * 4];
            mesh.uv = new Vector2[capacity * 4];
            mesh.indices16 = new ushort[capacity * 6];
        }

        public void Add(float x0, float y0, float x1, float y1, (float U0, float V0, float U1, float V1) uv, Color c0, Color c1, Color c2, Color c3)
        {
            // Quads are packed one after another, four vertices and six indices apiece: the third
            // one uses vertices 8 to 11 and indices 12 to 17.
            var v = quads * 4;
            mesh.vertices[v] = new Vector3(x0, y0, 0f);
            mesh.vertices[v + 1] = new Vector3(x1, y0, 0f);
            mesh.vertices[v + 2] = new Vector3(x1, y1, 0f);
            mesh.vertices[v + 3] = new Vector3(x0, y1, 0f);
            mesh.uv[v] = new Vector2(uv.U0, uv.V0);
            mesh.uv[v + 1] = new Vector2(uv.U1, uv.V0);
            mesh.uv[v + 2] = new Vector2(uv.U1, uv.V1);
            mesh.uv[v + 3] = new Vector2(uv.U0, uv.V1);
            mesh.colors[v] = c0;
            mesh.colors[v + 1] = c1;
            mesh.colors[v + 2] = c2;
            mesh.colors[v + 3] = c3;
            // Two triangles sharing the diagonal from bottom left to top right, both wound
            // counter-clockwise. For the third quad that is 8, 9, 10 and 8, 10, 11.
            var i = quads * 6;
            mesh.indices16[i] = (ushort)v;
            mesh.indices16[i + 1] = (ushort)(v + 1);
            mesh.indices16[i + 2] = (ushort)(v + 2);
            mesh.indices16[i + 3] = (ushort)v;
            mesh.indices16[i + 4] = (ushort)(v + 2);
            mesh.indices16[i + 5] = (ushort)(v + 3);
            quads++;
        }

        /// <summary>
        /// Must follow the last Add. The counts come from the quads really added, so spare capacity
        /// is not drawn, and the mesh is marked as changed once its data is complete.
        /// </summary>
        public void Finish()
        {
            mesh.vertexCount = quads * 4;
            mesh.indexCount = quads * 6;
            mesh.MarkChanged();
        }
    }
}
