/*
 * Drives pointer input through small UI trees and checks what is hit, clicked, toggled, tinted,
 * dragged and dropped. A test starts a fresh engine through UiFixture, builds its canvas, then
 * sets mouse or touch state and runs one frame per step, because presses, releases and drags show
 * only as changes between frames. Button listeners and the probe components at the end of the
 * class write into a list owned by the test, so a single assertion covers both what happened and
 * in which order. The raycast test needs no frame and asks the event system directly.
 */
using System.Collections.Generic;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Xunit;

namespace Loamlight.Tests.Platform;

/// <summary>
/// Input, Screen and EventSystem.Current are static, so these tests must not overlap with others
/// that set them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Engine")]
public sealed class UiEventTests
{
    // The fixture: on canvas "low" (sorting order 0) a full-height "back" panel over the left half,
    // "front" overlapping its right part, and "label" (text) on front; on canvas "high" (order 1,
    // made first, so scene order alone would put it below) a "corner" box.
    //   back   0..600 × 0..720      front  400..800 × 100..500      label  420..520 × 120..170
    //   corner 700..900 × 400..600
    [Theory]
    [InlineData("", 100f, 100f, "back")]
    [InlineData("", 450f, 300f, "front")]
    [InlineData("", 450f, 140f, "label")]
    [InlineData("", 750f, 450f, "corner")]
    [InlineData("", 1000f, 300f, null)]
    [InlineData("front inactive", 450f, 300f, "back")]
    [InlineData("front inactive", 450f, 140f, "back")]
    [InlineData("front ignores hits", 450f, 300f, "back")]
    [InlineData("front ignores hits", 450f, 140f, "label")]
    [InlineData("front group lets hits pass", 450f, 140f, "back")]
    [InlineData("front group lets hits pass", 700f, 300f, null)]
    [InlineData("corner canvas disabled", 750f, 450f, "front")]
    [InlineData("high canvas below", 750f, 450f, "front")]
    public void TopmostHitIsTheLastDrawnTargetOnTheHighestCanvas(string change, float x, float y, string? expected)
    {
        UiFixture.NewEngine();
        var high = UiFixture.NewCanvas("high", 1);
        var low = UiFixture.NewCanvas("low", 0);
        UiFixture.Box(low.SceneObject, "back", 0f, 0f, 600f, 720f);
        var front = UiFixture.Box(low.SceneObject, "front", 400f, 100f, 400f, 400f);
        var label = new SceneObject("label", front);
        var rt = label.AddComponent<RectTransform>();
        // With the pivot at the bottom-left, the anchored position is the label's own corner: 400
        // + 20 = 420 and 100 + 20 = 120 on the screen.
        rt.pivot = Vector2.Zero;
        rt.SetAnchoredBox(Vector2.Zero, new Vector2(20f, 20f), new Vector2(100f, 50f));
        label.AddComponent<Text>().text = "Hi";
        UiFixture.Box(high.SceneObject, "corner", 700f, 400f, 200f, 200f);

        switch (change)
        {
            case "front inactive":
                front.SetActive(false);
                break;
            case "front ignores hits":
                // This flag covers front's own image and not its children: (450, 300) falls
                // through to back, while (450, 140) still hits the label.
                front.GetComponent<Image>()!.raycastTarget = false;
                break;
            case "front group lets hits pass":
                // A group, by contrast, covers the whole subtree, so the label stops being hit
                // too. At (700, 300) nothing is left, because back ends at x = 600.
                front.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "corner canvas disabled":
                high.enabled = false;
                break;
            case "high canvas below":
                // Moves the canvas below "low" (order 0) after both trees are built, so the hit
                // test has to use the current order rather than one noted at creation.
                high.sortingOrder = -1;
                break;
        }

        // A point outside the boxes gives a null hit, which the null-conditional below compares
        // with the expected null.
        var hit = EventSystem.Current!.Raycast(new Vector2(x, y));
        Assert.Equal(expected, hit?.SceneObject.Name);
    }

