/*
 * Pins down the walk order of SlotMap, which decides the stack an inventory search meets first.
 * Short scripts set and remove keys, and Walk then reads the entries back through foreach. The
 * other tests cover replaced values, missing keys and changes made during a walk.
 */
using System;
using System.Linq;
using Loamlight.Pack;
using Xunit;

namespace Loamlight.Tests.Pack;

public sealed class SlotMapTests
{
    // "+k" sets k to a count of its own, "-k" removes it; the result is the walk's keys in order.
    [Theory]
    [InlineData("+a +b +c", "a b c")]
    [InlineData("+a +b +c +a", "a b c")]
    [InlineData("+a +b +c -b", "a c")]
    [InlineData("+a +b +c -b +d", "a d c")]
    [InlineData("+a +b +c -a -c +d", "b d")]
    [InlineData("+a +b +c -a -c +d +e", "e b d")]
    [InlineData("+a +b -a -b +b +a", "a b")]
    [InlineData("+a +b -a +c +a", "c b a")]
    [InlineData("+a -a -a +b", "b")]
    public void EntriesWalkInPlaceOrderAndANewKeyTakesTheLastFreedPlace(string script, string expected)
    {
        // In "+a +b +c -a -c +d +e" the places of a and then c are freed; d takes c's, the last
        // freed, and e takes a's, giving "e b d". Removing a missing key must not free a place
        // again.
        var map = new SlotMap<int>();
        var step = 0;
        foreach (var op in script.Split(' '))
        {
            var key = op[1..];
            if (op[0] == '+')
            {
                map[key] = ++step;
            }
            else
            {
                map.Remove(key);
            }
        }

        var keys = string.Join(" ", Walk(map).Select(e => e.Key));
        Assert.Equal(expected, keys);
        // No script ends with an empty map, for which Split would still report one key.
        Assert.Equal(keys.Split(' ').Length, map.Count);
    }

    [Fact]
    public void ASetKeyKeepsItsPlaceWithItsNewValueAndLookupsAreExact()
    {
        var map = new SlotMap<string> { ["Item1"] = "coal", ["Item2"] = "flint" };
        map["Item1"] = "gold";

        Assert.Equal(["Item1 gold", "Item2 flint"], Walk(map).Select(e => e.Key + " " + e.Value));
        Assert.Null(map.GetValueOrDefault("item1"));
        Assert.False(map.TryGetValue("Item3", out _));
        Assert.False(map.Remove("Item3"));
        Assert.Throws<System.Collections.Generic.KeyNotFoundException>(() => map["Item3"]);
    }

    [Fact]
    public void ChangingTheMapDuringAWalkStopsTheWalk()
    {
        var map = new SlotMap<int> { ["a"] = 1, ["b"] = 2 };

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var (key, _) in map)
            {
                // The walk fails when it moves on after the removal, whereas a Dictionary in
                // modern .NET tolerates Remove here.
                map.Remove(key);
            }
        });
    }

    /// <summary>
    /// Copies the entries to a list so that LINQ can be used, needing nothing of the map but
    /// foreach.
    /// </summary>
    private static System.Collections.Generic.List<System.Collections.Generic.KeyValuePair<string, T>> Walk<T>(SlotMap<T> map)
    {
        var all = new System.Collections.Generic.List<System.Collections.Generic.KeyValuePair<string, T>>();
        foreach (var entry in map)
        {
            all.Add(entry);
        }

        return all;
    }
}
