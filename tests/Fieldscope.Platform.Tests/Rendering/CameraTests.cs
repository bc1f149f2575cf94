using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly TestWorld _world = new(input: new ScriptedInput().ScreenSize(new Vector2(1280, 720)));

    public void Dispose() => _world.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "Untagged", float depth = 0f)
    {
        var go = _world.Create("Camera");
        go.tag = tag;
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    public static TheoryData<Vector3> WorldPoints => new()
    {
        new Vector3(0, 0, 10),
        new Vector3(3, -2, 25),
        new Vector3(-40, 12, 150),
        new Vector3(0.5f, 0.25f, 0.5f),
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void A_world_point_comes_back_from_its_screen_point_for_a_turned_camera(Vector3 offset)
    {
        var camera = MakeCamera(new Vector3(5, 3, -2), new Vector3(15, 40, 0));
        _world.Step();
        var world = camera.transform.TransformPoint(offset);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.Equal(offset.Z, screen.Z, 3);
        Assert.True(Vector3.Distance(world, back) < 1e-3f * offset.Length() + 1e-4f, $"{world} came back as {back}");
        var ray = camera.ScreenPointToRay(screen);
        var toPoint = Vector3.Normalize(world - ray.origin);
        Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.99999f, "the ray through the screen point misses the world point");
    }

    [Fact]
    public void The_screen_has_its_origin_at_the_bottom_left_with_right_and_up_where_the_camera_sees_them()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        _world.Step();

        var center = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = camera.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 2, 10));

        Assert.Equal(640f, center.X, 2);
        Assert.Equal(360f, center.Y, 2);
        Assert.True(right.X > center.X && Math.Abs(right.Y - center.Y) < 1e-3f);
        Assert.True(up.Y > center.Y && Math.Abs(up.X - center.X) < 1e-3f);
        // The top edge of the picture is half the vertical field of view above the axis.
        var top = camera.WorldToScreenPoint(new Vector3(0, MathF.Tan(30f * MathF.PI / 180f) * 10f, 10));
        Assert.Equal(720f, top.Y, 1);
    }

    [Fact]
    public void Viewport_points_are_screen_points_over_the_window_size_and_back()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        _world.Step();
        var screen = new Vector3(320, 540, 7);

        var viewport = camera.ScreenToViewportPoint(screen);

        Assert.Equal(new Vector3(0.25f, 0.75f, 7), viewport);
        Assert.Equal(screen, camera.ViewportToScreenPoint(viewport));
        Assert.Equal(1280f / 720f, camera.aspect, 4);
    }

    [Fact]
    public void The_ray_through_the_centre_starts_on_the_near_plane_and_runs_along_the_view()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        camera.nearClipPlane = 0.5f;
        _world.Step();

        var ray = camera.ScreenPointToRay(new Vector3(640, 360, 0));

        Assert.True(Vector3.Distance(ray.direction, Vector3.UnitX) < 1e-4f, $"direction {ray.direction}");
        Assert.True(Vector3.Distance(ray.origin, new Vector3(1.5f, 2, 3)) < 1e-4f, $"origin {ray.origin}");
    }

    [Fact]
    public void The_frustum_keeps_what_lies_between_the_clip_planes_inside_the_view()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.farClipPlane = 100f;
        _world.Step();
        var frustum = camera.GetFrustum();

        Assert.True(frustum.Contains(new Vector3(0, 0, 50)));
        Assert.False(frustum.Contains(new Vector3(0, 0, -5)));
        Assert.False(frustum.Contains(new Vector3(0, 0, 150)));
        Assert.False(frustum.Contains(new Vector3(200, 0, 50)));
        Assert.True(frustum.Intersects(new Bounds(new Vector3(0, 0, 100), new Vector3(10, 10, 10))), "a box across the far plane is partly visible");
        Assert.False(frustum.Intersects(new Bounds(new Vector3(0, 0, -20), new Vector3(10, 10, 10))), "a box behind the camera is not");
    }

    [Fact]
    public void Layer_cull_distances_of_zero_fall_back_to_the_far_plane_and_never_exceed_it()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.farClipPlane = 500f;
        camera.layerCullDistances[8] = 120f;
        camera.layerCullDistances[9] = 900f;

        Assert.Equal(500f, camera.CullDistanceFor(0));
        Assert.Equal(120f, camera.CullDistanceFor(8));
        Assert.Equal(500f, camera.CullDistanceFor(9));
        camera.cullingMask = ~(1 << 8);
        Assert.False(camera.DrawsLayer(8));
        Assert.True(camera.DrawsLayer(9));
    }
}
