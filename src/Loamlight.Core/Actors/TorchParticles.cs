using Loamlight.Entity;
using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>Holds a torch's sparks: a copy of the "TorchParticles" template. It never expires by itself.</summary>
public class TorchParticles : Sprite
{
    public override void Init()
    {
        base.Init();
        spawnOnLevelLoad = false;
        hitPoints = 600;
        SceneObjectExtensions.SpawnChild(SceneObject, TemplateNames.TorchParticles);
    }

    public override void CustomUpdate()
    {
    }
}
