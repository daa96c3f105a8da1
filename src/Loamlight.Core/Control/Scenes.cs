/*
 * Art and template registration runs first, then scene names are paired with builder methods, all
 * through one static call that keeps no state here.
 */
using Loamlight.Art;
using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>Registers every scene builder and the textures they paint; the host calls this once at start.</summary>
public static class Scenes
{
    public const string Main = "Main";

    public const string Game = GameScene.Name;

    public static void RegisterAll()
    {
        ArtRegistry.RegisterAll();
        TitleArt.Register();
        HitpointBar.Register();
        News.Register();
        DamageTextTemplate.Register();
        TorchParticlesTemplate.Register();
        InventoryItemTemplate.Register();
        CraftItemTemplate.Register();
        PathMarkers.Register();
        // The builder is passed as a method group, not called on this line.
        SceneManager.Register(Main, MainScene.Build);
        SceneManager.Register(Game, GameScene.Build);
        SceneManager.Register(EntityTestScene.Name, EntityTestScene.Build);
        SceneManager.Register(SlimeScene.Name, SlimeScene.Build);
        // A second name for the same builder, so a change to SlimeScene.Build reaches both scenes.
        SceneManager.Register(SlimeScene.KingName, SlimeScene.Build);
        SceneManager.Register(PathTestScene.Name, PathTestScene.Build);
    }
}
