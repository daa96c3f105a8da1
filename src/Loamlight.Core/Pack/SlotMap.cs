using System;
using System.Collections.Generic;

namespace Loamlight.Pack;

/// <summary>
/// A map from slot name to value that walks its entries in an order it promises: each key has a
/// place, new keys take new places at the end, setting an existing key keeps its place, and a removed
/// key frees its place for the next new key (the most recently freed place first). Every walk over the
/// inventory, and so what stack a pick-up joins and the order a world file lists them, follows it.
/// </summary>
public sealed class SlotMap<TValue>
{
    private readonly Dictionary<string, int> places = new(StringComparer.Ordinal);
    private readonly List<Place> order = [];
    private readonly Stack<int> freed = new();
    private int version;

    public int Count => places.Count;

    /// <summary>Gets a key's value; setting a new key gives it a place, setting an existing one keeps its place.</summary>
    public TValue this[string key]
    {
        get => places.TryGetValue(key, out var at) ? order[at].Value : throw new KeyNotFoundException("No entry for " + key);
        set => Set(key, value);
    }

    public bool ContainsKey(string key) => places.ContainsKey(key);

    public bool TryGetValue(string key, out TValue value)
    {
        if (places.TryGetValue(key, out var at))
        {
            value = order[at].Value;
            return true;
        }

        value = default!;
        return false;
    }

    public TValue? GetValueOrDefault(string key) => places.TryGetValue(key, out var at) ? order[at].Value : default;

    public void Set(string key, TValue value)
    {
        version++;
        if (places.TryGetValue(key, out var at))
        {
            order[at] = new Place(key, value, true);
            return;
        }

        if (freed.TryPop(out at))
        {
            order[at] = new Place(key, value, true);
        }
        else
        {
            at = order.Count;
            order.Add(new Place(key, value, true));
        }

        places.Add(key, at);
    }

    /// <summary>Removes the key; its place goes to the next new key. False when the key had no entry.</summary>
    public bool Remove(string key)
    {
        if (!places.Remove(key, out var at))
        {
            return false;
        }

        version++;
        order[at] = default;
        freed.Push(at);
        return true;
    }

    public Enumerator GetEnumerator() => new(this);

    private readonly record struct Place(string Key, TValue Value, bool Used);

    /// <summary>The entries in place order; changing the map during a walk ends it with an exception.</summary>
    public struct Enumerator
    {
        private readonly SlotMap<TValue> map;
        private readonly int version;
        private int index;

        internal Enumerator(SlotMap<TValue> map)
        {
            this.map = map;
            version = map.version;
            index = -1;
        }

        public readonly KeyValuePair<string, TValue> Current => new(map.order[index].Key, map.order[index].Value);

        public bool MoveNext()
        {
            if (version != map.version)
            {
                throw new InvalidOperationException("The slots changed during a walk over them.");
            }

            while (++index < map.order.Count)
            {
                if (map.order[index].Used)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
