using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Loamlight.Actors;
using Loamlight.Craft;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Render;
using Loamlight.Shared;
using Loamlight.World;
using Loamlight.WorldFormat;

namespace Loamlight.Control;

/// <summary>
/// The controller of the world scene: it owns the entity registry, the inventory and the crafting
/// state, starts a world, steps the entities with their sleep rules and advances the map each frame.
/// </summary>
public sealed partial class Game : Component, IEntityHost, IWorldHost, ICraftHost
{
    public bool debugMode;

    /// <summary>When false no entity ever falls asleep and sleeping ones wake at the next step.</summary>
    public bool sleep = true;

    public int savedGameVersion = 26;

    /// <summary>A world is loaded and no save is under way; the loops idle while it is false.</summary>
    public bool ready;

    /// <summary>True while any reason holds the world (<see cref="HoldWorld"/>): the fixed step then updates no entity.</summary>
    public bool paused;
    public SpriteList sprites = [];
    public SpriteList spritesSleeping = [];
    public Inventory inventory = new();
    public Crafting crafting = new();
    public Map? map;
    public Preferences? prefs;
    public RenderTexture? mapRenderTexture;
    public bool drawDebugMapMode;
    public bool drawDebugMapLighting;
    public int drawDebugMapModeCount;
    public int cameraZoom = 10;
    public int mapSavedCameraX;
    public int mapSavedCameraY;
    public float savedCameraSize = 150f;
    public int playerXp;

    /// <summary>The load panel's label, found on first use and kept.</summary>
    public Text? loadPanelText;

    public static Game? theGame;

    public static Game? GetGame() => theGame;

    public static bool DebugMode() => theGame != null && theGame.debugMode;

    public Game() => inventory.Changed += KeepHeldItemInStep;

    public override void Created() => Init();

    public void Init()
    {
        theGame = this;
        IEntityHost.current = this;
        IWorldHost.current = this;
        ICraftHost.current = this;
        IPlayerHost.current = this;
        if (Engine.Current is { } engine)
        {
            engine.Time.targetFrameRate = 60;
            engine.Time.vSyncCount = 0;
        }
    }

    public override void Start()
    {
        prefs = new Preferences();
        map ??= Map.GetMap();
        if (map != null)
        {
            map.lightingSmooth = prefs.lightingSmooth;
        }

        InitDebugMode();
        InitCraftingPanels();
        ShowCoins();

        // Saves cut off by a crash or a kill leave their temporary files; the worlds themselves are whole.
        foreach (var stray in WorldFormat.WorldFile.RemoveStrayTemporaries(DataFolder.Path))
        {
            Log.Line("Removed the unfinished save " + stray);
        }

        // A world is opened wherever one is; a new one goes only where no world would be replaced.
        var (slot, read) = ChooseStartSlot(prefs.lastWorld);

        // A slot named as played last is loaded even when empty: the loader says so and makes the world.
        var named = prefs.lastWorld.Length > 0;
        if (slot != prefs.lastWorld)
        {
            Log.Line("Start: playing " + slot + (named ? " (" + prefs.lastWorld + " holds no world)" : ""));
            named = false;
            prefs.lastWorld = slot;
            prefs.Save();
        }

        StartRoutine(named || read != null || HoldsAWorld(slot) ? LoadGameBinary(slot, read) : InitNewGame());
        StartRoutine(UpdateGuiWhenReady());
        if (stockWorld)
        {
            StartRoutine(StockWorldWhenReady());
        }
    }

    public override void Destroyed()
    {
        if (theGame == this)
        {
            theGame = null;
        }

        if (WorldInfo.playing == worldInfo)
        {
            WorldInfo.playing = null;
        }

        if (IEntityHost.current == this)
        {
            IEntityHost.current = null;
        }

        if (IWorldHost.current == this)
        {
            IWorldHost.current = null;
        }

        if (ICraftHost.current == this)
        {
            ICraftHost.current = null;
        }

        if (IPlayerHost.current == this)
        {
            IPlayerHost.current = null;
        }
    }

    public void InitDebugMode()
    {
        if (!debugMode)
        {
            return;
        }

        foreach (var (slot, item) in DebugStacks)
        {
            AddInvetoryItem(item, 900, slot);
        }
    }

    public void AddInvetoryItem(string aItemName, int aCount, string aSlotName)
    {
        var item = new InventoryItem(aItemName) { count = aCount };
        inventory.AddItem(aSlotName, item);
    }

