/*
 * Draws the adverts and the test suite of a LocalAdNetwork, and moves that network's time forward.
 * Build makes one canvas with two hidden panels and must run before the first Frame that finds a
 * network, since the widget fields are filled only there. Each Frame updates the network, then
 * copies its state into the widgets: ShowAdvert handles the advert on show, and TestStatus
 * supplies the test panel's text. Control flows back through the buttons, which call the network
 * and leave the widgets alone, so a press becomes visible when a later Frame reads the changed
 * state.
 */
using System;
using System.Globalization;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Control;

/// <summary>
/// What the local advert network shows, drawn in the game's own look: a full-screen house advert
/// (a tip with a row of tiles) with its countdown and close control, and the network's test suite.
/// It also runs the network's clock, once a frame. A network of another kind draws its own screens.
/// </summary>
public sealed class AdScreen : Component
{
    public const string CanvasName = "AdCanvas";
    public const string PanelName = "AdPanel";
    public const string TitleName = "AdTitle";
    public const string BodyName = "AdBody";
    public const string CountdownName = "AdCountdown";
    public const string RewardName = "AdReward";
    public const string CloseName = "AdCloseButton";
    public const string ProgressName = "AdProgress";
    public const string TestSuiteName = "AdTestSuitePanel";
    public const string TestStatusName = "AdTestStatus";

    /// <summary>Above every other canvas of both scenes.</summary>
    public const int SortingOrder = 100;

    /// <summary>
    /// Set by Ads.Open before Build. While it is null, Network is null too, and Frame and the
    /// buttons do nothing.
    /// </summary>
    public Ads? ads;

    private SceneObject panel = null!;
    private Text title = null!;
    private Text body = null!;
    private Text countdown = null!;
    private Text reward = null!;
    private Button close = null!;
    private Text closeCaption = null!;
    private RectTransform progressFill = null!;
    /// <summary>
    /// Its length sets how many frames BuildAdvert makes and how many tiles Fill can show. The
    /// row's start of -240 there suits four: n frames 160 apart are centred when the first is at
    /// -(n - 1) * 80.
    /// </summary>
    private readonly Image[] icons = new Image[4];
    private SceneObject testSuite = null!;
    private Text testStatus = null!;
    /// <summary>
    /// The advert the panel was last filled for; ShowAdvert compares it with the network's to
    /// notice a change.
    /// </summary>
    private LocalAdvert? drawn;
    /// <summary>
    /// The whole seconds the countdown text was last written for. It goes back to -1 with each
    /// change of advert, so a new one writes its text even if it starts at the number the last one
    /// ended on.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>
    /// Null for a missing Ads, a missing network and a network of another type alike. It is looked
    /// up at each use, so nothing here holds on to an old network.
    /// </summary>
    private LocalAdNetwork? Network => ads?.network as LocalAdNetwork;

    /// <summary>Makes the screens under this component's object, hidden.</summary>
    public void Build()
    {
        var canvasObject = new SceneObject(CanvasName, SceneObject);
        canvasObject.AddComponent(new Canvas { fitInside = true, sortingOrder = SortingOrder });
        BuildAdvert(canvasObject);
        BuildTestSuite(canvasObject);
    }

    /// <summary>
    /// Reads the network afresh each frame instead of listening for events, so the order below
    /// matters: time first, then the widgets that show its result.
    /// </summary>
    public override void Frame()
    {
        var network = Network;
        if (network == null)
        {
            return;
        }

        // Runs before the drawing so that the countdown and bar show this frame's time. Without an
        // engine the step is 0 and the clock stands still.
        network.Update(Engine.Current?.Time.deltaTime ?? 0);
        ShowAdvert(network);
        if (testSuite.ActiveSelf != network.TestSuiteShown)
        {
            testSuite.SetActive(network.TestSuiteShown);
        }

        if (network.TestSuiteShown)
        {
            // Rewritten every frame while the panel is open, so a fetch or show pressed there
            // appears in the status. A network that is not null implies that ads is not null,
            // hence the "!".
            testStatus.text = TestStatus(network, ads!.AdPublisherId);
        }
    }

    /// <summary>The player's close: ends a rewarded advert at once (without its reward unless watched), an interstitial once its countdown is over.</summary>
    public void Close() => Network?.Close();

    /// <summary>The text of a countdown: whole seconds left, rounded up.</summary>
    public static string Seconds(double remaining) => ((int)Math.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);

