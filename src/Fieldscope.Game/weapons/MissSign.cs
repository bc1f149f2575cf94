using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// What a shot that strikes no animal shows, for both resolvers: a puff where it lands (none when
/// the ray met nothing but sky), so the player sees how far off the shot went and can correct.
/// </summary>
internal static class MissSign
{
    public static void Show(World world, Prefab? puff, bool landed, in RaycastHit hit)
    {
        if (landed && puff != null) world.Instantiate(puff, hit.point, ShotResolver.FromToRotation(Vector3.UnitY, hit.normal));
    }
}
