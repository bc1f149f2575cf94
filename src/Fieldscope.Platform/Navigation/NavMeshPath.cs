using System.Numerics;

namespace Fieldscope.Platform;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,
    /// <summary>The destination cannot be reached; the path ends at the nearest point that can.</summary>
    PathPartial,
    /// <summary>There is no path (no grid, or the start is nowhere near walkable ground).</summary>
    PathInvalid,
}

/// <summary>A path as a list of corners on the terrain surface; reused across queries so asking again allocates nothing.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> Corners = new();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;
    public IReadOnlyList<Vector3> corners => Corners;

    /// <summary>Length of the path measured in the ground plane.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += NavGrid.FlatDistance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        Corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