    /// <summary>What the test suite says of the network.</summary>
    public static string TestStatus(LocalAdNetwork network, string publisherId) =>
        "Publisher id: " + publisherId + "\n" +
        "Network: " + (network.Started ? "started, automatic loading " + (network.AutoFetch ? "on" : "off") : "not started") + "\n" +
        "Interstitial: " + network.Status(LocalAdvert.Kind.Interstitial) + "\n" +
        "Rewarded: " + network.Status(LocalAdvert.Kind.Rewarded) + "\n" +
        "Adverts shown: " + network.ShownCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Works in two parts: the title, tip and icons are set once when the advert changes, while the
    /// countdown, close control and bar follow it every frame.
    /// </summary>
    private void ShowAdvert(LocalAdNetwork network)
    {
        var advert = network.Showing;
        if (advert != drawn)
        {
            drawn = advert;
            panel.SetActive(advert != null);
            shownSeconds = -1;
            if (advert != null)
            {
                // The count less one serves as the index of the house advert: a ShownCount of 1
                // passes 0, a count of 2 passes 1.
                Fill(HouseAdvert.ForShown(network.ShownCount - 1), advert);
            }
        }

        if (advert == null)
        {
            return;
        }

        var rewarded = advert.kind == LocalAdvert.Kind.Rewarded;
        // Rounded up as Seconds does, so the number compared is the number printed: 4.2 seconds
        // left gives 5 and "Close in 5". A watched advert counts as 0 whatever time remains.
        var left = advert.Watched ? 0 : (int)Math.Ceiling(advert.Remaining);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            countdown.text = left == 0 ? (rewarded ? "Reward earned" : "") : (rewarded ? "Reward in " : "Close in ") + Seconds(advert.Remaining);
        }

