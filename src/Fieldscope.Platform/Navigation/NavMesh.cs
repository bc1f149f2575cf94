/*
 * Each call looks up World.Current afresh and keeps no state here, so answers follow the current
 * world.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Forwards to the current world's navigation.</summary>
public static class NavMesh
{
    /// <summary>
    /// All 32 bits set, one for each area 0..31.
    /// </summary>
    public const int AllAreas = -1;

    public static NavGrid? grid => World.Current.Navigation.grid;

    public static void SetGrid(NavGrid? grid) => World.Current.Navigation.SetGrid(grid);

    /// <summary>
    /// Height counts toward maxDistance: 5 above the surface misses at 4.
    /// </summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask)
        => World.Current.Navigation.SamplePosition(point, out hit, maxDistance, areaMask);

    /// <summary>
    /// Empties path first, even when returning false.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
        => World.Current.Navigation.CalculatePath(source, target, areaMask, path);
}
