namespace Loamlight.Entity.AStar;

/// <summary>A node of a found path, or of the search's open list.</summary>
public sealed class SearchNode
{
    public Point3D position;
    public int cost;
    public int pathCost;

    /// <summary>The node this one was reached from; followed from a found path it walks the path.</summary>
    public SearchNode? next;

    public SearchNode? nextListElem;

    public SearchNode(Point3D position, int cost, int pathCost, SearchNode? next)
    {
        this.position = position;
        this.cost = cost;
        this.pathCost = pathCost;
        this.next = next;
    }
}