        // Set every frame, outside the check on seconds, because CanClose and Watched belong to
        // the advert and need not change together with the displayed number.
        close.interactable = advert.CanClose;
        closeCaption.text = rewarded && !advert.Watched ? "Skip" : "Close";
        closeCaption.color = advert.CanClose ? UiWidgets.TextColor : UiWidgets.GreyedText;
        // An advert of no length shows a full bar instead of dividing by zero. Otherwise 2.5 of 10
        // seconds gives 0.25, which puts the fill's right anchor a quarter of the way along the
        // track.
        var done = advert.seconds <= 0 ? 1f : (float)Math.Clamp(advert.Elapsed / advert.seconds, 0, 1);
        progressFill.anchorMax = new Vector2(done, 1f);
    }

    private void Fill(HouseAdvert advert, LocalAdvert shown)
    {
        title.text = advert.Title;
        body.text = advert.Body;
        var rewarded = shown.kind == LocalAdvert.Kind.Rewarded;
        // Read once, when the advert appears, from the same Reward field that Ads credits on
        // completion.
        reward.text = rewarded ? "Watch to the end for " + Shop.CoinsText(ads?.Reward ?? 0) : "";
        for (var i = 0; i < icons.Length; i++)
        {
            // A slot beyond the advert's tiles, or one whose icon could not be made, is hidden.
            // Only the icon's object is switched off; the frame around it stays. Tiles past the
            // last slot are ignored.
            icons[i].sprite = i < advert.Tiles.Length ? InventoryItem.MakeTileIcon(advert.Tiles[i], 1f) : null;
            icons[i].SceneObject.SetActive(icons[i].sprite != null);
        }
    }

    private void BuildAdvert(SceneObject canvas)
    {
        panel = UiWidgets.Panel(PanelName, canvas, false, Close);
        // This and the FocusScope lookup below rely on UiWidgets.Panel putting both components on
        // the panel; without them Build would throw.
        panel.GetComponent<Image>()!.color = Color.FromBytes(0x12, 0x14, 0x2c);
        BuildGround(panel);
        var box = UiWidgets.Box("AdBox", panel, new Vector2(0f, 40f), new Vector2(1000f, 560f));
        UiWidgets.Label("AdTag", box, "Advert", new Vector2(-390f, 245f), new Vector2(200f, 40f), 2, TextAnchor.MiddleLeft, UiWidgets.QuietText);
        countdown = UiWidgets.Label(CountdownName, box, "", new Vector2(140f, 245f), new Vector2(360f, 40f), 3, TextAnchor.MiddleRight, UiWidgets.TextColor);
        close = UiWidgets.Button(CloseName, box, "Close", new Vector2(410f, 245f), new Vector2(150f, 52f), 3, Close);
        // Kept apart from the button because ShowAdvert switches it between "Skip" and "Close" and
        // greys it.
        closeCaption = close.SceneObject.GetComponentInChildren<Text>()!;
        panel.GetComponent<FocusScope>()!.firstSelected = close;

        title = UiWidgets.Label(TitleName, box, "", new Vector2(0f, 150f), new Vector2(940f, 80f), 6, TextAnchor.MiddleCenter, UiWidgets.Accent);
        for (var i = 0; i < icons.Length; i++)
        {
            // The centres fall at -240, -80, 80 and 240, so frames 128 wide stand 32 apart.
            var frame = UiWidgets.Box("AdIconFrame" + (i + 1), box, new Vector2(-240f + (i * 160f), 30f), new Vector2(128f, 128f));
            var icon = new SceneObject("AdIcon" + (i + 1), frame);
            UiWidgets.Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
            icons[i] = new Image { raycastTarget = false };
            icon.AddComponent(icons[i]);
        }

        body = UiWidgets.Label(BodyName, box, "", new Vector2(0f, -105f), new Vector2(900f, 110f), 3, TextAnchor.MiddleCenter, UiWidgets.TextColor, wrap: true);
        reward = UiWidgets.Label(RewardName, box, "", new Vector2(0f, -185f), new Vector2(900f, 40f), 3, TextAnchor.MiddleCenter, UiWidgets.Accent);

        var track = new SceneObject(ProgressName, box);
        UiWidgets.Place(track, new Vector2(0.5f, 0.5f), new Vector2(0f, -240f), new Vector2(760f, 28f));
        track.AddComponent(new FrameBox { color = UiWidgets.PanelBorder, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var fill = new SceneObject(ProgressName + "Fill", track);
        progressFill = fill.AddComponent<RectTransform>();
        // The fill is sized by its anchors: ShowAdvert moves only the right one, from 0 to 1, and
        // the offsets keep the fill 4 units inside the track's border.
        progressFill.anchorMin = Vector2.Zero;
        progressFill.anchorMax = new Vector2(0f, 1f);
        progressFill.SetOffsets(new Vector2(4f, 4f), new Vector2(-4f, -4f));
        fill.AddComponent(new Image { color = UiWidgets.Accent, raycastTarget = false });
    }

    /// <summary>A strip of the title's grass over dirt along the bottom of the screen, wider than any window.</summary>
    private static void BuildGround(SceneObject panel)
    {
        // The strip is only decoration: without the texture the advert is built with no ground.
        var blocks = TextureStore.Get(TitleArt.TexturePath);
        if (blocks == null)
        {
            return;
        }

        const float cell = 54f;
        const int columns = 44;
        var grass = TitleArt.Image(blocks, TitleArt.GrassCell);
        var dirt = TitleArt.Image(blocks, TitleArt.DirtCell);
        var ground = new SceneObject("AdGround", panel);
        // 44 cells of 54 make a strip 2376 wide and 108 high. Its centre lies one cell above the
        // bottom edge, so its two rows just reach that edge.
        UiWidgets.Place(ground, new Vector2(0.5f, 0f), new Vector2(0f, cell), new Vector2(cell * columns, cell * 2f));
        for (var c = 0; c < columns; c++)
        {
            for (var row = 0; row < 2; row++)
            {
                var o = new SceneObject("AdGroundCell", ground);
                // The half cell turns an index into a centre: column 0 is at 27, column 43 at
                // 2349. Row 1 is the upper one and gets the grass.
                UiWidgets.Place(o, new Vector2(0f, 0f), new Vector2((c + 0.5f) * cell, (row + 0.5f) * cell), new Vector2(cell, cell));
                o.AddComponent(new Image { sprite = row == 1 ? grass : dirt, raycastTarget = false, color = row == 1 ? Color.White : new Color(0.7f, 0.66f, 0.8f, 1f) });
            }
        }
    }

    private void BuildTestSuite(SceneObject canvas)
    {
        // The lambdas here look the network up when pressed, not when built, so the panel can be
        // made before there is one.
        testSuite = UiWidgets.Panel(TestSuiteName, canvas, false, () => Network?.CloseTestSuite());
        var box = UiWidgets.Box("AdTestSuiteBox", testSuite, Vector2.Zero, new Vector2(1000f, 600f));
        UiWidgets.Label("AdTestSuiteTitle", box, "Advert test suite", new Vector2(0f, 240f), new Vector2(900f, 64f), 5, TextAnchor.MiddleCenter, MainScene.TitleColor);
        testStatus = UiWidgets.Label(TestStatusName, box, "", new Vector2(0f, 70f), new Vector2(900f, 220f), 3, TextAnchor.UpperLeft, UiWidgets.TextColor, wrap: true);
        (string Name, string Caption, Action Act)[] buttons =
        [
            ("AdTestFetchInterstitial", "Fetch interstitial", () => Network?.FetchInterstitial()),
            ("AdTestShowInterstitial", "Show interstitial", () => Network?.ShowInterstitial()),
            ("AdTestFetchRewarded", "Fetch rewarded", () => Network?.FetchRewarded()),
            ("AdTestShowRewarded", "Show rewarded", () => Network?.ShowRewarded()),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Even indices go left and the first two go on top, so the order of the array is the
            // reading order of a two by two grid.
            var x = i % 2 == 0 ? -210f : 210f;
            var y = i < 2 ? -80f : -160f;
            UiWidgets.Button(buttons[i].Name, box, buttons[i].Caption, new Vector2(x, y), new Vector2(400f, 64f), 3, buttons[i].Act);
        }

        UiWidgets.Button("AdTestSuiteDoneButton", box, "Done", new Vector2(0f, -250f), new Vector2(220f, 64f), 3, () => Network?.CloseTestSuite());
    }
}
