using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Autoplay;

/// <summary>
/// A simulated player behind the input seam: each frame it looks at the screen (the interface, the
/// animals the view shows, the minimap), decides as a person would within its profile's limits, and
/// reports the mouse and keys that person would be pressing. It presses BEGIN and the tutorial
/// card's button, drags the view, turns the wheel to zoom, clicks the right button for the assault
/// sight, presses F to shoot, and clicks the X-ray and reload buttons. When the result page has
/// paid, it reports how the level went and asks the game to quit.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>The reference window that the drag area and the hand's distances are laid out for.</summary>
    private static readonly Vector2 Reference = new(1280f, 720f);
    /// <summary>Where drags of the view start and end, clear of every control, at the reference size.</summary>
    private static readonly Rect DragAreaAtReference = new(180f, 200f, 660f, 340f);
    /// <summary>How much of the remaining distance each frame of an aimed move closes: quick, without overshooting a view that lags.</summary>
    private const float AimGain = 0.6f;
    /// <summary>Close enough to the aim point to call the move a stop.</summary>
    private const float StopPixels = 1.5f;
    /// <summary>The sniper zooms until its target stands about this tall, when it is slow enough to follow.</summary>
    private const float WantedHeightPixels = 36f;
    /// <summary>An organ or a weak point is worth zooming on until it is this tall.</summary>
    private const float WantedMarkPixels = 14f;
    private const float NotchSeconds = 0.1f;
    private const float ToggleSeconds = 0.6f;
    /// <summary>A sniper's scope comes on from the first notch; searching is done there.</summary>
    private const float SearchZoom = 1f;
    private const float SniperMaxZoom = 10f;
    private static readonly float[] SearchZooms = { SearchZoom, 4f, 7f };
    private const float SearchRoundSeconds = 4f;
    /// <summary>The assault sight is worth raising for a target smaller than this, and lowering for one larger than the upper figure.</summary>
    private const float AssaultZoomBelowPixels = 60f;
    private const float AssaultUnzoomAbovePixels = 300f;
    /// <summary>A target that crosses the screen faster than this share of the hand's speed is too quick to follow at that zoom.</summary>
    private const float FollowableShare = 0.3f;
    /// <summary>Turning to a minimap mark goes on until the mark is this close to straight ahead.</summary>
    private const float BearingDoneDegrees = 8f;
    private const float PanShare = 0.5f;
    private const float PanStuckSeconds = 0.3f;
    private const float SettledFovDegreesPerSecond = 1f;
    /// <summary>How long the eye keeps an animal in mind after losing sight of it.</summary>
    private const float MemorySeconds = 0.6f;
    /// <summary>Growing by more than this share of its height a second, an animal is coming closer.</summary>
    private const float ComingGrowthPerSecond = 0.04f;
    /// <summary>What the hand believes a pixel of drag moves the picture stays within these: a view that turns for another reason (a ride) must not teach it nonsense.</summary>
    private const float MinGain = 0.25f;
    /// <summary>A charger within this share of the minimap's radius, outside the view, is turned to first.</summary>
    private const float UrgentMapShare = 0.4f;
    /// <summary>An animal this tall on screen is as close as any mark on the map.</summary>
    private const float CloseShareOfScreen = 0.15f;
    private const float CommitSeconds = 2f;
    private const float MaxGain = 8f;
    /// <summary>The view's turn is read from a point this far out, where a moving seat's own travel hardly shows.</summary>
    private const float FarPointMetres = 2000f;

    private readonly AutoplayProfile _profile;
    private readonly int _level;
    private readonly int _seed;
    private readonly Random _random;
    private readonly IInputSource? _window;
    private readonly InputFrame _windowFrame = new();
    private readonly List<SeenAnimal> _seen = new();
    private readonly List<MinimapBlip> _blips = new();
    private readonly Dictionary<int, float> _seenAt = new();
    private readonly Dictionary<int, float> _firstSeen = new();
    private readonly Dictionary<int, (float Height, float At, float Rate)> _growth = new();
    private readonly HashSet<int> _coming = new();
    private World? _world;
    private AutoplayEyes? _eyes;
    private AutoplayReferee? _referee;
    private AutoplayHands? _hands;
    private Vector2 _screen = Reference;
    private float _now;
    private float _dt;
    private float _lastPoll = float.NaN;
    private bool _finished;
    private float _nextTraceAt;
    private float _lastSwitchAt = float.NegativeInfinity;

    // What the player has in mind.
    private int _targetId;
    private float _reactUntil;
    private Vector2 _stopError;
    private bool _stopped;
    private float _stoppedAt;
    private Vector2 _lastTargetCentre;
    private Vector2 _targetVelocity;
    private Vector3 _lastCrosshairPoint;
    private bool _haveCrosshairPoint;
    private Vector2 _gain = Vector2.One;
    private float _nextNotchAt;
    private float _nextToggleAt;
    private float _shotSettleUntil;
    private float _lastSeenAt = float.NegativeInfinity;
    private float _lastFov;
    private float _fovRate;
    private float _homePitch = float.NaN;
    private float _panDirection = 1f;
    private float _panYaw;
    /// <summary>Seconds of dragging the sweep has spent without the view turning.</summary>
    private float _panStuckFor;
    private bool _regrabbing;
    private string? _clicking;
    private int _clickPhase;
    private float _pageSeenAt = float.NaN;
    private string? _pageButton;

    public AutoPlayer(AutoplayProfile profile, int level, int seed, IInputSource? window = null)
    {
        _profile = profile;
        _level = level;
        _seed = seed;
        _random = new Random(seed);
        _window = window;
    }

    public AutoplayProfile Profile => _profile;
    public AutoplayResult? Result => _referee?.Result;

    /// <summary>Called once, when the run has ended and the result page has paid.</summary>
    public event Action<AutoplayResult>? Finished;

    /// <summary>Gives the player the world it plays; until then it holds still.</summary>
    public void Attach(World world)
    {
        _world = world;
        _eyes = new AutoplayEyes(world);
        _referee = new AutoplayReferee(world, _level, _profile, _seed);
    }

    public void Poll(InputFrame frame)
    {
        if (_window != null)
        {
            _window.Poll(_windowFrame);
            _screen = _windowFrame.ScreenSize;
        }
        frame.Clear();
        frame.ScreenSize = _screen;
        frame.HasTouchScreen = false;
        _hands ??= new AutoplayHands(_profile.MousePixelsPerSecond, DragArea().center);
        if (_world == null || _referee == null)
        {
            _hands.Write(frame);
            return;
        }

        _now = _world.Time.unscaledTime;
        _dt = float.IsNaN(_lastPoll) ? 0f : Math.Clamp(_now - _lastPoll, 0f, 0.1f);
        _lastPoll = _now;

        if (!_finished && _referee.Watch(_now))
        {
            _finished = true;
            _hands.Relax();
            _world.QuitRequested = true;
            Finished?.Invoke(_referee.Result!);
        }
        if (!_finished) Think();
        _hands.Write(frame);
    }

    private AutoplayHands Hands => _hands!;
    private World World => _world!;

    private void Think()
    {
        if (_clicking != null)
        {
            Click();
            return;
        }
        // A page or card asks for a button: read it for a moment, then press it.
        foreach (var id in PageButtons)
        {
            if (!AutoplayScreen.Shows(World, id)) continue;
            if (_pageButton != id)
            {
                _pageButton = id;
                _pageSeenAt = _now;
            }
            if (_now - _pageSeenAt >= _profile.ReactionSeconds) StartClick(id);
            else Hands.Relax();
            return;
        }
        _pageButton = null;

        var manager = GameManager._instance;
        if (manager == null || manager.m_GameState != GameManager.e_GameState.GamePlay || World.Time.timeScale == 0f)
        {
            Hands.Relax();
            return;
        }
        // While the bullet camera runs the player watches it; the scope comes back afterwards.
        if (CameraSmoothFollow._instance?.GetComponent<Camera>() is { enabled: true })
        {
            Hands.Relax();
            _haveCrosshairPoint = false;
            return;
        }
        var view = World.Rendering.MainCamera;
        if (view == null || !view.isActiveAndEnabled)
        {
            Hands.Relax();
            return;
        }
        Hunt(view, manager);
    }

    /// <summary>The buttons a player presses to get on: the mission card's BEGIN and the tutorial cards' buttons.</summary>
    private static readonly string[] PageButtons = { "Btn_Begin", "Btn_SniperTuto", "Btn_AssaultTuto" };

    private void Hunt(Camera view, GameManager manager)
    {
        LearnTheView(view);
        if (float.IsNaN(_homePitch)) _homePitch = Pitch(view);
        _eyes!.Look(view, _seen);
        foreach (var s in _seen)
        {
            if (!_seenAt.TryGetValue(s.Id, out float last) || _now - last > MemorySeconds) _firstSeen[s.Id] = _now;
            _seenAt[s.Id] = _now;
        }
        WatchGrowth();
        SeenAnimal? target = PickTarget(manager.Is_Assault);
        var centre = _screen * 0.5f;

        // A red mark close on the minimap, off to the side, comes before whatever is in front.
        // Once on a charger, stay on it a while: two chargers from both sides must not split the aim.
        bool committed = target is { } held && held.Id == _targetId && Coming(held.Id) && _now - _lastSwitchAt < CommitSeconds;
        if (!committed && UrgentBearing(view) is { } urgent && (target is not { } ahead || ahead.Box.height < _screen.Y * CloseShareOfScreen))
        {
            Hands.FHeld = false;
            _targetId = 0;
            Steer(new Vector2(urgent * PixelsPerDegree(view), 0f), Vector2.Zero);
            return;
        }

        if (target is not { } t)
        {
            // A target that slips behind a bush or into a speck for a moment is followed where it was heading.
            if (_targetId != 0 && _now - _lastSeenAt < MemorySeconds)
            {
                Hands.FHeld = false;
                var coast = _lastTargetCentre + _targetVelocity * (_now - _lastSeenAt);
                Steer(coast + _stopError - centre, _targetVelocity * _dt);
                return;
            }
            if (_targetId != 0 && MathF.Abs(_targetVelocity.X) > 1f) _panDirection = MathF.Sign(_targetVelocity.X);
            _targetId = 0;
            Hands.FHeld = false;
            Search(view, manager);
            return;
        }
        bool returning = t.Id == _targetId;
        _lastSeenAt = _now;

        if (!returning)
        {
            _targetId = t.Id;
            _lastSwitchAt = _now;
            World.Log.Debug($"autoplay {_now:0.00}: sees #{t.Id} at {t.AimBox.center} ({t.Box.width:0}x{t.Box.height:0} px, mark {t.Mark != null})");
            // The reaction runs from when the animal first caught the eye, not from when it became the target.
            _reactUntil = _firstSeen.TryGetValue(t.Id, out float first) && _now - first < 2f * MemorySeconds
                ? first + _profile.ReactionSeconds
                : _now + _profile.ReactionSeconds;
            _lastTargetCentre = t.AimPoint;
            _targetVelocity = Vector2.Zero;
            NewStop();
        }
        TrackVelocity(view, t.AimPoint);

        if (XRayWanted(manager, t))
        {
            StartClick("Btn_XRay");
            return;
        }
        if (_now < _reactUntil)
        {
            Hands.FHeld = false;
            return;
        }

        var aimPoint = t.AimPoint + _stopError;
        var error = aimPoint - centre;
        if (!_stopped && error.Length() <= StopPixels)
        {
            _stopped = true;
            _stoppedAt = _now;
        }
        // A stop that missed the target is corrected by a fresh aimed move once the eye has seen it.
        // Through an X-ray level's glass only the organ can be hit: without it showing, there is nothing to fire at.
        bool onBox = t.AimBox.Contains(centre) && t.AimInSight && (t.Mark != null || !XRayLevel());
        if (_stopped && !onBox && _now - _stoppedAt >= _profile.ReactionSeconds) NewStop();

        Steer(error, _targetVelocity * _dt);
        if (_now >= _nextTraceAt)
        {
            _nextTraceAt = _now + 1f;
            World.Log.Debug($"autoplay {_now:0.00}: on #{t.Id} error {error} stopped {_stopped} onBox {onBox} box {t.AimBox} v {_targetVelocity} zoom {ZoomSlider.myScript?.SliderValue} fov {view.fieldOfView:0.0} fovRate {_fovRate:0.0} regrab {_regrabbing} sight {SelectedAssault(manager)?.Is_ZoomMode}");
        }

        if (manager.Is_Assault) AssaultTrigger(manager, t, onBox);
        else SniperTrigger(manager, t, onBox);
    }

    /// <summary>
    /// The one to go for: one that is coming at the player (it grows on screen) before one that is
    /// not; among equals the present one while it stays in sight, else the biggest (nearest) for an
    /// assault and the nearest to the crosshair for a sniper.
    /// </summary>
    private SeenAnimal? PickTarget(bool assault)
    {
        SeenAnimal? best = null;
        float bestScore = float.MaxValue;
        var centre = _screen * 0.5f;
        bool xray = XRayLevel();
        foreach (var s in _seen)
        {
            if (s.Lying) continue;
            float score = assault ? -s.Box.height : (s.AimBox.center - centre).Length() / MathF.Max(1f, s.Box.height);
            if (s.Id == _targetId) score -= 1e4f;
            if (Coming(s.Id)) score -= 1e5f;
            // Through the X-ray, an animal whose organ glows is the one that can be hit.
            if (xray && s.Mark == null) score += 1e6f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>An animal whose outline keeps growing is running at the player, and a charge, once seen, is not forgotten.</summary>
    private bool Coming(int id) => _coming.Contains(id);

    private void WatchGrowth()
    {
        foreach (var s in _seen)
        {
            float h = MathF.Max(1f, s.Box.height);
            if (_growth.TryGetValue(s.Id, out var g) && _now > g.At)
            {
                float rate = (h - g.Height) / g.Height / (_now - g.At);
                var next = (h, _now, Mathf.Lerp(g.Rate, rate, 0.1f));
                _growth[s.Id] = next;
                if (next.Item3 > ComingGrowthPerSecond) _coming.Add(s.Id);
            }
            else _growth[s.Id] = (h, _now, 0f);
        }
    }

    private void NewStop()
    {
        _stopped = false;
        _stopError = Gaussian() * _profile.StopErrorPixels;
    }

    /// <summary>Moves the hand so the aim point comes to the crosshair, following the target's own motion; lifts and grabs again at the edge of the drag area.</summary>
    private void Steer(Vector2 screenError, Vector2 followPixels)
    {
        var area = DragArea();
        // Dragging right turns the view right, which moves what is on screen to the left.
        var wanted = new Vector2((screenError.X * AimGain + followPixels.X) / _gain.X, (screenError.Y * AimGain + followPixels.Y) / _gain.Y);
        if (_regrabbing || !Hands.LeftHeld)
        {
            // Grab again on the side the drag comes from, so a long turn gets the whole width.
            Hands.LeftHeld = false;
            var from = area.center;
            if (wanted.LengthSquared() > 1f) from -= Vector2.Normalize(wanted) * new Vector2(area.width, area.height) * 0.4f;
            _regrabbing = !Hands.MoveToward(from, _dt);
            if (!_regrabbing) Hands.LeftHeld = true;
            return;
        }
        var next = Vector2.Clamp(Hands.Mouse + wanted, area.min, area.max);
        var move = next - Hands.Mouse;
        if (move.LengthSquared() < 0.01f && wanted.LengthSquared() > 1f)
        {
            Hands.LeftHeld = false;
            _regrabbing = true;
            return;
        }
        Hands.MoveBy(move, _dt);
    }

    private void SniperTrigger(GameManager manager, SeenAnimal t, bool onBox)
    {
        var slider = ZoomSlider.myScript;
        float zoom = slider?.SliderValue ?? 0f;
        float speed = _targetVelocity.Length();
        float near = (t.AimBox.center - _screen * 0.5f).Length();
        bool followable = speed < FollowableShare * _profile.MousePixelsPerSecond;
        if (zoom < SearchZoom) Notch(+1);
        else if (!followable && zoom > SearchZoom) Notch(-1);
        else if ((t.Box.height < WantedHeightPixels || t.AimBox.height < WantedMarkPixels) && followable && near < _screen.Y * 0.15f && zoom < SniperMaxZoom) Notch(+1);

        var rifle = SelectedSniper(manager);
        bool ready = rifle != null && rifle.Is_ReadyShoot && !rifle.isreloading && rifle.currentammo > 0;
        bool settled = _fovRate < SettledFovDegreesPerSecond && zoom >= SearchZoom;
        if (onBox && _stopped && ready && settled && _now >= _shotSettleUntil)
        {
            World.Log.Debug($"autoplay {_now:0.00}: fires at #{t.Id}, box {t.AimBox.width:0}x{t.AimBox.height:0}, off by {_stopError}, zoom {zoom}, fov {_lastFov:0.0}, gain {_gain}");
            Hands.TapF();
            _shotSettleUntil = _now + _profile.ReactionSeconds;
            NewStop();
        }
    }

    private void AssaultTrigger(GameManager manager, SeenAnimal t, bool onBox)
    {
        var rifle = SelectedAssault(manager);
        if (rifle != null && _now >= _nextToggleAt)
        {
            float speed = _targetVelocity.Length();
            bool followable = speed < FollowableShare * _profile.MousePixelsPerSecond;
            bool wantZoom = rifle.Is_ZoomMode
                ? t.Box.height < AssaultUnzoomAbovePixels && followable
                : t.Box.height < AssaultZoomBelowPixels && followable;
            if (wantZoom != rifle.Is_ZoomMode)
            {
                Hands.ClickRight();
                _nextToggleAt = _now + ToggleSeconds;
            }
        }
        Hands.FHeld = onBox && _stopped;
    }

    /// <summary>Nothing in sight: zoom out, turn toward a mark on the minimap, or sweep the view round.</summary>
    private void Search(Camera view, GameManager manager)
    {
        if (_now - _lastSeenAt < _profile.ReactionSeconds)
        {
            Hands.LeftHeld = Hands.LeftHeld && !_regrabbing;
            return;
        }
        _stopped = false;
        if (!manager.Is_Assault)
        {
            // Wide first; when nothing turns up, look again further out through more of the scope.
            int round = (int)((_now - _lastSeenAt) / SearchRoundSeconds) % SearchZooms.Length;
            float wanted = SearchZooms[round];
            float zoom = ZoomSlider.myScript?.SliderValue ?? 0f;
            if (zoom > wanted) Notch(-1);
            else if (zoom < wanted) Notch(+1);
        }
        else if (SelectedAssault(manager) is { Is_ZoomMode: true } && _now >= _nextToggleAt)
        {
            Hands.ClickRight();
            _nextToggleAt = _now + ToggleSeconds;
        }
        else if (SelectedAssault(manager) is { } rifle && rifle.currentammo * 2 < rifle.ammoToReload && rifle.ammo > 0 && !rifle.isreloading
                 && NoChargerOnTheMap() && AutoplayScreen.Shows(World, "Btn_AssaultReload"))
        {
            StartClick("Btn_AssaultReload");
            return;
        }

        float pixelsPerDegree = PixelsPerDegree(view);
        float turn = 0f;
        if (NearestBearing() is { } bearing)
        {
            // Should the mark slip off the map, the sweep starts on the side where it was.
            if (MathF.Abs(bearing) > BearingDoneDegrees) _panDirection = MathF.Sign(bearing);
            if (MathF.Abs(bearing) > BearingDoneDegrees) turn = bearing * pixelsPerDegree;
        }
        else
        {
            // At the end of the post's arc the view stops turning: sweep back the other way.
            float yaw = Yaw(view);
            // Only time spent dragging counts toward being stuck: a hand lifted to grab again pauses the
            // count rather than restarting it, or a drag that keeps re-grabbing at the end of the arc
            // would never turn back.
            if (MathF.Abs(EulerAngles.Signed(yaw - _panYaw)) > 0.05f) _panStuckFor = 0f;
            else if (Hands.LeftHeld && !_regrabbing) _panStuckFor += _dt;
            if (_panStuckFor > PanStuckSeconds)
            {
                _panDirection = -_panDirection;
                _panStuckFor = 0f;
                // A drag held past the end of the arc must come all the way back before the view moves: start a new one.
                Hands.LeftHeld = false;
                _regrabbing = true;
            }
            _panYaw = yaw;
            turn = _panDirection * PanShare * _profile.MousePixelsPerSecond * Math.Max(_dt, 1e-3f) / AimGain;
        }
        float lift = (Pitch(view) - _homePitch) * pixelsPerDegree;
        if (_now >= _nextTraceAt)
        {
            _nextTraceAt = _now + 1f;
            World.Log.Debug($"autoplay {_now:0.00}: searching, yaw {Yaw(view):0.0} pitch {Pitch(view):0.0} fov {view.fieldOfView:0.0} bearing {NearestBearing()?.ToString("0", System.Globalization.CultureInfo.InvariantCulture) ?? "none"} pan {_panDirection} held {Hands.LeftHeld} regrab {_regrabbing} mouse {Hands.Mouse}");
        }
        Steer(new Vector2(turn, -lift), Vector2.Zero);
    }

    /// <summary>
    /// The direction to turn to for the most pressing mark on the minimap, degrees to the right (the map
    /// turns with the player, so up is ahead): the nearest mark, a red one (a charger) before the others.
    /// </summary>
    private float? NearestBearing()
    {
        var map = MinimapController.current;
        if (map == null || !map.gameObject.activeInHierarchy) return null;
        map.CollectBlips(_blips);
        float? best = null;
        float bestScore = float.MaxValue;
        foreach (var blip in _blips)
        {
            float score = blip.mapPosition.Length() + (IsRed(blip.color) ? 0f : 1f);
            if (score >= bestScore) continue;
            bestScore = score;
            best = MathF.Atan2(blip.mapPosition.X, blip.mapPosition.Y) * 180f / MathF.PI;
        }
        return best;
    }

    /// <summary>The bearing of a charger close on the minimap and outside the view, if there is one.</summary>
    private float? UrgentBearing(Camera view)
    {
        var map = MinimapController.current;
        if (map == null || !map.gameObject.activeInHierarchy) return null;
        map.CollectBlips(_blips);
        float halfWidth = MathF.Atan(MathF.Tan(view.fieldOfView * MathF.PI / 360f) * _screen.X / MathF.Max(1f, _screen.Y)) * 180f / MathF.PI;
        float? best = null;
        float nearest = UrgentMapShare;
        foreach (var blip in _blips)
        {
            float r = blip.mapPosition.Length();
            if (!IsRed(blip.color) || r >= nearest) continue;
            float bearing = MathF.Atan2(blip.mapPosition.X, blip.mapPosition.Y) * 180f / MathF.PI;
            if (MathF.Abs(bearing) < halfWidth * 0.8f) continue;
            nearest = r;
            best = bearing;
        }
        return best;
    }

    /// <summary>A reload is best done with no red mark on the minimap.</summary>
    private bool NoChargerOnTheMap()
    {
        var map = MinimapController.current;
        if (map == null || !map.gameObject.activeInHierarchy) return true;
        map.CollectBlips(_blips);
        foreach (var blip in _blips)
            if (IsRed(blip.color)) return false;
        return true;
    }

    private static bool IsRed(Color c) => c.r > 0.6f && c.g < 0.45f && c.b < 0.45f;

    private bool XRayLevel() => AutoplayScreen.Shows(World, "Btn_XRay") || GameManager._instance?.mb_XRayOn == true;

    private bool XRayWanted(GameManager manager, SeenAnimal target)
    {
        if (manager.mb_XRayOn || target.Mark != null || _now < _reactUntil) return false;
        if (!AutoplayScreen.Shows(World, "Btn_XRay")) return false;
        var bar = InGameUIHandler._instance?.im_XRayFill;
        return bar != null && bar.fillAmount > 0.5f;
    }

    /// <summary>One notch of the wheel at a time, at a pace a finger turns it.</summary>
    private void Notch(int direction)
    {
        if (_now < _nextNotchAt) return;
        Hands.Scroll(direction);
        _nextNotchAt = _now + NotchSeconds;
    }

    private void StartClick(string id)
    {
        World.Log.Debug($"autoplay {_now:0.00}: clicks {id}");
        _clicking = id;
        _clickPhase = 0;
        Hands.Relax();
        _regrabbing = false;
        Click();
    }

    /// <summary>Moves the pointer to the button with no button held, presses for a frame, lets go.</summary>
    private void Click()
    {
        var rect = AutoplayScreen.Button(World, _clicking!);
        if (rect == null && _clickPhase < 2)
        {
            _clicking = null;
            return;
        }
        switch (_clickPhase)
        {
            case 0:
                Hands.LeftHeld = false;
                if (Hands.MoveToward(rect!.Value.center, _dt)) _clickPhase = 1;
                break;
            case 1:
                World.Log.Debug($"autoplay press {_clicking} at {Hands.Mouse} rect {rect} top {World.UI.Raycast(Hands.Mouse)?.name} state {GameManager._instance?.m_GameState}");
                Hands.LeftHeld = true;
                _clickPhase = 2;
                break;
            default:
                Hands.LeftHeld = false;
                _clicking = null;
                _haveCrosshairPoint = false;
                break;
        }
    }

    /// <summary>
    /// How far the picture moved for the last frame's mouse move tells the player what a pixel of drag
    /// turns; the point that sat under the crosshair a frame ago shows it. It also sees how fast the
    /// zoom is still changing.
    /// </summary>
    private void LearnTheView(Camera view)
    {
        var centre = _screen * 0.5f;
        if (_haveCrosshairPoint && Hands.LeftHeld)
        {
            var moved = Hands.LastMove;
            var s = view.WorldToScreenPoint(_lastCrosshairPoint);
            var shift = centre - new Vector2(s.X, s.Y);
            if (s.Z > 0f)
            {
                if (MathF.Abs(moved.X) > 2f && MathF.Abs(shift.X) > 0.2f && MathF.Sign(shift.X) == MathF.Sign(moved.X))
                    _gain.X = Math.Clamp(Mathf.Lerp(_gain.X, shift.X / moved.X, 0.3f), MinGain, MaxGain);
                if (MathF.Abs(moved.Y) > 2f && MathF.Abs(shift.Y) > 0.2f && MathF.Sign(shift.Y) == MathF.Sign(moved.Y))
                    _gain.Y = Math.Clamp(Mathf.Lerp(_gain.Y, shift.Y / moved.Y, 0.3f), MinGain, MaxGain);
            }
        }
        _lastCrosshairPoint = view.transform.position + view.transform.forward * FarPointMetres;
        _haveCrosshairPoint = true;

        float fov = view.fieldOfView;
        if (_dt > 0f) _fovRate = Mathf.Lerp(_fovRate, MathF.Abs(fov - _lastFov) / _dt, 0.5f);
        _lastFov = fov;
    }

    /// <summary>The target's own motion across the screen, apart from the view's turning, smoothed over a few frames.</summary>
    private void TrackVelocity(Camera view, Vector2 targetCentre)
    {
        if (_dt <= 0f) return;
        var moved = targetCentre - _lastTargetCentre;
        var viewShift = _gain * Hands.LastMove * (Hands.LeftHeld ? 1f : 0f);
        var own = (moved + viewShift) / _dt;
        _targetVelocity = Vector2.Lerp(_targetVelocity, own, 0.25f);
        _lastTargetCentre = targetCentre;
    }

    private Rect DragArea()
    {
        var k = _screen / Reference;
        var r = DragAreaAtReference;
        return new Rect(r.x * k.X, r.y * k.Y, r.width * k.X, r.height * k.Y);
    }

    private float PixelsPerDegree(Camera view)
        => _screen.Y * 0.5f / MathF.Tan(view.fieldOfView * MathF.PI / 360f) * MathF.PI / 180f;

    private static float Yaw(Camera view)
    {
        var f = view.transform.forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float Pitch(Camera view)
    {
        var f = view.transform.forward;
        return MathF.Atan2(f.Y, MathF.Sqrt(f.X * f.X + f.Z * f.Z)) * 180f / MathF.PI;
    }

    private Vector2 Gaussian()
    {
        // Box–Muller: two independent normal draws.
        double u1 = 1.0 - _random.NextDouble(), u2 = _random.NextDouble();
        double r = Math.Sqrt(-2.0 * Math.Log(u1));
        return new Vector2((float)(r * Math.Cos(2 * Math.PI * u2)), (float)(r * Math.Sin(2 * Math.PI * u2)));
    }

    private static genericShooter? SelectedSniper(GameManager manager)
    {
        int gun = manager.mi_SelectedGun - 1;
        return gun >= 0 && gun < manager.mg_SniperGuns.Length ? manager.mg_SniperGuns[gun]?.GetComponent<genericShooter>() : null;
    }

    private static GenericShooter_Assault? SelectedAssault(GameManager manager)
    {
        int gun = manager.mi_SelectedGun - 1;
        return gun >= 0 && gun < manager.mg_AssaultGuns.Length ? manager.mg_AssaultGuns[gun]?.GetComponent<GenericShooter_Assault>() : null;
    }
}