    /// <summary>Makes a new world in two steps: the load panel is shown for one frame before the work starts.</summary>
    public IEnumerator InitNewGame()
    {
        ready = false;
        worldInPlace = false;
        SetLoadMessage("Generating New World...");
        SceneObjectExtensions.ShowSceneObject("LoadPanel");
        inventory.UpdateGUI();
        yield return new WaitSeconds(0);

        UnselectAllButtons();
        HidePanels();
        InitStarterItem();
        GenerateWorld();
        SpawnPlayer();
        SpawnMangers();
        SceneObjectExtensions.HideSceneObject("LoadPanel");
        worldInPlace = true;
        SaveGame();
        ready = true;
        yield return null;
    }

    public void InitStarterItem()
    {
        if (debugMode)
        {
            return;
        }

        AddInvetoryItem(InventoryItems.Pickaxe, 1, "QuickSlot1");
        AddInvetoryItem(InventoryItems.Axe, 1, "QuickSlot2");
    }

    public void SpawnPlayer()
    {
        if (map == null)
        {
            return;
        }

        var player = SpawnSprite(Sprites.Player, map.tileWidth * (map.tileGridWidth / 2), map.tileHeight * 2, false);
        if (debugMode && player is Player p)
        {
            p.SetXP(10000);
        }
    }

    /// <summary>The four world-wide biome managers, a few pixels apart near the middle of the world.</summary>
    public void SpawnMangers()
    {
        if (map == null)
        {
            return;
        }

        var x = map.tileWidth * (map.tileGridWidth / 2);
        var y = map.tileHeight * 100;
        SpawnSprite(Sprites.GrassManager, x, y, false);
        SpawnSprite(Sprites.FieldOfSlimeManager, x + 2, y, false);
        SpawnSprite(Sprites.UnderWorldManager, x + 3, y, false);
        SpawnSprite(Sprites.HellManager, x + 4, y, false);
    }

    /// <summary>Creates an entity of a registered kind at a map-pixel position, drops it to the ground and registers it.</summary>
    public Sprite? SpawnSprite(string aName, float x, float y, bool sleeping)
    {
        var m = map ?? Map.GetMap();
        if (m == null || !m.PointInMapBounds(x, y))
        {
            Log.Line("SpawnSprite: Failed to spawn sprite: Position not on Map: X = " + Plain(x) + " Y = " + Plain(y) + " " + aName);
            return null;
        }

        if (NotEntities.Contains(aName))
        {
            Log.Line("SpawnSprite: Failed to spawn sprite = " + aName);
            return null;
        }

        var sprite = MakeSprite(aName);
        if (sprite == null)
        {
            return null;
        }

        sprite.MoveTo(x, y);
        sprite.MoveToGround();
        AddSprite(sprite, sleeping);
        return sprite;
    }

    /// <summary>Registers an entity made elsewhere; objects copied from templates lose their "(Clone)".</summary>
    public void AddSprite(Sprite aSprite, bool sleeping)
    {
        aSprite.SceneObject.Name = aSprite.SceneObject.Name.Replace("(Clone)", "", System.StringComparison.Ordinal);
        aSprite.ApplyLightingColor();
        if (sleeping)
        {
            spritesSleeping.Add(aSprite);
            aSprite.Sleep();
        }
        else
        {
            sprites.Add(aSprite);
        }
    }

    public void AddSpriteSleeping(Sprite aSprite) => AddSprite(aSprite, true);

    /// <summary>An entity of a kind in the table on an object of its name, not yet placed or registered.</summary>
    public Sprite? MakeSprite(string aName)
    {
        var sprite = EntityKinds.Create(aName);
        if (sprite == null)
        {
            Log.Line("SpawnSprite: type not found");
            return null;
        }

        new SceneObject(aName).AddComponent(sprite);
        return sprite;
    }

    /// <summary>A drop of the named item, not yet placed or registered.</summary>
    public Sprite? MakeDrop(string aItemName)
    {
        var drop = MakeSprite(Sprites.Drop) as Drop;
        drop?.SetInventoryItemName(aItemName);
        return drop;
    }

    /// <summary>A drop of the item that builds the tile, not yet placed or registered.</summary>
    public Sprite? MakeDrop(int aTile)
    {
        var drop = MakeSprite(Sprites.Drop) as Drop;
        drop?.SetTile(aTile);
        return drop;
    }

