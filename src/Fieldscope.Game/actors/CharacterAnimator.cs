/*
 * Turns pose flags into animator parameters with at most one of them true. OnFrame calls
 * ChangeState while changeState is up, and other code may call it directly. Either way the call
 * spends the flags and the trigger, so each request must set its flag anew.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Puts a human character's animator into one of five exclusive poses when the trigger is set.</summary>
public class CharacterAnimator : Component
{
    public static CharacterAnimator? _characterAnim;
    public bool walk;
    public bool idle;
    public bool run;
    public bool sit;
    public bool drive;
    public bool changeState;
    public Animator? _self;

    protected override void OnActivate()
    {
        // An instance that activates while the slot is held does not displace the holder.
        if (_characterAnim == null) _characterAnim = this;
    }

    protected override void OnDeactivate()
    {
        if (_characterAnim != null) _characterAnim = null;
    }

    protected override void OnDestroy()
    {
        if (_characterAnim == this) _characterAnim = null;
    }

    protected override void OnFirstFrame() => _self = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (changeState) ChangeState();
    }

    /// <summary>
    /// With run and drive both set, drive is cleared and only Run goes out true; with no flag set,
    /// all five go out false.
    /// </summary>
    public void ChangeState()
    {
        // Only the first set flag counts, in this priority.
        if (walk) (run, sit, drive, idle) = (false, false, false, false);
        else if (run) (sit, drive, idle) = (false, false, false);
        else if (sit) (drive, idle) = (false, false);
        else if (drive) idle = false;

        if (_self != null)
        {
            _self.SetBool("Idle", idle);
            _self.SetBool("Walk", walk);
            _self.SetBool("Run", run);
            _self.SetBool("Sit", sit);
            _self.SetBool("Drive", drive);
        }
        walk = idle = run = sit = drive = false;
        changeState = false;
    }
}
