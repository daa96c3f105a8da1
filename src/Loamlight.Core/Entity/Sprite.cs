using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Loamlight.Entity.AStar;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Entity;

/// <summary>
/// The base of every entity in the world. The logical position is in map pixels (y down); the scene
/// object sits at (positionX, −positionY). Entity kinds override the hooks and normally end their
/// step with the standard step.
/// </summary>
public partial class Sprite : Component
{
    public float positionX;
    public float positionY;
    public float targetX;
    public float targetY;
    public float positionXTile;
    public float positionYTile;
    public float targetXTile;
    public float targetYTile;
    public float velocityX;
    public float velocityY;
    public float speed = 1f;
    public float drag = 0.1f;
    public bool gravity = true;
    public float gravityVelocity = 0.5f;
    public float gravityMaxVelocity = 15f;
    public float jumpStartVelocity = 10f;
    public float jumpCurrentVelocity;
    public int jumpKeyCount;
    public int jumpCount;
    public bool showPath;

    /// <summary>Template of the path-node marker, by its name under "Sprites/"; set by the entity kind that shows its path.</summary>
    public string? pathRef;

    /// <summary>Template of the marker for path ends and queued tasks, by its name under "Sprites/".</summary>
    public string? pathTargetRef;

    public SearchNode? path;
    public SearchNode? fullPath;
    public List<SceneObject> pathSprites = [];
    public int hitPoints = 1;
    public int maxHitPoints = 1;
    public int hitCount;
    public SceneObject? hitPointBar;
    public int armor;
    public int knockBackReistance;
    public int damage = 1;
    public int knockBack = 4;
    public int lift;
    public int xp = 1;
    public Task? currentTask;
    public List<Task> tasks = [];
    public List<SceneObject> taskSprites = [];
    public SceneObject? taskSprite;
    public bool cameraTrack;
    public bool useCustomColor;
    public bool canSleep = true;
    public int timeToLive = 300;
    public int timeToLiveCount;
    public int cameraCullRange = 250000;
    /// <summary>Where the list holding this entity filed it (<see cref="SpriteList"/>); none while unregistered.</summary>
    internal SpriteList? filedIn;
    internal int cellX;
    internal int cellY;
    internal int cellSlot;
    internal bool filedLoose;
    internal long listOrder;
    private bool watchingMoves;

    private CollisionType group = CollisionType.NONE;
    private CollisionType reactsTo = CollisionType.NONE;
    private float boxTop = -16f;
    private float boxLeft = -16f;
    private float boxBottom = 16f;
    private float boxRight = 16f;

    /// <summary>The groups the entity belongs to; the list holding the entity files it again when they change, as for the box.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The collision groups keep their field names.")]
    public CollisionType collisionGroup
    {
        get => group;
        set
        {
            group = value;
            filedIn?.Refile(this);
        }
    }

    /// <summary>The groups the entity reacts to.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The collision groups keep their field names.")]
    public CollisionType collisionTypes
    {
        get => reactsTo;
        set
        {
            reactsTo = value;
            filedIn?.Refile(this);
        }
    }

