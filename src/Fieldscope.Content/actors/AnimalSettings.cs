using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>What one placed animal is given on top of its species' model: where it stands and how it behaves.</summary>
public sealed record AnimalSettings
{
    public string? Name { get; init; }
    public Vector3 Position { get; init; }
    /// <summary>Degrees about the vertical, 0 facing +Z.</summary>
    public float Heading { get; init; }
    public AnimalBehaviour.e_AnimalState State { get; init; } = AnimalBehaviour.e_AnimalState.Idle;
    public AnimalBehaviour.e_AnimalBihaviour Behaviour { get; init; } = AnimalBehaviour.e_AnimalBihaviour.RunAway;
    public bool RespondAtStart { get; init; }
    public required float Health { get; init; }
    public required float WalkSpeed { get; init; }
    public required float RunSpeed { get; init; }
    public required float AttackDistance { get; init; }
    /// <summary>Where a fleeing animal runs to; it must lie outside the level's animal group.</summary>
    public Transform? Escape { get; init; }
    public Organ XRayOrgan { get; init; } = Organ.Heart;
    /// <summary>How many of the model's weak points the animal uses (0: none).</summary>
    public int WeakPoints { get; init; }

    /// <summary>The settings of an animal of the level table, its species' defaults already filled in.</summary>
    public static AnimalSettings From(LevelAnimal placement, Transform? escape) => new()
    {
        Name = placement.Name,
        Position = placement.Position,
        Heading = placement.Heading,
        State = (AnimalBehaviour.e_AnimalState)(int)placement.State,
        Behaviour = (AnimalBehaviour.e_AnimalBihaviour)(int)placement.Response,
        RespondAtStart = placement.RespondAtStart,
        Health = placement.Health,
        WalkSpeed = placement.WalkSpeed,
        RunSpeed = placement.RunSpeed,
        AttackDistance = placement.AttackDistance,
        Escape = escape,
        XRayOrgan = placement.XRayOrgan,
        WeakPoints = placement.WeakPoints,
    };
}
