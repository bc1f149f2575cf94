/*
 * Each physics step turns the camera's yaw into a level heading, moves the CharacterController
 * along it from the input axes, and feeds speed, jump and ground state to the Animator on
 * weaponRoot. isenabled gates that walk; mb_AutoMove gates a second stage, which moves nothing
 * itself and only ramps _walkspeed for the animation and footsteps. Both stages can run in one
 * step and share nextstep as the footstep timer.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>
/// The player's body on a rig: walks from the input axes along the camera's heading under gravity,
/// or is carried along by the assault advance while its walking animation and footsteps play.
/// </summary>
public class playercontroller : Component
{
    /// <summary>Seconds of a footstep cycle at one unit per second; faster walking steps more often.</summary>
    private const float StepDistance = 3f;
    private const float MinStepSpeed = 0.5f;
    private const float SpeedParameterStep = 0.2f;
    private const float AutoWalkTopSpeed = 8f;
    private const float AutoWalkRamp = 4.5f;

    public Transform? mycamera;
    private Transform? reference;
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    private float nextjump = 1.2f;
    public float hitpoints = 100f;
    private float stepinterval;
    private float nextstep = 1f;
    public float gravity = 20f;
    public float speed = 4f;
    public float dampTime = 2f;
    public AudioClip?[] footSounds = Array.Empty<AudioClip?>();
    private Vector3 forward = Vector3.UnitZ;
    private Vector3 right = Vector3.Zero;
    private Vector3 moveDirection = Vector3.Zero;
    public Transform? weaponRoot;
    public bool running;
    public bool canrun = true;
    public bool isenabled = true;
    public AudioSource? myAudioSource;
    public bool mb_AutoMove;
    private float _walkspeed = 6f;

    internal float WalkSpeed => _walkspeed;

    /// <summary>
    /// A separate object holds the heading, so it can turn without turning the body; OnDestroy has
    /// to remove it as well.
    /// </summary>
    protected override void OnCreate() => reference = new GameObject(World, name + " heading").transform;

    protected override void OnDestroy()
    {
        if (reference != null) Destroy(reference.gameObject);
    }

    protected override void OnPhysicsStep()
    {
        float dt = World.Time.deltaTime;
        float time = World.Time.time;
        float yaw = mycamera != null ? mycamera.eulerAngles.Y : 0f;
        if (reference != null)
        {
            // Only yaw is taken over, converted from degrees to radians, so looking up or down
            // does not tilt the walking direction.
            reference.rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
            forward = reference.forward;
        }
        // A quarter turn of the heading on the ground plane: forward (0, 0, 1) gives right (1, 0,
        // 0).
        right = new Vector3(forward.Z, 0f, -forward.X);

        var input = World.Input;
        var move = input.GetAxisRaw("Horizontal") * right + input.GetAxisRaw("Vertical") * forward;
        var animator = weaponRoot != null ? weaponRoot.gameObject.GetComponent<Animator>() : null;
        var controller = GetComponent<CharacterController>();

        if (hitpoints <= 0f) Destroy(gameObject);

        if (isenabled && controller != null)
        {
            controller.enabled = true;
            var v = controller.velocity;
            float horizontal = new Vector2(v.X, v.Z).Length();
            animator?.SetBool("grounded", controller.isGrounded);
            // At 4 units a second a step comes every 0.75 s. Standing still gives infinity, which
            // never reaches the timer because a footstep needs at least MinStepSpeed.
            stepinterval = StepDistance / horizontal;
            animator?.SetFloat("speed", horizontal, dampTime, SpeedParameterStep);

            if (controller.isGrounded)
            {
                if (input.GetButton("Jump") && time > nextjump)
                {
                    nextjump = time + jumpinterval;
                    moveDirection.Y = jumpHeight;
                    animator?.SetBool("jump", true);
                }
                else
                {
                    animator?.SetBool("jump", false);
                }
                if (horizontal >= MinStepSpeed && myAudioSource != null && !myAudioSource.isPlaying && time > nextstep) PlayFootStep();
            }
            else
            {
                moveDirection.Y -= gravity * dt;
                // Pushed on for as long as the body is in the air, so the wait of jumpinterval
                // counts from landing, not from take-off.
                nextjump = time + jumpinterval;
            }

            // X and Z are replaced on each step while Y carries over, which lets a jump or fall
            // build up across steps.
            moveDirection.X = move.X * speed;
            moveDirection.Z = move.Z * speed;
            running = false;
            if (controller.enabled) controller.Move(moveDirection * dt);
        }

        if (!mb_AutoMove)
        {
            // Switched off between steps; the walk above enables it again before reading its
            // velocity.
            if (controller != null) controller.enabled = false;
            return;
        }

        if (controller != null) controller.enabled = true;
        // From 6 the speed reaches 8 in about 0.44 s, and the last increment may end slightly
        // above it. Nothing here lowers it again.
        if (_walkspeed < AutoWalkTopSpeed) _walkspeed += AutoWalkRamp * dt;
        animator?.SetFloat("speed", _walkspeed, dampTime, SpeedParameterStep);
        if (_walkspeed >= MinStepSpeed && myAudioSource != null && !myAudioSource.isPlaying && time > nextstep)
        {
            // Replaces the interval taken from the controller's velocity with one from the ramped
            // speed: 0.5 s at 6, 0.375 s at 8.
            stepinterval = StepDistance / _walkspeed;
            PlayFootStep();
        }
    }

    private void PlayFootStep()
    {
        // Set before the early return, so a missing source or an empty clip list still waits out
        // the interval.
        nextstep = World.Time.time + stepinterval;
        if (myAudioSource == null || footSounds.Length == 0) return;
        myAudioSource.clip = footSounds[World.Random.Range(0, footSounds.Length)];
        myAudioSource.pitch = 0.98f + 0.1f * World.Random.value;
        myAudioSource.Play();
    }

    private void Damage(float damage) => hitpoints -= damage;
}
