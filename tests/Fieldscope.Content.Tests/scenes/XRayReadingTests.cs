using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>
/// Through the first rifle that carries an X-ray scope, zoomed fully at the reference window, every
/// target of an X-ray level shows its organs large enough to put the crosshair on from the post.
/// </summary>
[Collection("game statics")]
public class XRayReadingTests
{
    /// <summary>The smallest organ a player can aim at without hunting for it pixel by pixel.</summary>
    private const float MinimumPixels = 6f;
    /// <summary>The Warden X1: the first sniper rifle with an X-ray scope.</summary>
    private const int FirstXRayRifle = 2;

    private static readonly GameTables Tables = GameTables.Load();

    public static TheoryData<int> XRayLevels()
    {
        var data = new TheoryData<int>();
        foreach (var level in Tables.Levels.Levels.Where(l => l.Sniper is { XRay: true })) data.Add(level.Number);
        return data;
    }

    [Theory]
    [MemberData(nameof(XRayLevels))]
    public void Every_target_shows_its_heart_and_its_marked_organ_at_least_six_pixels_across_at_full_zoom(int level)
    {
        using var tw = OpenZoomedWithXRay(level);
        var camera = tw.World.Rendering.MainCamera!;
        var targets = GameManager._instance!.scr_LevelInfo!.SniperInfo.mlist_Animals;
        Assert.NotEmpty(targets);
        foreach (var animal in targets)
        {
            var shown = new[] { animal.mg_Brain, animal.mg_Heart, animal.mg_Lungs }.Where(o => o is { activeInHierarchy: true }).ToList();
            Assert.True(shown.Count > 0, $"level {level}: the {animal.ms_Species} shows no organ under X-ray");
            foreach (var organ in shown.Append(animal.mg_Heart!))
            {
                float pixels = SmallestExtentOnScreen(camera, organ!);
                Assert.True(pixels >= MinimumPixels,
                    $"level {level}: the {animal.ms_Species}'s {organ!.name} at {Vector3.Distance(camera.transform.position, organ.transform.position):0} m is {pixels:0.0} px across at a {camera.fieldOfView:0.0}° view");
            }
        }
    }

    private static TestWorld OpenZoomedWithXRay(int level)
    {
        StaticVariables.ResetProcessState();
        var tw = new TestWorld();
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        StaticVariables.strUnlockedSnipers = "1111111111";
        StaticVariables.mi_Selected_Sniper = FirstXRayRifle;
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StaticVariables.SceneOfLevel(level)!);
        tw.Step();
        LevelManager._instance!.Enable_Level();
        tw.Step();
        var zoom = ZoomSlider.myScript!;
        var slider = zoom.MySlider!.GetComponent<Slider>()!;
        slider.value = slider.maxValue;
        zoom.SliderState(false);
        InGameUIHandler._instance!.OnBtnClick("Btn_XRay");
        // The view narrows over a second or two.
        tw.Run(3f);
        return tw;
    }

    /// <summary>The organ's mesh turned to face the camera's axis, measured on the screen: the lesser of its width and height in pixels.</summary>
    private static float SmallestExtentOnScreen(Camera camera, GameObject organ)
    {
        var renderer = organ.GetComponent<MeshRenderer>()!;
        var model = organ.transform.localToWorldMatrix;
        var centre = Vector3.Transform(renderer.mesh!.bounds.center, model);
        camera.transform.rotation = Transform.LookRotation(centre - camera.transform.position, Vector3.UnitY);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in renderer.mesh.vertices)
        {
            var p = camera.WorldToScreenPoint(Vector3.Transform(v, model));
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        return Math.Min(maxX - minX, maxY - minY);
    }
}
