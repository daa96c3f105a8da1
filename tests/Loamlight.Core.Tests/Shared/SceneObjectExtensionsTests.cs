/*
 * Checks the static helpers that find scene objects by name and then show, hide, read or change
 * them, or spawn a child from a template. Each test first builds a Tree, which starts a fresh
 * engine and scene, because the helpers take no engine and search the current one. Log.Capture
 * collects the lines written from that point on, so tests open it just before the calls whose
 * messages they compare. Failures are expected to show up as log lines with a null or false
 * result, not as exceptions.
 */
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Shared;

[Collection("Engine")]
public sealed class SceneObjectExtensionsTests
{
    private const string Missing = "Nowhere";

    [Fact]
    public void TheSearchIsDepthFirstPreOrderOverTheRootsAndTheFirstMatchWins()
    {
        var t = new Tree();

        // Three branches hold a match. Going depth first reaches the one under Root1 and Child
        // before the shallower one under Root1, and both before the root of that name; a search by
        // levels would return that root.
        Assert.Same(t.firstDup, SceneObjectExtensions.FindSceneObject("Dup"));
        Assert.Same(t.root1, SceneObjectExtensions.FindSceneObject("Root1"));
        Assert.Same(t.firstDup, SceneObjectExtensions.FindChildObject(t.root1, "Dup"));
        // The starting object is itself called Dup, so the result must be its child.
        Assert.Same(t.secondDup, SceneObjectExtensions.FindChildObject(t.second, "Dup"));

        // A child search never returns the object it starts from.
        Assert.Null(SceneObjectExtensions.FindChildObject(t.root1, "Root1"));
    }

    [Fact]
    public void HiddenObjectsAreFoundAndShownButKeptObjectsAreNot()
    {
        var t = new Tree();
        Assert.False(t.panel.ActiveInHierarchy);
        // The button sits under the hidden panel; a search limited to active objects would miss
        // it, and a hidden panel could then never be shown by name.
        Assert.Same(t.button, SceneObjectExtensions.FindSceneObject("PlayButton"));

        SceneObjectExtensions.ShowSceneObject("Panel");
        Assert.True(t.panel.ActiveSelf);
        SceneObjectExtensions.HideSceneObject("Panel");
        Assert.False(t.panel.ActiveSelf);

        // Proves that the object is still alive, so the null below comes from where the search
        // looks and not from the object being gone.
        Assert.Contains(t.kept, Engine.Current!.Scenes.KeptObjects);
        using var log = Log.Capture();
        Assert.Null(SceneObjectExtensions.FindSceneObject("Kept"));
        // Names are matched by case: three objects are called Dup, yet this finds none.
        Assert.Null(SceneObjectExtensions.FindSceneObject("dup"));
        Assert.Equal(["FindSceneObject: Failed to find object:Kept", "FindSceneObject: Failed to find object:dup"], log.Lines);
    }

    [Fact]
    public void WidgetsAreSetAndReadThroughTheirNames()
    {
        var t = new Tree();

        SceneObjectExtensions.SetButtonState("PlayButton", false);
        Assert.False(t.button.GetComponent<Button>()!.interactable);
        Assert.False(SceneObjectExtensions.GetButtonState("PlayButton"));
        SceneObjectExtensions.SetButtonState("PlayButton", true);
        Assert.True(SceneObjectExtensions.GetButtonState("PlayButton"));

        SceneObjectExtensions.ToggleSceneObject("Smooth", true);
        Assert.True(SceneObjectExtensions.GetSceneObjectToggleState("Smooth"));

        SceneObjectExtensions.SetSceneObjectText("Title", "Loamlight");
        Assert.Equal("Loamlight", t.title.GetComponent<Text>()!.text);

        // A button's caption sits on a child: only the button helper reaches it.
        using var log = Log.Capture();
        // The capture is already open, so the single line expected at the end also shows that this
        // call logged nothing.
        SceneObjectExtensions.SetButtonText("PlayButton", "Resume");
        Assert.Equal("Resume", t.caption.text);
        SceneObjectExtensions.SetSceneObjectText("PlayButton", "Lost");
        Assert.Equal("Resume", t.caption.text);
        Assert.Equal(["SetSceneObjectText() Text component not found: PlayButton"], log.Lines);
    }

