using System.Numerics;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The instant replay of the level's last head or organ shot: the bullet camera flies the recorded
/// path again as it did (the creep, the chase from the side, then the slow reveal at half speed with
/// the view widening and pulling back), on the real clock so that nothing in the level moves on.
/// It starts from the result page's "Replay shot" or, in a sniper level once the reveal is over,
/// with the reload key (R), which has nothing to reload there; any key skips it.
/// </summary>
public class ShotReplay : Component
{
    public static ShotReplay? _instance;

    private const float SideOffset = 0.25f;
    private const float ChaseRateStart = 5f;
    private const float ChaseRateEnd = 30f;
    private const float StartFieldOfView = 15f;
    private const float RevealFieldOfView = 60f;
    private const float WidenSeconds = 0.2f;
    private const float PullBack = 15f;
    private const float SlowSeconds = 1f;
    private const float SlowScale = 0.5f;
    /// <summary>Game seconds from the hit until the bullet camera switches off.</summary>
    private const float RevealSeconds = 1.5f;

    /// <summary>The caption over the replay and its photo button; shown while it plays.</summary>
    public GameObject? mg_Overlay;
    /// <summary>The level's interface, hidden while the replay has the screen.</summary>
    public Canvas? interfaceCanvas;

    private ReplayFlight? _flight;
    private GameObject? _bullet;
    private (Vector3 Position, Quaternion Rotation, float FieldOfView) _cameraWas;
    private float _timeScaleWas = 1f;
    private bool _paused;
    private bool _armed;
    private int _index;
    private float _clock;
    private float _revealClock;
    private bool _revealing;
    private float _chaseRate;
    private float _side;
    private Vector3 _pullFrom;
    private Vector3 _pullAxis;
    private readonly List<Component> _hidden = new();

    public bool IsPlaying => _flight != null;

    /// <summary>True once the replayed bullet has struck and the slow reveal plays.</summary>
    public bool IsRevealing => IsPlaying && _revealing;

    /// <summary>Raised when a replay ends, played out or skipped.</summary>
    public event Action? Finished;

