using System.Globalization;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Actors;

/// <summary>A number floating up from a creature that was hit, for two seconds.</summary>
public class DamageText : Sprite
{
    /// <summary>The copy of the "DamageText" template carried as a child.</summary>
    public SceneObject? textObject;

    public TextMesh? text;
    public Color color = Color.White;

    public override void Init()
    {
        base.Init();
        spawnOnLevelLoad = false;

        // Its lifetime in steps: the controller takes it away once they run out.
        hitPoints = 120;
        velocityY = 0.5f;
        textObject = SceneObjectExtensions.SpawnChild(SceneObject, TemplateNames.DamageText);
        text = textObject?.GetComponentInChildren<TextMesh>();
    }

    public void SetDamage(int aDamage)
    {
        if (text != null)
        {
            text.text = aDamage.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The text's colour, applied at the next step; the entity's own image is not touched.</summary>
    public new void SetColor(Color aColor) => color = aColor;

    /// <summary>Rises half a pixel a step through anything, without physics.</summary>
    public override void CustomUpdate()
    {
        if (text != null)
        {
            text.color = color;
        }

        hitPoints -= 1;
        Move(0f, velocityY);
    }

    public override void Collision(Sprite other)
    {
    }
}
