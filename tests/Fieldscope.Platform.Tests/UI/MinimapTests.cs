/*
 * Checks how the minimap turns world positions into map points and which markers it shows. The
 * nested Map class sets up a player, a controller aimed at it and, on request, animals with
 * markers; tests then move or switch these and read WorldToMap or CollectBlips. Map points are
 * offsets from the target divided by the radius, so 1 is the rim.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class MinimapTests
{
    private sealed class Map
    {
        public Map(TestWorld tw, bool rotate)
        {
            Player = tw.Create("player").transform;
            var map = tw.Create("minimap");
            Controller = map.AddComponent<MinimapController>();
            Controller.target = Player;
            // The expected values depend on this radius: an offset of 25 becomes 0.5 on the map.
            Controller.worldRadius = 50f;
            Controller.rotateWithTarget = rotate;
            _tw = tw;
        }

        private readonly TestWorld _tw;
        public Transform Player { get; }
        public MinimapController Controller { get; }

        public MinimapMarker Animal(Vector3 at)
        {
            var go = _tw.Create("deer");
            go.transform.position = at;
            return go.AddComponent<MinimapMarker>();
        }
    }

    [Theory]
    // player heading (degrees clockwise from +Z), animal offset from the player, expected map point
    [InlineData(true, 0f, 0f, 25f, 0f, 0.5f)]
    [InlineData(true, 90f, 25f, 0f, 0f, 0.5f)]    // facing +X: an animal to the east is straight ahead
    [InlineData(true, 90f, 0f, 25f, -0.5f, 0f)]   // and one to the north is on the left
    [InlineData(false, 90f, 25f, 0f, 0.5f, 0f)]   // north up: east stays on the right whatever the heading
    [InlineData(false, 180f, 0f, -50f, 0f, -1f)]
    public void A_marker_is_placed_around_the_target_north_up_or_turning_with_its_heading(bool rotate, float heading,
        float dx, float dz, float mapX, float mapY)
    {
        using var tw = new TestWorld();
        var map = new Map(tw, rotate);
        map.Player.position = new Vector3(100, 5, -40);
        map.Player.localEulerAngles = new Vector3(0, heading, 0);
        // The point is at height 30 and the player at 5, yet the expected values come from X and Z
        // alone: height must not count.
        var p = map.Controller.WorldToMap(new Vector3(100 + dx, 30, -40 + dz));
        Assert.Equal(mapX, p.X, 0.001f);
        Assert.Equal(mapY, p.Y, 0.001f);
        // A turning map keeps the wedge at 0, a north-up map turns the wedge instead. The double
        // remainder brings any angle into 0 to 360, for example -90 to 270.
        Assert.Equal(rotate ? 0f : heading, ((map.Controller.wedgeHeading % 360f) + 360f) % 360f, 0.01f);
    }

    [Fact]
    public void The_map_follows_its_target_as_it_moves()
    {
        using var tw = new TestWorld();
        var map = new Map(tw, rotate: false);
        var deer = map.Animal(new Vector3(0, 0, 40));
        // 40 units ahead of the player at a radius of 50 gives 0.8.
        Assert.Equal(new Vector2(0, 0.8f), map.Controller.CollectBlips().Single().mapPosition);

        map.Player.position = new Vector3(20, 0, 40);
        // The player is now 20 to the east and level with the deer, which gives -20 / 50 = -0.4
        // and 0.
        Assert.Equal(new Vector2(-0.4f, 0f), map.Controller.CollectBlips().Single().mapPosition);

        map.Player.position = new Vector3(0, 0, -20);
        // The distance is now 60, beyond the radius of 50, so the marker drops out.
        Assert.Empty(map.Controller.CollectBlips());
        GC.KeepAlive(deer);
    }

    [Fact]
    public void Only_active_markers_inside_the_radius_are_shown_with_their_icon_and_colour()
    {
        using var tw = new TestWorld();
        var map = new Map(tw, rotate: true);
        var near = map.Animal(new Vector3(10, 0, 10));
        near.color = Color.FromHex("#FFD24A");
        near.icon = SpriteFactory.Icon(IconShape.Star);
        map.Animal(new Vector3(60, 0, 0));                      // beyond the rim
        // This animal and the next are well inside the radius, so only being switched off can
        // exclude them: here through the marker's own flag, below through the inactive object.
        map.Animal(new Vector3(-5, 0, 5)).active = false;       // a dead animal switches its marker off
        var hidden = map.Animal(new Vector3(0, 0, -5));
        hidden.gameObject.SetActive(false);

        var blip = Assert.Single(map.Controller.CollectBlips());
        Assert.Equal(near.color, blip.color);
        Assert.Same(near.icon, blip.icon);
    }

    [Fact]
    public void Each_activation_of_the_map_lets_the_game_hand_it_a_target()
    {
        using var tw = new TestWorld();
        var map = new Map(tw, rotate: true);
        var rig = tw.Create("sniper rig").transform;
        // The map is already active when the listener is added, so it has to be switched off and
        // on again for the event to reach it.
        map.Controller.onActivated.AddListener(c => c.target = rig);
        map.Controller.gameObject.SetActive(false);
        // Cleared while the map is inactive, so the target found at the end can only have come
        // from the listener.
        map.Controller.target = null;
        map.Controller.gameObject.SetActive(true);
        Assert.Same(rig, map.Controller.target);
    }

    [Fact]
    public void Without_a_target_the_map_shows_nothing()
    {
        using var tw = new TestWorld();
        var map = new Map(tw, rotate: true);
        // Stands exactly where the player is, so it would be shown if the map had a target.
        map.Animal(Vector3.Zero);
        map.Controller.target = null;
        Assert.Empty(map.Controller.CollectBlips());
    }
}
