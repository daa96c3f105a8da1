using System;
using System.Collections;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Loamlight.Entity;

/// <summary>
/// One of the controller's entity lists (awake or sleeping), in registry order, with every entity
/// also filed in a grid of 32-pixel cells by its collision box, so the box queries and the collision
/// pass look only at the cells near the rectangle they test. The grid is kept as entities join and
/// leave the list, move (their object says so) and change their boxes or collision groups; each
/// entity is filed, with its box and groups as they are, in the one cell that holds its box's left
/// and bottom edges, and a query widens its rectangle by the widest and tallest box filed. What a query finds, and in which order, is what a walk of the whole
/// list from index 0 finds: candidates are tested exactly as that walk tests them and taken in list
/// order. Entities the grid cannot place (a parent object, a box too big or not finite) are always
/// candidates.
/// </summary>
public sealed class SpriteList : IList<Sprite>, IReadOnlyList<Sprite>
{
    /// <summary>Width and height of a cell in scene pixels.</summary>
    public const float CellSize = 32f;

    private const int BucketCount = 1 << 12;

    /// <summary>Every group bit: a query that is not the collision pass takes entities of any group, or none.</summary>
    private const Sprite.CollisionType AnyGroup = (Sprite.CollisionType)(-1);

    /// <summary>A bit no entity's groups use, set on every filed entity so <see cref="AnyGroup"/> meets it.</summary>
    private const Sprite.CollisionType AnyGroupMark = (Sprite.CollisionType)(1 << 30);

    /// <summary>Boxes wider or taller than this many cells are never filed in a cell.</summary>
    private const float LargestFiledBox = CellSize * 4f;

    /// <summary>Coordinates beyond this are not filed in a cell (and a query reaching past twice it walks the list).</summary>
    private const float FarthestFiled = 1e6f;

    /// <summary>A pixel more on each side of a query, so rounding in the box's sums never loses a candidate.</summary>
    private const float Margin = 1f;

    private readonly List<Sprite> items = [];
    // Each bucket's entries and their count; the last bucket holds the loose ones.
    private readonly Filed[][] buckets = new Filed[BucketCount + 1][];
    private readonly int[] counts = new int[BucketCount + 1];
    private readonly List<Sprite[]> scratch = [];
    private int scratchDepth;
    private long nextOrder;
    private float widest;
    private float tallest;

    /// <summary>
    /// Whether queries use the grid. Off, every query walks the whole list as the collision pass was
    /// first written; the comparison tests and benchmarks run both.
    /// </summary>
    public bool indexed = true;

    /// <summary>An entity was found twice in the list: the walks see it twice, so the grid stands aside until the list empties.</summary>
    private bool duplicated;

    /// <summary>Changes whenever an entity joins, leaves, moves or changes its box or groups, so a pass knows its candidates are stale.</summary>
    public int Version { get; private set; }

    public int Count => items.Count;

    bool ICollection<Sprite>.IsReadOnly => false;

    /// <summary>Whether the grid can answer queries now.</summary>
    internal bool UsesGrid => indexed && !duplicated;

    public Sprite this[int index]
    {
        get => items[index];
        set
        {
            var old = items[index];
            if (old == value)
            {
                return;
            }

            Unfile(old);
            items[index] = value;
            File(value);
            Renumber();
        }
    }

    public void Add(Sprite item)
    {
        items.Add(item);
        if (File(item))
        {
            item.listOrder = nextOrder++;
        }
    }

    public void Insert(int index, Sprite item)
    {
        items.Insert(index, item);
        File(item);
        Renumber();
    }

    public void RemoveAt(int index)
    {
        var s = items[index];
        items.RemoveAt(index);
        Unfile(s);
    }

    public bool Remove(Sprite item)
    {
        var index = items.IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        foreach (var s in items)
        {
            if (s.filedIn == this)
            {
                s.filedIn = null;
            }
        }

        items.Clear();
        for (var b = 0; b < buckets.Length; b++)
        {
            if (buckets[b] != null)
            {
                Array.Clear(buckets[b], 0, counts[b]);
                counts[b] = 0;
            }
        }

        ResetWhenEmpty();
    }

    public bool Contains(Sprite item) => items.Contains(item);

    public int IndexOf(Sprite item) => items.IndexOf(item);

