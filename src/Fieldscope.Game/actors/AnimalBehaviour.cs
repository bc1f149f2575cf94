using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>
/// A target animal: roams on the walkable grid, flees to its escape point or charges the player
/// once the level is alerted, takes zone damage, dies and counts itself off, and changes its skin
/// and organs for the X-ray scope.
/// </summary>
public class AnimalBehaviour : Component
{
    public enum e_AnimalState { Idle = 0, Walk = 1, Run = 2, Eat = 3, Attack = 4, Hurt = 5, Died = 6 }

    public enum e_AnimalBihaviour { RunAway = 0, AttacktoPlayer = 1 }

    public const string AnimCountParameter = "AnimCount";
    /// <summary>Seconds between the death and the removal of the animal's object.</summary>
    private const float CorpseSeconds = 2.5f;
    /// <summary>A roaming animal picks a new goal once it is this close to the old one.</summary>
    private const float RoamRefreshDistance = 5f;
    private const float RoamRadius = 100f;
    private const int WalkableAreaMask = 1;
    private const float EscapedDistance = 0.5f;
    private const float ResponseDelay = 0.5f;
    private const float StrikeTimeScale = 0.5f;
    private const float StrikeSeconds = 0.8f;
    private const float FailDelay = 1f;
    private const float ProjectorSideOffset = 7f;

    public e_AnimalState m_AnimalState;
    public e_AnimalBihaviour m_DinoBehaviour;
    public bool mb_RespondinStart;
    public GameObject? mg_Player;
    public Animator? m_Animator;
    public NavMeshAgent? m_Agent;
    public float mf_HealthVal;
    public Collider[] m_Colliders = Array.Empty<Collider>();
    public Transform? mt_TargetPos;
    public float mf_WalkSpeed;
    public float mf_RunSpeed;
    public float mf_DistoAttack;
    public bool mb_CanMove;
    private bool isAttack;
    public Prefab? obj_HitBloodProjector;
    private GameObject? _bloodEffect;
    private GameObject? _bloodProjector;
    public Prefab? BloodPart;
    public Material? mat_Transparancy;
    public Material? mat_Normal;
    public GameObject? mg_Brain;
    public GameObject? mg_Heart;
    public GameObject? mg_Lungs;
    public bool mb_Brain;
    public bool mb_Heart;
    public bool mb_Lungs;
    public List<GameObject> mg_Wkpts = new();
    /// <summary>How near its strike a charge counts as in its last metres; 0 never.</summary>
    public float mf_CloseChargeDistance;
    /// <summary>Run once when a charge comes within <see cref="mf_CloseChargeDistance"/>; the scene binds a strong camera shake here.</summary>
    public Action? onCloseCharge;
    /// <summary>Run when the animal strikes the player; the scene binds a strong camera shake here.</summary>
    public Action? onStrike;
    private bool _closeChargeTold;
    private bool _chargeBegun;
    /// <summary>The animal's own call and cry; without them it uses the sound manager's.</summary>
    public AudioClip? attackSound;
    public AudioClip? deathSound;
    /// <summary>Raised once as the animal dies, with the zone code of the hit that killed it.</summary>
    public event Action<AnimalBehaviour, int>? Died;

    /// <summary>The species as a player names it ("zebra"), for the line that says what ended a level.</summary>
    public string ms_Species = "";

    // The health the animal started with, taken at the first hit, so a wound can show what is left.
    private float _startHealth;

    // Set by a level that releases its animals one at a time: the animal's own first frame may run
    // after the level has closed the gate, and must not open it again for a walking or running start.
    private bool _heldForRelease;

    internal bool HasStruck => isAttack;

    /// <summary>The share of its health a wounded animal has left: 1 until it is first hit, 0 once dead.</summary>
    public float HealthFraction => mf_HealthVal <= 0f ? 0f : _startHealth > 0f ? Math.Min(1f, mf_HealthVal / _startHealth) : 1f;
    internal GameObject? LastBloodEffect => _bloodEffect;
    internal GameObject? LastBloodProjector => _bloodProjector;

