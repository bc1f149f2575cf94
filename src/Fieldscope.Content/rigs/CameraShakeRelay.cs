using System.Numerics;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>
/// Turns a camera by the shake of stand-in objects. The shake presets move their target by whole
/// units, which on a camera's position would throw the view metres aside and on a far scene show
/// almost nothing; so each preset shakes an empty stand-in, and this relay reads the stand-in's
/// offset as a small turn of the view (its x as yaw, its y as pitch), scaled per source.
/// </summary>
/// <remarks>
/// Runs after the frame's tweens and controllers. The turn goes on top of the rotation the camera
/// had before the relay's last turn, unless something else (a follow camera's look-at) has set the
/// rotation since, in which case that rotation is the new rest.
/// </remarks>
public sealed class CameraShakeRelay : Component
{
    private const float DegreesToRadians = MathF.PI / 180f;
    /// <summary>The field of view the turns are given for; a narrower view (a scope) turns less, so the jolt looks the same on screen.</summary>
    public const float ReferenceFieldOfView = 60f;

    /// <summary>The stand-in of the rifle's own kick, if the camera has one.</summary>
    public Transform? kick;
    public float kickDegreesPerUnit;

    /// <summary>How far the scene's view shake (<see cref="CamShakeEffect.myScript"/>) turns this camera.</summary>
    public float viewShakeDegreesPerUnit;

    private Quaternion _applied = Quaternion.Identity;
    private Quaternion _rest = Quaternion.Identity;
    private Quaternion _written = Quaternion.Identity;
    private bool _hasWritten;
    private Camera? _camera;

    /// <summary>The turn added this frame, in degrees (yaw, pitch).</summary>
    internal Vector2 Turn { get; private set; }

    protected override void OnFirstFrame() => _camera = GetComponent<Camera>();

    protected override void OnAfterFrame()
    {
        var turn = Vector2.Zero;
        if (kick != null && !kick.IsDestroyed) turn += Offset(kick) * kickDegreesPerUnit;
        var shake = CamShakeEffect.myScript?.TargetPlayer;
        if (shake != null && !shake.IsDestroyed) turn += Offset(shake.transform) * viewShakeDegreesPerUnit;
        if (_camera != null) turn *= _camera.fieldOfView / ReferenceFieldOfView;
        Turn = turn;

        var current = transform.localRotation;
        bool untouched = _hasWritten && current == _written;
        if (turn == Vector2.Zero && (!_hasWritten || _applied == Quaternion.Identity)) return;

        var rest = untouched ? _rest : current;
        // A positive turn about x pitches the view down, so an upward offset looks up.
        var offset = Quaternion.CreateFromYawPitchRoll(turn.X * DegreesToRadians, -turn.Y * DegreesToRadians, 0f);
        transform.localRotation = turn == Vector2.Zero ? rest : rest * offset;
        _rest = rest;
        _applied = turn == Vector2.Zero ? Quaternion.Identity : offset;
        _written = transform.localRotation;
        _hasWritten = true;
    }

    private static Vector2 Offset(Transform standIn) => new(standIn.localPosition.X, standIn.localPosition.Y);
}
