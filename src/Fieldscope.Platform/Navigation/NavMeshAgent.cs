using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Keeps an agent on the walkable grid and moves it along its path.</summary>
/// <remarks>
/// Moves in the frame callback on scaled time, so a paused game freezes it. Distances are measured
/// in the ground plane and the height always comes from the terrain under the agent.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    public const float DefaultSpeed = 3.5f;
    public const float DefaultAngularSpeed = 120f;
    public const float DefaultAcceleration = 8f;
    /// <summary>How far from walkable ground a warp target may be and still be snapped onto it.</summary>
    public const float WarpSnapDistance = 4f;
    private const float TurnEpsilon = 1e-6f;
    private const float SameSpotDistance = 1e-4f;

    private NavMeshPath _path = new();
    private NavMeshPath _spare = new();
    private float[] _lengthAfter = new float[16];
    private int _corner;
    private float _currentSpeed;
    private bool _isStopped;
    private Vector3 _requestedTarget;
    private int _requestedMask;
    private NavGrid? _pathGrid;

    public float speed { get; set; } = DefaultSpeed;
    /// <summary>Fastest turn toward the direction of motion, in degrees per second.</summary>
    public float angularSpeed { get; set; } = DefaultAngularSpeed;
    /// <summary>Gain of speed per second when starting off.</summary>
    public float acceleration { get; set; } = DefaultAcceleration;
    /// <summary>The agent stops once the path left is no longer than this.</summary>
    public float stoppingDistance { get; set; }
    /// <summary>Slow down ahead of the end of the path instead of stopping dead.</summary>
    public bool autoBraking { get; set; } = true;
    public bool updateRotation { get; set; } = true;
    /// <summary>Height of the transform above the terrain surface.</summary>
    public float baseOffset { get; set; }
    public int areaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Holds the agent where it is, keeping its path; it halts at once.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) Halt();
        }
    }

    public Vector3 velocity { get; private set; }
    public bool hasPath => _path.Corners.Count > 0;
    /// <summary>Paths are made at once when the destination is set, so none is ever pending.</summary>
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => hasPath ? _path.status : NavMeshPathStatus.PathInvalid;
    public IReadOnlyList<Vector3> pathCorners => _path.Corners;

    /// <summary>The corner the agent is walking toward.</summary>
    public Vector3 steeringTarget => hasPath ? _path.Corners[_corner] : transform.position;

    public bool isOnNavMesh => World.Navigation.grid?.IsWalkable(transform.position, areaMask) ?? false;

    /// <summary>Where the path ends: the point asked for, or the nearest reachable point to it.</summary>
    public Vector3 destination
    {
        get => hasPath ? _path.Corners[^1] : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Length of the path still to walk (not the straight-line distance); 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            return NavGrid.FlatDistance(transform.position, _path.Corners[_corner]) + _lengthAfter[_corner];
        }
    }

    /// <summary>Makes a path to the target at once; false (keeping the old path) when there is none.</summary>
    /// <remarks>
    /// Asking again for the target of the path being walked keeps that path: fleeing and charging
    /// animals repeat their destination every frame, and the rest of a shortest path is still the
    /// shortest path from any point along it. A target that has moved less than a cell (a player
    /// on a moving vehicle) only moves the path's end, when it can be walked to straight.
    /// </remarks>
    public bool SetDestination(Vector3 target)
    {
        var grid = World.Navigation.grid;
        bool samePath = hasPath && areaMask == _requestedMask && ReferenceEquals(grid, _pathGrid);
        if (samePath && target == _requestedTarget) return true;
        if (samePath && TryMoveEnd(grid!, target)) return true;
        if (!World.Navigation.CalculatePath(transform.position, target, areaMask, _spare)) return false;
        (_path, _spare) = (_spare, _path);
        _requestedTarget = target;
        _requestedMask = areaMask;
        _pathGrid = grid;
        MeasurePath();
        // The first corner is where the agent stands, unless it stood off the walkable ground and
        // the path begins where it was snapped back on: then it walks there first.
        var corners = _path.Corners;
        _corner = NavGrid.FlatDistance(transform.position, corners[0]) < SameSpotDistance ? Math.Min(1, corners.Count - 1) : 0;
        return true;
    }

    private bool TryMoveEnd(NavGrid grid, Vector3 target)
    {
        var corners = _path.Corners;
        if (_path.status != NavMeshPathStatus.PathComplete || !float.IsFinite(target.X) || !float.IsFinite(target.Z)) return false;
        if (NavGrid.FlatDistance(corners[^1], target) > grid.CellSize || !grid.IsWalkable(target, areaMask)) return false;
        // From the corner before the end, or from the agent itself once it walks the last stretch.
        var from = _corner == corners.Count - 1 ? transform.position : corners[^2];
        if (!grid.IsClearLine(from, target, areaMask)) return false;
        corners[^1] = grid.OnSurface(target.X, target.Z);
        _requestedTarget = target;
        MeasurePath();
        return true;
    }

    private void MeasurePath()
    {
        var corners = _path.Corners;
        if (_lengthAfter.Length < corners.Count) _lengthAfter = new float[Math.Max(corners.Count, _lengthAfter.Length * 2)];
        _lengthAfter[corners.Count - 1] = 0f;
        for (int i = corners.Count - 2; i >= 0; i--)
            _lengthAfter[i] = _lengthAfter[i + 1] + NavGrid.FlatDistance(corners[i], corners[i + 1]);
    }

    public void ResetPath()
    {
        _path.ClearCorners();
        _corner = 0;
        Halt();
    }

    /// <summary>Moves the agent straight to a point, snapped onto the walkable ground beneath or beside it, and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = World.Navigation.grid;
        if (grid == null || !grid.TryFindNearest(position.X, position.Z, WarpSnapDistance, areaMask, out _, out var flat)) return false;
        ResetPath();
        transform.position = Grounded(grid, flat.X, flat.Y);
        return true;
    }

    protected override void OnDeactivate() => Halt();

    protected override void OnFrame()
    {
        float dt = World.Time.deltaTime;
        if (dt <= 0f) return;
        var grid = World.Navigation.grid;
        if (grid == null) return;

        var position = transform.position;
        if (!hasPath || _isStopped)
        {
            Halt();
            transform.position = Grounded(grid, position.X, position.Z);
            return;
        }

        float left = remainingDistance - stoppingDistance;
        if (left <= 0f)
        {
            Halt();
            return;
        }

        float budget = MathF.Min(Advance(left, dt), left);
        var flat = new Vector2(position.X, position.Z);
        var corners = _path.Corners;
        while (budget > 0f)
        {
            var corner = new Vector2(corners[_corner].X, corners[_corner].Z);
            float d = Vector2.Distance(flat, corner);
            if (d <= budget)
            {
                // Landing on the corner itself, so the last one is reached exactly.
                flat = corner;
                budget -= d;
                if (_corner == corners.Count - 1) break;
                _corner++;
            }
            else
            {
                flat += (corner - flat) * (budget / d);
                budget = 0f;
            }
        }

        var moved = Grounded(grid, flat.X, flat.Y);
        velocity = (moved - position) / dt;
        transform.position = moved;
        if (updateRotation) TurnToward(new Vector2(moved.X - position.X, moved.Z - position.Z), dt);
    }

    /// <summary>
    /// Distance covered this frame. Speeding up is gradual and integrated exactly, so the distance
    /// does not depend on the frame rate; slowing down (speed set to 0, braking) takes effect at once.
    /// </summary>
    private float Advance(float left, float dt)
    {
        float accel = Math.Max(0f, acceleration);
        float target = Math.Max(0f, speed);
        if (autoBraking) target = MathF.Min(target, MathF.Sqrt(2f * accel * left));
        float v0 = _currentSpeed;
        if (v0 >= target)
        {
            _currentSpeed = target;
            return target * dt;
        }
        float rampSeconds = accel > 0f ? (target - v0) / accel : float.PositiveInfinity;
        if (rampSeconds >= dt)
        {
            _currentSpeed = v0 + accel * dt;
            return v0 * dt + 0.5f * accel * dt * dt;
        }
        _currentSpeed = target;
        return v0 * rampSeconds + 0.5f * accel * rampSeconds * rampSeconds + target * (dt - rampSeconds);
    }

    private Vector3 Grounded(NavGrid grid, float x, float z) => new(x, grid.SurfaceHeight(x, z) + baseOffset, z);

    private void TurnToward(Vector2 motion, float dt)
    {
        if (motion.LengthSquared() < TurnEpsilon * TurnEpsilon) return;
        var forward = transform.forward;
        float currentYaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float wantedYaw = MathF.Atan2(motion.X, motion.Y) * 180f / MathF.PI;
        float delta = DeltaAngle(currentYaw, wantedYaw);
        float maxTurn = Math.Max(0f, angularSpeed) * dt;
        float yaw = currentYaw + Math.Clamp(delta, -maxTurn, maxTurn);
        transform.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private void Halt()
    {
        _currentSpeed = 0f;
        velocity = Vector3.Zero;
    }
}