    private IAnimalLevel? Level => AnimalLevel.Of(World);

    // A responding animal checks on its flight or charge half a second after each frame it heads
    // off, every frame; these are the checks still to come, kept without a deferred call apiece.
    private ResponseQueue _responses = ResponseQueue.Create();

    protected override void OnFirstFrame()
    {
        m_Animator = GetComponent<Animator>();
        m_Agent = GetComponent<NavMeshAgent>();
        m_Colliders = GetComponentsInChildren<Collider>();

        if (mb_RespondinStart)
        {
            m_AnimalState = e_AnimalState.Run;
            mb_CanMove = !_heldForRelease;
        }
        else if (m_AnimalState is e_AnimalState.Walk or e_AnimalState.Run)
        {
            mb_CanMove = !_heldForRelease;
        }

        // Organs and weak points are still hidden here, so their colliders are not in the list and
        // stay live: on these levels only they can be hit.
        if (Level is { HiddenZonesOnly: true }) Disable_Colliders();
    }

    /// <summary>Runs the checks that have come due, after every frame's heading has been set.</summary>
    protected override void OnAfterFrame()
    {
        float now = World.Time.time;
        while (_responses.TakeDue(now, out bool runAway))
        {
            if (runAway) RunAway();
            else AttackToPlayer();
        }
    }

    protected override void OnFrame()
    {
        m_Animator?.SetInteger(AnimCountParameter, (int)m_AnimalState);
        if (mf_HealthVal <= 0f || m_Agent == null || !m_Agent.enabled || !mb_CanMove) return;

        var level = Level;
        bool responding = (level != null && level.Alerted) || mb_RespondinStart;
        if (responding && Respond()) return;
        RoamBehaviour();
    }

    /// <summary>Heads for the escape point or the player; false when there is nothing to head for.</summary>
    private bool Respond()
    {
        // An animal placed without an escape point, or before a player is assigned, goes on roaming:
        // running "away" to nowhere would count as an escape and fail the level at once.
        if (m_DinoBehaviour == e_AnimalBihaviour.RunAway)
        {
            if (mt_TargetPos == null) return false;
            m_Agent!.destination = mt_TargetPos.position;
            _responses.Add(World.Time.time + ResponseDelay, runAway: true);
            return true;
        }
        if (m_DinoBehaviour == e_AnimalBihaviour.AttacktoPlayer)
        {
            if (mg_Player == null) return false;
            m_Agent!.destination = mg_Player.transform.position;
            _responses.Add(World.Time.time + ResponseDelay, runAway: false);
            return true;
        }
        return false;
    }

    private void RoamBehaviour()
    {
        var agent = m_Agent!;
        if (agent.remainingDistance >= RoamRefreshDistance) return;
        agent.speed = mf_WalkSpeed;
        m_AnimalState = e_AnimalState.Walk;
        var around = transform.position + World.Random.insideUnitSphere * RoamRadius;
        if (World.Navigation.SamplePosition(around, out var hit, RoamRadius, WalkableAreaMask))
            agent.destination = hit.position;
    }

    /// <summary>
    /// Whether a response scheduled half a second ago may still act. A dead animal keeps its agent
    /// (only its speed drops to 0), so without the health test a call still pending from its last
    /// living frame would set the corpse running again, or count it as escaped or striking and fail
    /// the level.
    /// </summary>
    private bool CanStillRespond => m_Agent != null && m_Agent.enabled && mf_HealthVal > 0f;

    private void RunAway()
    {
        if (!CanStillRespond) return;
        if (m_Agent!.remainingDistance > EscapedDistance)
        {
            m_AnimalState = e_AnimalState.Run;
            m_Agent.speed = mf_RunSpeed;
            return;
        }
        m_AnimalState = e_AnimalState.Idle;
        m_Agent.speed = 0f;
        var hud = AnimalScreens.Of(World);
        hud?.ShowFailReason("Target RanAway");
        hud?.Set_LFCause(Cause("The {0} got away"));
        FailLevelLater();
    }

