namespace Loamlight.Entity;

/// <summary>
/// Frame animations and movement scripts kept by name, the current one of each stepped by the
/// standard step, and the signals to the held item's entity. An authored animation on the object,
/// when there is one, is told the same names as states.
/// </summary>
public partial class Sprite
{
    /// <summary>Keeps the animation under its name; the first one kept becomes current and shows its frame.</summary>
    public void AddAnimation(SpriteAnimation aAnimation)
    {
        aAnimation.ownerSprite = this;
        spriteAnimations[aAnimation.name] = aAnimation;
        if (spriteAnimation == null)
        {
            spriteAnimation = aAnimation;
            if (spriteRenderer != null)
            {
                spriteRenderer.image = aAnimation.frame;
            }
        }
    }

    /// <summary>
    /// Makes the named animation current and running without rewinding it, so asking every step
    /// does not restart it. A name the entity does not have keeps the current one.
    /// </summary>
    public void PlayAnimation(string aName)
    {
        if (animator != null && !IsAnimationName(aName))
        {
            animator.Play(aName, 0f);
        }

        if (spriteAnimations.TryGetValue(aName, out var found))
        {
            spriteAnimation = found;
            found.running = true;
        }
    }

    /// <summary>Only the authored animation: enters the state unless already in it.</summary>
    public void PlayAnimationOnce(string aName)
    {
        if (animator != null && animator.CurrentStateName != aName)
        {
            animator.Play(aName, 0f);
        }
    }

    public bool IsAnimationName(string aName)
    {
        if (animator != null)
        {
            return animator.CurrentStateName == aName;
        }

        return spriteAnimation != null && spriteAnimation.name == aName;
    }

    /// <summary>Freezes the current animation on its frame.</summary>
    public void StopAnimation()
    {
        animator?.Stop();
        if (spriteAnimation != null)
        {
            spriteAnimation.running = false;
        }
    }

    /// <summary>Standard step 12: the current frame animation, then the current movement script.</summary>
    public void Animate()
    {
        Animation?.Play();
        spriteAnimation?.Play();
        spriteAnimationMovement?.Play();
    }

    public void StartItemAnimation()
    {
        var item = ItemEntity();
        if (item != null)
        {
            item.PlayAnimation("run");
            item.PlayMovement("run");
        }
    }

    public void StopItemAnimation()
    {
        var item = ItemEntity();
        if (item != null)
        {
            item.PlayAnimation("stop");
            item.PlayMovement("stop");
        }
    }

    public bool IsItemAnimationName(string aName) => ItemEntity()?.IsAnimationName(aName) ?? false;

    public void PlayAnimationAndMovement(string aName)
    {
        PlayAnimation(aName);
        PlayMovement(aName);
    }

    /// <summary>Keeps the script under its name; it does not become current.</summary>
    public void AddMovement(SpriteAnimationMovement aMovement)
    {
        aMovement.ownerSprite = this;
        spriteAnimationMovements[aMovement.name] = aMovement;
    }

    /// <summary>Makes the named script current and running; it goes on from the step it was at.</summary>
    public void PlayMovement(string aName)
    {
        if (spriteAnimationMovements.TryGetValue(aName, out var found))
        {
            spriteAnimationMovement = found;
            found.running = true;
        }
    }

    /// <summary>Stops the current script where it is; playing it again goes on from there.</summary>
    public void StopMovement() => spriteAnimationMovement?.Stop();

    private Sprite? ItemEntity() => itemSprite?.GetComponent<Sprite>();
}
