/*
 * Supplies the level that the animal tests run in. The constructor hands LevelFixture a callback
 * that creates the escape point, animals, vehicle, sounds and HUD parts, and afterwards bakes the
 * navigation grid. The level has not begun at that point, so a test can still change an animal
 * before it calls Begin, or do so earlier through the settings and each callbacks. Level owns the
 * world, and disposing the fixture disposes it.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Platform;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Actors;

/// <summary>
/// A level on flat walkable ground (200 m square around the origin) with animals built the way the
/// scenes build them: behaviour, agent and animator on the root, the skin under the first child,
/// head and body zones, hidden organs and weak points, a minimap marker.
/// </summary>
public sealed class AnimalFixture : IDisposable
{
    public const float HalfSize = 100f;
    public readonly LevelFixture Level;
    public readonly List<AnimalBehaviour> Animals = new();
    public readonly Material Skin = new("Skin");
    public readonly Material Glass = new("Glass") { translucent = true };
    /// <summary>
    /// Assigned inside the constructor's callback, which the compiler cannot see, hence the null!
    /// here and on the two fields below.
    /// </summary>
    public Transform Escape = null!;
    public GameObject Vehicle = null!;
    public Transform VehicleStop = null!;

    /// <summary>
    /// A gunType of 1 files the animals under SniperInfo, any other value under a single assault
    /// wave. The first animal stands at first, or at the origin if that is null.
    /// </summary>
    public AnimalFixture(int count = 1, int gunType = 1, int level = 3, Action<LevelInfo>? settings = null, Action<AnimalBehaviour>? each = null, Vector3? first = null)
    {
        // The callback runs while LevelFixture is still being constructed, so it must reach the
        // level through fx; the Level field is not assigned yet.
        Level = new LevelFixture(level, gunType, (fx, levelObject) =>
        {
            Escape = new GameObject("Escape").transform;
            Escape.position = new Vector3(0, 0, 60);
            var group = new GameObject("Animals");
            group.transform.SetParent(levelObject.transform, false);
            for (int i = 0; i < count; i++)
            {
                // Animals stand 6 m apart along X: with first at (-50, 0, -20) and a count of 3
                // they get X = -50, -44 and -38.
                var animal = Build($"Animal_{i}", group.transform, (first ?? Vector3.Zero) + new Vector3(i * 6f, 0, 0));
                // Runs once the animal is fully built and before the level begins, so its changes
                // override the defaults from Build.
                each?.Invoke(animal);
                Animals.Add(animal);
            }
            if (gunType == 1) fx.Level.SniperInfo.mg_AnimalsObj = group;
            else fx.Level.AssaultInfo.m_Waves = new[] { new LevelInfo.Waves { mg_WaveObj = group, mg_AnimalsObj = group } };

            Vehicle = new GameObject("SafariVehicle");
            // Kept inactive while its handler still lacks a target and a time.
            Vehicle.SetActive(false);
            Vehicle.transform.SetParent(levelObject.transform, false);
            Vehicle.transform.position = new Vector3(-50, 0, -50);
            VehicleStop = new GameObject("VehicleStop").transform;
            VehicleStop.position = new Vector3(-50, 0, 50);
            var handler = Vehicle.AddComponent<VehicleHandler>();
            handler.mt_TargetPos = VehicleStop;
            handler.mf_Time = 20f;
            fx.Level.mg_SafariVehicle = Vehicle;
            // Comes after the animals and the vehicle are wired up, so a test can override what
            // was set on the level above.
            settings?.Invoke(fx.Level);

            var sounds = fx.Sound.gameObject;
            fx.Sound.Sound_DinoAttack = Source(sounds, "Attack");
            fx.Sound.Sound_DinoDie = Source(sounds, "Die");
            fx.Sound.Sound_BloodSplit = Source(sounds, "Blood");
            fx.Sound.Sound_ChargeStinger = Source(sounds, "Stinger");
            fx.Hud.Text_LFReason = new GameObject("LFReason").AddComponent<Text>();
            fx.Hud.Text_ShotName = new GameObject("ShotName").AddComponent<Text>();
            fx.Hud.im_Scratch = new GameObject("Scratch").AddComponent<Image>();
            // Starts empty, so that any fill above 0 shows that a strike scratched the screen.
            fx.Hud.im_Scratch.fillAmount = 0f;
        });
        // 201 samples spaced 1 m apart span 200 m, from -100 to 100 on both axes.
        var field = new HeightField(201, 201, 1f, new Vector3(-HalfSize, 0, -HalfSize));
        World.Navigation.SetGrid(NavGrid.Bake(new NavGridBakeInput(field)));
    }

    public World World => Level.World;
    public TestWorld Tw => Level.Tw;
    public AnimalBehaviour Animal => Animals[0];
    public GameManager.e_GameState State => Level.Manager.m_GameState;
    public string CountShown => Level.Hud.Text_CurrentTargets!.text;

    /// <summary>Starts the level and runs the animals' first frame.</summary>
    public AnimalFixture Begin()
    {
        // One step comes before the level begins and one after it. Returning the fixture lets a
        // test chain Begin onto the constructor in its using declaration.
        Level.Tw.Step();
        Level.Begin();
        Level.Tw.Step();
        return this;
    }

    public static GameObject Child(Transform parent, string name, string tag = "Untagged", bool active = true)
    {
        var go = new GameObject(name) { tag = tag };
        // Passing false keeps the local transform, so the child sits at its parent's origin.
        go.transform.SetParent(parent, false);
        go.SetActive(active);
        return go;
    }

    private AnimalBehaviour Build(string name, Transform parent, Vector3 position)
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        root.transform.position = position;
        var b = root.AddComponent<AnimalBehaviour>();
        root.AddComponent<Animator>();
        root.AddComponent<NavMeshAgent>();
        root.AddComponent<MinimapMarker>().icon = new Sprite(new Texture2D(1, 1, new byte[4]), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));
        // Tests rely on these numbers: 100 damage kills outright, walking covers 1.5 m and running
        // 8 m per second, and a strike needs a gap of at most 3.
        b.mf_HealthVal = 100f;
        b.mf_WalkSpeed = 1.5f;
        b.mf_RunSpeed = 8f;
        b.mf_DistoAttack = 3f;
        b.mt_TargetPos = Escape;
        b.mat_Normal = Skin;
        b.mat_Transparancy = Glass;

        // Must stay the root's first child, because the X-ray tests look for the skin under
        // GetChild(0).
        var body = Child(root.transform, "Body");
        body.AddComponent<MeshRenderer>().material = Skin;
        var head = Child(body.transform, "Head");
        head.AddComponent<MeshRenderer>().material = Skin;
        Child(head.transform, "HeadZone", "Deer_Head").AddComponent<BoxCollider>();
        Child(body.transform, "BodyZone", "Deer_Body").AddComponent<BoxCollider>();
        b.mg_Brain = Organ(head.transform, "Deer_Brain", "Brain");
        b.mg_Heart = Organ(body.transform, "Heart", "Heart");
        b.mg_Lungs = Organ(body.transform, "Lungs", "Lungs");
        // The heart is the one organ flagged here, so it is the one that X-ray reveals unless a
        // test changes the flags.
        b.mb_Heart = true;
        for (int i = 1; i <= 3; i++) b.mg_Wkpts.Add(Organ(body.transform, "WK_" + i, "Untagged"));
        return b;
    }

    private static GameObject Organ(Transform parent, string name, string tag)
    {
        // An inactive organ cannot be hit even though its collider is enabled. Its own glow
        // material keeps it distinguishable from Skin and Glass.
        var organ = Child(parent, name, tag, active: false);
        organ.AddComponent<BoxCollider>();
        organ.AddComponent<MeshRenderer>().material = new Material(name + "Glow");
        return organ;
    }

    private static AudioSource Source(GameObject parent, string name)
    {
        var child = Child(parent.transform, name);
        var source = child.AddComponent<AudioSource>();
        // 44100 samples at 44100 Hz make one second of sound, long enough for isPlaying to be
        // still true a few steps after the start.
        source.clip = new AudioClip(name, new float[44100], 1, 44100);
        return source;
    }

    public void Dispose() => Level.Dispose();
}