    public void CopyTo(Sprite[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    public List<TOutput> ConvertAll<TOutput>(Converter<Sprite, TOutput> converter) => items.ConvertAll(converter);

    public List<Sprite>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<Sprite> IEnumerable<Sprite>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// <summary>The index of an entity of this list, found by its place in the order (no walk).</summary>
    internal int IndexByOrder(Sprite s)
    {
        if (!UsesGrid || s.filedIn != this)
        {
            return items.IndexOf(s);
        }

        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var order = items[mid].listOrder;
            if (order == s.listOrder)
            {
                return mid;
            }

            if (order < s.listOrder)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return items.IndexOf(s);
    }

    /// <summary>
    /// The entities filed where their boxes may overlap the scene rectangle, in list order, in a buffer
    /// lent until <see cref="Return"/>; false (and nothing lent) when the rectangle or the number of cells
    /// it covers makes walking the whole list the better answer.
    /// </summary>
    internal bool Gather(float top, float left, float bottom, float right, out Sprite[] found, out int count) =>
        Gather(top, left, bottom, right, AnyGroup, AnyGroup, out found, out count);

    /// <summary>
    /// As <see cref="Gather(float, float, float, float, out Sprite[], out int)"/>, for the collision pass
    /// of an entity reacting to <paramref name="types"/> and belonging to <paramref name="group"/>: only
    /// entities whose groups meet those are gathered.
    /// </summary>
    internal bool Gather(float top, float left, float bottom, float right, Sprite.CollisionType types, Sprite.CollisionType group, out Sprite[] found, out int count)
    {
        found = [];
        count = 0;
        if (!UsesGrid || !(Near(top) && Near(left) && Near(bottom) && Near(right)))
        {
            return false;
        }

        // A box overlaps only if its left edge lies in [left − widest, right] and its bottom in [bottom − tallest, top].
        var x0 = Cell(left - widest - Margin);
        var x1 = Cell(right + Margin);
        var y0 = Cell(bottom - tallest - Margin);
        var y1 = Cell(top + Margin);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > Math.Min(BucketCount, (items.Count / 4) + 8))
        {
            return false;
        }

        found = Lend();
        for (var cy = y0; cy <= y1; cy++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                var b = Bucket(cx, cy);
                foreach (ref readonly var f in buckets[b].AsSpan(0, counts[b]))
                {
                    // The box as filed is the box now: every move and change of an edge files it again.
                    if (f.cellX == cx && f.cellY == cy
                        && ((types & f.group) != 0 || (group & f.types) != 0)
                        && !(f.bottom > top || f.left > right || f.right < left || f.top < bottom))
                    {
                        Append(ref found, ref count, f.sprite);
                    }
                }
            }
        }

        foreach (ref readonly var f in buckets[BucketCount].AsSpan(0, counts[BucketCount]))
        {
            Append(ref found, ref count, f.sprite);
        }

        // Few entities share a neighbourhood: an insertion sort by list order is quickest.
        for (var i = 1; i < count; i++)
        {
            var s = found[i];
            var j = i - 1;
            while (j >= 0 && found[j].listOrder > s.listOrder)
            {
                found[j + 1] = found[j];
                j--;
            }

            found[j + 1] = s;
        }

        return true;
    }

    /// <summary>
    /// The entities to test against a scene rectangle, in list order: the gathered candidates (a lent
    /// buffer, given back by <see cref="Done"/>) or, where the grid cannot answer, the whole list.
    /// Nothing may change the list while the span is read.
    /// </summary>
    internal ReadOnlySpan<Sprite> Near(float top, float left, float bottom, float right, out Sprite[]? lent, out int lentCount)
    {
        if (Gather(top, left, bottom, right, out var found, out lentCount))
        {
            lent = found;
            return found.AsSpan(0, lentCount);
        }

        lent = null;
        return CollectionsMarshal.AsSpan(items);
    }

    internal void Done(Sprite[]? lent, int count)
    {
        if (lent != null)
        {
            Return(lent, count);
        }
    }

    /// <summary>Gives back the buffer <see cref="Gather"/> lent.</summary>
    internal void Return(Sprite[] found, int count)
    {
        Array.Clear(found, 0, count);
        scratchDepth--;
        scratch[scratchDepth] = found;
    }

