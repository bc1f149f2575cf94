using System.Numerics;
using Fieldscope.Game.Progress;

namespace Fieldscope.Content.Data;

/// <summary>How a level is played: the numbers of the stored gun type (1 sniper, 2 assault).</summary>
public enum LevelKind { Sniper = 1, Assault = 2 }

/// <summary>A normal level or one played from the moving safari vehicle (the numbers of the level's type enum).</summary>
public enum LevelType { Normal = 0, Safari = 1 }

/// <summary>A position and Euler angles in degrees. Heights (y) are above the terrain at (x, z), so a map can be reshaped without moving the table's figures.</summary>
public readonly record struct Pose(Vector3 Position, Vector3 Rotation);

public sealed record SniperSettings(bool XRay, bool WaveBased, bool WeakPoints);

/// <summary>One animal placed in a level, with the species defaults already filled in where the level says nothing.</summary>
public sealed record LevelAnimal(
    string Name, string Species, Vector3 Position, float Heading, AnimalStartState State,
    AnimalResponse Response, bool RespondAtStart, float Health, float WalkSpeed, float RunSpeed, float AttackDistance,
    Vector3? Escape, Organ XRayOrgan, int WeakPoints);

/// <summary>An assault wave: where the player stands for it and what comes.</summary>
public sealed record AssaultWave(Pose PlayerPose, IReadOnlyList<LevelAnimal> Animals);

/// <summary>The safari vehicle's drive: it heads from <see cref="From"/> to <see cref="To"/>, taking <see cref="Seconds"/> for each leg it is sent on.</summary>
public sealed record SafariRoute(Vector3 From, Vector3 To, float Seconds);

/// <summary>The figures of the level-details panel: required fire rate and reward in percent, and the difficulty word.</summary>
public sealed record LevelFigures(int FireRate, int Reward, string Difficulty);

/// <param name="TimeLimit">Seconds the level may take, counted down by the HUD's clock; none counts the play time up instead.</param>
public sealed record LevelData(
    int Number, LevelKind Kind, string Environment, LevelType Type, string Title, string Objective,
    Pose Start, SniperSettings Sniper, IReadOnlyList<LevelAnimal> Animals, IReadOnlyList<AssaultWave> Waves,
    SafariRoute? Safari, LevelFigures Figures, float? TimeLimit = null)
{
    /// <summary>Every animal of the level: the sniper group, or all waves in order.</summary>
    public IEnumerable<LevelAnimal> AllAnimals => Kind == LevelKind.Sniper ? Animals : Waves.SelectMany(w => w.Animals);

    /// <summary>The base reward the objective page announces (a level pays this plus its shot bonuses).</summary>
    public int BaseReward => 150 * Number;
}

/// <summary>An ellipse of water on a map, in ground coordinates (x, z).</summary>
public sealed record WaterArea(string Name, Vector2 Centre, Vector2 Radii)
{
    public bool Contains(float x, float z)
    {
        float dx = (x - Centre.X) / Radii.X, dz = (z - Centre.Y) / Radii.Y;
        return dx * dx + dz * dz < 1f;
    }
}

/// <summary>The ground frame of an environment: a square from −HalfSize to +HalfSize on x and z around the origin.</summary>
public sealed record MapFrame(string Environment, float HalfSize, IReadOnlyList<WaterArea> Water)
{
    public bool Inside(Vector3 p) => MathF.Abs(p.X) <= HalfSize && MathF.Abs(p.Z) <= HalfSize;
    public bool InWater(Vector3 p) => Water.Any(w => w.Contains(p.X, p.Z));
}

/// <summary>The twenty levels (level n at index n − 1) and the maps they are placed on.</summary>
public sealed class LevelTable
{
    public const string File = "levels.json";
    public static readonly string[] Environments = SceneNames.Environments.ToArray();
    public static readonly string[] Difficulties = { "Basic", "Medium", "Hard" };

    private LevelTable(IReadOnlyList<LevelData> levels, IReadOnlyDictionary<string, MapFrame> maps)
    {
        Levels = levels;
        Maps = maps;
    }