    private void AttackToPlayer()
    {
        if (!CanStillRespond) return;
        if (mg_Player != null)
        {
            // Turned in the ground plane: a player up on a hide or a vehicle must not tip the animal's body.
            var toPlayer = mg_Player.transform.position - transform.position;
            toPlayer.Y = 0f;
            if (toPlayer.LengthSquared() > 1e-8f)
            {
                var look = Transform.LookRotation(toPlayer, Vector3.UnitY);
                transform.rotation = Quaternion.Slerp(transform.rotation, look, Math.Clamp(2f * World.Time.deltaTime, 0f, 1f));
            }
        }
        if (!_chargeBegun)
        {
            _chargeBegun = true;
            // One sting for a whole pack that turns at once.
            var stinger = Level?.ChargeStinger;
            if (stinger != null && !stinger.isPlaying) stinger.Play();
        }
        if (m_Agent!.remainingDistance > mf_DistoAttack)
        {
            m_AnimalState = e_AnimalState.Run;
            m_Agent.speed = mf_RunSpeed;
            if (!_closeChargeTold && m_Agent.remainingDistance <= mf_CloseChargeDistance)
            {
                _closeChargeTold = true;
                onCloseCharge?.Invoke();
            }
            return;
        }
        if (isAttack) return;

        StopSafariVehicle();
        Debug.Log("Animal strikes the player: " + name);
        isAttack = true;
        AnimalScreens.Of(World)?.Set_LFCause(Cause("{1} {0} reached you"));
        World.Time.timeScale = StrikeTimeScale;
        CallLater(SetTime, StrikeSeconds);
        m_AnimalState = e_AnimalState.Attack;
        m_Agent.enabled = false;
        // Heard from where the animal stands, so a strike from the side comes from that side.
        PlayVoice(Level?.StrikeCall, attackSound);
        onStrike?.Invoke();
    }

    private void PlayVoice(AudioSource? source, AudioClip? own) => source?.PlayOneShotAt(own ?? source.clip, transform.position);

