using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>A charge ends in front of the player, where the strike can be seen, on the ground and from a raised post.</summary>
[Collection("game statics")]
public class ChargeStopSceneTests
{
    private const float Frame = 1f / 30f;
    // Nearer than this the animal's head is at the rifle and the hands.
    private const float ClearOfTheRifle = 2.5f;

    [Theory]
    [InlineData(2)]   // hyenas on foot
    [InlineData(17)]  // crocodiles on foot, the lowest animal
    [InlineData(18)]  // a crocodile or a hippopotamus seen from a post 4 m up
    [InlineData(11)]  // a gorilla or a buffalo seen from a post
    [InlineData(13)]  // a lion seen from the safari vehicle
    public void A_charging_animal_strikes_in_front_of_the_player_no_more_than_twenty_degrees_below_the_eye(int level)
    {
        StaticVariables.ResetProcessState();
        using var tw = new TestWorld();
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StaticVariables.SceneOfLevel(level)!);
        tw.Step();
        LevelManager._instance!.Enable_Level();
        tw.Run(1f);

        var info = GameManager._instance!.scr_LevelInfo!;
        var animals = tw.World.FindObjectsOfType<AnimalBehaviour>().Where(a => a.gameObject.activeInHierarchy).ToList();
        var charger = animals.First(a => a.m_DinoBehaviour == AnimalBehaviour.e_AnimalBihaviour.AttacktoPlayer);
        // One charge is watched; the others stand still.
        foreach (var other in animals.Where(a => a != charger)) other.Make_Idle();
        info.Make_AllDinoAlert();
        tw.RunUntil(() => charger.m_AnimalState == AnimalBehaviour.e_AnimalState.Attack, 60f, Frame);

        var species = GameTables.Load().Animals.Get(charger.ms_Species);
        var eye = tw.World.Rendering.MainCamera!.transform.position;
        var middle = charger.transform.position + Vector3.UnitY * (0.6f * species.ShoulderHeight);
        var toMiddle = middle - eye;
        float ground = new Vector2(toMiddle.X, toMiddle.Z).Length();
        float below = MathF.Atan2(-toMiddle.Y, ground) * 180f / MathF.PI;

        Assert.True(below <= ChargeStop.MaxDepressionDegrees + 1f, $"{charger.ms_Species} {below:0.0}° below at {ground:0.0} m, {-toMiddle.Y:0.0} m down, strike distance {charger.mf_DistoAttack:0.0}");
        Assert.True(ground - species.Length / 2f >= ClearOfTheRifle, $"the {charger.ms_Species}'s front is {ground - species.Length / 2f:0.0} m from the eye");
    }
}