    // Mouse presses and releases as (x, y, held) frames; "ok" at 100..200 × 100..200 (with a caption
    // child), "other" at 300..400 × 100..200.
    [Theory]
    [InlineData("150,150,1 150,150,0", true, "ok")]
    [InlineData("150,150,1 180,120,1 160,190,0", true, "ok")]
    [InlineData("150,150,1 150,150,0 150,150,1 150,150,0", true, "ok ok")]
    [InlineData("110,105,1 110,105,0", true, "ok")]
    [InlineData("150,150,1 350,150,0", true, "")]
    [InlineData("150,150,1 600,600,0", true, "")]
    [InlineData("350,150,1 150,150,0", true, "")]
    [InlineData("600,600,1 150,150,0", true, "")]
    [InlineData("150,150,1 350,150,1 150,150,0", true, "ok")]
    [InlineData("150,150,1 150,150,0", false, "")]
    [InlineData("350,150,1 350,150,0 150,150,1 150,150,0", true, "other ok")]
    public void AClickIsAPressAndReleaseOverTheSameInteractableButton(string frames, bool interactable, string expected)
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var clicks = new List<string>();
        var ok = UiFixture.ButtonBox(canvas.SceneObject, "ok", 100f, 100f, 100f, 100f, clicks);
        ok.interactable = interactable;
        // The caption has no RectTransform and so fills the button. It is drawn over the button's
        // image, so a press on it has to be credited to the button that is its parent.
        var caption = new SceneObject("caption", ok.SceneObject);
        caption.AddComponent<Text>().text = "OK";
        UiFixture.ButtonBox(canvas.SceneObject, "other", 300f, 100f, 100f, 100f, clicks);

