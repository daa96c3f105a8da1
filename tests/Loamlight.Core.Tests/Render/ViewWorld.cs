using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.World;

namespace Loamlight.Tests.Render;

/// <summary>
/// A fresh engine with an active scene holding the main camera, an open map (full-size unless told), the controller
/// and a HUD canvas with the overview's screen image, for driving the camera operations by hand.
/// </summary>
internal sealed class ViewWorld
{
    public const string SceneName = "ViewTest";

    public ViewWorld(bool lightingWorker = false, int width = 700, int height = 500)
    {
        SceneManager.Register(SceneName, static _ => { });
        Input.Reset();
        Engine = new Engine();
        Engine.Scenes.LoadSceneNow(SceneName);
        Screen.Set(1280, 720);
        var cameraObject = new SceneObject("Main Camera");
        Camera = new Camera { orthographicSize = 150f, aspect = 16f / 9f, isMain = true };
        cameraObject.AddComponent(Camera);
        Map = new Map { useLightingWorker = lightingWorker, lightingOn = true, tileGridWidth = width, tileGridHeight = height };
        new SceneObject("Map").AddComponent(Map);
        Game = new Game { map = Map };
        new SceneObject("Game").AddComponent(Game);
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        MapImage = Game.BuildMapImage(hud);
    }

    public Engine Engine { get; }

    public Camera Camera { get; }

    public Map Map { get; }

    public Game Game { get; }

    public SceneObject MapImage { get; }
}
