using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// What a shot that strikes no animal shows, for both resolvers: a puff where it lands (none when
/// the ray met nothing but sky), so the player sees how far off the shot went and can correct, and
/// for a single aimed shot a short "Miss" under the crosshair. The automatic rifle says nothing: a
/// burst would keep the word flickering, and its hit marker tells the hits apart.
/// </summary>
internal static class MissSign
{
    public static void Show(World world, Prefab? puff, bool landed, in RaycastHit hit, bool sayMiss)
    {
        if (landed && puff != null) world.Instantiate(puff, hit.point, ShotResolver.FromToRotation(Vector3.UnitY, hit.normal));
        if (sayMiss) ShotDisplay.Of(world)?.Show_Miss();
    }
}