    /// <summary>The collision box's edges from the position; the list holding the entity files it again when they change.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The box's edges keep their field names.")]
    public float collisionRectTop
    {
        get => boxTop;
        set
        {
            boxTop = value;
            filedIn?.Refile(this);
        }
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The box's edges keep their field names.")]
    public float collisionRectLeft
    {
        get => boxLeft;
        set
        {
            boxLeft = value;
            filedIn?.Refile(this);
        }
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The box's edges keep their field names.")]
    public float collisionRectBottom
    {
        get => boxBottom;
        set
        {
            boxBottom = value;
            filedIn?.Refile(this);
        }
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The box's edges keep their field names.")]
    public float collisionRectRight
    {
        get => boxRight;
        set
        {
            boxRight = value;
            filedIn?.Refile(this);
        }
    }

    /// <summary>The authored state-machine animation on the object, when its kind has one.</summary>
    public IAuthoredAnimator? animator;

    public Dictionary<string, Animation> animations = [];
    public Animation? Animation;
    public Dictionary<string, SpriteAnimation> spriteAnimations = [];
    public SpriteAnimation? spriteAnimation;
    public Dictionary<string, SpriteAnimationMovement> spriteAnimationMovements = [];
    public SpriteAnimationMovement? spriteAnimationMovement;
    public SpriteRenderer? spriteRenderer;
    public float lastMouseDownTime;
    public SceneObject? itemSprite;
    public Light? localLight;
    public bool spawnOnLevelLoad = true;
    public int ownerID;
    public Map? map;
    public IEntityHost? game;
    public States state = States.NONE;
    public List<DropData> dropTable = [];

    /// <summary>The groups an entity belongs to and reacts to, as bit flags.</summary>
    [System.Flags]
    public enum CollisionType
    {
        NONE = 0,
        WALL = 1,
        ENEMY = 2,
        POWERUP = 4,
        ATTACK = 8,
        PLAYER = 16,
        TYPE6 = 32,
        TYPE7 = 64,
        TYPE8 = 128,
        TYPE9 = 256,
        TYPE10 = 512,
        TYPE11 = 1024,
        CollisionTypeCount = 1025,
    }

    public enum CollisionDirection
    {
        NONE = 0,
        UP = 1,
        DOWN = 2,
        LEFT = 3,
        RIGHT = 4,
        CollisionDirectionCount = 5,
    }

    public enum States
    {
        NONE = 0,
        WAIT = 1,
        SLEEP = 2,
        ATTACK = 3,
        MOVE = 4,
        MOVE_UP = 5,
        MOVE_DOWN = 6,
        MOVE_LEFT = 7,
        MOVE_RIGHT = 8,
        JUMP = 9,
        JUMP_LEFT = 10,
        JUMP_RIGHT = 11,
        StateCount = 12,
    }

    /// <summary>An entity is set up the moment its object is made, before anyone places it.</summary>
    public override void Created() => Init();

    /// <summary>The collision box's edges in scene space (y up) from the object's position now.</summary>
    public void SceneBox(out float top, out float left, out float bottom, out float right)
    {
        var p = SceneObject.Position;
        top = p.Y - boxTop;
        left = p.X + boxLeft;
        bottom = p.Y - boxBottom;
        right = p.X + boxRight;
    }

    /// <summary>From the first filing on, the object tells the list holding the entity when it moves.</summary>
    internal void WatchMoves()
    {
        if (!watchingMoves)
        {
            watchingMoves = true;
            SceneObject.Moved += () => filedIn?.Refile(this);
        }
    }

    /// <summary>Kinds call this first, then set their own numbers.</summary>
    public virtual void Init()
    {
        map = Map.GetMap();
        game = IEntityHost.current;
        animator = SceneObject.GetComponent<IAuthoredAnimator>();
        spriteRenderer ??= SceneObject.GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();
        timeToLiveCount = timeToLive;
    }

    /// <summary>Writes the kind's own state into the saved world; the base keeps nothing.</summary>
    public virtual void Save(WorldFileWriter writer)
    {
    }

    /// <summary>Reads back what <see cref="Save"/> wrote; false when the data is cut short or malformed.</summary>
    public virtual bool Load(WorldFileReader reader) => true;

    /// <summary>One fixed step of the entity, called by the controller while it is awake.</summary>
    public virtual void CustomUpdate()
    {
    }

    /// <summary>Touched an entity it reacts to.</summary>
    public virtual void Collision(Sprite other)
    {
    }

    /// <summary>A move was blocked by a tile in the given direction.</summary>
    public virtual void CollisionWithMap(CollisionDirection direction)
    {
    }

    /// <summary>Killed by an attacker.</summary>
    public virtual void Died() => SpawnDrops();

    public void Kill() => hitPoints = 0;

    public bool IsAlive() => hitPoints > 0;

    public bool IsDead() => hitPoints <= 0;

    public void SetOwnerID(int aOwnerID) => ownerID = aOwnerID;

    /// <summary>The map keeps the camera's y in scene sense, so adding it gives the vertical distance in pixels.</summary>
    public bool InCameraRange()
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return false;
        }

        var dx = positionX - m.cameraX;
        var dy = positionY + m.cameraY;
        return (dx * dx) + (dy * dy) < cameraCullRange;
    }

    /// <summary>Counts down the steps out of range; true once the entity has been away long enough.</summary>
    public bool ShouldSleep()
    {
        if (!canSleep)
        {
            return false;
        }

        if (InCameraRange())
        {
            timeToLiveCount = timeToLive;
            return false;
        }

        timeToLiveCount -= 1;
        return timeToLiveCount <= 0;
    }

    public void Sleep()
    {
        SceneObject.SetActive(false);
        if (localLight != null)
        {
            (map ?? Map.GetMap())?.RemoveLight(localLight);
        }
    }

    public void Wake()
    {
        SceneObject.SetActive(true);
        timeToLiveCount = timeToLive;
        if (localLight != null)
        {
            (map ?? Map.GetMap())?.AddLight(localLight);
        }
    }

    /// <summary>Takes the entity out of the world with its light and task markers; the controller's call.</summary>
    public void Destroy()
    {
        if (localLight != null)
        {
            (map ?? Map.GetMap())?.RemoveLight(localLight);
        }

        for (var i = taskSprites.Count - 1; i >= 0; i--)
        {
            taskSprites[i].Destroy();
        }

        // Path markers are scene objects of their own, not children: they would outlive the entity.
        RemoveOldPathFromScreen();
        SceneObject.Destroy();
    }

    /// <summary>The standard step: physics, tasks and path, light, health bar, collisions, animation, blink.</summary>
    public void StandardUpdate()
    {
        ApplyGravity();
        ApplyVelocityX();
        ApplyVelocityY();
        ApplyUpDownMovement();
        ApplyLeftRightMovement();
        CalculateSpritesTile();
        DoTasks();
        FollowPath();
        ApplyLightingColor();
        UpdateHitPointBar();
        CheckForCollisons();
        Animate();
        DamageBlink();
    }

    public Sprite? SpawnSprite(string aName, float x, float y) => (game ?? IEntityHost.current)?.SpawnSprite(aName, x, y, false);

    /// <summary>Spawns an entity at the centre of a tile, awake.</summary>
    public Sprite? SpawnSpriteAtTile(string aName, float aTileX, float aTileY)
    {
        var g = game ?? IEntityHost.current;
        var m = map ?? Map.GetMap();
        if (g == null || m == null)
        {
            return null;
        }

        return g.SpawnSprite(aName, (m.tileWidth * aTileX) + (m.tileWidth / 2), (m.tileHeight * aTileY) + (m.tileHeight / 2), false);
    }

    /// <summary>Carries another entity: its object moves to this one's position and becomes a child.</summary>
    public void AddChildSprite(Sprite aSprite)
    {
        aSprite.SceneObject.Position = SceneObject.Position;
        aSprite.SceneObject.SetParent(SceneObject);
    }

    public void SetSize(float x, float y) => SceneObject.LocalScale = new Vector3(x, y, 0f);

    public void SetColor(float r, float g, float b, float a) => SetColor(new Color(r, g, b, a));

    public void SetColor(Color aColor)
    {
        if (spriteRenderer != null)
        {
            spriteRenderer.color = aColor;
        }
    }

    public Color GetColor() => spriteRenderer?.color ?? Color.White;

    /// <summary>Tints the image, and the images of entities carried as children, by the light at the entity's tile.</summary>
    public void ApplyLightingColor()
    {
        if (useCustomColor)
        {
            return;
        }

        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return;
        }

        var c = m.GetMapColor(positionXTile, positionYTile);
        if (spriteRenderer != null)
        {
            spriteRenderer.color = c;
        }

        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var carried = children[i].GetComponent<Sprite>();
            if (carried?.spriteRenderer != null)
            {
                carried.spriteRenderer.color = c;
            }
        }
    }

    /// <summary>Half opacity while hits are fresh; the lighting colour earlier in the step brings back full opacity.</summary>
    public void DamageBlink()
    {
        hitCount -= 1;
        if (hitCount >= 0)
        {
            if (spriteRenderer != null)
            {
                spriteRenderer.color.a = 0.5f;
            }
        }
        else
        {
            hitCount = 0;
        }
    }

    /// <summary>
    /// Shows the share of health lost on a bar above the entity, made on the first step below full
    /// health. Back at full health the bar keeps its last look.
    /// </summary>
    public void UpdateHitPointBar()
    {
        if (hitPoints >= maxHitPoints)
        {
            return;
        }

        if (hitPointBar == null)
        {
            hitPointBar = SceneObjectExtensions.SpawnChild(SceneObject, TemplateNames.HitpointBar, 0, -15);
            if (hitPointBar == null)
            {
                return;
            }
        }

        var lost = Math.Clamp(1f - (hitPoints * 60f / ((maxHitPoints + 1) * 60f)), 0f, 1f);
        var bar = hitPointBar.GetComponent<IAuthoredAnimator>();
        if (bar != null)
        {
            bar.Play("start", lost);
            bar.Evaluate(1f);
        }
    }

    public void AddDrop(string aItemName, float aChance) => dropTable.Add(new DropData(aItemName, aChance));

    /// <summary>Rolls every row of the drop table on its own: an entity may drop several items or none.</summary>
    public void SpawnDrops()
    {
        for (var i = 0; i < dropTable.Count; i++)
        {
            var row = dropTable[i];
            if (Rng.Range(0f, 100f) <= row.chance)
            {
                SpawnDrop(row.itemName);
            }
        }
    }

    /// <summary>Throws one item into the world from the centre of this entity's tile; gravity brings it down.</summary>
    public void SpawnDrop(string aItemName)
    {
        var g = game ?? IEntityHost.current;
        if (g == null)
        {
            return;
        }

        var drop = g.MakeDrop(aItemName);
        if (drop == null)
        {
            return;
        }

        drop.MoveToTile(positionXTile, positionYTile);
        drop.velocityX = Rng.Range(-5f, 5f);
        drop.velocityY = Rng.Range(0f, 5f);
        g.AddSprite(drop, false);
    }

    /// <summary>A fair coin: true or false with equal chance.</summary>
    public bool Chose() => Rng.Range(0, 2) == 1;
}