        foreach (var frame in frames.Split(' '))
        {
            var p = frame.Split(',');
            // Each entry is one whole frame, so "150,150,1 350,150,1 150,150,0" presses on ok,
            // strays over other and comes back before the release, which still counts as a click.
            // Parsing uses the invariant culture so that the machine's locale cannot change how
            // the numbers are read.
            UiFixture.Mouse(engine, float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), p[2] == "1");
        }

        Assert.Equal(expected, string.Join(' ', clicks));
    }

    [Fact]
    public void ClicksArriveBeforeTheFrameHooksWhichSeeThePointerOverTheUi()
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var log = new List<string>();
        // The listener that writes the name is added inside ButtonBox, ahead of the hiding one
        // below, so the click is logged before the panel disappears.
        var button = UiFixture.ButtonBox(canvas.SceneObject, "panel button", 0f, 0f, 200f, 200f, log);

        // The button hides its own panel, as the HUD's close buttons do; the world still learns that
        // this frame's press belonged to the UI.
        button.onClick.Add(() => button.SceneObject.SetActive(false));
        new SceneObject("world").AddComponent(new PointerProbe { log = log });

        UiFixture.Mouse(engine, 50f, 50f, true);
        UiFixture.Mouse(engine, 50f, 50f, false);
        UiFixture.Mouse(engine, 50f, 50f, false);

        // Frame by frame: the press logs "over True"; the release logs the click and then "over
        // True", although the panel is already hidden; the third frame finds nothing under the
        // mouse and logs "over False".
        Assert.Equal(["over True", "panel button", "over True", "over False"], log);
    }

    [Fact]
    public void PointerOverUiIsKeptPerPointer()
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        UiFixture.Box(canvas.SceneObject, "panel", 0f, 0f, 100f, 100f);
        var events = EventSystem.Current!;

        // Finger 3 lies inside the 100 × 100 panel and finger 7 outside it, so an answer shared
        // between pointers would fail for one of them.
        Input.SetTouches([
            new Touch { fingerId = 3, position = new Vector2(50f, 50f), phase = TouchPhase.Began },
            new Touch { fingerId = 7, position = new Vector2(500f, 50f), phase = TouchPhase.Began },
        ]);
        UiFixture.Mouse(engine, 500f, 500f, false);
        // Finger 9 was never set and reads as not over the UI; the call without an argument asks
        // about the mouse.
        Assert.Equal((true, false, false, false), (events.IsPointerOverUI(3), events.IsPointerOverUI(7), events.IsPointerOverUI(9), events.IsPointerOverUI()));

        // The new list replaces the old one, so finger 3 is gone and its earlier true must not
        // linger, while finger 7 has moved onto the panel.
        Input.SetTouches([new Touch { fingerId = 7, position = new Vector2(60f, 60f), phase = TouchPhase.Moved }]);
        UiFixture.Mouse(engine, 20f, 20f, false);
        Assert.Equal((false, true, true), (events.IsPointerOverUI(3), events.IsPointerOverUI(7), events.IsPointerOverUI()));
    }

    [Fact]
    public void AFingerTapFlipsAToggleOnceAndTellsItsListeners()
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var o = UiFixture.Box(canvas.SceneObject, "SmoothLightingToggle", 0f, 0f, 40f, 40f);
        var toggle = o.AddComponent<Toggle>();
        var check = new SceneObject("Checkmark", o).AddComponent<Image>();
        // The toggle shows this image only while it is on, which lets the quad count below reveal
        // its state: 1 for the box alone, 2 with the check mark.
        toggle.graphic = check;
        var changes = new List<bool>();
        toggle.onValueChanged.Add(changes.Add);

        // The host's system also turns the finger into mouse presses; the toggle must flip once a tap.
        void Tap(TouchPhase phase)
        {
            Input.SetTouches([new Touch { fingerId = 1, position = new Vector2(20f, 20f), phase = phase }]);
            // The mouse is held only in the Began frame, so the Ended or Canceled frame also
            // carries a mouse release at the same point. Counting both pointers would flip the
            // toggle twice and leave it as it was.
            Input.SetMouse(new Vector2(20f, 20f), phase == TouchPhase.Began);
            engine.RunFrame(UiFixture.Frame);
        }

        int Quads()
        {
            var quads = new List<Quad>();
            UiRenderer.Collect(canvas, 1280, 720, quads);
            return quads.Count;
        }

        Assert.Equal(1, Quads());
        Tap(TouchPhase.Began);
        Tap(TouchPhase.Ended);
        Assert.Equal((true, 2), (toggle.isOn, Quads()));
        Tap(TouchPhase.Began);
        // A cancelled touch ends the press without a click, and the mouse release in that same
        // frame must not flip the toggle either.
        Tap(TouchPhase.Canceled);
        Assert.True(toggle.isOn);

        toggle.interactable = false;
        Tap(TouchPhase.Began);
        Tap(TouchPhase.Ended);
        toggle.interactable = true;
        Tap(TouchPhase.Began);
        Tap(TouchPhase.Ended);
        // Four taps leave two changes: the cancelled one and the one made while not interactable
        // neither flip the toggle nor reach the listener.
        Assert.Equal([true, false], changes);
        Assert.Equal(1, Quads());
    }

    [Fact]
    public void ANotInteractableButtonIsClearlyDarkerThanEveryPressableState()
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var clicks = new List<string>();
        var button = UiFixture.ButtonBox(canvas.SceneObject, "QuickSlot1", 0f, 0f, 50f, 50f, clicks);
        new SceneObject("caption", button.SceneObject).AddComponent<Text>().text = "1";

        // Collects the quads anew on each call, so it sees the tint of that moment. The sum of
        // red, green and blue reaches 3 for plain white; alpha is left out.
        float Brightness(bool captionToo = false)
        {
            var quads = new List<Quad>();
            UiRenderer.Collect(canvas, 1280, 720, quads);
            // A parent is drawn before its children, so quad 0 is the button's image and quad 1
            // the single glyph of the caption.
            var c = quads[captionToo ? 1 : 0].color;
            return c.r + c.g + c.b;
        }

        var normal = Brightness();
        UiFixture.Mouse(engine, 25f, 25f, false);
        var hovered = Brightness();
        UiFixture.Mouse(engine, 25f, 25f, true);
        var pressed = Brightness();
        button.interactable = false;
        // No frame runs between clearing the flag and this reading, so the dark tint must win at
        // once, even with the mouse still held on the button.
        var selected = Brightness();

        Assert.True(normal >= hovered && hovered > pressed, $"{normal} {hovered} {pressed}");
        // The margin of 0.5 on the 0 to 3 scale demands a visible difference, not merely a smaller
        // number.
        Assert.True(selected < pressed - 0.5f, $"selected {selected}, pressed {pressed}");

        // Only the button's own image is tinted; its caption stays readable.
        Assert.Equal(3f, Brightness(captionToo: true));
    }

    [Fact]
    public void ADragBeginsPastTheThresholdMovesDropsOnTheTargetUnderThePointerAndEnds()
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var log = new List<string>();
        var slotA = UiFixture.Box(canvas.SceneObject, "slotA", 0f, 0f, 100f, 100f);
        slotA.AddComponent(new DropProbe { log = log });
        var slotB = UiFixture.Box(canvas.SceneObject, "slotB", 200f, 0f, 100f, 100f);
        slotB.AddComponent(new DropProbe { log = log });
        // The icon is a child of slotA and covers its middle, so a press at (50, 50) lands on the
        // icon and not on the slot's own image.
        var icon = UiFixture.Box(slotA, "icon", 10f, 10f, 80f, 80f);
        icon.AddComponent(new DragProbe { log = log });

        // A short move: no drag, and the press and release over the icon are no click either (it has no click handler).
        UiFixture.Mouse(engine, 50f, 50f, true);
        // Moves 5 pixels, which stays within the threshold; the 20 pixels of the next sequence
        // pass it.
        UiFixture.Mouse(engine, 55f, 50f, true);
        UiFixture.Mouse(engine, 55f, 50f, false);
        Assert.Empty(log);

        UiFixture.Mouse(engine, 50f, 50f, true);
        UiFixture.Mouse(engine, 70f, 50f, true);
        // The pointer rests here for a frame, and that must add no further "drag 70".
        UiFixture.Mouse(engine, 70f, 50f, true);
        UiFixture.Mouse(engine, 250f, 50f, true);
        UiFixture.Mouse(engine, 250f, 50f, false);
        // The begin reports the current position, 70, and not the press at 50; the first drag call
        // follows it at the same position. The drop comes before the end, so a drop handler runs
        // while the drag is still open.
        Assert.Equal(["begin 70", "drag 70", "drag 250", "drop slotB", "end"], log);

        // Released over nothing: no drop, but the drag still ends.
        log.Clear();
        UiFixture.Mouse(engine, 50f, 50f, true);
        // A single jump far past the threshold is enough to give both the begin and the first
        // drag.
        UiFixture.Mouse(engine, 900f, 50f, true);
        UiFixture.Mouse(engine, 900f, 50f, false);
        Assert.Equal(["begin 900", "drag 900", "end"], log);
    }

    private sealed class PointerProbe : Component
    {
        /// <summary>
        /// Replaced by the test's own list through the object initialiser, so probe entries and
        /// button clicks interleave in one log.
        /// </summary>
        public List<string> log = [];

        public override void Frame()
        {
            log.Add("over " + EventSystem.Current!.IsPointerOverUI());
        }
    }

    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> log = [];

        public void OnBeginDrag(PointerEventData eventData)
        {
            log.Add("begin " + eventData.position.X);

            // The dragged icon lets hits pass, so the slot under the pointer gets the drop.
            SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        }

        public void OnDrag(PointerEventData eventData) => log.Add("drag " + eventData.position.X);

        public void OnEndDrag(PointerEventData eventData)
        {
            log.Add("end");
            // Undoes what the begin added. If the group stayed, the next press would pass through
            // the icon to slotA, which has no drag handler, and no second drag would start.
            SceneObject.RemoveComponent(SceneObject.GetComponent<CanvasGroup>()!);
        }
    }

    private sealed class DropProbe : Component, IDropHandler
    {
        public List<string> log = [];

        /// <summary>
        /// Logs the name of the receiving object, which tells the two slots apart although they
        /// share one list.
        /// </summary>
        public void OnDrop(PointerEventData eventData) => log.Add("drop " + SceneObject.Name);
    }
}
