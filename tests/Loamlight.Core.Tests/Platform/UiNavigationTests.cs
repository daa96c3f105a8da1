/*
 * Drives menus through the real input path, with keys, gamepad buttons and mouse set on Input and
 * then engine frames run, and checks where EventSystem puts the focus and what gets pressed. The
 * nested Menu builds the shared scene: a canvas with one FocusScope, and a closed panel with a
 * second scope that takes the focus over while it is open. Input and the installed bindings are
 * static, so tests finish with Input.Reset, and the one that installs its own bindings puts the
 * defaults back. The last test paints a single framed button and judges its state by the quads.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class UiNavigationTests
{
    // A menu of five buttons: a wide one on top, three in a row under it and one far below the
    // right one; and a panel with two buttons that opens over it.
    //
    //        [ Top      ]
    //   [A]     [B]     [C]
    //                   [D]
    private sealed class Menu
    {
        public readonly List<string> clicks = [];
        /// <summary>
        /// Field initialisers run before the constructor body, so the engine is in place before the
        /// first scene object is made.
        /// </summary>
        public readonly Engine engine = UiFixture.NewEngine();
        public readonly Canvas canvas;
        public readonly SceneObject panel;
        public readonly List<string> cancels = [];

        public Menu()
        {
            canvas = UiFixture.NewCanvas();
            canvas.SceneObject.AddComponent<FocusScope>();
            var root = canvas.SceneObject;
            // Creation order is also the Tab order, and y counts upwards: Top at 500 lies above
            // the row at 300 and D at 100 below it. Each button adds its name to clicks.
            UiFixture.ButtonBox(root, "Top", 400, 500, 480, 80, clicks);
            UiFixture.ButtonBox(root, "A", 200, 300, 160, 60, clicks);
            UiFixture.ButtonBox(root, "B", 560, 300, 160, 60, clicks);
            UiFixture.ButtonBox(root, "C", 920, 300, 160, 60, clicks);
            UiFixture.ButtonBox(root, "D", 920, 100, 160, 60, clicks);
            panel = UiFixture.Box(root, "Panel", 300, 200, 680, 320);
            var scope = panel.AddComponent<FocusScope>();
            // Cancelling closes the panel only because this handler does so; the list shows that
            // it ran.
            scope.onCancel.Add(() =>
            {
                cancels.Add("Panel");
                panel.SetActive(false);
            });
            UiFixture.ButtonBox(panel, "Yes", 40, 40, 200, 60, clicks);
            UiFixture.ButtonBox(panel, "No", 440, 40, 200, 60, clicks);
            panel.SetActive(false);
            // The panel is closed by now, so this first frame gives the focus to Top in the
            // canvas's scope.
            engine.RunFrame(UiFixture.Frame);
        }

        public string? Focused => EventSystem.Current!.Focused?.SceneObject.Name;

        /// <summary>
        /// Runs one frame with the key down and one with it up, so that tapping the same key again
        /// counts as a new press.
        /// </summary>
        public void Tap(Key key, bool shift = false)
        {
            Input.SetKeys(shift ? [Loamlight.Platform.Key.LeftShift, key] : [key]);
            engine.RunFrame(UiFixture.Frame);
            Input.SetKeys([]);
            engine.RunFrame(UiFixture.Frame);
        }

        /// <summary>
        /// The same two frames for a gamepad button, with the stick centred so that it adds no
        /// direction.
        /// </summary>
        public void Pad(PadButton button)
        {
            Input.SetPad(true, [button], Vector2.Zero);
            engine.RunFrame(UiFixture.Frame);
            Input.SetPad(true, [], Vector2.Zero);
            engine.RunFrame(UiFixture.Frame);
        }
    }

    [Fact]
    public void ArrowsMoveToTheNearestButtonThatWayAndTabStepsThroughAllInOrder()
    {
        var s = new Menu();
        var events = EventSystem.Current!;
        Assert.Equal("Top", s.Focused);
        Assert.False(events.FocusShown);

        // The first key shows where the focus is without moving it.
        s.Tap(Key.DownArrow);
        Assert.True(events.FocusShown);
        Assert.Equal("Top", s.Focused);

        var walk = new List<string?>();
        foreach (var k in new[] { Key.DownArrow, Key.LeftArrow, Key.LeftArrow, Key.RightArrow, Key.RightArrow, Key.DownArrow, Key.DownArrow, Key.UpArrow, Key.UpArrow })
        {
            s.Tap(k);
            walk.Add(s.Focused);
        }

        // Top and B share the centre x = 640, so down from Top picks B. The repeated A and D show
        // that arrows stop at an edge where nothing lies further that way.
        Assert.Equal(["B", "A", "A", "B", "C", "D", "D", "C", "Top"], walk);

        s.Tap(Key.Tab);
        Assert.Equal("A", s.Focused);
        s.Tap(Key.Tab, shift: true);
        // The first step back goes from A to Top; the second wraps round to D, the last button
        // made. The plain Tab after it wraps forward to Top.
        s.Tap(Key.Tab, shift: true);
        Assert.Equal("D", s.Focused);
        s.Tap(Key.Tab);
        Assert.Equal("Top", s.Focused);
        Assert.Empty(s.clicks);
        Input.Reset();
    }

    [Fact]
    public void APanelTakesTheFocusAndGivesItBackWhenItClosesAndOnlyPressableButtonsAreReached()
    {
        var s = new Menu();
        // Three taps for two moves: the first only shows the focus on Top, then come A and B.
        s.Tap(Key.Tab);
        s.Tap(Key.Tab);
        s.Tap(Key.Tab);
        Assert.Equal("B", s.Focused);

        // Enter presses the focused button, which looks pushed in while the key is held.
        Input.SetKeys([Key.Enter]);
        s.engine.RunFrame(UiFixture.Frame);
        // The click comes in the frame the key goes down, without waiting for its release.
        Assert.Equal(["B"], s.clicks);
        var b = EventSystem.Current!.Focused!;
        Assert.True(b.LooksPressed);
        Input.SetKeys([]);
        s.engine.RunFrame(UiFixture.Frame);
        Assert.False(b.LooksPressed);

        s.panel.SetActive(true);
        s.engine.RunFrame(UiFixture.Frame);
        Assert.Equal("Yes", s.Focused);
        s.Tap(Key.RightArrow);
        Assert.Equal("No", s.Focused);
        // Top lies above the panel's buttons but belongs to the canvas's scope, so the open panel
        // does not let the focus out to it.
        s.Tap(Key.UpArrow);
        Assert.Equal("No", s.Focused);

        s.Pad(PadButton.DPadLeft);
        Assert.Equal("Yes", s.Focused);
        s.Pad(PadButton.A);
        Assert.Equal(["B", "Yes"], s.clicks);

        s.Pad(PadButton.B);
        Assert.Equal(["Panel"], s.cancels);
        Assert.False(s.panel.ActiveSelf);
        s.engine.RunFrame(UiFixture.Frame);
        // B had the focus when the panel opened, and gets it back although Yes and No were focused
        // since.
        Assert.Equal("B", s.Focused);

        // A greyed button is passed over.
        SceneObjectFind(s, "C").GetComponent<Button>()!.interactable = false;
        s.Tap(Key.RightArrow);
        // C would be nearest to the right of B; with C out, D still counts as lying that way,
        // though lower.
        Assert.Equal("D", s.Focused);
        Input.Reset();
    }

    [Fact]
    public void APointerPressHidesTheFocusAndAScreenWithoutAScopeHasNone()
    {
        var s = new Menu();
        s.Tap(Key.DownArrow);
        Assert.True(EventSystem.Current!.FocusShown);

        // The mouse works in screen coordinates, so the point comes from the laid-out rectangle
        // and not from the numbers given to Box.
        var a = SceneObjectFind(s, "A").GetComponent<RectTransform>()!.GetScreenRect().Center;
        UiFixture.Mouse(s.engine, a.X, a.Y, true);
        UiFixture.Mouse(s.engine, a.X, a.Y, false);
        Assert.Equal(["A"], s.clicks);
        Assert.False(EventSystem.Current!.FocusShown);
        // The press moves the focus as well as hiding it, so a later key would carry on from A.
        Assert.Equal("A", s.Focused);

        // The panel's scope is closed, so this leaves no scope in use and Enter has nothing to
        // press.
        s.canvas.SceneObject.GetComponent<FocusScope>()!.enabled = false;
        s.engine.RunFrame(UiFixture.Frame);
        Assert.Null(s.Focused);
        s.Tap(Key.Enter);
        Assert.Equal(["A"], s.clicks);
        Input.Reset();
    }

    /// <summary>
    /// A panel opened by a key shows the focus on its first button at once; its scope reaches the
    /// widgets of a bar beside it; a greyed button marked to stay in reach is reached and answers its
    /// own submit instead of a press; and while the panel holds the keys, the bindings that yield to
    /// menus do not see the arrows.
    /// </summary>
    [Fact]
    public void APanelOpenedByAKeyTakesTheFocusAtOnceAndReachesABarBesideIt()
    {
        var s = new Menu();
        // GetButton takes an index into this list: 0 is Walk, which yields to menus, and 1 is
        // Answer, which does not.
        InputBindings.Install([new Binding("Walk", [Key.LeftArrow, Key.A], [], [PadButton.DPadLeft], true), new Binding("Answer", [Key.LeftArrow], [], [], false)], []);
        var d = SceneObjectFind(s, "D").GetComponent<Button>()!;
        d.interactable = false;
        d.focusableWhenNotInteractable = true;
        var submitted = new List<string>();
        d.onSubmit.Add(() => submitted.Add("D"));
        var scope = s.panel.GetComponent<FocusScope>()!;
        // D is a child of the canvas and not of the panel, so without this the panel's scope would
        // not reach it.
        scope.alsoReaches.Add(SceneObjectFind(s, "D"));
        // Takes the place of Yes, which the panel would otherwise focus first.
        scope.firstSelected = SceneObjectFind(s, "No").GetComponent<Button>();

        s.panel.SetActive(true);
        // Called once the panel is active and before the frame runs; the focus then shows without
        // waiting for a first key.
        EventSystem.Current!.FocusOnOpen(scope);
        s.engine.RunFrame(UiFixture.Frame);
        Assert.True(EventSystem.Current.FocusShown);
        Assert.Equal("No", s.Focused);

        Input.SetKeys([Key.LeftArrow]);
        // The panel uses the arrows, so Walk does not see this one while Answer does. A is no menu
        // key, so Walk still answers to it below.
        Assert.False(Input.GetButton(0));
        Assert.True(Input.GetButton(1));
        Input.SetKeys([Key.A]);
        Assert.True(Input.GetButton(0));
        Input.SetKeys([]);

        s.Tap(Key.DownArrow);
        Assert.Equal("D", s.Focused);
        s.Tap(Key.Enter);
        Assert.Equal(["D"], submitted);
        Assert.Empty(s.clicks);

        // With no scope shown, the arrows are play's again.
        s.Tap(Key.Escape);
        Assert.False(s.panel.ActiveSelf);
        // Closing the panel hands the keys back to the canvas's scope, so that one must be
        // switched off too before Walk sees arrows again.
        s.canvas.SceneObject.GetComponent<FocusScope>()!.enabled = false;
        s.engine.RunFrame(UiFixture.Frame);
        Input.SetKeys([Key.LeftArrow]);
        Assert.True(Input.GetButton(0));
        Input.Reset();
        // Input.Reset is followed by this because the bindings installed above are shared and
        // would reach later tests.
        Loamlight.Shared.Commands.Install(Loamlight.Shared.Commands.Defaults());
    }

    // The fill of a framed button (its innermost, last quad) and any ring around it, by state.
    [Theory]
    [InlineData("normal")]
    [InlineData("hovered")]
    [InlineData("pressed")]
    [InlineData("greyed")]
    [InlineData("focused")]
    public void AFramedButtonPaintsEachStateAndTheFocusedOneGetsARing(string state)
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        canvas.SceneObject.AddComponent<FocusScope>();
        var o = new SceneObject("Button", canvas.SceneObject);
        var rect = o.AddComponent<RectTransform>();
        rect.SetAnchoredBox(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f));
        var fill = new Color(0.2f, 0.2f, 0.4f, 1f);
        o.AddComponent(new FrameBox { color = fill, highlightColor = new Color(0.6f, 0.6f, 0.8f, 1f) });
        var button = o.AddComponent<Button>();
        // Lays the button out and gives it the focus before the state is applied.
        engine.RunFrame(UiFixture.Frame);
        switch (state)
        {
            case "hovered":
                // The button is centred on the 1280 × 720 screen, so this is its middle.
                UiFixture.Mouse(engine, 640f, 360f, false);
                break;
            case "pressed":
                UiFixture.Mouse(engine, 640f, 360f, true);
                break;
            case "greyed":
                button.interactable = false;
                break;
            case "focused":
                // One key is enough: it shows the focus already on the only button.
                Input.Press(Key.Tab);
                engine.RunFrame(UiFixture.Frame);
                break;
        }

        var quads = new List<Quad>();
        UiRenderer.Collect(canvas, 1280, 720, quads);
        // The frame and its fill take nine quads, with the fill at index 8; a ring adds four
        // sides, at 9 to 12.
        var ringed = quads.Count == 13;
        var painted = quads[8].color;
        // 1 means the fill's own colour, above 1 lighter and below 1 darker.
        var brightness = (painted.r + painted.g + painted.b) / (fill.r + fill.g + fill.b);
        (float Least, float Most) expected = state switch
        {
            "normal" => (1f, 1f),
            "hovered" or "focused" => (1.2f, 2f),
            "pressed" => (0.6f, 0.8f),
            _ => (0.4f, 0.6f),
        };
        Assert.InRange(brightness, expected.Least - 0.001f, expected.Most + 0.001f);
        Assert.Equal(state == "focused", ringed);
        if (ringed)
        {
            // Two pixels thick, just outside the button's 540 … 740 × 330 … 390.
            Assert.All(quads.Skip(9), q => Assert.Equal(button.focusColor, q.color));
            // The top side covers both corners: 200 + 2 × 2 = 204 wide.
            Assert.Equal((new Vector2(538f, 390f), new Vector2(742f, 392f)), (quads[9].p0, quads[9].p2));
        }

        Input.Reset();
    }

    /// <summary>
    /// Searches from the canvas down and also finds objects in the closed panel. A wrong name gives
    /// null here and fails in the caller.
    /// </summary>
    private static SceneObject SceneObjectFind(Menu s, string name) =>
        Find(s.canvas.SceneObject, name)!;

    /// <summary>
    /// Depth first, the object itself before its children, in child order. The query is lazy and
    /// stops at the first match, so of two objects with one name the earlier wins; null means none
    /// was found.
    /// </summary>
    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }

        return o.Children.Select(c => Find(c, name)).FirstOrDefault(f => f != null);
    }
}
