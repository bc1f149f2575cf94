/*
 * Copies eighteen public pose flags to the Animator on the same object, but only in a frame where
 * _changeState is set. Code that wants a new pose sets the flags and the trigger; OnFrame then
 * sends the whole set and lowers the trigger. The flags keep their values afterwards and nothing
 * here makes them exclusive, so the old pose must be cleared by whoever raises the next.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Puts a human character's animator into one of eighteen poses when the trigger is set.</summary>
public class CharacterAnimSelector : Component
{
    public bool withGun;
    public bool climbingRope;
    public bool dancing;
    public bool sitting;
    public bool psycoRun;
    public bool talkingOnPhone;
    public bool girlTalking;
    public bool tellingSecret;
    public bool sitOnRoad;
    public bool yelling;
    public bool hanging;
    public bool run;
    public bool walk;
    public bool dead;
    public bool idle;
    public bool crouch;
    public bool shoot;
    public bool slowRun;
    public bool _changeState;
    public Animator? _animator;

    protected override void OnFirstFrame() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (!_changeState) return;
        if (_animator != null)
        {
            // Every parameter on each trigger, changed or not, so the animator matches the flags exactly.
            _animator.SetBool("WithGun", withGun);
            _animator.SetBool("ClimbingRope", climbingRope);
            _animator.SetBool("Dancing", dancing);
            _animator.SetBool("Sitting", sitting);
            _animator.SetBool("PsycoRun", psycoRun);
            _animator.SetBool("TalkingOnPhone", talkingOnPhone);
            _animator.SetBool("GirlTalking", girlTalking);
            _animator.SetBool("TellingSecret", tellingSecret);
            // The animator's parameter is SittingOnRoad while the field is sitOnRoad; the string
            // is what the animator matches.
            _animator.SetBool("SittingOnRoad", sitOnRoad);
            _animator.SetBool("Yelling", yelling);
            _animator.SetBool("Hanging", hanging);
            _animator.SetBool("Run", run);
            _animator.SetBool("Walk", walk);
            _animator.SetBool("Dead", dead);
            _animator.SetBool("Idle", idle);
            _animator.SetBool("Crouch", crouch);
            _animator.SetBool("Shoot", shoot);
            _animator.SetBool("SlowRun", slowRun);
        }
        // Lowered even when no animator was found, so such a request is dropped, not kept.
        _changeState = false;
    }
}
