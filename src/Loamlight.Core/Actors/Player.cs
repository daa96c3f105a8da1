using System.Collections;
using System.Numerics;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Actors;

/// <summary>
/// The explorer the user controls. Each fixed step it reads the controls, moves under the standard
/// physics, turns the held item into world actions, and runs its tasks; every frame it turns a tap
/// or click on the world into a build. It shows the held tool, carries a light, gains levels from
/// experience (its hit points follow the level), and when it dies it flashes red and a new one takes
/// its place with the same experience.
/// </summary>
public partial class Player : Sprite
{
    public bool directionKey;
    public bool upKey;
    public bool downKey;
    public bool leftKey;
    public bool rightKey;
    public bool middleKey;
    public bool actionKey;
    public bool jumpKey;

    /// <summary>The stack in the selected quick slot; the inventory owns it.</summary>
    public InventoryItem? currentItem;

    public Text? levelText;
    public Slider? xpSlider;
    public SceneObject? xpSliderFill;
    public Slider? hitpointSlider;
    public SceneObject? hitpointSliderFill;
    public int level;

    /// <summary>The highest level already rewarded with full hit points.</summary>
    public int lastLevel;

    public bool dying;

    /// <summary>Steps left of the death sequence.</summary>
    public int dyingCount = 60;

    /// <summary>Steps of the jump control's press during which holding it keeps the lift up.</summary>
    public const int JumpHoldSteps = 14;

    public override void Init()
    {
        base.Init();
        canSleep = false;
        cameraTrack = true;
        showPath = true;
        speed = 2f;
        gravityVelocity = 0.5f;
        gravityMaxVelocity = 15f;
        jumpStartVelocity = 10f;
        jumpCurrentVelocity = 0f;
        collisionGroup = CollisionType.PLAYER;
        collisionTypes = CollisionType.ENEMY | CollisionType.ATTACK;
        collisionRectTop = -12f;
        collisionRectLeft = -8f;
        collisionRectBottom = 14f;
        collisionRectRight = 8f;

        // A new player blinks and cannot be hurt for its first half second.
        hitCount = 30;
        xp = IPlayerHost.current?.playerXp ?? 0;

        localLight = new Light { intensity = 0.5f, owner = this };
        (map ?? Map.GetMap())?.AddLight(localLight);

        var move = new SpriteAnimation("move");
        move.AddFrameFromTexture("player", 0f, 0f, 32f, 32f, 0.5f, 0.5f);
        move.AddFrameFromTexture("player", 32f, 0f, 32f, 32f, 0.5f, 0.5f);
        var idle = new SpriteAnimation("idle");
        idle.AddFrameFromTexture("player", 0f, 0f, 32f, 32f, 0.5f, 0.5f);
        AddAnimation(idle);
        AddAnimation(move);

        levelText = SceneObjectExtensions.FindSceneObject(PlayScreenNames.LevelText)?.GetComponent<Text>();
        var xpObject = SceneObjectExtensions.FindSceneObject(PlayScreenNames.XPSlider);
        xpSlider = xpObject?.GetComponent<Slider>();
        xpSliderFill = xpObject != null ? SceneObjectExtensions.FindChildObject(xpObject, PlayScreenNames.FillArea) : null;
        var hitpointObject = SceneObjectExtensions.FindSceneObject(PlayScreenNames.HitpointSlider);
        hitpointSlider = hitpointObject?.GetComponent<Slider>();
        hitpointSliderFill = hitpointObject != null ? SceneObjectExtensions.FindChildObject(hitpointObject, PlayScreenNames.FillArea) : null;

        UpdateXpGUI();
        UpdateHitpointsGUI();
        if (Engine.Current != null)
        {
            StartRoutine(InitLate());
        }
    }

    /// <summary>A frame after it is made, the player takes the first quick slot's item: the bar exists by then.</summary>
    public IEnumerator InitLate()
    {
        yield return null;
        var host = IPlayerHost.current;
        if (host != null)
        {
            host.UnselectAllButtons();
            host.SetQuickSlotButtonState("QuickSlot1", false);
        }
    }

    /// <summary>Every frame: a tap or click on the world builds there.</summary>
    public override void Frame() => HandleMouseDown();

    public override void CustomUpdate()
    {
        if (dying)
        {
            Die();
            return;
        }

        HandleKeyBoardInput();
        var jumping = jumpCount > 0;
        ApplyGravity();
        ApplyVelocityX();
        ApplyVelocityY();
        ApplyUpDownMovement();
        ApplyLeftRightMovement();
        CalculateSpritesTile();

        // A jump that came down again (walking off a ledge is not heard).
        if (jumping && jumpCount == 0)
        {
            Sound.Play(SoundId.Land, new Vector2(positionX, positionY));
        }

        ApplyAction();
        DoTasks();
        FollowPath();
        ApplyLightingColor();
        UpdateHitPointBar();
        CheckForCollisons();
        Animate();
        DamageBlink();

        var m = map ?? Map.GetMap();
        if (m != null && !m.PointInMapBounds(positionX, positionY))
        {
            RespawnPlayer();
        }

        PlayAnimationAndMovement(IsMoveing() ? "move" : "idle");
        itemSprite?.GetComponent<Tool>()?.CustomUpdate();
    }

