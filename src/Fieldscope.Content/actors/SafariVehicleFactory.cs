using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>A built safari vehicle: its object, the drive, the seat the sniper rig is put on and the stop it drives to.</summary>
public sealed record SafariVehicle(GameObject Root, VehicleHandler Handler, Transform Seat, Transform Stop);

/// <summary>Builds the safari vehicle of a level: the model, its drive along the route, wheels that turn and tyres that keep to the ground.</summary>
public static class SafariVehicleFactory
{
    public static SafariVehicle Create(World world, SafariRoute route, Transform? parent = null)
        => Create(world, route.From, route.To, route.Seconds, parent);

    /// <summary>The stop is made under <paramref name="parent"/>, not under the vehicle, so it stays where it was put.</summary>
    public static SafariVehicle Create(World world, Vector3 from, Vector3 to, float seconds, Transform? parent = null)
    {
        var parts = SafariVehicleModel.Build(world);
        var root = parts.Root;
        using var scope = world.Building();
        if (parent != null) root.transform.SetParent(parent, false);
        var heading = to - from;
        float yaw = heading.X * heading.X + heading.Z * heading.Z > 1e-6f ? MathF.Atan2(heading.X, heading.Z) : 0f;
        root.transform.SetPositionAndRotation(from, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f));

        var stop = new GameObject(world, "SafariStop");
        if (parent != null) stop.transform.SetParent(parent, false);
        stop.transform.position = to;

        ContactShadows.Cast(root, 2.6f, 1.3f, 0.6f);
        var handler = root.AddComponent<VehicleHandler>();
        handler.mt_TargetPos = stop.transform;
        handler.mf_Time = seconds;
        var wheels = root.AddComponent<VehicleWheels>();
        wheels.wheels = parts.Wheels.Select(w => w.transform).ToArray();
        var engine = root.AddComponent<AudioSource>();
        engine.clip = Audio.SoundManagerBuilder.Library.Get(Audio.SoundNames.VehicleEngine);
        engine.loop = true;
        engine.playOnAwake = true;
        engine.volume = VehicleWheels.IdleEngineVolume;
        Audio.SoundPlacement.ForEngine(engine);
        wheels.engine = engine;
        return new SafariVehicle(root, handler, parts.SniperSeat.transform, stop.transform);
    }
}

/// <summary>
/// Keeps the tweened vehicle on the terrain and turns its wheels by the distance it covers, so it
/// drives rather than glides. Runs after the frame's tweens.
/// </summary>
public sealed class VehicleWheels : Component
{
    /// <summary>The engine ticking over at a standstill, and how far pitch and level rise at driving speed.</summary>
    public const float IdleEngineVolume = 0.55f;
    private const float DrivingSpeed = 6f;
    private const float DrivingPitchRise = 0.35f;
    private const float DrivingVolumeRise = 0.4f;

    public Transform[] wheels = Array.Empty<Transform>();
    public bool followGround = true;
    /// <summary>The engine's loop, which rises in pitch and level as the vehicle speeds up.</summary>
    public AudioSource? engine;
    private float _engineLoad;
    private Quaternion[]? _rest;
    private Vector3 _last;
    private bool _hasLast;
    private float _roll;

    protected override void OnAfterFrame()
    {
        var position = transform.position;
        var grid = World.Navigation.grid;
        if (followGround && grid != null)
        {
            position.Y = grid.SurfaceHeight(position.X, position.Z);
            transform.position = position;
        }
        if (_hasLast)
        {
            var moved = position - _last;
            float forward = Vector3.Dot(new Vector3(moved.X, 0f, moved.Z), transform.forward);
            _roll += forward / SafariVehicleParts.WheelRadius;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _roll);
            for (int i = 0; i < wheels.Length; i++) wheels[i].localRotation = _rest![i] * spin;
            UpdateEngine(MathF.Abs(forward));
        }
        else
        {
            _rest = wheels.Select(w => w.localRotation).ToArray();
        }
        _last = position;
        _hasLast = true;
    }

    /// <summary>The engine follows the speed, eased so a stop or a start is heard as a change of load, not a jump.</summary>
    private void UpdateEngine(float distance)
    {
        if (engine == null) return;
        float dt = World.Time.deltaTime;
        if (dt <= 0f) return;
        float load = Math.Clamp(distance / dt / DrivingSpeed, 0f, 1f);
        _engineLoad += (load - _engineLoad) * Math.Clamp(dt * 2f, 0f, 1f);
        engine.pitch = 1f + DrivingPitchRise * _engineLoad;
        engine.volume = IdleEngineVolume + DrivingVolumeRise * _engineLoad;
    }
}
