/*
 * Each frame passes the state to the animator, then, once alerted, gives the agent a new random
 * goal whenever the old one is nearly reached. Damage ends this by disabling the agent, which the
 * frame step checks before it moves anything.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>A scenery animal that is no target: it stands in its state until alerted, then wanders.</summary>
public class Animal : Component
{
    /// <summary>
    /// The numbers go to the animator as they are, so renumbering changes which animation plays.
    /// </summary>
    public enum e_AnimalState { Idle = 0, Walk = 1, Run = 2, Eat = 3, Attack = 4, Hurt = 5, Died = 6 }

    public enum e_AnimalBehaviour { RunAway = 0, Attack = 1 }

    private const float WanderRefreshDistance = 5f;
    private const float WanderRadius = 100f;
    private const int WalkableAreaMask = 1;

    public e_AnimalState m_AnimalState;
    public e_AnimalBehaviour m_AnimalBehaviour;
    public Animator? m_Animator;
    public NavMeshAgent? m_Agent;
    public float mf_HealthVal;
    public float mf_WalkSpeed;
    public bool mb_Alerted;

    protected override void OnFirstFrame()
    {
        m_Animator = GetComponent<Animator>();
        m_Agent = GetComponent<NavMeshAgent>();
        mf_HealthVal = 100f;
    }

    protected override void OnFrame()
    {
        // K is a developer's shortcut to set the scenery moving.
        if (World.Input.GetKeyDown(KeyCode.K)) mb_Alerted = true;
        m_Animator?.SetInteger(AnimalBehaviour.AnimCountParameter, (int)m_AnimalState);
        if (!mb_Alerted || m_Agent == null || !m_Agent.enabled || m_Agent.remainingDistance >= WanderRefreshDistance) return;

        m_Agent.speed = mf_WalkSpeed;
        m_AnimalState = e_AnimalState.Run;
        var around = transform.position + World.Random.insideUnitSphere * WanderRadius;
        // When no walkable point is found the old goal stays, and a later frame draws again.
        if (World.Navigation.SamplePosition(around, out var hit, WanderRadius, WalkableAreaMask))
            m_Agent.destination = hit.position;
    }

    public void ApplyDamage(float _val)
    {
        // With 30 health left, a hit of 50 gives -20, which is then set to 0.
        if (mf_HealthVal > 0f) mf_HealthVal -= _val;
        if (mf_HealthVal > 0f) return;
        mf_HealthVal = 0f;
        m_AnimalState = e_AnimalState.Died;
        // Without this, an alerted animal's next goal would overwrite Died with Run.
        if (m_Agent != null) m_Agent.enabled = false;
    }
}
