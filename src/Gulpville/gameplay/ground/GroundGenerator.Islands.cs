/*
 * Groups the land points of the influence map into islands and links them into one connected
 * landmass. A breadth-first flood fill over RawPropsOccupied collects each island, and a second
 * breadth-first search finds the cells between two islands' seeds. GenerateMap hands the list from
 * the first step straight to the second, which writes the joined result to FinalPropsOccupied and
 * leaves the raw map as it was.
 */
namespace Gulpville.Gameplay;

public sealed partial class GroundGenerator
{
    /// <summary>A group of land points that touch, with its first point as its seed.</summary>
    public sealed class Island
    {
        public readonly List<(int X, int Y)> cells = new();
        public (int X, int Y) Representative => cells[0];
    }

    /// <summary>
    /// Side neighbours only, so land points that meet just at a corner count as separate islands.
    /// </summary>
    static readonly (int X, int Y)[] s_neighbours = [(0, 1), (0, -1), (1, 0), (-1, 0)];

    public List<Island> IdentifyIslandsFromInfluenceMap()
    {
        var islands = new List<Island>();
        var map = RawPropsOccupied;
        if (map is null) return islands;
        var visited = new bool[GridWidth, GridHeight];
        var queue = new Queue<(int, int)>();
        for (int i = 0; i < GridWidth; i++)
            for (int j = 0; j < GridHeight; j++)
            {
                if (!map[i, j] || visited[i, j]) continue;
                var island = new Island();
                // Marked when queued rather than when taken out, so a point with several land
                // neighbours enters the queue once.
                visited[i, j] = true;
                queue.Enqueue((i, j));
                while (queue.Count > 0)
                {
                    var (x, y) = queue.Dequeue();
                    island.cells.Add((x, y));
                    foreach (var (dx, dy) in s_neighbours)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (!IsWithinGrid(nx, ny) || visited[nx, ny] || !map[nx, ny]) continue;
                        visited[nx, ny] = true;
                        queue.Enqueue((nx, ny));
                    }
                }
                islands.Add(island);
            }
        return islands;
    }

    /// <summary>Joins each island to the next in the list (a chain, not a tree) with a shortest path of cells.</summary>
    public void ConnectAllIslands(List<Island> islands)
    {
        // With fewer than two islands FinalPropsOccupied keeps the null set by
        // PrecomputeInfluenceMap, and readers fall back to the raw map.
        if (islands.Count < 2 || RawPropsOccupied is null) return;
        var final = (bool[,])RawPropsOccupied.Clone();
        for (int k = 0; k + 1 < islands.Count; k++)
            foreach (var (x, y) in FindBridgePath(islands[k].Representative, islands[k + 1].Representative))
                final[x, y] = true;
        FinalPropsOccupied = final;
    }

    /// <summary>
    /// The search crosses sea and land alike, so the path holds both ends and |dx| + |dy| + 1
    /// cells: (0, 0) to (2, 1) gives 4. It is empty when either end lies off the grid.
    /// </summary>
    public List<(int X, int Y)> FindBridgePath((int X, int Y) start, (int X, int Y) end)
    {
        var path = new List<(int, int)>();
        if (!IsWithinGrid(start.X, start.Y) || !IsWithinGrid(end.X, end.Y)) return path;
        var parent = new int[GridWidth, GridHeight];
        var seen = new bool[GridWidth, GridHeight];
        for (int i = 0; i < GridWidth; i++) for (int j = 0; j < GridHeight; j++) parent[i, j] = -1;
        var queue = new Queue<(int, int)>();
        queue.Enqueue(start);
        seen[start.X, start.Y] = true;
        bool reached = false;
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            if ((x, y) == end) { reached = true; break; }
            foreach (var (dx, dy) in s_neighbours)
            {
                int nx = x + dx, ny = y + dy;
                if (!IsWithinGrid(nx, ny) || seen[nx, ny]) continue;
                seen[nx, ny] = true;
                // Packs the parent into one number: with GridHeight 10, (3, 4) becomes 34, and 34
                // / 10 and 34 % 10 give it back. It is never negative, so -1 can mark the start.
                parent[nx, ny] = x * GridHeight + y;
                queue.Enqueue((nx, ny));
            }
        }
        if (!reached) return path;
        var c = end;
        while (true)
        {
            path.Add(c);
            int p = parent[c.X, c.Y];
            if (p < 0) break;
            c = (p / GridHeight, p % GridHeight);
        }
        path.Reverse();
        return path;
    }
}