    /// <summary>The flight a replay would show now: the level's last head or organ shot, once it has landed.</summary>
    public static ReplayFlight? Available
        => ShotLog._instance?.LastFlight is { Complete: true, Path.Count: >= 2 } flight && CameraSmoothFollow._instance != null ? flight : null;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (IsPlaying) Stop();
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            if (ReplayKeyPressed()) Play();
            return;
        }
        if (_armed && SkipPressed())
        {
            Stop();
            return;
        }
        _armed = true;
        Advance(World.Time.unscaledDeltaTime);
    }

    private bool ReplayKeyPressed()
    {
        var manager = GameManager._instance;
        if (manager == null || manager.m_GameState != GameManager.e_GameState.GamePlay || manager.Is_Assault) return false;
        if (World.Time.timeScale <= 0f || CameraSmoothFollow._instance is { IsFollowing: true }) return false;
        if (genericShooter.myScript is { isBulletMoving: true }) return false;
        var input = World.Input;
        // The pad's reload button (X) has nothing to reload in a sniper level either.
        return (KeyBindings.Pressed(input, GameAction.Reload) || input.GetGamepadButtonDown(GamepadButton.FaceLeft)) && Available != null;
    }

    private bool SkipPressed()
    {
        var input = World.Input;
        var key = input.FirstKeyDown();
        // The photo keys take a picture of the replay instead of ending it.
        if (key != KeyCode.None && key is not (KeyCode.P or KeyCode.F12)) return true;
        return input.GetGamepadButtonDown(GamepadButton.FaceDown) || input.GetGamepadButtonDown(GamepadButton.FaceRight)
            || input.GetGamepadButtonDown(GamepadButton.Start);
    }

    /// <summary>Starts the replay of <see cref="Available"/>; false when there is nothing to replay.</summary>
    public bool Play()
    {
        var flight = Available;
        var follow = CameraSmoothFollow._instance;
        var view = follow?.GetComponent<Camera>();
        if (IsPlaying || flight == null || follow == null || view == null) return false;

        _flight = flight;
        _cameraWas = (follow.transform.position, follow.transform.rotation, view.fieldOfView);
        // In play the level holds still while the shot is watched; on the result page it is still already.
        _paused = GameManager._instance?.m_GameState == GameManager.e_GameState.GamePlay;
        if (_paused)
        {
            _timeScaleWas = World.Time.timeScale;
            World.Time.timeScale = 0f;
        }
        SetInterface(false);
        mg_Overlay?.SetActive(true);
        ShowStandIn(true);

        _bullet = MakeBullet(flight);
        follow.transform.SetPositionAndRotation(flight.CameraPosition, flight.CameraRotation);
        view.fieldOfView = StartFieldOfView;
        view.enabled = true;
        _index = 0;
        _clock = 0f;
        _revealClock = 0f;
        _revealing = false;
        _armed = false;
        _chaseRate = ChaseRateStart;
        _side = flight.StartsOnRight ? SideOffset : -SideOffset;
        PlaceBullet(flight.Path[0], flight.Path[1]);
        Look(follow.transform, flight.Path[0]);
        return true;
    }

    /// <summary>Ends the replay at once and gives the screen back as it was.</summary>
    public void Stop()
    {
        if (_flight == null) return;
        ShowStandIn(false);
        _flight = null;
        if (_bullet != null && !_bullet.IsDestroyed) World.Destroy(_bullet);
        _bullet = null;
        var follow = CameraSmoothFollow._instance;
        var view = follow?.GetComponent<Camera>();
        if (follow != null && view != null)
        {
            follow.transform.SetPositionAndRotation(_cameraWas.Position, _cameraWas.Rotation);
            view.fieldOfView = _cameraWas.FieldOfView;
            if (!follow.IsFollowing) view.enabled = false;
        }
        mg_Overlay?.SetActive(false);
        SetInterface(true);
        // A pause asked for meanwhile keeps the clock stopped.
        if (_paused && GameManager._instance?.m_GameState == GameManager.e_GameState.GamePlay && World.Time.timeScale == 0f)
            World.Time.timeScale = _timeScaleWas;
        _paused = false;
        Finished?.Invoke();
    }

    private void Advance(float seconds)
    {
        var flight = _flight!;
        var camera = CameraSmoothFollow._instance?.transform;
        var view = camera?.gameObject.GetComponent<Camera>();
        if (camera == null || view == null)
        {
            Stop();
            return;
        }
        var path = flight.Path;
        if (!_revealing)
        {
            _clock += seconds;
            while (_clock >= ReplayFlight.StepSeconds && _index < path.Count - 1)
            {
                _clock -= ReplayFlight.StepSeconds;
                _index++;
                Chase(camera, path[_index]);
            }
            if (_index >= path.Count - 1)
            {
                _revealing = true;
                _pullFrom = camera.position;
                _pullAxis = -camera.forward;
                PlaceBullet(path[^1], flight.Target);
                if (_bullet != null) HideBulletShowBlood(_bullet);
            }
            else
            {
                var at = Vector3.Lerp(path[_index], path[_index + 1], _clock / ReplayFlight.StepSeconds);
                PlaceBullet(at, path[_index + 1]);
                Look(camera, at);
                return;
            }
        }

        // The reveal at half speed for one game second (two real ones), then at full speed to the switch-off.
        _revealClock += seconds;
        float slowReal = SlowSeconds / SlowScale;
        float game = _revealClock < slowReal ? _revealClock * SlowScale : SlowSeconds + (_revealClock - slowReal);
        view.fieldOfView = StartFieldOfView + (RevealFieldOfView - StartFieldOfView) * Math.Clamp(game / WidenSeconds, 0f, 1f);
        camera.position = _pullFrom + _pullAxis * PullBack * Math.Clamp(game / SlowSeconds, 0f, 1f);
        Look(camera, path[^1]);
        if (game >= RevealSeconds) Stop();
    }

    /// <summary>One physics step of the bullet camera: still while the bullet creeps, then chasing from the side as it does in play.</summary>
    private void Chase(Transform camera, Vector3 bullet)
    {
        if (_index * ReplayFlight.StepSeconds < ReplayFlight.CreepSeconds) return;
        float h = ReplayFlight.StepSeconds;
        var right = RightOf(bullet, _flight!.Target);
        var desired = bullet + right * _side;
        _chaseRate = Mathf.Lerp(_chaseRate, ChaseRateEnd, 5f * h);
        camera.position = Vector3.Lerp(camera.position, desired, Math.Clamp(h * _chaseRate, 0f, 1f));
        _side = Mathf.Lerp(_side, _flight.StartsOnRight ? -SideOffset : SideOffset, 0.5f * h);
    }

    private static Vector3 RightOf(Vector3 from, Vector3 to)
    {
        var forward = to - from;
        if (forward.LengthSquared() < 1e-10f) return Vector3.UnitX;
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(forward));
        return right.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(right);
    }

    private static void Look(Transform camera, Vector3 point)
    {
        if ((point - camera.position).LengthSquared() > 1e-10f) camera.LookAt(point);
    }

    private void PlaceBullet(Vector3 at, Vector3 toward)
    {
        if (_bullet == null || _bullet.IsDestroyed) return;
        _bullet.transform.position = at;
        if ((toward - at).LengthSquared() > 1e-10f) _bullet.transform.LookAt(toward);
    }

    /// <summary>A copy of the rifle's bullet that only shows: it neither flies, strikes nor touches anything.</summary>
    private GameObject? MakeBullet(ReplayFlight flight)
    {
        var template = genericShooter.myScript?.Bullet;
        if (template == null) return null;
        var bullet = World.Instantiate(template, flight.Path[0], Quaternion.Identity);
        var control = bullet.GetComponent<BulletControl>();
        if (control != null) control.enabled = false;
        foreach (var collider in bullet.GetComponentsInChildren<Collider>(true)) collider.enabled = false;
        bullet.name = "ReplayBullet";
        bullet.SetActive(true);
        return bullet;
    }

    private static void HideBulletShowBlood(GameObject bullet)
    {
        var control = bullet.GetComponent<BulletControl>();
        foreach (var renderer in bullet.GetComponentsInChildren<MeshRenderer>(true)) renderer.enabled = false;
        control?.mg_BldParticle?.SetActive(true);
    }

    /// <summary>The still copy of the animal stands in for it during the replay; the animal itself is hidden meanwhile.</summary>
    private void ShowStandIn(bool show)
    {
        var flight = _flight!;
        if (flight.StandIn == null || flight.StandIn.IsDestroyed) return;
        flight.StandIn.SetActive(show);
        if (show)
        {
            _hidden.Clear();
            if (flight.Animal != null && !flight.Animal.IsDestroyed)
                foreach (var renderer in flight.Animal.gameObject.GetComponentsInChildren<MeshRenderer>().Cast<Component>()
                             .Concat(flight.Animal.gameObject.GetComponentsInChildren<SkinnedMeshRenderer>()))
                    if (renderer.enabled)
                    {
                        renderer.enabled = false;
                        _hidden.Add(renderer);
                    }
        }
        else
        {
            foreach (var renderer in _hidden)
                if (!renderer.IsDestroyed) renderer.enabled = true;
            _hidden.Clear();
        }
    }

    private void SetInterface(bool shown)
    {
        if (interfaceCanvas != null) interfaceCanvas.enabled = shown;
    }
}
