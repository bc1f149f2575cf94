using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

/// <summary>The rifle fires the spread of the pose it holds at the shot: wide from the hip, tight when aimed.</summary>
public class ShotSpreadTests
{
    private const float WallDistance = 50f;
    private const float HipSpread = 0.08f;
    private const float AimedSpread = 0.005f;
    private const int Shots = 40;

    /// <summary>The largest offset from the crosshair, along up or right, of a burst at a wall 50 units ahead.</summary>
    private static float Widest(AssaultFixture f)
    {
        float widest = 0f;
        for (int i = 0; i < Shots; i++)
        {
            f.Rifle.Is_ReadyShoot = true;
            f.FireOnce();
            var p = f.Resolver.hit.point;
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
            f.Tw.Run(0.3f);
        }
        return widest;
    }

    [Fact]
    public void Hip_fire_scatters_as_wide_as_the_hip_spread_and_aimed_fire_no_wider_than_the_aimed_one()
    {
        using var f = new AssaultFixture();
        f.Rifle.spreadNormal = HipSpread;
        f.Rifle.spreadAim = AimedSpread;
        // The rifle starts with the aimed spread, as a freshly built one hands to its hit scan.
        f.Rifle.inaccuracy = AimedSpread;
        var wall = new GameObject(f.World, "Wall");
        wall.transform.position = new Vector3(0f, 0f, WallDistance + 0.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 40f, 1f);
        f.Tw.Step();

        float hip = Widest(f);

        f.Rifle.Is_ZoomMode = true;
        f.Tw.Run(0.5f);
        float aimed = Widest(f);

        float reach = WallDistance * HipSpread;
        Assert.InRange(hip, 0.5f * reach, reach + 1e-3f);
        Assert.InRange(aimed, 0f, WallDistance * AimedSpread + 1e-3f);
        Assert.True(hip > 5f * aimed, $"hip {hip} against aimed {aimed}");
    }
}