    /// <summary>Spawns a biome or crypt manager for the generator, awake at (0, 0), and gives it its area.</summary>
    public void SpawnBiomeManager(string kind, int x, int y, int width, int height, bool circle)
    {
        if (SpawnSprite(kind, 0f, 0f, false) is BiomeManager manager)
        {
            manager.SetSize(x, y, width, height, circle);
        }
    }

    /// <summary>Every entity dies; the next pass of <see cref="UpdateSprites"/> takes them away.</summary>
    public void KillAllSprites()
    {
        foreach (var s in spritesSleeping)
        {
            s.Kill();
        }

        foreach (var s in sprites)
        {
            s.Kill();
        }
    }

    public void ResetGame()
    {
        KillAllSprites();
        map?.MoveCameraTo(0, 0);
        UnselectAllButtons();
        HidePanels();
    }

    /// <summary>
    /// One step of every entity. Both lists are walked from the end so an entity can leave at its index;
    /// entities spawned during the walk wait for the next step.
    /// </summary>
    public void UpdateSprites()
    {
        for (var i = spritesSleeping.Count - 1; i >= 0; i--)
        {
            var s = spritesSleeping[i];
            if (s.hitPoints <= 0)
            {
                spritesSleeping.RemoveAt(i);
                s.Destroy();
            }
            else if (s.InCameraRange() || !sleep)
            {
                spritesSleeping.RemoveAt(i);
                sprites.Add(s);
                s.Wake();
            }
        }

        for (var i = sprites.Count - 1; i >= 0; i--)
        {
            if (i >= sprites.Count)
            {
                continue;
            }

            var s = sprites[i];
            s.CustomUpdate();
            if (s.hitPoints <= 0)
            {
                RemoveAwake(i, s);
                s.Destroy();
            }
            else if (s.ShouldSleep() && sleep)
            {
                // Asked before the switch so the count of steps out of range runs down even while sleeping is off.
                RemoveAwake(i, s);
                spritesSleeping.Add(s);
                s.Sleep();
            }
        }
    }

    /// <summary>Every registered entity of the kind: the sleeping ones first, then the awake, each in list order.</summary>
    public List<Sprite> FindSprites(string aName)
    {
        var found = new List<Sprite>();
        foreach (var s in spritesSleeping)
        {
            if (s.SceneObject.Name == aName)
            {
                found.Add(s);
            }
        }

        foreach (var s in sprites)
        {
            if (s.SceneObject.Name == aName)
            {
                found.Add(s);
            }
        }

        return found;
    }

    public Sprite? FindSprite(string aName)
    {
        var found = FindSprites(aName);
        return found.Count > 0 ? found[0] : null;
    }

    public int CountSprites(string aName) => FindSprites(aName).Count;

    /// <summary>
    /// Saves the world into the slot played last, picking the first slot, "World1", and writing that
    /// choice to the preferences when no slot was chosen yet.
    /// </summary>
    public void SaveGame()
    {
        prefs ??= new Preferences();
        if (prefs.lastWorld.Length == 0)
        {
            prefs.lastWorld = "World1";
            prefs.Save();
        }

        StartRoutine(SaveGameBinary(prefs.lastWorld));
    }

    public void PauseGame() => HoldWorld(HoldReason.Pause);

    public void ResumeGame() => ReleaseWorld(HoldReason.Pause);

    public void TogglePause()
    {
        if (IsWorldHeld(HoldReason.Pause))
        {
            ResumeGame();
        }
        else
        {
            PauseGame();
        }
    }

    public bool IsPaused() => paused;

    public bool IsNotPaused() => !paused;

    public bool IsNightTime() => map != null && map.IsNightTime();

    public void UpdateMap() => map?.CustomUpdate();

    public static string GetSavedDataPath() => DataFolder.Path + "/";

    public override void FixedStep()
    {
        if (!ready)
        {
            return;
        }

        HandleKeyDown();
        if (!paused)
        {
            UpdateSprites();
            CountAutosave();
            CountPlay();
        }
    }

    /// <summary>A paused game still advances the day and the light.</summary>
    public override void LateFrame()
    {
        if (!ready)
        {
            return;
        }

        if (drawDebugMapMode)
        {
            DrawMapToTexture();
        }

        map?.CustomUpdate();
        CountDays();
    }

    /// <summary>
    /// Sent to the background: the game pauses and the world is written at once. A window in the
    /// background runs no frames, so a save that waited for one might never be written.
    /// </summary>
    public override void ApplicationPaused()
    {
        HoldWorld(HoldReason.Background);
        SaveGameNow();
    }