    /// <summary>
    /// A missing name is tried on all eight helpers, a missing component on the six that need one.
    /// SetButtonText logs under the name SetButtonObjectText(), so the expected lines use that
    /// spelling.
    /// </summary>
    [Theory]
    [InlineData("Show", Missing, "ShowSceneObject() Object not found: Nowhere")]
    [InlineData("Hide", Missing, "HideSceneObject() Object not found: Nowhere")]
    [InlineData("SetButtonState", Missing, "SetButtonState() Object not found: Nowhere")]
    [InlineData("GetButtonState", Missing, "GetButtonState() Object not found: Nowhere")]
    [InlineData("Toggle", Missing, "ToggleSceneObject() Object not found: Nowhere")]
    [InlineData("GetToggle", Missing, "GetSceneObjectToggleState() Object not found: Nowhere")]
    [InlineData("SetText", Missing, "SetSceneObjectText() Object not found: Nowhere")]
    [InlineData("SetButtonText", Missing, "SetButtonObjectText() Object not found: Nowhere")]
    [InlineData("SetButtonState", "Title", "SetButtonState() Button component not found: Title")]
    [InlineData("GetButtonState", "Title", "GetButtonState() Button component not found: Title")]
    [InlineData("Toggle", "Title", "ToggleSceneObject() Toggle component not found: Title")]
    [InlineData("GetToggle", "Title", "GetSceneObjectToggleState() Toggle component not found: Title")]
    [InlineData("SetText", "Smooth", "SetSceneObjectText() Text component not found: Smooth")]
    [InlineData("SetButtonText", "Smooth", "SetButtonObjectText() Text component not found: Smooth")]
    public void AMissingObjectOrWidgetLogsItsLinesAndChangesNothing(string helper, string name, string line)
    {
        var t = new Tree();
        // Switched on first so that a stray write of false would be noticed by the check at the
        // end.
        t.smooth.GetComponent<Toggle>()!.isOn = true;

        using var log = Log.Capture();
        // The last arm takes any name not listed above it, so a misspelt helper in a new data row
        // would run SetButtonText.
        var result = helper switch
        {
            "Show" => Do(() => SceneObjectExtensions.ShowSceneObject(name)),
            "Hide" => Do(() => SceneObjectExtensions.HideSceneObject(name)),
            "SetButtonState" => Do(() => SceneObjectExtensions.SetButtonState(name, false)),
            "GetButtonState" => SceneObjectExtensions.GetButtonState(name),
            "Toggle" => Do(() => SceneObjectExtensions.ToggleSceneObject(name, false)),
            "GetToggle" => SceneObjectExtensions.GetSceneObjectToggleState(name),
            "SetText" => Do(() => SceneObjectExtensions.SetSceneObjectText(name, "x")),
            _ => Do(() => SceneObjectExtensions.SetButtonText(name, "x")),
        };

        // A missing object gives two lines, the search's own and then the helper's; an object
        // without the right component gives only the helper's.
        string[] expected = name == Missing ? ["FindSceneObject: Failed to find object:" + Missing, line] : [line];
        Assert.Equal(expected, log.Lines);
        Assert.False(result);
        Assert.True(t.smooth.GetComponent<Toggle>()!.isOn);
        Assert.Equal("Play", t.caption.text);
    }