    /// <summary>The player faces left while its object is mirrored.</summary>
    public bool IsFacingLeft() => SceneObject.LocalScale.X < 0f;

    /// <summary>The item to hold, or none for empty hands.</summary>
    public void SetItem(InventoryItem? aItem)
    {
        currentItem = aItem;
        SpawnItem();
    }

    /// <summary>
    /// Shows the held item: the old tool leaves the hand, a torch lights the way in its colour (any
    /// other item, and empty hands, keep a faint white glow: the last torch used up takes its light
    /// with it), and a tool appears in the hand.
    /// </summary>
    public void SpawnItem()
    {
        if (itemSprite != null)
        {
            itemSprite.Destroy();
            itemSprite = null;
        }

        var item = currentItem;
        if (localLight != null)
        {
            (localLight.color, localLight.intensity) = item?.name switch
            {
                InventoryItems.Torch => (Color.White, 1f),
                InventoryItems.TorchBlue => (new Color(0f, 0f, 1f, 1f), 1f),
                InventoryItems.TorchGreen => (new Color(0f, 1f, 0f, 1f), 1f),
                InventoryItems.TorchRed => (new Color(1f, 0f, 0f, 1f), 1f),
                _ => (Color.White, 0.5f),
            };
            localLight.range = 3;
        }

        if (item?.type == InventoryItem.ItemTypes.TOOL)
        {
            itemSprite = SpawnItemObject(item);
        }
    }

    /// <summary>
    /// The held tool: an object named after the item, carried at the hand, mirrored and twice the
    /// size of its picture, lit as the player is.
    /// </summary>
    public SceneObject SpawnItemObject(InventoryItem aItem)
    {
        var o = new SceneObject(aItem.name);
        var tool = new Tool();
        o.AddComponent(tool);
        tool.SetItem(aItem);
        AddChildSprite(tool);
        o.LocalScale = new Vector3(-2f, 2f, 2f);
        o.LocalPosition = new Vector3(-4f, -6f, -1f);
        tool.SetColor(GetColor());
        return o;
    }

    /// <summary>A recipe's bench is where the player stands; a recipe without one can be made anywhere.</summary>
    public bool IsAtCraftingBench(InventoryItem.CraftingBenchTypes aCraftingBenchType)
    {
        if (aCraftingBenchType == InventoryItem.CraftingBenchTypes.NONE)
        {
            return true;
        }

        var m = map ?? Map.GetMap();
        return m != null && Map.IsCraftingBenchType(m.GetMapTile(positionXTile, positionYTile, Map.MapLayers.Foreground), aCraftingBenchType);
    }

    /// <summary>
    /// Hit by an enemy or an attack: pushed away from it and hurt, then safe for 20 steps. Hit points
    /// running out start the death sequence, holding one point so the game loop keeps the player meanwhile.
    /// </summary>
    public override void Collision(Sprite other)
    {
        if (hitCount != 0)
        {
            return;
        }

        hitCount = 20;
        if (other.positionX < positionX)
        {
            velocityX = other.knockBack;
            velocityY = other.lift;
        }
        else if (other.positionX > positionX)
        {
            velocityX = -other.knockBack;
            velocityY = other.lift;
        }

        hitPoints -= DamageFrom(other);
        Sound.Play(SoundId.Hit, new Vector2(positionX, positionY));
        UpdateHitpointsGUI();
        if (hitPoints <= 0)
        {
            dying = true;
            hitPoints = 1;
        }
    }

    /// <summary>What a touch costs: the other's damage, or under the gentle rules a point less from a slime (never under one).</summary>
    public static int DamageFrom(Sprite other) =>
        PlayOptions.gentle && other is Slime or SlimeKing && other.damage > 1 ? other.damage - 1 : other.damage;

    /// <summary>A step of the death sequence: red, and after 61 steps a new player.</summary>
    public void Die()
    {
        SetColor(1f, 0f, 0f, 1f);
        dyingCount -= 1;
        if (dyingCount < 0)
        {
            RespawnPlayer();
        }
    }

    /// <summary>This player leaves at the end of its step; a new one, with the same experience, starts on the surface.</summary>
    public void RespawnPlayer()
    {
        hitPoints = 0;
        IPlayerHost.current?.SpawnPlayer();
    }

    /// <summary>Forgets the controls held, so a key held when the game paused does not stay pressed after it.</summary>
    public void ResetPlayerInput()
    {
        directionKey = upKey = downKey = leftKey = rightKey = false;
        middleKey = actionKey = jumpKey = false;
    }
}
