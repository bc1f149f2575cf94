using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>
/// Plays the rifle's clips from its busy state "AnimCount": a kick at every shot (each time the
/// state becomes 1), the reload when a reload starts (2), and the ready motion once at the start.
/// The clip inserted (3) and idle (0) states let the running clip finish.
/// </summary>
public sealed class AssaultAnimator : IAnimatorController
{
    private const int Shot = 1;
    private const int ReloadStarted = 2;

    private readonly Animation _clips;
    private int _last = -1;

    public AssaultAnimator(Animation clips) => _clips = clips;

    public void Evaluate(Animator animator, float deltaSeconds)
    {
        int state = animator.GetInteger(GenericShooter_Assault.AnimCountParameter);
        if (_last < 0)
        {
            _last = state;
            _clips.Play(AssaultClips.ReadyName);
            return;
        }
        if (state == _last) return;
        _last = state;
        if (state == Shot) _clips.Play(AssaultClips.FireName);
        else if (state == ReloadStarted) _clips.Play(AssaultClips.ReloadName);
    }
}
