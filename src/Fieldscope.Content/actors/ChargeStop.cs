namespace Fieldscope.Content.Actors;

/// <summary>
/// Where a charge ends. On the ground an animal strikes from its species' distance, which keeps it
/// in front of the player, above the rifle. Seen from a raised post or a vehicle the same last
/// metres would run under the view, so there it strikes from far enough that its body stands no
/// more than <see cref="MaxDepressionDegrees"/> below the eye, where the player is looking.
/// </summary>
public static class ChargeStop
{
    /// <summary>Well inside both aiming views' downward limits and the hip view's lower half.</summary>
    public const float MaxDepressionDegrees = 20f;

    // Worked out for a shallower angle, leaving room for the path's last metres not running
    // straight at the player.
    private const float PlannedDepressionDegrees = 15f;
    // The middle of the body, as a share of the shoulder height.
    private const float BodyMiddle = 0.6f;
    // Ground that falls away toward the animal makes the distance longer, which moves the point
    // looked at; a few rounds settle it.
    private const int Rounds = 4;

    /// <summary>
    /// The strike distance of a charger of the given shoulder height, for an eye so high above the
    /// player's ground; <paramref name="groundDropAt"/> tells how far the ground lies below the
    /// player's at a distance along the way the animal comes.
    /// </summary>
    public static float StrikeDistance(float tableDistance, float eyeHeight, float shoulderHeight, Func<float, float>? groundDropAt = null)
    {
        float distance = tableDistance;
        float slope = MathF.Tan(PlannedDepressionDegrees * MathF.PI / 180f);
        for (int round = 0; round < Rounds; round++)
        {
            float drop = eyeHeight + (groundDropAt?.Invoke(distance) ?? 0f) - BodyMiddle * shoulderHeight;
            distance = MathF.Max(tableDistance, drop / slope);
        }
        return distance;
    }
}