    /// <summary>Back from the background the game runs again, unless something else holds it (the pause panel left open, an advert).</summary>
    public override void ApplicationResumed() => ReleaseWorld(HoldReason.Background);

    /// <summary>Quitting pauses and writes the world before the hook returns, so it is on disk before the process ends.</summary>
    public override void ApplicationQuit()
    {
        HoldWorld(HoldReason.Background);
        SaveGameNow();
    }

    // Components of the world scene that are not entities: known by name, refused as entities.
    private static readonly HashSet<string> NotEntities =
    [
        nameof(Game), nameof(Map), nameof(MapLayer), nameof(Camera), nameof(SpriteRenderer), nameof(MeshFilter), nameof(TextMesh),
    ];

    private static readonly (string Slot, string Item)[] DebugStacks =
    [
        ("QuickSlot1", InventoryItems.Pickaxe),
        ("QuickSlot2", InventoryItems.Axe),
        ("QuickSlot3", InventoryItems.Sword),
        ("QuickSlot4", InventoryItems.Hammer),
        ("QuickSlot5", InventoryItems.Rock),
        ("QuickSlot6", InventoryItems.Pickaxe),
        ("QuickSlot7", InventoryItems.Ladder),
        ("QuickSlot8", InventoryItems.Workbench),
        ("Item1", InventoryItems.TorchRed),
        ("Item2", InventoryItems.TorchGreen),
        ("Item3", InventoryItems.TorchBlue),
        ("Item4", InventoryItems.Stick),
        ("Item5", InventoryItems.BlueGoo),
        ("Item6", InventoryItems.GreenGoo),
        ("Item7", InventoryItems.RedGoo),
        ("Item8", InventoryItems.YellowGoo),
        ("Item19", InventoryItems.Coal),
        ("Item20", InventoryItems.Flint),
        ("Item21", InventoryItems.Tin),
        ("Item22", InventoryItems.Iron),
        ("Item23", InventoryItems.Bronze),
        ("Item24", InventoryItems.Silver),
        ("Item25", InventoryItems.Gold),
        ("Item27", InventoryItems.Pickaxe),
        ("Item28", InventoryItems.YellowGem),
        ("Item9", InventoryItems.PickaxeFlint),
        ("Item10", InventoryItems.AxeFlint),
        ("Item11", InventoryItems.SwordFlint),
        ("Item13", InventoryItems.PickaxeGold),
        ("Item14", InventoryItems.AxeGold),
        ("Item15", InventoryItems.SwordGold),
    ];

    /// <summary>The shortest text that reads back as the same float, written out without an exponent.</summary>
    public static string Plain(float v)
    {
        var s = v.ToString(CultureInfo.InvariantCulture);
        var e = s.IndexOf('E', System.StringComparison.Ordinal);
        if (e < 0)
        {
            return s;
        }

        var negative = s[0] == '-';
        var mantissa = s[(negative ? 1 : 0)..e];
        var exponent = int.Parse(s[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var point = mantissa.IndexOf('.', System.StringComparison.Ordinal);
        var digits = point < 0 ? mantissa : mantissa.Remove(point, 1);
        var integerDigits = (point < 0 ? mantissa.Length : point) + exponent;
        string plain;
        if (integerDigits <= 0)
        {
            plain = "0." + new string('0', -integerDigits) + digits;
        }
        else if (integerDigits >= digits.Length)
        {
            plain = digits + new string('0', integerDigits - digits.Length);
        }
        else
        {
            plain = digits[..integerDigits] + "." + digits[integerDigits..];
        }

        return negative ? "-" + plain : plain;
    }

    private IEnumerator UpdateGuiWhenReady()
    {
        while (!ready)
        {
            yield return null;
        }

        inventory.UpdateGUI();
    }

    private void RemoveAwake(int index, Sprite s)
    {
        if (index < sprites.Count && sprites[index] == s)
        {
            sprites.RemoveAt(index);
        }
        else
        {
            sprites.Remove(s);
        }
    }

    SpriteList IEntityHost.sprites => sprites;

    SpriteList IEntityHost.spritesSleeping => spritesSleeping;

    bool IEntityHost.debugMode => debugMode;

    Inventory ICraftHost.inventory => inventory;

    bool IEntityHost.AddItem(InventoryItem aItem) => inventory.AddItem(aItem);

    void IEntityHost.DecrementItemCount(InventoryItem aItem) => inventory.DecrementItemCount(aItem);

    void IEntityHost.IncreamentItemCount(InventoryItem aItem) => inventory.IncreamentItemCount(aItem);
}