    [Fact]
    public void SpawnChildCopiesATemplateUnderTheParentAtAnOffsetInSceneSpace()
    {
        // Built only for its engine and active scene; the objects in it are not used.
        _ = new Tree();
        Templates.Register("Sprites/Marker", static () => new SceneObject("Marker"));
        var parent = new SceneObject("Entity") { LocalPosition = new Vector3(10f, 20f, 3f) };

        // The vertical offset counts downwards while scene y grows upwards, so it is subtracted:
        // 20 - (-15) = 35. The short name is looked up under "Sprites/".
        var bar = SceneObjectExtensions.SpawnChild(parent, "Marker", 0, -15);
        var plain = SceneObjectExtensions.SpawnChild(parent, "Marker");

        Assert.NotNull(bar);
        Assert.Equal("Marker(Clone)", bar.Name);
        Assert.Same(parent, bar.Parent);
        Assert.Equal(new Vector3(10f, 35f, 3f), bar.Position);
        Assert.Equal(new Vector3(10f, 20f, 3f), plain!.Position);
        Assert.Equal([bar, plain], parent.Children);

        using var log = Log.Capture();
        // A blank path is reported before any template lookup, with its own message. Neither
        // failure may leave a child behind, hence the count of 2 at the end.
        Assert.Null(SceneObjectExtensions.SpawnChild(parent, ""));
        Assert.Null(SceneObjectExtensions.SpawnChild(parent, "NoSuchTemplate", 1, 1));
        Assert.Equal(["SpawnChild: Path is Blank!!!", "Sprite Path not found: Sprites/NoSuchTemplate"], log.Lines);
        Assert.Equal(2, parent.Children.Count);
    }

    /// <summary>
    /// Gives helpers without a return value the same false that the getters return on failure, so
    /// one assertion serves every arm of the switch.
    /// </summary>
    private static bool Do(System.Action action)
    {
        action();
        return false;
    }

    /// <summary>
    /// Root1 ─ Child ─ Dup (first) ; Root1 ─ Dup (second) ; Root1 ─ Panel (hidden) ─ PlayButton ─ Caption ;
    /// Title (a label) ; Smooth (a toggle) ; Dup (a root, third) ; and Kept, kept across scenes.
    /// </summary>
    private sealed class Tree
    {
        public readonly SceneObject root1;
        /// <summary>
        /// Also named Dup, and the parent of secondDup, which lets a child search start from an
        /// object bearing the name it looks for.
        /// </summary>
        public readonly SceneObject second;
        public readonly SceneObject firstDup;
        public readonly SceneObject secondDup;
        public readonly SceneObject panel;
        public readonly SceneObject button;
        public readonly Text caption;
        public readonly SceneObject title;
        public readonly SceneObject smooth;
        public readonly SceneObject kept;

        public Tree()
        {
            SceneManager.Register("LookupTest", static _ => { });
            var engine = new Engine();
            engine.Scenes.LoadSceneNow("LookupTest");
            kept = new SceneObject("Kept");
            engine.Scenes.KeepAcrossScenes(kept);
            // Loading the scene again, after the object was marked as kept, leaves it outside the
            // scene's own roots. Everything below is created afterwards and so belongs to the
            // scene being searched.
            engine.Scenes.LoadSceneNow("LookupTest");

            // Creation order matters from here on: Root1 comes before the root Dup made at the
            // end, and Child before the second Dup, which settles the first match.
            root1 = new SceneObject("Root1");
            var child = new SceneObject("Child", root1);
            firstDup = new SceneObject("Dup", child);
            second = new SceneObject("Dup", root1);
            secondDup = new SceneObject("Dup", second);
            panel = new SceneObject("Panel", root1);
            button = new SceneObject("PlayButton", panel);
            button.AddComponent(new Button());
            var captionObject = new SceneObject("Caption", button);
            caption = new Text { text = "Play" };
            captionObject.AddComponent(caption);
            // Hidden once its children exist, so the button and caption keep their own active
            // flags and are inactive only through the panel.
            panel.SetActive(false);

            title = new SceneObject("Title");
            title.AddComponent(new Text());
            smooth = new SceneObject("Smooth");
            smooth.AddComponent(new Toggle());
            _ = new SceneObject("Dup");
        }
    }
}
