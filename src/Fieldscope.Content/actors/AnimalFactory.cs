using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using Species = Fieldscope.Content.Models.AnimalSpecies;

namespace Fieldscope.Content.Actors;

/// <summary>
/// Turns a species' model into a playable animal: hit-zone colliders from the model's zone shapes,
/// a path-finding agent, an animator posing the rig, the behaviour with its skins, organs, weak
/// points and blood, and a minimap marker.
/// </summary>
public static class AnimalFactory
{
    /// <summary>Fastest turn of a light animal, degrees a second; heavy ones turn slower (see <see cref="TurnRate"/>).</summary>
    private const float LightTurnRate = 200f;
    private const float HeavyTurnRate = 110f;
    /// <summary>Gain of speed a second: a charge builds up over a second or so instead of starting at full tilt.</summary>
    public const float Acceleration = 7f;
    public static readonly Color FleeingMarker = Color.FromHex("#F2A23A");
    public static readonly Color ChargingMarker = Color.FromHex("#D9534F");

    /// <summary>The model species of a species id of the data tables ("deer", "rhinoceros" …).</summary>
    public static Species SpeciesOf(string id)
        => Enum.TryParse<Species>(id, ignoreCase: true, out var species) && Enum.IsDefined(species)
            ? species
            : throw new ArgumentException($"'{id}' is not one of the modelled species ({string.Join(", ", AnimalModels.All)}).", nameof(id));

    /// <summary>
    /// An animal of the level table standing at <paramref name="position"/> (the table's point put on the
    /// ground), under <paramref name="parent"/> (the level's animal group), fleeing to <paramref name="escape"/>.
    /// </summary>
    public static AnimalBehaviour Create(World world, LevelAnimal placement, Vector3 position, Transform? parent, Transform? escape = null)
        => Create(world, SpeciesOf(placement.Species), AnimalSettings.From(placement, escape) with { Position = position }, parent);

    public static AnimalBehaviour Create(World world, Species species, AnimalSettings settings, Transform? parent = null)
    {
        var model = AnimalModels.Build(species, world);
        var root = model.Root;
        using var scope = world.Building();
        if (settings.Name != null) root.name = settings.Name;
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(settings.Position, Quaternion.CreateFromYawPitchRoll(settings.Heading * MathF.PI / 180f, 0f, 0f));

        foreach (var zone in root.GetComponentsInChildren<HitZoneShape>(includeInactive: true)) AddCollider(zone);

        // In this order, so that each frame the state is set, the agent moves and then the rig is posed for both.
        var behaviour = root.AddComponent<AnimalBehaviour>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = settings.WalkSpeed;
        agent.angularSpeed = TurnRate(model);
        agent.acceleration = Acceleration;
        var animator = root.AddComponent<Animator>();
        animator.controller = new AnimalAnimator(model);
        // A little longer and wider than the body, so the legs stand in it.
        ContactShadows.Cast(root, MathF.Max(model.Length * 0.6f, 0.4f), MathF.Max(model.HalfWidth * 1.6f, 0.3f));

        behaviour.m_AnimalState = settings.State;
        behaviour.m_DinoBehaviour = settings.Behaviour;
        behaviour.mb_RespondinStart = settings.RespondAtStart;
        behaviour.mf_HealthVal = settings.Health;
        behaviour.mt_TargetPos = settings.Escape;
        behaviour.mf_WalkSpeed = settings.WalkSpeed;
        behaviour.mf_RunSpeed = settings.RunSpeed;
        behaviour.mf_DistoAttack = settings.AttackDistance;
        behaviour.ms_Species = species.ToString().ToLowerInvariant();
        behaviour.mat_Normal = model.Skin;
        behaviour.mat_Transparancy = model.XRay;
        behaviour.mg_Brain = model.Brain;
        behaviour.mg_Heart = model.Heart;
        behaviour.mg_Lungs = model.Lungs;
        behaviour.mb_Brain = settings.XRayOrgan == Organ.Brain;
        behaviour.mb_Heart = settings.XRayOrgan == Organ.Heart;
        behaviour.mb_Lungs = settings.XRayOrgan == Organ.Lungs;
        behaviour.mg_Wkpts = model.WeakPoints.Take(Math.Max(0, settings.WeakPoints)).ToList();
        behaviour.BloodPart = BloodEffects.Burst;
        behaviour.obj_HitBloodProjector = BloodEffects.Projector;

        var marker = root.AddComponent<MinimapMarker>();
        marker.color = settings.Behaviour == AnimalBehaviour.e_AnimalBihaviour.AttacktoPlayer ? ChargingMarker : FleeingMarker;
        root.AddComponent<PaletteTint>().role = settings.Behaviour == AnimalBehaviour.e_AnimalBihaviour.AttacktoPlayer ? PaletteRole.ChargingMarker : PaletteRole.FleeingMarker;
        return behaviour;
    }

    /// <summary>An escape point for fleeing animals; keep it out of the animal group, whose every child counts as a target.</summary>
    public static Transform EscapePoint(World world, Vector3 position, Transform? parent = null, string name = "EscapePoint")
    {
        var point = new GameObject(world, name);
        if (parent != null) point.transform.SetParent(parent, false);
        point.transform.position = position;
        return point.transform;
    }

    /// <summary>The collider a hit zone describes. Zones are triggers: ray casts find them, but nothing bumps into them.</summary>
    public static Collider AddCollider(HitZoneShape zone)
    {
        var go = zone.gameObject;
        Collider collider;
        switch (zone.kind)
        {
            case HitZoneKind.Box:
                var box = go.AddComponent<BoxCollider>();
                box.center = zone.center;
                box.size = zone.size;
                collider = box;
                break;
            case HitZoneKind.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.center = zone.center;
                sphere.radius = zone.radius;
                collider = sphere;
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.center = zone.center;
                capsule.radius = zone.radius;
                capsule.height = zone.height;
                capsule.direction = zone.axis;
                collider = capsule;
                break;
        }
        collider.isTrigger = true;
        return collider;
    }

    /// <summary>Big animals swing round slowly, small ones quickly: from the light rate at 1 m shoulder height down to the heavy one.</summary>
    internal static float TurnRate(AnimalModel model)
        => Math.Clamp(LightTurnRate - (model.ShoulderHeight * model.Length - 1.5f) * 15f, HeavyTurnRate, LightTurnRate);
}
