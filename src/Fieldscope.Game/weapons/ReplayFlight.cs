using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// What the instant replay needs of one head or organ shot: the bullet's path, one point per physics
/// step from the rifle to the hit, the bullet camera's starting pose and side, and a still copy of
/// the animal as it stood when the shot froze it (the animal itself is gone soon after it dies).
/// </summary>
public sealed class ReplayFlight
{
    /// <summary>Seconds between two points of the path: one physics step.</summary>
    public const float StepSeconds = 0.02f;
    /// <summary>How long the bullet creeps with the rifle before it flies free.</summary>
    public const float CreepSeconds = 0.75f;
    private const float CreepSpeed = 3f;
    private const float FlightSpeed = 60f;
    private const float ArrivalDistance = 1f;
    private const int MostSteps = 20000;

    private readonly List<Vector3> _path = new();

    public ReplayFlight(Vector3 target, Vector3 cameraPosition, Quaternion cameraRotation, bool startsOnRight)
    {
        Target = target;
        CameraPosition = cameraPosition;
        CameraRotation = cameraRotation;
        StartsOnRight = startsOnRight;
    }

    public Vector3 Target { get; }
    public Vector3 CameraPosition { get; }
    public Quaternion CameraRotation { get; }
    public bool StartsOnRight { get; }
    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>True once the bullet has arrived: only a whole flight is replayed.</summary>
    public bool Complete { get; private set; }

    /// <summary>The still copy of the animal shot, inactive until a replay shows it.</summary>
    public GameObject? StandIn { get; internal set; }
    /// <summary>The animal shot, hidden while its copy stands in during a replay.</summary>
    public AnimalBehaviour? Animal { get; internal set; }

    internal void Add(Vector3 point)
    {
        if (!Complete && _path.Count < MostSteps) _path.Add(point);
    }

    internal void Finish() => Complete = true;

    /// <summary>
    /// The path a bullet flies from <paramref name="start"/> to <paramref name="target"/> with the
    /// rifle's timing (a creep at 3 units a second, then easing toward 60), step by step as the
    /// flight itself moves it; used when no bullet flew (the bullet camera switched off).
    /// </summary>
    internal void Simulate(Vector3 start)
    {
        var position = start;
        float speed = 0f;
        _path.Clear();
        _path.Add(position);
        for (int step = 1; step < MostSteps; step++)
        {
            float goal = step * StepSeconds < CreepSeconds ? CreepSpeed : FlightSpeed;
            speed += (goal - speed) * StepSeconds;
            var gap = Target - position;
            if (gap.LengthSquared() > 0f) position += Vector3.Normalize(gap) * StepSeconds * speed;
            _path.Add(position);
            if (Vector3.Distance(position, Target) < ArrivalDistance) break;
        }
        Complete = true;
    }

    /// <summary>A still copy of every visible part of the animal, at its pose now, left inactive.</summary>
    internal static GameObject? CopyOf(World world, AnimalBehaviour animal)
    {
        var copy = new GameObject(world, "ReplayStandIn");
        bool any = false;
        foreach (var shown in animal.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!shown.enabled || shown.mesh == null) continue;
            var piece = new GameObject(world, "Part");
            piece.transform.SetParent(copy.transform, false);
            piece.transform.SetPositionAndRotation(shown.transform.position, shown.transform.rotation);
            piece.transform.localScale = shown.transform.lossyScale;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.mesh = shown.mesh;
            renderer.material = shown.material;
            any = true;
        }
        foreach (var skinned in animal.gameObject.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (!skinned.enabled) continue;
            foreach (var part in skinned.parts)
            {
                var piece = new GameObject(world, "Part");
                piece.transform.SetParent(copy.transform, false);
                piece.transform.SetPositionAndRotation(part.bone.position, part.bone.rotation);
                piece.transform.localScale = part.bone.lossyScale;
                var renderer = piece.AddComponent<MeshRenderer>();
                renderer.mesh = part.mesh;
                renderer.material = skinned.sharedMaterial;
                any = true;
            }
        }
        copy.SetActive(false);
        if (any) return copy;
        world.Destroy(copy);
        return null;
    }
}