    public IReadOnlyList<LevelData> Levels { get; }
    public IReadOnlyDictionary<string, MapFrame> Maps { get; }

    public LevelData Level(int number) => Levels[number - 1];

    public IEnumerable<LevelData> InEnvironment(string environment) => Levels.Where(l => l.Environment == environment);

    public static LevelTable Load(AnimalTable animals) => Parse(DataResources.Read(File), animals);

    public static LevelTable Parse(string json, AnimalTable animals)
    {
        using var doc = JsonEntry.Parse(File, json);
        var root = new JsonEntry(File, "the table", doc.RootElement);
        var maps = ReadMaps(root);
        var entries = root.Objects("levels");
        int total = StaticVariables.mi_TotalLevels;
        if (entries.Count != total) throw root.Fail("levels", $"holds {entries.Count} levels; the game has {total}");
        var levels = new List<LevelData>();
        for (int i = 0; i < entries.Count; i++)
            levels.Add(ReadLevel(new JsonEntry(File, $"level {i + 1}", entries[i].Self), i + 1, animals, maps));
        return new LevelTable(levels, maps);
    }

    private static Dictionary<string, MapFrame> ReadMaps(JsonEntry root)
    {
        var m = root.Object("maps", "the maps");
        var maps = new Dictionary<string, MapFrame>();
        foreach (var env in Environments)
        {
            var e = m.Object(env, $"the {env} map");
            var water = e.Objects("water").Select(w => new WaterArea(w.String("name"), w.Vector2("centre"), w.Vector2("radii"))).ToList();
            maps[env] = new MapFrame(env, e.Float("halfSize", 50f, 2000f), water);
        }
        return maps;
    }

    // A limit shorter than a minute could not be met by a careful player; one over half an hour means nothing.
    private const float MinTimeLimit = 60f;
    private const float MaxTimeLimit = 1800f;

    private static LevelData ReadLevel(JsonEntry e, int expectedNumber, AnimalTable animals, Dictionary<string, MapFrame> maps)
    {
        int number = e.Int("number", 1, 20);
        if (number != expectedNumber) throw e.Fail("number", $"{number} is out of order; the levels are listed 1 to 20 and this place is level {expectedNumber}'s");

        // How and where a level is played is the game's level table's to say; an entry may repeat it
        // (a designer's reminder), and then it must agree.
        int storedKind = StaticVariables.GunTypeOfLevel(number);
        var kind = storedKind == 1 ? LevelKind.Sniper : LevelKind.Assault;
        if (e.Has("kind") && (e.OneOf("kind", "sniper", "assault") == "sniper" ? LevelKind.Sniper : LevelKind.Assault) != kind)
            throw e.Fail("kind", $"level {number} is played as {(storedKind == 1 ? "sniper" : "assault")} in the game's level table");
        string environment = StaticVariables.SceneOfLevel(number)!;
        if (e.Has("environment") && e.OneOf("environment", Environments) is var said && said != environment)
            throw e.Fail("environment", $"level {number} is played in \"{environment}\" in the game's level table, not \"{said}\"");
        var map = maps[environment];
        var type = e.OneOf("type", "normal", "safari") == "safari" ? LevelType.Safari : LevelType.Normal;

        var start = ReadPose(e.Object("start"), map);
        SniperSettings sniper = new(false, false, false);
        var groupAnimals = new List<LevelAnimal>();
        var waves = new List<AssaultWave>();
        if (kind == LevelKind.Sniper)
        {
            if (e.Has("waves")) throw e.Fail("waves", "a sniper level has one group of animals, not waves");
            var s = e.Object("sniper");
            sniper = new SniperSettings(s.Bool("xray"), s.Bool("waveBased"), s.Bool("weakPoints"));
            groupAnimals = ReadAnimals(e, "animals", animals, map, sniper);
        }
        else
        {
            if (e.Has("animals")) throw e.Fail("animals", "an assault level's animals belong to its waves");
            if (e.Has("sniper")) throw e.Fail("sniper", "X-ray, wave-based and weak-point settings belong to sniper levels");
            foreach (var w in e.Objects("waves", 1))
                waves.Add(new AssaultWave(ReadPose(w.Object("player"), map), ReadAnimals(w, "animals", animals, map, sniper)));
        }

        SafariRoute? route = null;
        if (type == LevelType.Safari)
        {
            var r = e.Object("safariRoute");
            route = new SafariRoute(InMap(r, "from", map), InMap(r, "to", map), r.Float("seconds", 5f, 600f));
        }
        else if (e.Has("safariRoute")) throw e.Fail("safariRoute", "only a safari level has a vehicle route");

        var f = e.Object("figures");
        var figures = new LevelFigures(f.Int("fireRate", 1, 100), f.Int("reward", 1, 100), f.OneOf("difficulty", Difficulties));
        float? timeLimit = e.Has("timeLimit") ? e.Float("timeLimit", MinTimeLimit, MaxTimeLimit) : null;
        return new LevelData(number, kind, environment, type, e.String("title", 40), e.String("objective", 240),
            start, sniper, groupAnimals, waves, route, figures, timeLimit);
    }

