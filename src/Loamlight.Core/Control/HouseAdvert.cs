using Loamlight.World;

namespace Loamlight.Control;

/// <summary>One of the game's own adverts: a tip about playing, shown with a row of tiles from the atlas.</summary>
public sealed record HouseAdvert(string Title, string Body, int[] Tiles)
{
    public static readonly HouseAdvert[] All =
    [
        new("Dig deeper", "Hold Action beside a tile to dig it out. The ground gets harder the deeper you go, so craft a better pickaxe on the way down.", [World.Tiles.DirtLevel1, World.Tiles.DirtLevels5To6, World.Tiles.DeepGroundLevel12, World.Tiles.HellGround]),
        new("Light the dark", "A torch lights the cave around it. Goo from slimes makes coloured torches: red, green and blue.", [World.Tiles.Torch, World.Tiles.TorchRed, World.Tiles.TorchGreen, World.Tiles.TorchBlue]),
        new("Build a workbench", "Ten sticks make a workbench. Stand beside it to craft what the hand alone cannot: better tools from the ores you dig.", [World.Tiles.Workbench, World.Tiles.Tin, World.Tiles.Iron, World.Tiles.Gold]),
    ];

    /// <summary>The advert for the n-th one shown, taking them in turn.</summary>
    public static HouseAdvert ForShown(int n) => All[(int)((uint)n % (uint)All.Length)];
}
