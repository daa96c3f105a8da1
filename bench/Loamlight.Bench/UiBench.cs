/*
 * Builds one fixed canvas in the setup, then times two separate passes over it: gathering its
 * quads and letting the event system process the pointer. The widgets are layered: Slot calls
 * Button, which calls Panel, so a slot is a button with an icon added. The scene is registered
 * under its name before it is loaded by that name, and both come before the canvas is made.
 * Nothing here changes the tree or the mouse afterwards, so each call starts from the same layout.
 */
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Bench;

/// <summary>
/// The UI's share of a frame on a HUD the size of the game's: 8 quick slots and 30 inventory slots
/// with icons and counts, 6 crafting tabs and 64 crafting buttons with captions, and a text panel
/// (about 260 objects, 170 graphics, over a thousand glyphs). Budget: both well under 0.5 ms of the
/// 16.7 ms frame, and no allocation per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UiBench
{
    /// <summary>
    /// Shared by all calls of CollectQuads, so its array is paid for once and not in each measured
    /// frame.
    /// </summary>
    private readonly List<Quad> quads = new(4096);
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("UiBench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("UiBench");
        Screen.Set(1920, 1080);
        PixelFont.Install();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var root = canvas.SceneObject;
        for (var i = 0; i < 8; i++)
        {
            Slot(root, "QuickSlot" + (i + 1), 20 + (i * 70), 20, "99");
        }

        var inventory = Panel(root, "InventoryPanel", 200, 120, 700, 420);
        for (var i = 0; i < 30; i++)
        {
            // Ten to a row, 66 apart: i = 29 falls in column 9, row 2, at x = 614, y = 152, and
            // its 60-unit box ends at 674, inside the 700-wide panel. Counts run from 0 to 203,
            // giving captions of one to three digits.
            Slot(inventory, "Item" + (i + 1), 20 + ((i % 10) * 66), 20 + ((i / 10) * 66), (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var craft = Panel(root, "CraftPanel", 920, 120, 340, 560);
        for (var i = 0; i < 6; i++)
        {
            Button(craft, "CraftTab" + (i + 1), 10 + (i * 54), 500, 50, 50, "T" + (i + 1));
        }

        for (var i = 0; i < 64; i++)
        {
            // Eight to a row: the last row starts at y = 430 and ends at 486, short of the tabs at
            // 500.
            Button(craft, "CraftItem" + (i + 1), 10 + ((i % 8) * 40), 10 + ((i / 8) * 60), 38, 56, "Torch");
        }

        var news = Panel(root, "NewsPanel", 300, 560, 600, 140);
        var text = new SceneObject("NewsText", news).AddComponent<Text>();
        text.text = "Slimes are restless tonight. Dig deep, light your way with torches, and mind the underworld's heat. New ores glitter in the biome caves; craft a better pickaxe at the workbench.";
        text.shadow = true;
        Input.SetMouse(new Vector2(400f, 300f), false);
    }

    [Benchmark]
    public int CollectQuads()
    {
        // Clear keeps the list's capacity, so later calls refill the same array.
        quads.Clear();
        UiRenderer.CollectAll(Screen.width, Screen.height, quads);
        // Returning the count gives the benchmark a result to consume.
        return quads.Count;
    }

    [Benchmark]
    public void ProcessPointer() => engine.EventSystem.Process();

    private static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.pivot = Vector2.Zero;
        rt.SetAnchoredBox(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        o.AddComponent<Image>().color = new Color(0.2f, 0.18f, 0.3f, 0.9f);
        return o;
    }

    private static void Slot(SceneObject parent, string name, float x, float y, string count)
    {
        // The count becomes the button's caption, so a slot is three objects: box, caption and
        // icon.
        var slot = Button(parent, name, x, y, 60, 60, count);
        var icon = new SceneObject("InventoryItem(Clone)", slot);
        icon.AddComponent<RectTransform>().sizeDelta = new Vector2(-12f, -12f);
        icon.AddComponent<Image>();
    }

    private static SceneObject Button(SceneObject parent, string name, float x, float y, float w, float h, string caption)
    {
        var o = Panel(parent, name, x, y, w, h);
        o.AddComponent<Button>();
        var label = new SceneObject("Text", o).AddComponent<Text>();
        label.text = caption;
        label.alignment = TextAnchor.LowerRight;
        label.shadow = true;
        return o;
    }
}