    /// <summary>Files the entity again after its object moved or its box changed.</summary>
    internal void Refile(Sprite s)
    {
        if (s.filedIn != this)
        {
            return;
        }

        Place(s, out var filed, out var isLoose);
        Version++;
        if (isLoose == s.filedLoose && (isLoose || (filed.cellX == s.cellX && filed.cellY == s.cellY)))
        {
            if (!isLoose)
            {
                buckets[Bucket(s.cellX, s.cellY)][s.cellSlot] = filed;
            }

            return;
        }

        Detach(s);
        Attach(s, filed, isLoose);
    }

    private static bool Near(float v) => MathF.Abs(v) < 2f * FarthestFiled;

    private static int Cell(float v) => (int)MathF.Floor(v * (1f / CellSize));

    private static int Bucket(int cx, int cy) => (int)((((uint)cx * 0x9E3779B1u) ^ ((uint)cy * 0x85EBCA77u)) >> 20) & (BucketCount - 1);

    private static void Append(ref Sprite[] found, ref int count, Sprite s)
    {
        if (count == found.Length)
        {
            Array.Resize(ref found, found.Length * 2);
        }

        found[count++] = s;
    }

    private void Place(Sprite s, out Filed filed, out bool isLoose)
    {
        s.SceneBox(out var top, out var left, out var bottom, out var right);
        filed = new Filed { sprite = s, group = s.collisionGroup | AnyGroupMark, types = s.collisionTypes, top = top, left = left, bottom = bottom, right = right };
        var width = right - left;
        var height = top - bottom;
        isLoose = s.SceneObject.Parent != null
            || !(MathF.Abs(left) < FarthestFiled && MathF.Abs(bottom) < FarthestFiled && MathF.Abs(right) < FarthestFiled && MathF.Abs(top) < FarthestFiled)
            || !(width <= LargestFiledBox && height <= LargestFiledBox);
        if (isLoose)
        {
            return;
        }

        filed.cellX = Cell(left);
        filed.cellY = Cell(bottom);
        widest = MathF.Max(widest, width);
        tallest = MathF.Max(tallest, height);
    }

    /// <summary>Files a newcomer; false when it is filed already (here or in the other list).</summary>
    private bool File(Sprite s)
    {
        Version++;
        if (s.filedIn != null)
        {
            // The entity has one filing, so this list walks in full until it empties.
            duplicated = true;
            return false;
        }

        s.filedIn = this;
        s.WatchMoves();
        Place(s, out var filed, out var isLoose);
        Attach(s, filed, isLoose);
        return true;
    }

    private void Unfile(Sprite s)
    {
        Version++;
        if (s.filedIn == this)
        {
            Detach(s);
            s.filedIn = null;
        }

        if (items.Count == 0)
        {
            ResetWhenEmpty();
        }
    }

    private void Attach(Sprite s, Filed filed, bool isLoose)
    {
        s.filedLoose = isLoose;
        s.cellX = filed.cellX;
        s.cellY = filed.cellY;
        var b = isLoose ? BucketCount : Bucket(filed.cellX, filed.cellY);
        ref var entries = ref buckets[b];
        entries ??= new Filed[4];
        if (counts[b] == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        s.cellSlot = counts[b];
        entries[counts[b]++] = filed;
    }

    private void Detach(Sprite s)
    {
        var b = s.filedLoose ? BucketCount : Bucket(s.cellX, s.cellY);
        var entries = buckets[b];
        var last = --counts[b];
        entries[s.cellSlot] = entries[last];
        entries[s.cellSlot].sprite.cellSlot = s.cellSlot;
        entries[last] = default;
    }

    private void ResetWhenEmpty()
    {
        Version++;
        duplicated = false;
        widest = 0f;
        tallest = 0f;
    }

    private void Renumber()
    {
        Version++;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].filedIn == this)
            {
                items[i].listOrder = i;
            }
        }

        nextOrder = items.Count;
    }

    private Sprite[] Lend()
    {
        if (scratchDepth == scratch.Count)
        {
            scratch.Add(new Sprite[32]);
        }

        return scratch[scratchDepth++];
    }

    /// <summary>An entity as filed in a cell: its box in scene space as it is now, so a query need not visit the entity.</summary>
    private struct Filed
    {
        public Sprite sprite;
        public Sprite.CollisionType group;
        public Sprite.CollisionType types;
        public int cellX;
        public int cellY;
        public float top;
        public float left;
        public float bottom;
        public float right;
    }
}
