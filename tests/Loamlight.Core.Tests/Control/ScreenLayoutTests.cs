using System.Collections.Generic;
using System.Linq;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;
using static Loamlight.Tests.Control.PlayScreenTests;

namespace Loamlight.Tests.Control;

/// <summary>What covers what on the play screen: the overview, the overlay and the save box leave the status, the buttons and the quick bar in sight.</summary>
[Collection("Engine")]
public sealed class ScreenLayoutTests
{
    private static UiRect ScreenRect(string name) => SceneObjectExtensions.FindSceneObject(name)!.GetComponent<RectTransform>()!.GetScreenRect();

    private static bool Apart(UiRect a, UiRect b) => a.XMax <= b.x || b.XMax <= a.x || a.YMax <= b.y || b.YMax <= a.y;

    /// <summary>The status box, each top button, the coins and the quick-slot bar: what must stay in sight.</summary>
    private static List<(string Name, UiRect Rect)> Hud()
    {
        var names = new List<string> { HudBuilder.StatusName, "Coins", HudBuilder.QuickBarName };
        names.AddRange(["InventoryButton", "CraftButton", "MapButton", "ShopButton", "PauseButton"]);
        return names.Select(n => (n, ScreenRect(n))).ToList();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void TheOverviewTheOverlayAndTheSaveBoxCoverNoneOfTheScreensBarsAndButtons(int width, int height)
    {
        using var play = Start();
        Screen.Set(width, height);
        var overlay = FrameOverlay.Install(play.Engine);
        try
        {
            play.Game.DrawMapToTextureInit();
            while (play.Game.drawDebugMapMode)
            {
                play.Frame();
            }

            play.Frame();
            var map = ScreenRect(Game.MapImageName);
            var save = ScreenRect(SavePanel.Name);
            var box = overlay.box!.GetComponent<RectTransform>()!.GetScreenRect();
            foreach (var (name, rect) in Hud())
            {
                Assert.True(Apart(map, rect), "the overview covers " + name + ": " + map + " over " + rect);
                Assert.True(Apart(save, rect), "the save box covers " + name);
            }

            Assert.True(Apart(box, ScreenRect(HudBuilder.StatusName)), "the overlay covers the status");

            // At the world's shape, as large as the space allows in one direction at least.
            Assert.Equal(700f / 500f, map.width / map.height, 2);

            // The player's mark lies where the player is in the world.
            var player = play.Game.FindSprite(Sprites.Player)!;
            var mark = ScreenRect(OverviewPicture.PlayerMarkerName).Center;
            Assert.True(SceneObjectExtensions.FindSceneObject(OverviewPicture.PlayerMarkerName + "Look")!.ActiveInHierarchy);
            Assert.Equal(player.positionX / (32f * 700f), (mark.X - map.x) / map.width, 2);
            Assert.Equal(player.positionY / (32f * 500f), 1f - ((mark.Y - map.y) / map.height), 2);

            // So does the spawn point's: the middle column's first ground, under the player's mark.
            var ground = Enumerable.Range(2, 498).First(y => Map.IsNotEmpty(Map.GetMap()!.GetMapTile(350, y, Map.MapLayers.Foreground)));
            var spawn = ScreenRect(OverviewPicture.SpawnMarkerName).Center;
            Assert.True(SceneObjectExtensions.FindSceneObject(OverviewPicture.SpawnMarkerName + "Look")!.ActiveInHierarchy);
            Assert.Equal(350.5f / 700f, (spawn.X - map.x) / map.width, 2);
            Assert.Equal(ground / 500f, 1f - ((spawn.Y - map.y) / map.height), 2);
            var marks = SceneObjectExtensions.FindSceneObject(Game.MapImageName)!.Children.Select(c => c.Name).ToList();
            Assert.True(marks.IndexOf(OverviewPicture.SpawnMarkerName) < marks.IndexOf(OverviewPicture.PlayerMarkerName));
        }
        finally
        {
            overlay.SceneObject.Destroy();
            Screen.Set(1280, 720);
        }
    }

    /// <summary>The picture keeps the world's shape, wide or tall, inside the space it is given.</summary>
    [Theory]
    [InlineData(1000f, 400f, 1.4f, 560f, 400f)]
    [InlineData(1000f, 400f, 2.8f, 1000f, 357.14285f)]
    [InlineData(300f, 400f, 0.5f, 200f, 400f)]
    public void ThePictureFitsItsSpaceAtTheWorldsShape(float spaceWidth, float spaceHeight, float aspect, float width, float height)
    {
        var size = OverviewPicture.Fit(new System.Numerics.Vector2(spaceWidth, spaceHeight), aspect);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }
}
