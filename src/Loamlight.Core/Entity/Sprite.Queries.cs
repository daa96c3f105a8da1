using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.World;

namespace Loamlight.Entity;

/// <summary>
/// Finding entities in the controller's two lists, the collision box and sprite-to-sprite collisions,
/// and whether the pointer is over the UI. Rectangles are (top, left, bottom, right); a rectangle in
/// scene space has top ≥ bottom. Lists are walked from index 0, so a first hit is the lowest index.
/// </summary>
public partial class Sprite
{
    /// <summary>Every entity of the kind, sleeping ones first.</summary>
    public List<Sprite> FindSprites(string aName)
    {
        var found = new List<Sprite>();
        if ((game ?? IEntityHost.current) is not { } g)
        {
            return found;
        }

        AddNamed(g.spritesSleeping, aName, found);
        AddNamed(g.sprites, aName, found);
        return found;
    }

    /// <summary>Every entity a biome manager owns, sleeping ones first.</summary>
    public List<Sprite> FindSpritesWithOwnerID(int aOwnerID)
    {
        var found = new List<Sprite>();
        if ((game ?? IEntityHost.current) is not { } g)
        {
            return found;
        }

        AddOwned(g.spritesSleeping, aOwnerID, found);
        AddOwned(g.sprites, aOwnerID, found);
        return found;
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The query of this name and signature is logged as not built; callers already pass both.")]
    public List<Sprite> FindSpritesInRange(string aName, float aRange)
    {
        Log.Line("*** Sprite: FindSpritesInRange() Not implemented yet!!! ***");
        return [];
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The query of this name and signature is logged as not built; callers already pass the rectangle.")]
    public bool InRange(float top, float left, float bottom, float right)
    {
        Log.Line("*** Sprite: InRange() Not implemented yet!!! ***");
        return false;
    }

    /// <summary>Whether this entity's box overlaps a scene rectangle; touching edges overlap.</summary>
    public bool InRect(float top, float left, float bottom, float right)
    {
        var p = SceneObject.Position;
        return !(p.Y - collisionRectBottom > top
            || p.X + collisionRectLeft > right
            || p.X + collisionRectRight < left
            || p.Y - collisionRectTop < bottom);
    }

    /// <summary>Entities whose boxes overlap a rectangle given in map pixels (y down), sleeping ones first.</summary>
    public List<Sprite> FindSpritesInRect(float top, float left, float bottom, float right) => FindSpritesInRect(null, top, left, bottom, right);

    /// <summary>Entities of the kind whose boxes overlap a rectangle in map pixels, sleeping ones first.</summary>
    public List<Sprite> FindSpritesInRect(string? aName, float top, float left, float bottom, float right)
    {
        var found = new List<Sprite>();
        if ((game ?? IEntityHost.current) is not { } g)
        {
            return found;
        }

        AddInMapRect(g.spritesSleeping, aName, top, left, bottom, right, found);
        AddInMapRect(g.sprites, aName, top, left, bottom, right, found);
        return found;
    }

    /// <summary>The first awake entity, this one included, whose box overlaps the scene rectangle.</summary>
    public Sprite? FindSpriteAtRect(float top, float left, float bottom, float right) => FirstAtRect(top, left, bottom, right, null);

    public Sprite? FindSpriteAtRectNotSelf(float top, float left, float bottom, float right) => FirstAtRect(top, left, bottom, right, this);

    /// <summary>Every awake entity but this one whose box overlaps the scene rectangle.</summary>
    public List<Sprite> FindSpritesAtRectNotSelf(float top, float left, float bottom, float right)
    {
        var found = new List<Sprite>();
        if ((game ?? IEntityHost.current) is not { } g)
        {
            return found;
        }

        var near = g.sprites.Near(top, left, bottom, right, out var lent, out var count);
        foreach (var s in near)
        {
            if (s != this && s.InRect(top, left, bottom, right))
            {
                found.Add(s);
            }
        }

        g.sprites.Done(lent, count);
        return found;
    }

    /// <summary>The first awake entity whose box overlaps the square the tile covers; sleeping ones are never found.</summary>
    public Sprite? FindActiveSpriteAtTile(float aTileX, float aTileY) => AtTile(aTileX, aTileY, null);

    public Sprite? FindActiveSpriteAtTileNotSelf(float aTileX, float aTileY) => AtTile(aTileX, aTileY, this);

    /// <summary>
    /// The first awake entity that something can touch (a creature, the player, a drop) whose box
    /// overlaps the tile: what a block may not close over. The invisible managers and the effects
    /// (cracks, damage numbers, the held tool) belong to no collision group and are never found.
    /// </summary>
    public Sprite? FindTouchableSpriteAtTile(float aTileX, float aTileY) => AtTile(aTileX, aTileY, null, touchableOnly: true);

    /// <summary>The first other awake entity in the rectangle whose top-left lies (dx, dy) right of and below the logical position, in map pixels.</summary>
    public Sprite? FindSpriteAtRectNotSelfRelativeToSprite(float dx, float dy, float width, float height)
    {
        var top = -positionY - dy;
        var left = positionX + dx;
        return FirstAtRect(top, left, top - height, left + width, this);
    }

    public List<Sprite> FindSpritesAtRectNotSelfRelativeToSprite(float dx, float dy, float width, float height)
    {
        var top = -positionY - dy;
        var left = positionX + dx;
        return FindSpritesAtRectNotSelf(top, left, top - height, left + width);
    }

    /// <summary>The first awake entity whose box holds the scene point, edges included.</summary>
    public Sprite? FindSpriteAtPoint(float x, float y) => FirstAtPoint(x, y, null);

    public Sprite? FindSpriteAtPointNotSelf(float x, float y) => FirstAtPoint(x, y, this);

    public static bool NumberInRange(int a, int b, int range) => b - range <= a && a <= b + range;

    public static bool NumberInRange(float a, float b, float range) => b - range <= a && a <= b + range;

    public static bool PointInRect(float x, float y, float top, float left, float bottom, float right) =>
        left <= x && x <= right && bottom <= y && y <= top;

    /// <summary>Whether two scene rectangles overlap; touching edges overlap.</summary>
    public static bool RectInRect(float top1, float left1, float bottom1, float right1, float top2, float left2, float bottom2, float right2) =>
        !(top1 < bottom2 || right1 < left2 || left1 > right2 || bottom1 > top2);

    /// <summary>A box of the given size centred on the entity.</summary>
    public void SetCollisionRect(float width, float height)
    {
        collisionRectTop = -height / 2f;
        collisionRectLeft = -width / 2f;
        collisionRectBottom = height / 2f;
        collisionRectRight = width / 2f;
    }

    /// <summary>Shrinks the box by the given amount on each side.</summary>
    public void InsetCollisionRect(float top, float left, float bottom, float right)
    {
        collisionRectTop += top;
        collisionRectLeft += left;
        collisionRectBottom -= bottom;
        collisionRectRight -= right;
    }

    /// <summary>A box the size of the image shown, in pixels; nothing without an image.</summary>
    public void CalculateCollisionRectFromAnimationFrame()
    {
        if (spriteRenderer?.image is { } image)
        {
            SetCollisionRect(image.Width, image.Height);
        }
    }

    /// <summary>
    /// Standard step 11: every awake entity whose groups meet this one's and whose box touches this
    /// one's is collided with, from this side and then from the other. Each entity makes this pass,
    /// so one contact is seen from both sides in a step. The list may grow while hooks run.
    /// </summary>
    public void CheckForCollisons()
    {
        if ((game ?? IEntityHost.current) is not { } g)
        {
            return;
        }

        SceneBox(out var top, out var left, out var bottom, out var right);
        var awake = g.sprites;
        if (!awake.Gather(top, left, bottom, right, collisionTypes, collisionGroup, out var near, out var count))
        {
            CollideFrom(awake, 0, top, left, bottom, right);
            return;
        }

        // The neighbours in list order stand for the whole list as long as a hook changes nothing the
        // grid holds; once one does, the walk goes on over the list from the next index, as it would have.
        var version = awake.Version;
        for (var n = 0; n < count; n++)
        {
            var s = near[n];
            if (!Meets(s, top, left, bottom, right))
            {
                continue;
            }

            var index = awake.IndexByOrder(s);
            Collide(s);
            if (awake.Version != version)
            {
                awake.Return(near, count);
                CollideFrom(awake, index + 1, top, left, bottom, right);
                return;
            }
        }

        awake.Return(near, count);
    }

    public bool IsEnemy() => (collisionGroup & CollisionType.ENEMY) != 0;

    /// <summary>Whether the mouse position, cast into the UI now, hits any UI element.</summary>
    public static bool IsPointerOverUIObject() => EventSystem.Current?.Raycast(Input.mousePosition) != null;

    /// <summary>The pointer test a tap or click asks before it acts in the world.</summary>
    public static bool IsPointerOverSceneObject()
    {
        if (Input.touchSupported)
        {
            return IsPointerOverUIObject();
        }

        return EventSystem.Current?.IsPointerOverUI() ?? false;
    }

    /// <summary>The collision pass over the list from an index on, reading its length before each entity.</summary>
    private void CollideFrom(SpriteList awake, int from, float top, float left, float bottom, float right)
    {
        for (var i = from; i < awake.Count; i++)
        {
            var s = awake[i];
            if (Meets(s, top, left, bottom, right))
            {
                Collide(s);
            }
        }
    }

    /// <summary>Whether another entity's groups meet this one's and its box touches the given box (this one's).</summary>
    private bool Meets(Sprite s, float top, float left, float bottom, float right)
    {
        if (s == this || ((collisionTypes & s.collisionGroup) == 0 && (collisionGroup & s.collisionTypes) == 0))
        {
            return false;
        }

        var q = s.SceneObject.Position;
        return !(bottom > q.Y - s.collisionRectTop
            || right < q.X + s.collisionRectLeft
            || left > q.X + s.collisionRectRight
            || top < q.Y - s.collisionRectBottom);
    }

    private void Collide(Sprite s)
    {
        if ((collisionTypes & s.collisionGroup) != 0)
        {
            Collision(s);
        }

        // Groups are read again: the first hook may have changed them.
        if ((collisionGroup & s.collisionTypes) != 0)
        {
            s.Collision(this);
        }
    }

    private static void AddNamed(SpriteList list, string aName, List<Sprite> into)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].SceneObject.Name == aName)
            {
                into.Add(list[i]);
            }
        }
    }

    private static void AddOwned(SpriteList list, int aOwnerID, List<Sprite> into)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ownerID == aOwnerID)
            {
                into.Add(list[i]);
            }
        }
    }

    private static void AddInMapRect(SpriteList list, string? aName, float top, float left, float bottom, float right, List<Sprite> into)
    {
        var near = list.Near(-top, left, -bottom, right, out var lent, out var count);
        foreach (var s in near)
        {
            if ((aName == null || s.SceneObject.Name == aName) && s.InRect(-top, left, -bottom, right))
            {
                into.Add(s);
            }
        }

        list.Done(lent, count);
    }

    private Sprite? FirstAtRect(float top, float left, float bottom, float right, Sprite? except, bool touchableOnly = false)
    {
        if ((game ?? IEntityHost.current) is not { } g)
        {
            return null;
        }

        Sprite? first = null;
        var near = g.sprites.Near(top, left, bottom, right, out var lent, out var count);
        foreach (var s in near)
        {
            if (s != except && (!touchableOnly || s.collisionGroup != CollisionType.NONE) && s.InRect(top, left, bottom, right))
            {
                first = s;
                break;
            }
        }

        g.sprites.Done(lent, count);
        return first;
    }

    private Sprite? AtTile(float aTileX, float aTileY, Sprite? except, bool touchableOnly = false)
    {
        var m = map ?? Map.GetMap();
        if (m == null)
        {
            return null;
        }

        var top = -m.tileHeight * aTileY;
        var left = m.tileWidth * aTileX;
        return FirstAtRect(top, left, top - m.tileHeight, left + m.tileWidth, except, touchableOnly);
    }

    private Sprite? FirstAtPoint(float x, float y, Sprite? except)
    {
        if ((game ?? IEntityHost.current) is not { } g)
        {
            return null;
        }

        Sprite? first = null;
        var near = g.sprites.Near(y, x, y, x, out var lent, out var count);
        foreach (var s in near)
        {
            var q = s.SceneObject.Position;
            if (s != except && PointInRect(x, y, q.Y - s.collisionRectTop, q.X + s.collisionRectLeft, q.Y - s.collisionRectBottom, q.X + s.collisionRectRight))
            {
                first = s;
                break;
            }
        }

        g.sprites.Done(lent, count);
        return first;
    }
}
