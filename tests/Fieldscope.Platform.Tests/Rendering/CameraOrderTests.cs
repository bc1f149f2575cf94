using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class CameraOrderTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<Camera> _order = new();

    public void Dispose() => _world.Dispose();

    private Camera MakeCamera(string name, float depth, CameraClearFlags clear = CameraClearFlags.Skybox, string tag = "Untagged")
    {
        var go = _world.Create(name);
        go.tag = tag;
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        camera.clearFlags = clear;
        return camera;
    }

    [Fact]
    public void The_main_camera_is_the_enabled_active_one_tagged_MainCamera()
    {
        var other = MakeCamera("Other", 5);
        var main = MakeCamera("Main", 0, tag: "MainCamera");
        Assert.Same(main, Camera.main);

        main.enabled = false;
        Assert.Null(Camera.main);

        main.enabled = true;
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);

        main.gameObject.SetActive(true);
        Assert.Same(main, Camera.main);
        Assert.NotSame(other, Camera.main);
    }

    [Fact]
    public void A_camera_of_greater_depth_that_clears_the_picture_draws_instead_of_those_below()
    {
        var world = MakeCamera("World", 0);
        var bullet = MakeCamera("Bullet", 2);

        _world.World.Rendering.CamerasInDrawOrder(_order);
        Assert.Equal(new[] { bullet }, _order);

        bullet.enabled = false;
        _world.World.Rendering.CamerasInDrawOrder(_order);
        Assert.Equal(new[] { world }, _order);
    }

    [Fact]
    public void Depth_only_cameras_draw_over_the_ones_below_in_order_of_depth()
    {
        var weapon = MakeCamera("Weapon", 3, CameraClearFlags.Depth);
        var world = MakeCamera("World", -1);
        var overlay = MakeCamera("Overlay", 1, CameraClearFlags.Depth);

        _world.World.Rendering.CamerasInDrawOrder(_order);
        Assert.Equal(new[] { world, overlay, weapon }, _order);

        // A change of depth at run time reorders them.
        weapon.depth = 0;
        _world.World.Rendering.CamerasInDrawOrder(_order);
        Assert.Equal(new[] { world, weapon, overlay }, _order);
        Assert.Equal(new[] { world, weapon, overlay }, Camera.allCameras);
    }

    [Fact]
    public void Cameras_of_equal_depth_keep_the_order_they_came_in()
    {
        var first = MakeCamera("First", 0, CameraClearFlags.Depth);
        var second = MakeCamera("Second", 0, CameraClearFlags.Depth);
        var third = MakeCamera("Third", 0, CameraClearFlags.Depth);

        Assert.Equal(new[] { first, second, third }, Camera.allCameras);
    }
}
