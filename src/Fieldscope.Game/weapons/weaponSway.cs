using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>Lags and tilts the rifle against the camera's turning; while aiming the tilt is a sixth as large.</summary>
public class weaponSway : Component
{
    public float maxrotate = 15f;
    public Transform? myCamera;
    private Vector3 originalLocalRot;
    public bool doaim;
    public float speed = 2f;
    public float smooth = 0.3f;
    public float Ytilt;
    public float Xtilt;
    private float clamp;
    private Vector3 prevRotation;

    protected override void OnFirstFrame()
    {
        originalLocalRot = transform.localEulerAngles;
        if (myCamera != null) prevRotation = myCamera.eulerAngles;
    }

    protected override void OnAfterFrame()
    {
        if (myCamera == null) return;
        clamp = doaim ? maxrotate / 6f : maxrotate;

        float dt = World.Time.deltaTime;
        var cameraAngles = myCamera.eulerAngles;
        // Paused: a turn rate over no time has no meaning, and the rifle holds still anyway.
        if (dt <= 0f)
        {
            prevRotation = cameraAngles;
            return;
        }

        // Raw angles in [0, 360): a turn across 0° reads as a huge rate, which the clamp bounds.
        var rate = (cameraAngles - prevRotation) / dt;
        prevRotation = cameraAngles;
        Ytilt = Math.Clamp(MathF.Floor(rate.Y / 20f), -clamp, clamp);
        Xtilt = Math.Clamp(MathF.Floor(rate.X / 20f), -clamp, clamp);

        var target = new Vector3(originalLocalRot.X - Xtilt, originalLocalRot.Y - Ytilt, originalLocalRot.Z);
        transform.localRotation = Quaternion.Lerp(transform.localRotation, EulerAngles.ToQuaternion(target), Math.Clamp(smooth * dt * speed, 0f, 1f));
    }
}
