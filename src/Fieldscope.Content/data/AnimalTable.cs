using Fieldscope.Content.Audio;
using Fieldscope.Platform;

namespace Fieldscope.Content.Data;

/// <summary>What an animal does once the level is alerted (the numbers of the behaviour component's enum: flee 0, charge 1).</summary>
public enum AnimalResponse { Flee = 0, Charge = 1 }

/// <summary>The state an animal starts in (the numbers of the behaviour component's state enum).</summary>
public enum AnimalStartState { Idle = 0, Walk = 1, Run = 2, Eat = 3 }

/// <summary>The organ an animal shows under X-ray.</summary>
public enum Organ { Brain, Heart, Lungs }

public sealed record AnimalColors(Color Body, Color Secondary, Color Detail);

/// <summary>
/// A species: how it is tagged and labelled for the crosshair, how big it is (metres), how much
/// it takes, how fast it moves (metres a second), what it does when alarmed and how it sounds.
/// These are the defaults; a level may override health, speeds and behaviour per animal.
/// </summary>
public sealed record AnimalSpecies(
    string Id, string TagPrefix, string DisplayName, string CrosshairLabel,
    float ShoulderHeight, float Length, float Health, float WalkSpeed, float RunSpeed, float AttackDistance,
    AnimalResponse Response, string Voice, Organ XRayOrgan, AnimalColors Colors)
{
    public string AttackSound => SoundNames.Attack(Voice);
    public string DeathSound => SoundNames.Death(Voice);
}

/// <summary>The twelve species of the game.</summary>
public sealed class AnimalTable
{
    public const string File = "animals.json";

    /// <summary>
    /// A head or organ hit deals 100, so no animal may have more: difficulty comes from distance,
    /// numbers and speed, never from an animal that shrugs off a perfect shot.
    /// </summary>
    public const float MaxHealth = 100f;

    private readonly Dictionary<string, AnimalSpecies> _byId;

    private AnimalTable(List<AnimalSpecies> all)
    {
        All = all;
        _byId = all.ToDictionary(a => a.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<AnimalSpecies> All { get; }

    public bool Contains(string id) => _byId.ContainsKey(id);

    public AnimalSpecies Get(string id) => _byId.TryGetValue(id, out var a) ? a : throw new KeyNotFoundException($"No species '{id}' in {File}.");

    public static AnimalTable Load() => Parse(DataResources.Read(File));

    public static AnimalTable Parse(string json)
    {
        using var doc = JsonEntry.Parse(File, json);
        var root = new JsonEntry(File, "the table", doc.RootElement);
        var list = new List<AnimalSpecies>();
        var entries = root.Objects("animals", 1);
        for (int i = 0; i < entries.Count; i++)
        {
            string id = new JsonEntry(File, $"animal {i + 1}", entries[i].Self).String("species", 30);
            var e = new JsonEntry(File, $"animal {i + 1} (\"{id}\")", entries[i].Self);
            if (list.Any(a => a.Id == id)) throw e.Fail("species", $"'{id}' is listed twice");
            string prefix = e.String("tagPrefix", 30);
            if (!prefix.EndsWith('_')) throw e.Fail("tagPrefix", $"'{prefix}' must end with '_' so that the zone tags read like \"{prefix}_Head\"");
            string label = e.String("crosshairLabel", 30);
            if (!label.StartsWith('[') || !label.EndsWith(']')) throw e.Fail("crosshairLabel", $"'{label}' must be written in brackets, like \"[Deer]\"");
            string voice = e.String("voice");
            if (!SoundLibrary.VoiceKinds.Contains(voice)) throw e.Fail("voice", $"'{voice}' is not one of {string.Join(", ", SoundLibrary.VoiceKinds)}");
            float walk = e.Float("walkSpeed", 0.1f, 5f);
            float run = e.Float("runSpeed", 0.5f, 30f);
            if (run <= walk) throw e.Fail("runSpeed", $"{run} is not faster than the walk of {walk}");
            var colours = e.Object("colors");
            list.Add(new AnimalSpecies(id, prefix, e.String("displayName", 30), label,
                e.Float("shoulderHeight", 0.2f, 6f), e.Float("length", 0.3f, 8f),
                e.Float("health", 1f, MaxHealth), walk, run, e.Float("attackDistance", 0.5f, 10f),
                ParseResponse(e, "behaviour"), voice, ParseOrgan(e, "xrayOrgan"),
                new AnimalColors(colours.Colour("body"), colours.Colour("secondary"), colours.Colour("detail"))));
        }
        return new AnimalTable(list);
    }

    internal static AnimalResponse ParseResponse(JsonEntry e, string field)
        => e.OneOf(field, "flee", "charge") == "flee" ? AnimalResponse.Flee : AnimalResponse.Charge;

    internal static Organ ParseOrgan(JsonEntry e, string field) => e.OneOf(field, "brain", "heart", "lungs") switch
    {
        "brain" => Organ.Brain,
        "heart" => Organ.Heart,
        _ => Organ.Lungs,
    };
}
