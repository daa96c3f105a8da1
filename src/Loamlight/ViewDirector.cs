using System.Collections.Generic;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Desktop;

/// <summary>
/// Applies the view options to a running game. The lifecycle would undo them (the map's start
/// resets the time of day, the controller's start copies the lighting mode from the preferences, a
/// new world and the player's tracking move the camera), so they are applied once the world is
/// first ready (size before position, as the position is clamped by the size), and the camera's
/// size and position again after every frame's fixed steps until the first scripted key press.
/// Key presses alone may also drive the title scene's menus.
/// </summary>
internal sealed class ViewDirector
{
    private readonly ViewOptions view;
    private readonly bool[] fired;
    private bool applied;
    private bool anyPressFired;
    private bool pointerHeld;

    public ViewDirector(ViewOptions view, Engine engine)
    {
        this.view = view;
        fired = new bool[view.Presses.Count];
        engine.Scenes.SceneBuilt += OnSceneBuilt;
        engine.FixedStepsDone += AfterFixedSteps;
    }

    /// <summary>Why a <c>--set</c> could not be applied, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Presses the keys due in the coming frame; the host calls it after polling input. In the world
    /// they wait until it is ready (first ready, and not held by a save under way, which would swallow
    /// them); in any other scene (the title's menus) they come at their frame.
    /// </summary>
    public void BeforeFrame(long frameNumber)
    {
        if (Game.GetGame() is { } game && (!applied || !game.ready))
        {
            return;
        }

        IReadOnlyList<ViewOptions.KeyPress> presses = view.Presses;
        for (var i = 0; i < presses.Count; i++)
        {
            if (!fired[i] && frameNumber >= presses[i].Frame)
            {
                fired[i] = true;
                anyPressFired = true;
                if (presses[i].Pad is { } pad)
                {
                    Input.PressPad(pad);
                }
                else
                {
                    Input.Press(presses[i].Key);
                }

                Log.Line("--press " + (presses[i].Pad?.ToString() ?? presses[i].Key.ToString()) + " at frame " + frameNumber);
            }
        }

        Drag(frameNumber);

        // A held key counts from the frame the world was ready, if that came later, to the same last frame.
        IReadOnlyList<ViewOptions.KeyHold> holds = view.Holds;
        for (var i = 0; i < holds.Count; i++)
        {
            var h = holds[i];
            if (frameNumber >= h.Frame && frameNumber < (long)h.Frame + h.Frames)
            {
                anyPressFired = true;
                if (h.Pad is { } pad)
                {
                    Input.HoldPad(pad);
                }
                else
                {
                    Input.Hold(h.Key);
                }
            }
        }
    }

    /// <summary>
    /// Puts the mouse where a scripted drag has it this frame, over what the host polled: down on its
    /// first frame, moving evenly, up on the frame after its last.
    /// </summary>
    private void Drag(long frameNumber)
    {
        IReadOnlyList<ViewOptions.PointerDrag> drags = view.Drags;
        for (var i = 0; i < drags.Count; i++)
        {
            var d = drags[i];
            var step = frameNumber - d.Frame;
            if (step < 0 || step > d.Frames)
            {
                continue;
            }

            anyPressFired = true;
            var t = System.Math.Min(1f, step / (float)d.Frames);
            var x = d.FromX + ((d.ToX - d.FromX) * t);
            var y = d.FromY + ((d.ToY - d.FromY) * t);
            var held = step < d.Frames;
            Input.mousePosition = new System.Numerics.Vector2(x, Screen.height - 1 - y);
            Input.mouseDown = held && !pointerHeld;
            Input.mouseUp = !held && pointerHeld;
            Input.mouseHeld = held;
            pointerHeld = held;
            if (step == 0)
            {
                Log.Line("--drag from " + d.FromX + "," + d.FromY + " at frame " + frameNumber);
            }

            return;
        }
    }

    private void OnSceneBuilt(Scene scene)
    {
        if (scene.Name == ViewOptions.GameScene && view.Sets.Count > 0 && Error == null)
        {
            Error = ViewOptions.ApplySets(scene, view.Sets);
        }
    }

    private void AfterFixedSteps()
    {
        var game = Game.GetGame();
        var map = Map.GetMap();
        if (game == null || map == null || !game.ready)
        {
            return;
        }

        if (!applied)
        {
            applied = true;
            ApplyCamera(map);
            if (view.TimeOfDay is { } t)
            {
                map.SetTimeOfDay(t);
            }

            if (view.Smooth is { } smooth)
            {
                map.lightingSmooth = smooth;
            }

            return;
        }

        if (!anyPressFired)
        {
            ApplyCamera(map);
        }
    }

    private void ApplyCamera(Map map)
    {
        if (view.Zoom is { } size && Camera.Main is { } cam)
        {
            cam.orthographicSize = size;
        }

        if (view.CameraTile is { } tile)
        {
            map.MoveCameraTo((tile.X * map.tileWidth) + (map.tileWidth / 2), (tile.Y * map.tileHeight) + (map.tileHeight / 2));
        }
    }
}
