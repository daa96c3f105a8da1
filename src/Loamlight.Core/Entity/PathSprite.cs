namespace Loamlight.Entity;

/// <summary>A path marker's entity: it only marks a tile, so making it and stepping it do nothing.</summary>
public class PathSprite : Sprite
{
    public override void Init()
    {
    }

    public override void CustomUpdate()
    {
    }
}
