/*
 * Checks how an Animation component poses a small rifle and bolt from keyed clips: sampling
 * between keys, once and looping playback, speed, restarting, stopping, paused time and play on
 * activation. Reload builds the keyed clip and Rifle the hierarchy with its player, so no state
 * passes from one test to another. A playback test typically adds the clip, calls Play by name,
 * advances the TestWorld with Run, and then compares the player's state and the bolt's local
 * position with values worked out from the keys.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Animation;

public class AnimationClipPlayerTests
{
    /// <summary>A one-second reload: the bolt slides back 1 and returns; the rifle rolls 90° and back.</summary>
    private static AnimationClip Reload()
    {
        // A length of 1 makes seconds and normalized time the same number, which lets the halfway
        // test expect 0.5 for both.
        var clip = new AnimationClip("reload", 1f);
        // The last key is -0.2 rather than 0, so a held last pose can be told from the starting
        // one. Between keys the position is linear: 0.75 lies halfway from -1 to -0.2, which gives
        // -0.6.
        clip.Track("Bolt")
            .Position(0f, Vector3.Zero)
            .Position(0.5f, new Vector3(0f, 0f, -1f))
            .Position(1f, new Vector3(0f, 0f, -0.2f));
        clip.Track("").Euler(0f, Vector3.Zero).Euler(0.5f, new Vector3(0f, 0f, 90f)).Euler(1f, Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// The child must carry the name used by the clip's track, "Bolt", because that is how the
    /// track finds it. The component type is written in full because the enclosing namespace also
    /// ends in Animation and would hide the short name.
    /// </summary>
    private static (Fieldscope.Platform.Animation player, Transform bolt) Rifle(TestWorld tw, params AnimationClip[] clips)
    {
        var rifle = tw.Create("rifle");
        var bolt = tw.Create("Bolt");
        bolt.transform.SetParent(rifle.transform, false);
        var player = rifle.AddComponent<Fieldscope.Platform.Animation>();
        foreach (var clip in clips) player.AddClip(clip);
        return (player, bolt.transform);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -0.5f)]
    [InlineData(0.5f, -1f)]
    [InlineData(0.75f, -0.6f)]
    [InlineData(1f, -0.2f)]
    [InlineData(5f, -0.2f)]
    public void A_clip_poses_its_transforms_at_the_keys_and_interpolates_between(float time, float boltZ)
    {
        using var tw = new TestWorld();
        var (player, bolt) = Rifle(tw);
        // Sample poses the hierarchy directly, with no Play and no world step. A time past the
        // last key, such as 5, gives the last key's -0.2.
        Reload().Sample(player.transform, time);
        Assert.Equal(boltZ, bolt.localPosition.Z, 4);
    }

    [Fact]
    public void Rotations_are_interpolated_along_the_short_arc()
    {
        var track = Reload().tracks.Single(t => t.Path == "");
        Assert.Equal(45f, EulerAngles.FromQuaternion(track.RotationAt(0.25f)).Z, 2);
        Assert.Equal(90f, EulerAngles.FromQuaternion(track.RotationAt(0.5f)).Z, 2);
    }

    /// <summary>
    /// Playing time is length / speed: 1 / 2 = 0.5 s at double speed and 1 / 0.5 = 2 s at half. The
    /// rows stay 0.05 s away from that end, so the exact frame on which the clip finishes doesn't
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f, true)]
    [InlineData(1f, 1.05f, false)]
    [InlineData(2f, 0.45f, true)]
    [InlineData(2f, 0.55f, false)]
    [InlineData(0.5f, 1.95f, true)]
    public void A_once_clip_plays_for_its_length_divided_by_its_speed(float speed, float seconds, bool playing)
    {
        using var tw = new TestWorld();
        var (player, _) = Rifle(tw, Reload());
        // Set before Play, so the test also depends on Play leaving the state's speed alone.
        player["reload"]!.speed = speed;
        player.Play("reload");

        tw.Run(seconds);

        Assert.Equal(playing, player.isPlaying);
        Assert.Equal(playing, player.IsPlaying("reload"));
    }

    [Fact]
    public void Halfway_through_a_clip_its_normalized_time_is_one_half()
    {
        using var tw = new TestWorld();
        var (player, bolt) = Rifle(tw, Reload());
        player.Play("reload");
        tw.Run(0.5f);

        var state = player["reload"]!;
        Assert.Equal(0.5f, state.normalizedTime, 3);
        Assert.Equal(0.5f, state.time, 3);
        Assert.Equal(1f, state.length);
        Assert.Equal(-1f, bolt.localPosition.Z, 3);
    }

    [Fact]
    public void A_finished_clip_holds_its_last_pose_and_rewinds()
    {
        using var tw = new TestWorld();
        var (player, bolt) = Rifle(tw, Reload());
        player.Play("reload");
        tw.Run(1.5f);

        Assert.False(player.isPlaying);
        // The comparison is exact: the pose has to be the last key itself, although the state's
        // time is back at 0. If rewinding also sampled the clip, the bolt would jump to zero.
        Assert.Equal(new Vector3(0f, 0f, -0.2f), bolt.localPosition);
        Assert.Equal(0f, player["reload"]!.normalizedTime);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        using var tw = new TestWorld();
        var idle = Reload();
        idle.wrapMode = WrapMode.Loop;
        var (player, bolt) = Rifle(tw, idle);
        player.Play("reload");
        // After 2.25 s the clip is 0.25 s into its third pass, halfway between the keys at 0 and
        // -1.
        tw.Run(2.25f);

        Assert.True(player.isPlaying);
        Assert.Equal(0.25f, player["reload"]!.time, 3);
        Assert.Equal(-0.5f, bolt.localPosition.Z, 2);
    }

    [Fact]
    public void Play_restarts_a_clip_and_stops_the_others_and_stop_keeps_the_pose()
    {
        using var tw = new TestWorld();
        // One key with a Y offset that reload never produces, so the bolt's position tells which
        // clip posed it last.
        var fire = new AnimationClip("fire", 0.3f);
        fire.Track("Bolt").Position(0f, new Vector3(0f, 0.5f, 0f));
        var (player, bolt) = Rifle(tw, Reload(), fire);
        Assert.False(player.Play("aim"));

        player.Play("reload");
        tw.Run(0.5f);
        // No Run comes before the checks below, so Play itself must apply the first key and rewind
        // the clip it stops.
        player.Play("fire");
        Assert.False(player.IsPlaying("reload"));
        Assert.Equal(0f, player["reload"]!.time);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), bolt.localPosition);

        player.Play("reload");
        // Restarted from 0, the bolt is at -0.5 after 0.25 s. Had reload gone on from 0.5 s, it
        // would be at -0.6.
        tw.Run(0.25f);
        player.Stop();
        var pose = bolt.localPosition;
        tw.Run(0.5f);
        Assert.False(player.isPlaying);
        Assert.Equal(-0.5f, pose.Z, 2);
        Assert.Equal(pose, bolt.localPosition);
    }

    [Fact]
    public void Paused_time_freezes_a_clip()
    {
        using var tw = new TestWorld();
        var (player, _) = Rifle(tw, Reload());
        player.Play("reload");
        tw.Run(0.25f);
        // The world goes on stepping with scaled time at a standstill. Unlike Stop, this leaves
        // isPlaying true.
        tw.World.Time.timeScale = 0f;
        tw.Run(2f);
        Assert.True(player.isPlaying);
        Assert.Equal(0.25f, player["reload"]!.time, 3);
    }

    [Fact]
    public void The_default_clip_plays_on_activation_and_an_evaluator_sees_the_clip_time()
    {
        using var tw = new TestWorld();
        var times = new List<float>();
        var ready = new AnimationClip("ready", 0.5f) { evaluator = (_, t) => times.Add(t) };
        var rifle = tw.Create("rifle");
        // The object is inactive while the component and its default clip are put in place, so
        // activation is what starts the clip; the test makes no call to Play.
        rifle.SetActive(false);
        var player = rifle.AddComponent<Fieldscope.Platform.Animation>();
        player.clip = ready;

        rifle.SetActive(true);
        Assert.True(player.IsPlaying("ready"));
        tw.Run(1f);

        // The last time has to be exactly the length, even if a frame steps past it. Strictly
        // rising times also mean that no time is evaluated twice and that the rewind to 0 never
        // reaches the evaluator.
        Assert.Equal(0f, times[0]);
        Assert.Equal(0.5f, times[^1]);
        Assert.True(times.Zip(times.Skip(1)).All(p => p.Second > p.First));
    }
}
