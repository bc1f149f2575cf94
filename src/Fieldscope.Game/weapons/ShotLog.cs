using System.Globalization;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>One shot of a level as the report tells it: what it struck, where, how far, and what came of it.</summary>
public sealed class ShotRecord
{
    /// <summary>Zone code of a shot that struck no animal.</summary>
    public const int MissZone = -1;

    /// <summary>The species struck ("deer"), or "miss".</summary>
    public string Target { get; init; } = "miss";
    /// <summary>0 head, 1 brain, 2 heart, 3 lungs, 4 body (weak points count as body), or <see cref="MissZone"/>.</summary>
    public int Zone { get; internal set; } = MissZone;
    /// <summary>From the rifle to where the shot struck, in metres; null when it struck nothing at all.</summary>
    public float? Distance { get; init; }
    public bool Killed { get; internal set; }
    /// <summary>The coins this shot earned on its own (the level's base reward is not part of any shot).</summary>
    public int Coins { get; internal set; }

    internal AnimalBehaviour? Animal { get; init; }

    public bool IsHit => Zone != MissZone;

    /// <summary>The coins the result page pays for a shot in each zone; a body shot earns none of its own.</summary>
    public static int CoinsFor(int zone) => zone switch
    {
        0 => 500,
        1 => 300,
        2 or 3 => 150,
        _ => 0,
    };

    public static string ZoneName(int zone) => zone switch
    {
        0 => "Head",
        1 => "Brain",
        2 => "Heart",
        3 => "Lungs",
        4 => "Body",
        _ => "—",
    };

    /// <summary>"112 m", or a dash for a shot into the sky.</summary>
    public string DistanceText => Distance is { } metres ? Math.Round(metres).ToString(CultureInfo.InvariantCulture) + " m" : "—";
}

/// <summary>
/// Every shot of the level, hit or miss, kept for the kill card under the crosshair, the result
/// page's list, its accuracy and longest shot, the stars and the journal. Both resolvers record
/// through <see cref="ShotResolver"/>; a kill is matched to the last shot at that animal.
/// </summary>
public sealed class ShotLog : Component
{
    public static ShotLog? _instance;

    private readonly List<ShotRecord> _shots = new();
    private readonly HashSet<AnimalBehaviour> _heard = new();

    public IReadOnlyList<ShotRecord> Shots => _shots;

    /// <summary>Game time spent playing the level so far (not the objective, pauses or the result page).</summary>
    public float PlaySeconds { get; private set; }

    public int ShotCount => _shots.Count;
    public int HitCount => _shots.Count(s => s.IsHit);
    public bool AnyBodyShot => _shots.Any(s => s.Zone == 4);

    /// <summary>Hits ÷ shots, 0 with no shot.</summary>
    public float Accuracy => _shots.Count == 0 ? 0f : HitCount / (float)_shots.Count;

    /// <summary>The longest shot that struck an animal, in metres; null with none.</summary>
    public float? LongestHit => _shots.Where(s => s.IsHit && s.Distance != null).Select(s => s.Distance).Max();

    /// <summary>The last head or organ shot's flight, for the instant replay.</summary>
    public ReplayFlight? LastFlight { get; private set; }

    internal void KeepFlight(ReplayFlight flight)
    {
        if (LastFlight?.StandIn is { IsDestroyed: false } old) World.Destroy(old);
        LastFlight = flight;
    }

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        foreach (var animal in _heard) animal.Died -= Killed;
        _heard.Clear();
    }

    protected override void OnFrame()
    {
        if (GameManager._instance?.m_GameState == GameManager.e_GameState.GamePlay) PlaySeconds += World.Time.deltaTime;
    }

    /// <summary>A shot that struck nothing, scenery, or an animal in the given zone.</summary>
    internal ShotRecord Record(AnimalBehaviour? animal, int zone, float? distance)
    {
        var record = animal == null
            ? new ShotRecord { Distance = distance }
            : new ShotRecord { Target = SpeciesOf(animal), Zone = zone, Distance = distance, Animal = animal };
        _shots.Add(record);
        // The animal says when it dies; the log listens to each animal it has a shot at, once.
        if (animal != null && _heard.Add(animal)) animal.Died += Killed;
        return record;
    }

    /// <summary>
    /// The animal died of a hit in <paramref name="zone"/>: the last shot at it becomes the kill,
    /// and its card shows under the crosshair.
    /// </summary>
    internal void Killed(AnimalBehaviour animal, int zone)
    {
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var shot = _shots[i];
            if (shot.Animal != animal || shot.Killed) continue;
            shot.Killed = true;
            shot.Zone = zone;
            shot.Coins = ShotRecord.CoinsFor(zone);
            ShotDisplay.Of(World)?.Show_ShotCard(shot);
            return;
        }
    }

    internal static string SpeciesOf(AnimalBehaviour animal)
    {
        if (animal.ms_Species.Length > 0) return animal.ms_Species;
        // An animal built without its species named still has the crosshair's label on its tags.
        foreach (var collider in animal.gameObject.GetComponentsInChildren<Collider>(true))
        {
            string? label = CrosshairNames.Label(collider.gameObject.tag, "", Array.Empty<(string, string)>());
            if (label != null) return label.Trim('[', ']').ToLowerInvariant();
        }
        return "animal";
    }
}
