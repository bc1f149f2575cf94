using System.Globalization;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Autoplay;

/// <summary>How one simulated play of a level ended.</summary>
public sealed record AutoplayResult(int Level, string Profile, int Seed, bool Won, string Reason, float Seconds, int Shots, int Hits)
{
    /// <summary>The one line a run prints: key=value pairs, the reason quoted when it holds spaces.</summary>
    public string Line()
    {
        string reason = Reason.Any(char.IsWhiteSpace) || Reason.Length == 0 ? "\"" + Reason.Replace("\"", "'", StringComparison.Ordinal) + "\"" : Reason;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay level={Level} profile={Profile} seed={Seed} result={(Won ? "won" : "failed")} reason={reason} time={Seconds:0.0} shots={Shots} hits={Hits}");
    }
}

/// <summary>
/// Keeps the score of a simulated play, apart from the player: when play began and ended, the shots
/// the gun fired and how many of them struck an animal, and the result page that ends the run. It
/// reads the game freely; the player never sees what it reads.
/// </summary>
internal sealed class AutoplayReferee
{
    /// <summary>Long enough for the result page to count the reward up and store it.</summary>
    private const float ResultPageSeconds = 2.5f;
    /// <summary>A run that has found no result after this much play has lost its way; it ends as failed.</summary>
    public const float PlayLimitSeconds = 600f;
    public const string WonReason = "all targets down";

    private readonly World _world;
    private readonly int _level;
    private readonly AutoplayProfile _profile;
    private readonly int _seed;
    private float _beganAt = float.NaN;
    private float _endedAt = float.NaN;
    private float _pageAt = float.NaN;
    private bool? _won;
    private int _lastRounds = -1;

    public AutoplayReferee(World world, int level, AutoplayProfile profile, int seed)
    {
        _world = world;
        _level = level;
        _profile = profile;
        _seed = seed;
    }

    public int Shots { get; private set; }
    public int Hits { get; private set; }
    public AutoplayResult? Result { get; private set; }

    /// <summary>Looks at the game once a frame; true once the run is over.</summary>
    public bool Watch(float now)
    {
        if (Result != null) return true;
        var manager = GameManager._instance;
        var state = manager?.m_GameState ?? GameManager.e_GameState.None;
        if (float.IsNaN(_beganAt) && state == GameManager.e_GameState.GamePlay) _beganAt = now;
        if (!float.IsNaN(_beganAt)) CountShots(manager);
        if (float.IsNaN(_endedAt) && state is GameManager.e_GameState.LC or GameManager.e_GameState.LF)
        {
            _endedAt = now;
            _won = state == GameManager.e_GameState.LC;
        }

        if (float.IsNaN(_pageAt) && _won is { } won && AutoplayScreen.Shows(_world, won ? "Btn_NextLevel" : "Btn_LFRetry")) _pageAt = now;
        if (!float.IsNaN(_pageAt) && now - _pageAt >= ResultPageSeconds)
        {
            Finish(_won == true, _won == true ? WonReason : FailureReason(), _endedAt - _beganAt);
            return true;
        }
        if (!float.IsNaN(_beganAt) && float.IsNaN(_endedAt) && now - _beganAt > PlayLimitSeconds)
        {
            Finish(false, $"no result after {PlayLimitSeconds:0} s", now - _beganAt);
            return true;
        }
        return false;
    }

    private void Finish(bool won, string reason, float seconds)
        => Result = new AutoplayResult(_level, _profile.Name, _seed, won, reason, seconds, Shots, Hits);

    /// <summary>What the level-failed page says happened: the line that names the animal, else the reason above it.</summary>
    private static string FailureReason()
    {
        var hud = InGameUIHandler._instance;
        foreach (var label in new[] { hud?.Text_LFCause, hud?.Text_LFReason })
        {
            string text = string.Join(" ", (label?.text ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            if (text.Length > 0) return text;
        }
        return "failed";
    }

    /// <summary>A shot spends a cartridge; a reload only moves them from the reserve to the clip.</summary>
    private void CountShots(GameManager? manager)
    {
        if (manager == null) return;
        int rounds;
        RaycastHit hit;
        int gun = manager.mi_SelectedGun - 1;
        if (manager.Is_Assault)
        {
            var rifle = gun >= 0 && gun < manager.mg_AssaultGuns.Length ? manager.mg_AssaultGuns[gun]?.GetComponent<GenericShooter_Assault>() : null;
            if (rifle == null) return;
            rounds = rifle.currentammo + rifle.ammo;
            hit = RayCastFire_Assault.myScript?.hit ?? default;
        }
        else
        {
            var rifle = gun >= 0 && gun < manager.mg_SniperGuns.Length ? manager.mg_SniperGuns[gun]?.GetComponent<genericShooter>() : null;
            if (rifle == null) return;
            rounds = rifle.currentammo + rifle.ammo;
            hit = raycastfire._instance?.hit ?? default;
        }
        if (_lastRounds >= 0 && rounds < _lastRounds)
        {
            Shots += _lastRounds - rounds;
            var view = _world.Rendering.MainCamera;
            RaycastHit centre = default;
            if (view != null) Physics.Raycast(view.transform.position, view.transform.forward, out centre, 1000f);
            var resolver = manager.Is_Assault ? (ShotResolver?)RayCastFire_Assault.myScript : raycastfire._instance;
            if (resolver != null && view != null)
            {
                float off = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(resolver.transform.forward, view.transform.forward), -1f, 1f)) * 180f / MathF.PI;
                _world.Log.Debug($"autoplay shot from {resolver.transform.position} vs eye {view.transform.position}, {off:0.000}° off the view, spread {resolver.inaccuracy}");
            }
            _world.Log.Debug($"autoplay shot hits '{hit.transform?.name ?? "nothing"}' at {hit.distance:0.0} m; the crosshair lies on '{centre.transform?.name ?? "nothing"}' at {centre.distance:0.0} m");
            if (hit.transform != null && hit.transform.gameObject.GetComponentInParent<AnimalBehaviour>() != null) Hits++;
        }
        _lastRounds = rounds;
    }
}
