using System.Linq;
using System.Numerics;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>
/// A short game played headless on a generated world through the same controls a player uses: walk
/// right, dig down through two tiles of ground, pick up what they drop, craft a torch, set it on the
/// wall of the hole with a click, and see its light after a lighting pass.
/// </summary>
[Collection("Engine")]
public sealed class PlayThroughTests
{
    [Fact]
    public void WalkDigPickUpCraftATorchAndLightTheHoleWithIt()
    {
        var lightingOnMainThread = Map.lightingOnMainThread;
        Map.lightingOnMainThread = true;
        using var folder = new TestDataFolder();
        try
        {
            Input.Reset();
            Rng.Seed(7);
            Loamlight.Art.ArtRegistry.RegisterAll();
            Scenes.RegisterAll();
            var engine = new Engine();
            engine.Scenes.LoadSceneNow(GameScene.Name);
            var game = Game.GetGame()!;
            void Frames(int n)
            {
                for (var i = 0; i < n; i++)
                {
                    engine.RunFrame(1 / 60.0);
                }
            }

            Frames(40);
            var map = game.map!;
            var player = (Player)game.FindSprite(Sprites.Player)!;
            Assert.Equal(InventoryItems.Pickaxe, player.currentItem!.name);

            // Walk right for a second and a half, jumping over any step on the way.
            var startX = player.positionX;
            Input.SetKeys([Key.D, Key.Space]);
            Frames(90);
            Input.SetKeys([]);
            Frames(30);
            Assert.True(player.positionX > startX + 64f, "walked " + (player.positionX - startX) + " pixels");
            Assert.True(player.IsFacingLeft() == false);

            // Dig straight down with the pickaxe until two tiles of ground are gone and their drops are in the pack.
            var x = player.positionXTile;
            var top = player.positionYTile;
            var dug = new[] { map.GetMapTile(x, top + 1f, Map.MapLayers.Foreground), map.GetMapTile(x, top + 2f, Map.MapLayers.Foreground) };
            Assert.All(dug, t => Assert.True(Map.IsNotEmpty(t)));
            var before = game.inventory.Count();
            Input.SetKeys([Key.S, Key.F]);
            for (var i = 0; i < 900 && !(map.IsOpenTile(x, top + 2f, Map.MapLayers.Foreground) && player.positionYTile >= top + 2f); i++)
            {
                Frames(1);
            }

            // Step to each side of the hole, over whatever fell into it.
            Input.SetKeys([Key.A]);
            Frames(20);
            Input.SetKeys([Key.D]);
            Frames(20);
            Input.SetKeys([]);
            Frames(60);
            Assert.True(map.IsOpenTile(x, top + 1f, Map.MapLayers.Foreground) && map.IsOpenTile(x, top + 2f, Map.MapLayers.Foreground));
            Assert.Equal(top + 2f, player.positionYTile);
            var picked = 0;
            foreach (var (_, stack) in game.inventory.items)
            {
                picked += stack.name is InventoryItems.Pickaxe or InventoryItems.Axe ? 0 : stack.count;
            }

            var left = string.Join(";", game.FindSprites(Sprites.Drop).Select(d => d.positionXTile + "," + d.positionYTile));
            Assert.True(picked >= 2, "picked up " + picked + " of the dug ground; player at " + player.positionXTile + "," + player.positionYTile + " drops " + left + " dug " + string.Join(",", dug));
            Assert.True(game.inventory.Count() > before);

            // Sticks and coal from elsewhere; the torch's recipe button, then the craft button.
            game.AddInvetoryItem(InventoryItems.Stick, 4, "Item1");
            game.AddInvetoryItem(InventoryItems.Coal, 2, "Item2");
            game.CraftButton();
            var torchButton = "CraftItem" + new InventoryItem(InventoryItems.Torch).craftingItemSlot;
            game.CraftItem(SceneObjectExtensions.FindSceneObject(torchButton)!);
            game.Craft();
            game.CraftButton();
            var torch = game.inventory.FindItem(InventoryItems.Torch);
            Assert.NotNull(torch);
            Assert.StartsWith("QuickSlot", torch!.slotName, System.StringComparison.Ordinal);

            // Into the hand, then a click on the wall of the hole above the player's head.
            game.SetQuickSlot(torch.slotName);
            Assert.Same(torch, player.currentItem);
            var wallY = top + 1f;
            Assert.False(map.IsOpenTile(x, wallY, Map.MapLayers.Background));

            // At night, so the sun down the open hole does not light it already.
            map.SetTimeOfDay(14000);
            Frames(2);
            map.RunLightingPass();
            var dark = map.GetMapColor(x, wallY);

            Input.SetMouse(ScreenPoint(map, x, wallY), true);
            Frames(1);
            Input.SetMouse(ScreenPoint(map, x, wallY), false);
            Frames(30);

            Assert.Equal(Tiles.Torch, map.GetMapTile(x, wallY, Map.MapLayers.BackgroundAdornment));
            Assert.Null(game.inventory.FindItem(InventoryItems.Torch));
            map.RunLightingPass();
            var lit = map.GetMapColor(x, wallY);
            Assert.True(lit.r + lit.g + lit.b > dark.r + dark.g + dark.b + 0.3f, "the torch's cell went from " + dark + " to " + lit);
        }
        finally
        {
            Map.lightingOnMainThread = lightingOnMainThread;
            Input.Reset();
        }
    }

    /// <summary>The screen point (pixels from the bottom-left) of a tile's centre, through the main camera as it stands.</summary>
    private static Vector2 ScreenPoint(Map map, float tileX, float tileY)
    {
        var cam = Camera.Main!;
        var world = new Vector2((tileX * map.tileWidth) + (map.tileWidth / 2f), -((tileY * map.tileHeight) + (map.tileHeight / 2f)));
        var p = cam.SceneObject.Position;
        var halfHeight = cam.orthographicSize;
        var halfWidth = halfHeight * Screen.width / Screen.height;
        return new Vector2(((((world.X - p.X) / halfWidth) + 1f) / 2f) * Screen.width, ((((world.Y - p.Y) / halfHeight) + 1f) / 2f) * Screen.height);
    }
}
