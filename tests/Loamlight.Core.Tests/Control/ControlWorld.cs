using System.Collections.Generic;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Tests.Control;

/// <summary>
/// A fresh engine with an empty active scene, an open map without its lighting worker and a
/// controller, for driving the registry by hand.
/// </summary>
internal sealed class ControlWorld
{
    public const string SceneName = "ControlTest";

    public ControlWorld(int width = 40, int height = 30)
    {
        SceneManager.Register(SceneName, static _ => { });
        Engine = new Engine();
        Engine.Scenes.LoadSceneNow(SceneName);
        Map = new SceneObject("Map").AddComponentWith(new Map { tileGridWidth = width, tileGridHeight = height, useLightingWorker = false });
        Game = new SceneObject("Game").AddComponentWith(new Game { map = Map });
    }

    public Engine Engine { get; }

    public Map Map { get; }

    public Game Game { get; }

    /// <summary>A probe registered with the controller at a map-pixel position, awake or asleep.</summary>
    public Probe Add(string name, float x, float y, bool sleeping = false, List<string>? log = null)
    {
        var probe = new SceneObject(name).AddComponentWith(new Probe { log = log ?? [] });
        probe.MoveTo(x, y);
        Game.AddSprite(probe, sleeping);
        return probe;
    }

    /// <summary>Runs frames until the controller is ready and no routine (a save, a load, a new world) is under way.</summary>
    public void Settle()
    {
        for (var i = 0; i < 1200 && !(Game.ready && Engine.Routines.Count == 0); i++)
        {
            Engine.RunFrame(1 / 60.0);
        }
    }

    /// <summary>Runs frames until the controller is first ready, before any fixed step of the world it opened.</summary>
    public void UntilReady()
    {
        for (var i = 0; i < 1200 && !Game.ready; i++)
        {
            Engine.RunFrame(1 / 60.0);
        }
    }

    /// <summary>Puts the camera's centre on a map-pixel point without the world's clamping.</summary>
    public void CameraAt(int x, int y)
    {
        Map.cameraX = x;
        Map.cameraY = -y;
    }
}

/// <summary>An entity that notes each of its steps and can die or spawn another during one.</summary>
internal sealed class Probe : Sprite
{
    public List<string> log = [];
    public bool dieInUpdate;
    public System.Action? onUpdate;
    public int updates;

    public override void CustomUpdate()
    {
        updates++;
        log.Add(SceneObject.Name);
        onUpdate?.Invoke();
        if (dieInUpdate)
        {
            Kill();
        }
    }
}

internal static class ComponentTestExtensions
{
    public static T AddComponentWith<T>(this SceneObject o, T component)
        where T : Component
    {
        o.AddComponent(component);
        return component;
    }
}
