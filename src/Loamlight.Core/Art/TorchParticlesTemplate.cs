using System.Numerics;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// The template "Sprites/TorchParticles": warm sparks rising from a torch's flame. Placed at a torch
/// tile's centre, the emitter sits in the flame, which the atlas paints in the upper part of the cell.
/// </summary>
public static class TorchParticlesTemplate
{
    public const string TemplatePath = TemplateNames.Folder + TemplateNames.TorchParticles;

    /// <summary>Scene units above the tile's centre where the sparks leave the flame.</summary>
    public const float FlameHeight = 10f;

    public static void Register() => Templates.Register(TemplatePath, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(TemplateNames.TorchParticles);
        var sparks = new SceneObject("Sparks", root) { LocalPosition = new Vector3(0f, FlameHeight, 0f) };

        // A few sparks a second that leave the flame quickly, slow as they cool and drift up most of
        // a tile, fading from a hot yellow to a dim ember red within about a second.
        sparks.AddComponent(new ParticleEmitter
        {
            rate = 9f,
            life = 1.1f,
            lifeSpread = 0.4f,
            startVelocity = new Vector2(0f, 30f),
            velocitySpread = new Vector2(8f, 8f),
            positionSpread = new Vector2(2.5f, 1.5f),
            gravity = new Vector2(0f, -12f),
            startColor = new Color(1f, 0.95f, 0.68f, 1f),
            endColor = new Color(0.95f, 0.35f, 0.1f, 0f),
            startSize = 2f,
            endSize = 1f,
            maxParticles = 20,
        });
        return root;
    }
}
