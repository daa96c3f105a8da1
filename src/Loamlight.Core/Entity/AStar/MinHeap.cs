using System;

namespace Loamlight.Entity.AStar;

/// <summary>
/// An open list of search nodes: a singly linked list through <see cref="SearchNode.nextListElem"/>,
/// kept in order of cost. Among equal costs the newest node comes first, and once a search is under
/// way the node at the head keeps its place whatever comes in after it.
/// </summary>
public sealed class MinHeap
{
    public SearchNode? listHead;

    public bool HasNext() => listHead != null;

    /// <summary>
    /// Ordered insert. Only a search's start node (the one node reached from nowhere) can be overtaken
    /// at the head; any other head stays first, and the new node goes in front of the first node
    /// behind it that costs as much or more.
    /// </summary>
    public void Add(SearchNode item)
    {
        if (listHead == null)
        {
            listHead = item;
            return;
        }

        if (listHead.next == null && item.cost < listHead.cost)
        {
            item.nextListElem = listHead;
            listHead = item;
            return;
        }

        var before = listHead;
        while (before.nextListElem != null && before.nextListElem.cost < item.cost)
        {
            before = before.nextListElem;
        }

        item.nextListElem = before.nextListElem;
        before.nextListElem = item;
    }

    /// <summary>Takes the first node off the list; the list must not be empty.</summary>
    public SearchNode GetFirst()
    {
        var first = listHead ?? throw new InvalidOperationException("The open list is empty.");
        listHead = first.nextListElem;
        first.nextListElem = null;
        return first;
    }
}
