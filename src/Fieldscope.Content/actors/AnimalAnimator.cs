using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>
/// Poses an animal's rig from its "AnimCount" state: breathing when idle, walk and run (a gallop for
/// the fast ones) matched to how fast the animal really moves, eating, the attack, hurt and the fall.
/// </summary>
public sealed class AnimalAnimator : IAnimatorController
{
    /// <summary>Cross-fade between states; long enough to hide a change of gait, short enough to read.</summary>
    public const float FadeSeconds = 0.4f;
    /// <summary>A shot animal sinks from whatever it was doing; a quick fade would fling a long neck up first.</summary>
    public const float DeathFadeSeconds = 0.6f;
    /// <summary>How quickly the measured ground speed follows the real one (it is jittery frame to frame).</summary>
    private const float SpeedSmoothingSeconds = 0.12f;
    private const float MinGaitSpeed = 0.05f;
    /// <summary>Degrees the neck and the head each turn into a turn, per degree a second the body turns.</summary>
    private const float NeckLeadPerTurnRate = 0.12f;
    private const float HeadLeadPerTurnRate = 0.08f;
    private const float MaxLeadDegrees = 22f;
    private const float TurnSmoothingSeconds = 0.2f;

    private readonly AnimalModel _model;
    private readonly PoseTargets _targets;
    private readonly StateBlend _blend = new(FadeSeconds);
    private float _groundSpeed;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    // Leg cycles walked so far, per gait: the phase only ever advances, so a change of speed never
    // jumps the legs to another point of their cycle.
    private float _walkCycles;
    private float _runCycles;
    private float _clock;
    private float _lastYaw;
    private float _turnRate;

    private readonly Transform[] _bones;
    private readonly Vector3[] _fromPositions;
    private readonly Quaternion[] _fromRotations;

    public AnimalAnimator(AnimalModel model)
    {
        _model = model;
        _targets = AnimalPoser.TargetsOf(model);
        _bones = model.RestPose.Keys.ToArray();
        _fromPositions = new Vector3[_bones.Length];
        _fromRotations = new Quaternion[_bones.Length];
    }

    public AnimalModel Model => _model;
    public int State => _blend.Current;
    public float GroundSpeed => _groundSpeed;
    /// <summary>How fast the animal turns, degrees a second, positive to its right (smoothed).</summary>
    public float TurnRate => _turnRate;

    public void Evaluate(Animator animator, float deltaSeconds)
    {
        int state = animator.GetInteger(AnimalBehaviour.AnimCountParameter);
        if (state is < AnimalPoser.Idle or > AnimalPoser.Died) state = AnimalPoser.Idle;
        MeasureSpeed(deltaSeconds);
        if (state != _blend.Current) _blend.FadeSeconds = state == AnimalPoser.Died ? DeathFadeSeconds : FadeSeconds;
        _blend.Update(state, deltaSeconds);

        var g = _model.Gait;
        float v = MathF.Max(MinGaitSpeed, _groundSpeed);
        _walkCycles += CycleRate(g.WalkSpeed, g.WalkStride, v) * Math.Max(0f, deltaSeconds);
        _runCycles += CycleRate(g.RunSpeed, g.RunStride, v) * Math.Max(0f, deltaSeconds);

        if (!_blend.IsFading)
        {
            PoseState(_blend.Current, _blend.CurrentTime, 1f, v);
            LeadIntoTurn();
            return;
        }
        // Both poses are made whole and then mixed bone by bone: the legs of each are solved against its
        // own body, where posing one over the other would reach from a half-lowered body and snap a leg straight.
        PoseState(_blend.Previous, _blend.PreviousTime, 1f, v);
        for (int i = 0; i < _bones.Length; i++)
        {
            _fromPositions[i] = _bones[i].localPosition;
            _fromRotations[i] = _bones[i].localRotation;
        }
        PoseState(_blend.Current, _blend.CurrentTime, 1f, v);
        // Eased in and out: a straight ramp would start and stop every bone with a jolt.
        float w = _blend.Weight;
        w = w * w * (3f - 2f * w);
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            bone.SetLocalPositionAndRotation(Vector3.Lerp(_fromPositions[i], bone.localPosition, w), Quaternion.Slerp(_fromRotations[i], bone.localRotation, w));
        }
        LeadIntoTurn();
    }

    private void PoseState(int state, float stateTime, float weight, float speed)
    {
        float time = state switch
        {
            AnimalPoser.Walk => _walkCycles / CycleRate(_model.Gait.WalkSpeed, _model.Gait.WalkStride, speed),
            AnimalPoser.Run => _runCycles / CycleRate(_model.Gait.RunSpeed, _model.Gait.RunStride, speed),
            // Breathing runs on a clock that never restarts, so coming back to rest does not snap the breath.
            AnimalPoser.Idle => _clock,
            _ => stateTime,
        };
        AnimalPoser.Pose(_targets, state, time, weight, speed);
    }

    /// <summary>Leg cycles a second at a ground speed: the rule the poser strides by, faster pace reaching further and stepping quicker.</summary>
    internal static float CycleRate(float baseSpeed, float baseStride, float speed)
        => baseSpeed / baseStride * MathF.Sqrt(MathF.Max(MinGaitSpeed, speed) / baseSpeed);

    /// <summary>
    /// A moving animal looks where it is turning: neck and head swing into the turn ahead of the body,
    /// so a change of heading reads as steering rather than as the whole animal pivoting stiffly.
    /// Dead animals do not steer.
    /// </summary>
    private void LeadIntoTurn()
    {
        if (_blend.Current == AnimalPoser.Died) return;
        float lead = _turnRate;
        Turn(_model.Neck.transform, Math.Clamp(lead * NeckLeadPerTurnRate, -MaxLeadDegrees, MaxLeadDegrees));
        Turn(_model.Head.transform, Math.Clamp(lead * HeadLeadPerTurnRate, -MaxLeadDegrees, MaxLeadDegrees));
    }

    /// <summary>Turns a bone about its parent's vertical, whatever pitch the pose gave it.</summary>
    private static void Turn(Transform bone, float degrees)
    {
        if (MathF.Abs(degrees) < 1e-3f) return;
        bone.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * bone.localRotation;
    }

    private void MeasureSpeed(float deltaSeconds)
    {
        var forward = _model.Root.transform.forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        if (_hasLastPosition && deltaSeconds > 0f)
        {
            float turned = yaw - _lastYaw;
            if (turned > 180f) turned -= 360f;
            if (turned < -180f) turned += 360f;
            float kt = 1f - MathF.Exp(-deltaSeconds / TurnSmoothingSeconds);
            _turnRate += (turned / deltaSeconds - _turnRate) * kt;
        }
        _lastYaw = yaw;
        var position = _model.Root.transform.position;
        _clock += Math.Max(0f, deltaSeconds);
        if (!_hasLastPosition || deltaSeconds <= 0f)
        {
            _lastPosition = position;
            _hasLastPosition = true;
            return;
        }
        var moved = position - _lastPosition;
        _lastPosition = position;
        float measured = new Vector2(moved.X, moved.Z).Length() / deltaSeconds;
        float k = 1f - MathF.Exp(-deltaSeconds / SpeedSmoothingSeconds);
        _groundSpeed += (measured - _groundSpeed) * k;
    }
}
