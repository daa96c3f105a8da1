using System;
using System.Collections.Generic;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>Every texture the game paints in code, registered with the texture store at start-up.</summary>
public static class ArtRegistry
{
    /// <summary>Each painted texture's path and painter, in a fixed order.</summary>
    public static readonly IReadOnlyList<(string Path, Func<Texture> Paint)> Painters =
    [
        (Textures.Rocks, RocksPainter.Paint),
        (Textures.Player, PlayerPainter.Paint),
        (Textures.Mobs, MobsPainter.Paint),
        (Textures.Weapons, WeaponsPainter.Paint),
        (Textures.Drops, DropsPainter.Paint),
        (Textures.HitpointBar, HitpointBarPainter.Paint),
        (Textures.NightSky, NightSkyPainter.Paint),
        (Textures.CraftPanel, CraftPanelPainter.Paint),
        (Textures.Ui, UiPainter.Paint),
        (Textures.PathMarkers, PathMarkersPainter.Paint),
        (PixelFont.TexturePath, PixelFont.Paint),
        (IconArt.TexturePath, IconArt.Paint),
    ];

    /// <summary>Registers every painter, each texture painted on first use and then kept, and hands the engine the game's font.</summary>
    public static void RegisterAll()
    {
        foreach (var (path, paint) in Painters)
        {
            TextureStore.RegisterPainter(path, paint);
        }

        PixelFont.Install();
        SoundPainter.Install();
    }
}
