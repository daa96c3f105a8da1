using System.Numerics;
using System.Threading;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Control;

/// <summary>
/// F12 in every scene: asks the window for the frame as it is shown (the window reads it once the
/// frame is drawn and writes it off the game's thread), and shows a short note above the quick
/// slots when the picture is saved. It lives across scenes, as the overlay does.
/// </summary>
public sealed class ScreenshotKey : Component
{
    public const string ObjectName = "ScreenshotKey";
    public const string NoteName = "ScreenshotNote";
    public const string NoteTextName = "ScreenshotNoteText";

    /// <summary>The folder in the data folder that screenshots go to.</summary>
    public const string FolderName = "Screenshots";

    /// <summary>Seconds a note stays on screen.</summary>
    public const double NoteSeconds = 3.0;

    public SceneObject? note;
    public Text? noteText;

    private static int requested;
    private static string? posted;
    private double noteLeft;

    /// <summary>Makes the key's object once, kept across scene changes.</summary>
    public static ScreenshotKey Install(Engine engine)
    {
        foreach (var kept in engine.Scenes.KeptObjects)
        {
            if (kept.Name == ObjectName && kept.GetComponent<ScreenshotKey>() is { } existing)
            {
                return existing;
            }
        }

        var root = new SceneObject(ObjectName);
        root.AddComponent(new Canvas { sortingOrder = 1001 });
        var box = new SceneObject(NoteName, root);
        UiWidgets.Place(box, new Vector2(0.5f, 0f), new Vector2(0f, 146f), new Vector2(640f, 40f));
        box.AddComponent(new FrameBox { color = UiWidgets.PanelFill, borderColor = UiWidgets.PanelBorder, highlightColor = UiWidgets.PanelHighlight, raycastTarget = false });
        var label = UiWidgets.Label(NoteTextName, box, "", Vector2.Zero, Vector2.Zero, 2, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        box.SetActive(false);
        var key = new ScreenshotKey { note = box, noteText = label };
        root.AddComponent(key);
        engine.Scenes.KeepAcrossScenes(root);
        return key;
    }

    /// <summary>The window takes the request once it has drawn the frame: true once for each press.</summary>
    public static bool TakeRequest() => Interlocked.Exchange(ref requested, 0) != 0;

    /// <summary>Asks for the next frame drawn, as F12 does.</summary>
    public static void Request() => Interlocked.Exchange(ref requested, 1);

    /// <summary>A note to show, from any thread (the picture is written off the game's thread).</summary>
    public static void Post(string text) => Volatile.Write(ref posted, text);

    public override void Frame()
    {
        if (Input.GetKeyDown(Key.F12))
        {
            Request();
        }

        if (Interlocked.Exchange(ref posted, null) is { } text)
        {
            if (noteText != null)
            {
                noteText.text = text;
            }

            noteLeft = NoteSeconds;
            note?.SetActive(true);
        }
        else if (noteLeft > 0)
        {
            noteLeft -= Engine.Current?.Time.deltaTime ?? NoteSeconds;
            if (noteLeft <= 0)
            {
                note?.SetActive(false);
            }
        }
    }
}
