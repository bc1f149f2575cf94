using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Levels;

/// <summary>
/// Each forest level as built in its scene: its animals stand where they can walk, those that flee
/// can reach their escape point and those that charge can reach the post, and the post sees them.
/// </summary>
[Collection("game statics")]
public class ForestLevelLayoutTests
{
    public static readonly TheoryData<int> ForestLevels = new() { 1, 3, 8, 11, 15, 18 };

    /// <summary>How far from the post a charging animal may stop and still reach the player (its own attack reach is larger).</summary>
    private const float PostReach = 2f;
    private const float OnGridTolerance = 0.6f;

    [Theory]
    [MemberData(nameof(ForestLevels))]
    public void Every_animal_stands_on_walkable_ground(int level)
    {
        using var tw = Begin(level, out var animals, out _);
        var grid = tw.World.Navigation.grid!;
        Assert.All(animals, a =>
        {
            var p = a.transform.position;
            Assert.True(grid.IsWalkable(p), $"Level {level}: {a.name} at {Format(p)} stands on ground the animals cannot walk.");
            float ground = grid.SurfaceHeight(p.X, p.Z);
            Assert.True(MathF.Abs(p.Y - ground) < OnGridTolerance, $"Level {level}: {a.name} stands {p.Y - ground:0.00} m off the ground.");
        });
    }

    [Theory]
    [MemberData(nameof(ForestLevels))]
    public void Fleeing_animals_can_reach_their_escape_point_and_charging_ones_the_post(int level)
    {
        using var tw = Begin(level, out var animals, out var eye);
        var post = tw.World.Navigation.grid!.OnSurface(eye.X, eye.Z);
        var path = new NavMeshPath();
        Assert.All(animals, a =>
        {
            var from = a.transform.position;
            if (a.m_DinoBehaviour == AnimalBehaviour.e_AnimalBihaviour.RunAway)
            {
                Assert.True(a.mt_TargetPos != null, $"Level {level}: {a.name} flees but has no escape point.");
                var to = a.mt_TargetPos!.position;
                Assert.True(tw.World.Navigation.CalculatePath(from, to, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete,
                    $"Level {level}: {a.name} at {Format(from)} finds no way to its escape point {Format(to)} ({path.status}).");
            }
            else
            {
                tw.World.Navigation.CalculatePath(from, post, NavMesh.AllAreas, path);
                float short_ = path.corners.Count > 0 ? Horizontal(path.corners[^1] - post) : float.PositiveInfinity;
                Assert.True(path.status != NavMeshPathStatus.PathInvalid && short_ <= PostReach,
                    $"Level {level}: {a.name} at {Format(from)} charges but its path ({path.status}) stops {short_:0.0} m from the post at {Format(post)}.");
            }
        });
    }

    [Theory]
    [MemberData(nameof(ForestLevels))]
    public void The_post_sees_every_animal_it_starts_with(int level)
    {
        using var tw = Begin(level, out var animals, out var eye);
        Assert.All(animals, a =>
        {
            var body = a.gameObject.GetComponentsInChildren<Collider>(true).First(c => c.gameObject.name == "BodyZone");
            var aim = body.bounds.center;
            bool any = Physics.Raycast(eye, Vector3.Normalize(aim - eye), out var hit, Vector3.Distance(eye, aim) + 5f);
            var owner = any ? hit.gameObject!.GetComponentInParent<AnimalBehaviour>() : null;
            Assert.True(owner == a,
                $"Level {level}: from the post at {Format(eye)} the line to {a.name}'s body at {Format(aim)} ({Vector3.Distance(eye, aim):0} m) first hits " +
                (any ? $"'{hit.gameObject!.name}' of '{owner?.name ?? "the scenery"}' at {hit.distance:0.0} m" : "nothing") + ".");
        });
    }

    /// <summary>
    /// The level's scene, begun, with its animals at their start and the eye of the rig. Read before the
    /// first frame of play: X-ray and weak-point levels switch the body colliders off then.
    /// </summary>
    private static TestWorld Begin(int level, out IReadOnlyList<AnimalBehaviour> animals, out Vector3 eye)
    {
        StaticVariables.ResetProcessState();
        var tw = new TestWorld();
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StaticVariables.SceneOfLevel(level)!);
        tw.Step();
        LevelManager._instance!.Enable_Level();
        var info = GameManager._instance!.scr_LevelInfo!;
        animals = info.SniperInfo.mlist_Animals.ToList();
        Assert.NotEmpty(animals);
        eye = tw.World.Rendering.MainCamera!.transform.position;
        return tw;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static string Format(Vector3 p) => $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})";
}