    private static Pose ReadPose(JsonEntry e, MapFrame map) => new(InMap(e, "position", map), e.Vector3("rotation"));

    private static Vector3 InMap(JsonEntry e, string field, MapFrame map)
    {
        var p = e.Vector3(field);
        if (!map.Inside(p)) throw e.Fail(field, $"({p.X}, {p.Z}) lies outside the {map.Environment} map, which runs from −{map.HalfSize} to {map.HalfSize} on x and z");
        if (map.InWater(p)) throw e.Fail(field, $"({p.X}, {p.Z}) lies in the water of the {map.Environment} map");
        return p;
    }

    private static List<LevelAnimal> ReadAnimals(JsonEntry owner, string field, AnimalTable table, MapFrame map, SniperSettings sniper)
    {
        var list = new List<LevelAnimal>();
        foreach (var a in owner.Objects(field, 1))
        {
            string id = a.String("species");
            if (!table.Contains(id)) throw a.Fail("species", $"'{id}' is not in {AnimalTable.File}");
            var species = table.Get(id);
            var response = a.Has("behaviour") ? AnimalTable.ParseResponse(a, "behaviour") : species.Response;
            Vector3? escape = a.Has("escape") ? InMap(a, "escape", map) : null;
            if (response == AnimalResponse.Flee && escape == null) throw a.Fail("escape", "is missing; an animal that flees needs somewhere to run to");
            float walk = a.Float("walkSpeed", 0.1f, 5f, species.WalkSpeed);
            float run = a.Float("runSpeed", 0.5f, 30f, species.RunSpeed);
            if (run <= walk) throw a.Fail("runSpeed", $"{run} is not faster than the walk of {walk}");
            int weakPoints = a.Int("weakPoints", 0, 6, 0);
            if (sniper.WeakPoints && weakPoints == 0) throw a.Fail("weakPoints", "is 0 in a weak-point level, where nothing else can be hit");
            var state = a.Has("state")
                ? a.OneOf("state", "idle", "walk", "run", "eat") switch
                {
                    "idle" => AnimalStartState.Idle,
                    "walk" => AnimalStartState.Walk,
                    "run" => AnimalStartState.Run,
                    _ => AnimalStartState.Eat,
                }
                : AnimalStartState.Idle;
            list.Add(new LevelAnimal(
                a.Has("name") ? a.String("name", 40) : $"{species.DisplayName} {list.Count + 1}",
                id, InMap(a, "position", map), a.Float("heading", -360f, 360f, 0f), state, response,
                a.Bool("respondAtStart", false),
                a.Float("health", 1f, AnimalTable.MaxHealth, species.Health), walk, run,
                a.Float("attackDistance", 0.5f, 10f, species.AttackDistance), escape,
                a.Has("xrayOrgan") ? AnimalTable.ParseOrgan(a, "xrayOrgan") : species.XRayOrgan, weakPoints));
        }
        return list;
    }
}
