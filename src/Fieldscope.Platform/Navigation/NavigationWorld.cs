using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>A world's navigation: the active walkable grid and the queries on it. Main thread only.</summary>
public sealed class NavigationWorld
{
    private NavPathfinder? _pathfinder;

    public NavigationWorld() { }

    public NavGrid? grid { get; private set; }

    /// <summary>Makes a baked grid the one agents walk on; null removes navigation (a menu scene).</summary>
    public void SetGrid(NavGrid? newGrid)
    {
        grid = newGrid;
        _pathfinder = newGrid == null ? null : new NavPathfinder(newGrid);
    }

    internal NavPathfinder? Pathfinder => _pathfinder;

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> in the ground plane, on the terrain
    /// surface, if it lies within <paramref name="maxDistance"/> of the point.
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.Miss;
        var g = grid;
        if (g == null || !float.IsFinite(point.X) || !float.IsFinite(point.Z) || float.IsNaN(point.Y) || !(maxDistance >= 0f)) return false;
        if (!g.TryFindNearest(point.X, point.Z, maxDistance, areaMask, out int cell, out var flat)) return false;
        var onSurface = g.OnSurface(flat.X, flat.Y);
        float distance = Vector3.Distance(point, onSurface);
        if (distance > maxDistance) return false;
        hit = new NavMeshHit
        {
            position = onSurface,
            distance = distance,
            mask = 1 << g.AreaOf(g.CellX(cell), g.CellZ(cell)),
            hit = true,
        };
        return true;
    }

    /// <summary>Fills <paramref name="path"/> with a smoothed path; false when there is none at all.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_pathfinder == null)
        {
            path.ClearCorners();
            return false;
        }
        return _pathfinder.CalculatePath(source, target, areaMask, path);
    }
}
