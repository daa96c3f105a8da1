/*
 * Checks the tree of scene objects: the order of children, moving between parents, world
 * transforms, switching parts off, delayed destruction, and what outlives a change of scene. Tests
 * of the tree alone read the objects directly; those about hooks attach Recorders that share one
 * list, run frames of 1/60 s and compare the list. The list is cleared between phases, so each
 * check covers just the calls since then.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class SceneObjectTests
{
    [Fact]
    public void ChildrenKeepTheOrderTheyWereAddedAndMovedIn()
    {
        Recorder.NewEngine();
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        Assert.Equal(["a", "b", "c"], parent.Children.Select(o => o.Name));

        // Re-parenting appends at the end and keeps the world position.
        var other = new SceneObject("other") { LocalPosition = new Vector3(5f, -2f, 0f) };
        // The parent stands at the origin without turn or scale, so this is the world position
        // too.
        a.LocalPosition = new Vector3(1f, 1f, 0f);
        a.SetParent(other);
        Assert.Equal(["b", "c"], parent.Children.Select(o => o.Name));
        Assert.Equal(new Vector3(1f, 1f, 0f), a.Position);
        // Seen from the new parent at (5, −2): 1 − 5 = −4 and 1 + 2 = 3.
        Assert.Equal(new Vector3(-4f, 3f, 0f), a.LocalPosition);
        a.SetParent(parent);
        // Coming back does not restore the old first place.
        Assert.Equal(["b", "c", "a"], parent.Children.Select(o => o.Name));
        Assert.Same(parent, c.Parent);
    }

    // Parents: "a" turned a quarter and doubled, "b" turned back 30 degrees, "root" for none.
    [Theory]
    [InlineData("root", "a", 30f, true)]
    [InlineData("a", "b", 0f, true)]
    [InlineData("b", "a", -75f, true)]
    [InlineData("a", "root", 200f, true)]
    [InlineData("root", "b", 30f, false)]
    [InlineData("a", "b", 10f, false)]
    public void SetParentKeepsTheWorldPlaceAndTurnOrTheLocalOnes(string from, string to, float localRotation, bool keepWorld)
    {
        Recorder.NewEngine();
        // Null stands for no parent, which makes the object a root of the scene.
        var parents = new Dictionary<string, SceneObject?>
        {
            ["root"] = null,
            ["a"] = new SceneObject("a") { LocalPosition = new Vector3(10f, 0f, 0f), LocalRotation = 90f, LocalScale = new Vector3(2f, 2f, 1f) },
            ["b"] = new SceneObject("b") { LocalPosition = new Vector3(-3f, 5f, 0f), LocalRotation = -30f },
        };
        var o = new SceneObject("o", parents[from]) { LocalPosition = new Vector3(1f, 2f, 0f), LocalRotation = localRotation };
        // Both pairs are read before the move, since SetParent changes one of them.
        var (position, rotation) = (o.Position, o.Rotation);
        var (localPosition, local) = (o.LocalPosition, o.LocalRotation);

        // Example from "root" to "a" with the world kept: (1, 2) lies (−9, 2) from a. Turned back
        // a quarter that is (2, 9), and halved for the scale it is the local place (1, 4.5), with
        // a local turn of 30 − 90 = −60.
        o.SetParent(parents[to], keepWorld);

        Assert.Same(parents[to], o.Parent);
        // Just the pair that has to stay is compared; the other is free to change with the parent.
        var (expectedPosition, expectedRotation) = keepWorld ? (position, rotation) : (localPosition, local);
        var (actualPosition, actualRotation) = keepWorld ? (o.Position, o.Rotation) : (o.LocalPosition, o.LocalRotation);
        Assert.True(Vector3.Distance(expectedPosition, actualPosition) < 1e-4f, "expected " + expectedPosition + ", got " + actualPosition);
        // The difference is brought into −180..180 first, so 200 and −160 degrees count as the
        // same turn.
        Assert.Equal(0f, Turn(expectedRotation - actualRotation), 3);
    }

    [Fact]
    public void WorldTransformComposesScaleRotationAndParents()
    {
        Recorder.NewEngine();
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(10f, 0f, 0f), LocalRotation = 90f, LocalScale = new Vector3(2f, 2f, 1f) };
        var child = new SceneObject("child", parent) { LocalPosition = new Vector3(1f, 0f, 0f) };
        // Scale comes first, then turn, then shift: (1, 0) doubles to (2, 0), a quarter turn makes
        // it (0, 2), and the parent's place gives (10, 2).
        var p = child.Position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(90f, child.Rotation);
        Assert.Equal(new Vector3(2f, 2f, 1f), child.LossyScale);

        // Setting the world position runs that backwards: (0, −4) from the parent turns back to
        // (−4, 0) and halves to (−2, 0).
        child.Position = new Vector3(10f, -4f, 0f);
        Assert.Equal(-2f, child.LocalPosition.X, 4);
        Assert.Equal(0f, child.LocalPosition.Y, 4);
    }

    [Fact]
    public void AnInactiveAncestorSilencesTheWholeSubtree()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var root = new SceneObject("root");
        var middle = new SceneObject("middle", root);
        var leaf = new SceneObject("leaf", middle);
        middle.SetActive(false);
        // Attached while an ancestor is already off, so that Created has to be held back.
        Recorder.On(leaf, log);

        // The leaf's own switch stays on; whether it takes part depends on its ancestors as well.
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        engine.RunFrame(1.0 / 60.0);
        Assert.Empty(log);

        // Created waits until the object is really active, then comes before its first update.
        middle.SetActive(true);
        // Created comes during SetActive itself, before any frame runs, while Start waits for the
        // next frame.
        Assert.Equal(["leaf created"], log);
        engine.RunFrame(1.0 / 60.0);
        Assert.Equal(["leaf created", "leaf start", "leaf fixed", "leaf frame", "leaf late"], log);

        root.SetActive(false);
        log.Clear();
        engine.RunFrame(1.0 / 60.0);
        Assert.Empty(log);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheChildren()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var sibling = new SceneObject("sibling");
        Recorder.On(parent, log);
        Recorder.On(child, log);
        // It sits on the sibling, the last root, so parent and child have had their fixed step
        // before it destroys the parent.
        var killer = new DestroyInFrame { target = parent, log = log };
        sibling.AddComponent(killer);
        // An unarmed frame gets the Created and Start calls out of the way, and the list is then
        // cleared.
        engine.RunFrame(1.0 / 60.0);
        log.Clear();

        killer.armed = true;
        engine.RunFrame(1.0 / 60.0);

        // Still in the tree for the rest of the frame but silent; at its end, gone with its child, child first.
        Assert.True(killer.sawItInTheScene);
        // No frame or late lines appear for either object, though the destruction itself comes
        // after those hooks.
        Assert.Equal(["parent fixed", "child fixed", "child destroyed", "parent destroyed"], log);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, engine.Scenes.ActiveScene!.Roots);
        Assert.Equal(["sibling"], engine.Scenes.ActiveScene!.Roots.Select(o => o.Name));
    }

    [Fact]
    public void KeptObjectsSurviveASceneChangeAndOthersAreDestroyed()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var kept = new SceneObject("kept");
        Recorder.On(kept, log);
        Recorder.On(new SceneObject("scenery"), log);
        engine.Scenes.KeepAcrossScenes(kept);
        log.Clear();

        // The change of scene is looked for after a frame has run, unlike with LoadSceneNow, which
        // NewEngine relies on without one.
        engine.Scenes.LoadScene("Test");
        engine.RunFrame(1.0 / 60.0);

        Assert.Contains("scenery destroyed", log);
        Assert.DoesNotContain("kept destroyed", log);
        Assert.False(kept.IsDestroyed);
        log.Clear();
        engine.RunFrame(1.0 / 60.0);
        // The kept object goes on where it was: no second Created or Start in the new scene.
        Assert.Equal(["kept fixed", "kept frame", "kept late"], log);
    }

    [Fact]
    public void IdsCountFromOneInEachNewScene()
    {
        var engine = Recorder.NewEngine();
        var first = new[] { new SceneObject("a").Id, new SceneObject("b").Id };
        // The engine stays the same, so the count must begin again with the scene and not just
        // with a new engine.
        engine.Scenes.LoadSceneNow("Test");
        var second = new[] { new SceneObject("a").Id, new SceneObject("b").Id };
        Assert.Equal([1, 2], first);
        Assert.Equal(first, second);
    }

    // The difference of two turns, in −180..180 degrees.
    private static float Turn(float degrees) => ((((degrees + 180f) % 360f) + 360f) % 360f) - 180f;

    /// <summary>
    /// Destroys its target during the fixed step and looks in the same frame's late hook whether it
    /// is still there. The target must be set before armed is.
    /// </summary>
    private sealed class DestroyInFrame : Component
    {
        public SceneObject target = null!;
        public List<string> log = null!;
        public bool armed;
        public bool sawItInTheScene;

        public override void FixedStep()
        {
            if (armed)
            {
                target.Destroy();
            }
        }

        public override void LateFrame()
        {
            if (armed)
            {
                // Runs after the Destroy call but before the end of the frame, so the target must
                // still be among the roots and not yet marked as destroyed.
                sawItInTheScene = Engine.Current!.Scenes.ActiveScene!.Roots.Contains(target) && !target.IsDestroyed;
            }
        }
    }
}
