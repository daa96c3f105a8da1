using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Render;
using Loamlight.World;

namespace Loamlight.Control;

/// <summary>
/// The world scene "Game". Order matters: the camera first, so the map finds it when it starts; the
/// map with one mesh builder per layer; the controller, which reaches the map; then the screen.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Half the view's height in map pixels when a world opens.</summary>
    public const float CameraSize = 150f;

    public static readonly Color PanelFill = UiWidgets.PanelFill;
    public static readonly Color PanelBorder = UiWidgets.PanelBorder;
    public static readonly Color PanelHighlight = UiWidgets.PanelHighlight;
    public static readonly Color TextColor = UiWidgets.TextColor;

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new SceneObject("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        cameraObject.AddComponent(new Camera { orthographicSize = CameraSize, backgroundColor = Color.Black, isMain = true });
        cameraObject.AddComponent(new PinchZoom());
        cameraObject.AddComponent(new Camera2d());
        cameraObject.AddComponent(new WorldSound());

        var map = new Map { lightingOn = true };
        var mapObject = MapObject.Add(map);

        NightSky.AddTo(mapObject);

        new SceneObject("Game").AddComponent(new Game { map = map });
        Ads.Open();
        OneTimeAdTrigger.AddTo();

        BuildHud();
    }

    /// <summary>The screen over the world (<see cref="HudBuilder"/>), the crafting panel, and over them the load panel, which starts shown, as a world is always being made or read.</summary>
    private static void BuildHud()
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent(new Canvas());
        HudBuilder.BuildPlay(hud);
        CraftPanelBuilder.Build(hud);
        SavePanel.Build(hud);

        // The overview picture lies over the play screen, under the panels that pause.
        Game.BuildMapImage(hud);
        HudBuilder.BuildPanels(hud);

        var loadPanel = new SceneObject("LoadPanel", hud);
        loadPanel.AddComponent(new Image { color = new Color(0.02f, 0.02f, 0.05f, 1f) });

        var box = Box("LoadPanelBox", loadPanel, new Vector2(720f, 360f));
        var label = new SceneObject("LoadPanelText", box);
        var rect = new RectTransform();
        label.AddComponent(rect);
        rect.SetOffsets(new Vector2(24f, 24f), new Vector2(-24f, -24f));
        label.AddComponent(new Text { text = "", fontScale = 3, alignment = TextAnchor.MiddleCenter, wrap = false, color = TextColor, shadow = true, raycastTarget = false });
    }

    /// <summary>A framed box in the house style (<see cref="UiWidgets.Box"/>), centred in its parent.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 size) => UiWidgets.Box(name, parent, Vector2.Zero, size);
}