    /// <summary>A failure line about this animal: {0} is its species, {1} the article before it.</summary>
    private string Cause(string format)
    {
        string species = ms_Species.Length > 0 ? ms_Species : "animal";
        string article = "aeiou".Contains(char.ToLowerInvariant(species[0]), StringComparison.Ordinal) ? "An" : "A";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, species, article);
    }

    private void SetTime()
    {
        World.Time.timeScale = 1f;
        AnimalScreens.Of(World)?.Show_Scratch();
        EnableStrikeTint();
        FailLevelLater();
        StopSafariVehicle();
    }

    private void EnableStrikeTint()
    {
        var tint = World.FindObjectWithTag("MainCamera")?.GetComponent<ColorTintEffect>();
        if (tint != null) tint.enabled = true;
    }

    private void FailLevelLater() => Level?.FailLater(FailDelay);

    private void StopSafariVehicle() => Level?.StopSafariVehicle();

    public void Apply_Damage(float _val, int _shotval)
    {
        // A second shot can land in the moment before a dead animal's colliders go off; dying again
        // would count the same target twice, so a dead animal takes no more damage.
        if (mf_HealthVal <= 0f) return;
        if (_startHealth <= 0f) _startHealth = mf_HealthVal;
        mf_HealthVal -= _val;
        if (mf_HealthVal > 0f)
        {
            // A hit that does not kill changes nothing in the animal, but the player must see it landed.
            AnimalScreens.Of(World)?.Show_Wounded();
            return;
        }

        mf_HealthVal = 0f;
        if (m_Agent != null) m_Agent.speed = 0f;
        if (m_Animator != null) m_Animator.enabled = true;

        var hud = AnimalScreens.Of(World);
        string? shotName = _shotval switch
        {
            0 => "Head Shot",
            1 => "Brain Shot",
            2 => "Heart Shot",
            3 => "Lung Shot",
            4 => "Body Shot",
            _ => null,
        };
        if (shotName != null)
        {
            hud?.Show_ShotName(shotName);
            if (_shotval == 4) Debug.Log("Body shot on " + name);
            m_AnimalState = e_AnimalState.Died;
            // A head shot drops the animal without a sound: the bullet camera's slow reveal carries it.
            if (_shotval != 0) PlayVoice(Level?.DeathCry, deathSound);
        }

        Died?.Invoke(this, _shotval);
        CallLater(Disable_Colliders, 0f);
        var level = Level;
        level?.CountTargetDown();
        Destroy(gameObject, CorpseSeconds);
        level?.Forget(this);
        var marker = GetComponent<MinimapMarker>();
        if (marker != null)
        {
            marker.active = false;
            marker.icon = null;
        }
    }

    private void Disable_Colliders()
    {
        foreach (var collider in m_Colliders)
            if (collider != null) collider.enabled = false;
    }

    public void Make_Idle()
    {
        if (m_Agent != null) m_Agent.enabled = false;
        if (m_Animator != null) m_Animator.enabled = false;
        mb_CanMove = false;
    }

    public void Alert() => mb_CanMove = true;

    /// <summary>Closes the movement gate until <see cref="ReleaseFromHold"/>, whatever state the animal starts in.</summary>
    internal void HoldForRelease()
    {
        _heldForRelease = true;
        mb_CanMove = false;
    }

    internal void ReleaseFromHold()
    {
        _heldForRelease = false;
        mb_CanMove = true;
    }

    public void Activate_BloodProjector(RaycastHit hit)
    {
        if (BloodPart != null)
            _bloodEffect = World.Instantiate(BloodPart, hit.point, FromUpOnto(hit.normal));
        if (obj_HitBloodProjector != null)
        {
            _bloodProjector = World.Instantiate(obj_HitBloodProjector, hit.point, Quaternion.Identity);
            var projector = _bloodProjector.transform;
            var burstAt = _bloodEffect != null ? _bloodEffect.transform.position : hit.point;
            projector.position = burstAt + transform.right * ProjectorSideOffset;
            if (hit.transform != null) projector.SetParent(hit.transform, true);
            projector.LookAt(hit.point);
        }
        Level?.BloodSplash?.PlayAt(hit.point);
    }

    /// <summary>The rotation that turns world up onto a surface normal.</summary>
    private static Quaternion FromUpOnto(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-8f) return Quaternion.Identity;
        normal = Vector3.Normalize(normal);
        float dot = Vector3.Dot(Vector3.UnitY, normal);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public void Set_TransparancyShader()
    {
        SetSkin(mat_Transparancy);
        Set_Organs(true);
    }

    public void Set_NormalShader()
    {
        SetSkin(mat_Normal);
        Set_Organs(false);
    }

    /// <summary>
    /// Puts the material on the skin drawn under the first child. The skin may be one skinned
    /// renderer or one renderer per bone sharing the skin material; organs and weak points have
    /// materials of their own and keep them.
    /// </summary>
    private void SetSkin(Material? material)
    {
        if (material == null || transform.childCount == 0) return;
        var first = transform.GetChild(0).gameObject;
        var skinned = first.GetComponent<SkinnedMeshRenderer>();
        if (skinned != null) skinned.sharedMaterial = material;
        foreach (var renderer in first.GetComponentsInChildren<MeshRenderer>(true))
            if (IsSkin(renderer.material)) renderer.material = material;
    }

    private bool IsSkin(Material? material) => material != null && (material == mat_Normal || material == mat_Transparancy);

    private void Set_Organs(bool _isActive)
    {
        var organ = mb_Brain ? mg_Brain : mb_Heart ? mg_Heart : mb_Lungs ? mg_Lungs : null;
        organ?.SetActive(_isActive);
    }

    public void Set_Wkpt()
    {
        if (mg_Wkpts.Count == 0) return;
        foreach (var point in mg_Wkpts) point?.SetActive(false);
        var chosen = mg_Wkpts[World.Random.Range(0, mg_Wkpts.Count)];
        chosen?.SetActive(true);
    }
}
