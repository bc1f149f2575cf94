/*
 * Checks the camera that follows a bullet and then reveals the impact. SetCameraMovementStatus
 * picks the target and mode and switches the camera on or off; stepping the world then moves it,
 * and ChangeFOV starts the reveal with time at half speed. The chase test watches the side offset
 * change sign, and the reveal test watches the view, the time scale and the distance as time
 * passes.
 */
using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Tests.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Cameras;

public class FollowCameraTests
{
    /// <summary>A bullet stand-in flying along +Z at a steady speed, its right along +X.</summary>
    private sealed class Flyer : Component
    {
        /// <summary>
        /// Moves in the physics step by its fixed length, so the speed is 20 units per game second
        /// whatever the frame rate.
        /// </summary>
        protected override void OnPhysicsStep() => transform.position += new Vector3(0f, 0f, 20f * World.Time.fixedDeltaTime);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, -0.25f)]
    public void The_chase_starts_on_the_rifles_side_and_swings_slowly_across(bool rightPlace, float startSide)
    {
        using var f = new SniperFixture();
        f.Rifle.isRightplace = rightPlace;
        var bullet = new GameObject(f.World, "Bullet");
        bullet.AddComponent<Flyer>();
        f.Follow.transform.position = new Vector3(startSide, 0f, -1f);

        f.Follow.SetCameraMovementStatus(true, bullet.transform, CameraSmoothFollow.eCameraMode.CP3);
        Assert.Equal(startSide, f.Follow.SideOffsetNow);
        Assert.True(f.Follow.GetComponent<Camera>()!.enabled);

        // Long enough for the offset to shrink below 0.25 but not to cross zero, so the sign is
        // still that of the rifle's side.
        f.Tw.Run(0.5f);
        float side = f.Follow.SideOffsetNow;
        Assert.Equal(MathF.Sign(startSide), MathF.Sign(side));
        Assert.True(MathF.Abs(side) < 0.25f, "the offset has begun to swing across");
        // Beside the bullet on the side of the offset, looking at it.
        Assert.Equal(MathF.Sign(startSide), MathF.Sign(f.Follow.transform.position.X));
        var toBullet = Vector3.Normalize(bullet.transform.position - f.Follow.transform.position);
        Assert.True(Vector3.Dot(f.Follow.transform.forward, toBullet) > 0.999f);

        // By now the offset has crossed over, which makes the restart below visible: it must jump
        // back from the other side.
        f.Tw.Run(8f);
        Assert.Equal(-MathF.Sign(startSide), MathF.Sign(f.Follow.SideOffsetNow));

        // Each change of status starts again from the rifle's side.
        f.Follow.SetCameraMovementStatus(true, bullet.transform, CameraSmoothFollow.eCameraMode.CP3);
        Assert.Equal(startSide, f.Follow.SideOffsetNow);
    }

    [Fact]
    public void The_reveal_widens_the_view_pulls_back_and_gives_time_back_after_one_game_second()
    {
        using var f = new SniperFixture();
        var target = new GameObject(f.World, "Impact");
        target.transform.position = new Vector3(0f, 0f, 30f);
        var camera = f.Follow.GetComponent<Camera>()!;
        camera.fieldOfView = 15f;
        f.Follow.transform.position = new Vector3(0f, 0f, 29f);
        // The mode is set and stepped once before the reveal, so the camera is already looking at
        // the impact one unit ahead when it starts to pull back.
        f.Follow.SetCameraMovementStatus(true, target.transform, CameraSmoothFollow.eCameraMode.MoveCamera);
        f.Tw.Step();

        f.Follow.ChangeFOV();
        Assert.Equal(0.5f, f.World.Time.timeScale);

        f.Tw.Run(0.45f); // 0.225 game seconds
        Assert.Equal(60f, camera.fieldOfView);

        // Time runs at half speed, so 1.95 seconds in all are 0.975 of a game second and the
        // slowdown still holds. The next 0.1 brings it to 1.025, past the one second after which
        // normal time returns.
        f.Tw.Run(1.5f);
        Assert.Equal(0.5f, f.World.Time.timeScale);
        f.Tw.Run(0.1f);
        Assert.Equal(1f, f.World.Time.timeScale);
        // Pulled back 15 units along its view, still looking at the impact.
        Assert.Equal(14f, f.Follow.transform.position.Z, 2);
        Assert.True(Vector3.Dot(f.Follow.transform.forward, Vector3.UnitZ) > 0.999f);

        // Switching off takes no target, and the camera itself is disabled.
        f.Follow.SetCameraMovementStatus(false, null, CameraSmoothFollow.eCameraMode.CP3);
        Assert.False(camera.enabled);
    }
}
