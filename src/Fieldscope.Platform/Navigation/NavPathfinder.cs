using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A* over a grid's cells with reusable buffers, then line-of-sight string pulling. One per
/// navigation world, used on the main thread; after the first queries it allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;
    /// <summary>How far from walkable ground a start may be and still be snapped onto it.</summary>
    internal const float StartSnapDistance = 4f;

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _visited;
    private readonly int[] _closed;
    private int _stamp;
    // An indexed binary heap of open cells: each cell sits in it at most once and its key is
    // lowered in place, which keeps the heap small and the pops few.
    private readonly int[] _heapCell;
    private readonly float[] _heapKey;
    private readonly int[] _heapSlot;
    private int _heapCount;
    // A path across open ground crosses at most as many cells as the grid is long and wide; sized for
    // that, so a longer path than any before it in play does not grow them.
    private readonly List<int> _cells;
    private readonly List<Vector3> _points;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _visited = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
        _heapCell = new int[grid.CellCount];
        _heapKey = new float[grid.CellCount];
        _heapSlot = new int[grid.CellCount];
        _cells = new List<int>(grid.Width + grid.Depth);
        _points = new List<Vector3>(grid.Width + grid.Depth);
    }

    /// <summary>Cells of the last raw grid path, start to goal.</summary>
    internal IReadOnlyList<int> LastCells => _cells;

    public bool CalculatePath(Vector3 start, Vector3 destination, int areaMask, NavMeshPath path)
    {
        path.Corners.Clear();
        path.status = NavMeshPathStatus.PathInvalid;
        if (!IsFinite(start) || !IsFinite(destination)) return false;
        var grid = _grid;

        // A start just off the walkable ground (pushed into a margin, say) is snapped back onto it.
        if (!grid.TryFindNearest(start.X, start.Z, StartSnapDistance, areaMask, out int startCell, out var startPoint)) return false;
        int region = grid.RegionOf(startCell);

        var (gx, gz) = grid.CellOf(destination.X, destination.Z);
        int goalCell;
        Vector2 goalPoint;
        bool complete = grid.IsWalkable(gx, gz, areaMask) && grid.RegionOf(grid.Index(gx, gz)) == region;
        if (complete)
        {
            goalCell = grid.Index(gx, gz);
            goalPoint = new Vector2(destination.X, destination.Z);
        }
        else if (!grid.TryFindNearest(destination.X, destination.Z, float.PositiveInfinity, areaMask, region, out goalCell, out goalPoint))
        {
            return false;
        }

        if (!Search(startCell, goalCell, areaMask, destination, out int reached)) complete = false;
        if (reached != goalCell) goalPoint = grid.ClampIntoCell(grid.CellX(reached), grid.CellZ(reached), destination.X, destination.Z);

        _cells.Clear();
        for (int c = reached; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        _points.Clear();
        _points.Add(new Vector3(startPoint.X, 0f, startPoint.Y));
        for (int i = 1; i < _cells.Count - 1; i++) _points.Add(grid.CellCenter(grid.CellX(_cells[i]), grid.CellZ(_cells[i])));
        _points.Add(new Vector3(goalPoint.X, 0f, goalPoint.Y));

        Smooth(areaMask, path.Corners);
        for (int i = 0; i < path.Corners.Count; i++)
        {
            var p = path.Corners[i];
            path.Corners[i] = grid.OnSurface(p.X, p.Z);
        }
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>Greedy string pulling: from each kept corner, skip ahead while the straight line stays walkable.</summary>
    private void Smooth(int areaMask, List<Vector3> corners)
    {
        var points = _points;
        corners.Add(points[0]);
        int anchor = 0;
        for (int i = 1; i < points.Count - 1; i++)
        {
            if (_grid.IsClearLine(points[anchor], points[i + 1], areaMask)) continue;
            corners.Add(points[i]);
            anchor = i;
        }
        if (points.Count > 1) corners.Add(points[^1]);
    }

    /// <summary>A* from start to goal; when the goal is not reached, <paramref name="reached"/> is the explored cell nearest the destination.</summary>
    private bool Search(int start, int goal, int areaMask, Vector3 destination, out int reached)
    {
        var grid = _grid;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_visited);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int stamp = _stamp;
        int goalX = grid.CellX(goal), goalZ = grid.CellZ(goal);
        _heapCount = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _visited[start] = stamp;
        Push(start, Heuristic(grid.CellX(start), grid.CellZ(start), goalX, goalZ));

        reached = start;
        float nearest = float.PositiveInfinity;
        while (_heapCount > 0)
        {
            int current = Pop();
            _closed[current] = stamp;
            if (current == goal) { reached = goal; return true; }

            int width = grid.Width;
            int x = current % width, z = current / width;
            float cx = grid.OriginX + (x + 0.5f) * grid.CellSize - destination.X;
            float cz = grid.OriginZ + (z + 0.5f) * grid.CellSize - destination.Z;
            float toDestination = cx * cx + cz * cz;
            if (toDestination < nearest) { nearest = toDestination; reached = current; }

            // Straight neighbours first; a diagonal needs both straight cells beside it free (no corner cutting).
            var areas = grid.Areas;
            float g = _cost[current];
            bool east = x + 1 < width && NavGrid.Allows(areas[current + 1], areaMask);
            bool west = x > 0 && NavGrid.Allows(areas[current - 1], areaMask);
            bool north = z + 1 < grid.Depth && NavGrid.Allows(areas[current + width], areaMask);
            bool south = z > 0 && NavGrid.Allows(areas[current - width], areaMask);
            if (east) Relax(current, current + 1, x + 1, z, g + 1f, goalX, goalZ, stamp);
            if (west) Relax(current, current - 1, x - 1, z, g + 1f, goalX, goalZ, stamp);
            if (north) Relax(current, current + width, x, z + 1, g + 1f, goalX, goalZ, stamp);
            if (south) Relax(current, current - width, x, z - 1, g + 1f, goalX, goalZ, stamp);
            if (east && north && NavGrid.Allows(areas[current + width + 1], areaMask)) Relax(current, current + width + 1, x + 1, z + 1, g + Diagonal, goalX, goalZ, stamp);
            if (west && north && NavGrid.Allows(areas[current + width - 1], areaMask)) Relax(current, current + width - 1, x - 1, z + 1, g + Diagonal, goalX, goalZ, stamp);
            if (east && south && NavGrid.Allows(areas[current - width + 1], areaMask)) Relax(current, current - width + 1, x + 1, z - 1, g + Diagonal, goalX, goalZ, stamp);
            if (west && south && NavGrid.Allows(areas[current - width - 1], areaMask)) Relax(current, current - width - 1, x - 1, z - 1, g + Diagonal, goalX, goalZ, stamp);
        }
        return false;
    }

    private void Relax(int from, int next, int nx, int nz, float cost, int goalX, int goalZ, int stamp)
    {
        if (_closed[next] == stamp) return;
        bool open = _visited[next] == stamp;
        if (open && cost >= _cost[next]) return;
        _visited[next] = stamp;
        _cost[next] = cost;
        _parent[next] = from;
        float key = cost + Heuristic(nx, nz, goalX, goalZ);
        if (open) SiftUp(_heapSlot[next], next, key);
        else SiftUp(_heapCount++, next, key);
    }

    /// <summary>
    /// Octile distance in cells, exact on an open 8-neighbour grid. Weighting it a hair above 1
    /// breaks the ties between equally short routes toward the goal, which otherwise flood open
    /// ground; paths stay within a tenth of a percent of the shortest.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        const float tieBreak = 1.001f;
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * tieBreak;
    }

    private void Push(int cell, float key) => SiftUp(_heapCount++, cell, key);

    /// <summary>Places a cell with a (lowered) key at a slot and moves it up to where it belongs.</summary>
    private void SiftUp(int i, int cell, float key)
    {
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            Place(i, _heapCell[parent], _heapKey[parent]);
            i = parent;
        }
        Place(i, cell, key);
    }

    private int Pop()
    {
        int top = _heapCell[0];
        int lastCell = _heapCell[--_heapCount];
        float lastKey = _heapKey[_heapCount];
        if (_heapCount == 0) return top;
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            Place(i, _heapCell[child], _heapKey[child]);
            i = child;
        }
        Place(i, lastCell, lastKey);
        return top;
    }

    private void Place(int slot, int cell, float key)
    {
        _heapCell[slot] = cell;
        _heapKey[slot] = key;
        _heapSlot[cell] = slot;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
