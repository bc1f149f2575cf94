using System.Numerics;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// Turns a gamepad stick into a turn of the view: nothing inside the dead zone, a gentle start
/// past it so small corrections stay small, and a turn that speeds up while the stick is held at
/// its rim, so a wide swing does not take all day. The rate narrows with the view, like the mouse's.
/// </summary>
public sealed class StickLook
{
    public const float DeadZone = 0.15f;
    /// <summary>Full tilt in a 60° view, before the rim boost.</summary>
    public const float DegreesPerSecond = 90f;
    /// <summary>How far out the stick counts as at its rim.</summary>
    public const float Rim = 0.9f;
    /// <summary>Held at the rim this long, the turn has reached its boost.</summary>
    public const float BoostSeconds = 0.6f;
    public const float Boost = 2.2f;
    private const float ReferenceView = 60f;

    private float _atRim;

    /// <summary>The turn for this frame in degrees, x to the right and y up.</summary>
    public Vector2 Step(Vector2 stick, float fieldOfView, float seconds, float sensitivity = 1f, bool invertY = false)
    {
        float length = stick.Length();
        if (!(length > DeadZone) || seconds <= 0f)
        {
            _atRim = 0f;
            return Vector2.Zero;
        }
        float past = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        _atRim = length >= Rim ? _atRim + seconds : 0f;
        float boost = 1f + (Boost - 1f) * MathF.Min(1f, _atRim / BoostSeconds);
        float rate = DegreesPerSecond * past * past * boost * sensitivity * Math.Clamp(fieldOfView, 1f, 120f) / ReferenceView;
        var turn = stick / length * rate * seconds;
        return invertY ? new Vector2(turn.X, -turn.Y) : turn;
    }

    public void Reset() => _atRim = 0f;
}
