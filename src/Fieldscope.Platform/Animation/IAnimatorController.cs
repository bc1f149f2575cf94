namespace Fieldscope.Platform;

/// <summary>
/// Content code that poses a rig from an animator's parameters: gaits, eating, attacks, deaths,
/// rifle shots. It keeps its own clocks and blends; the animator calls it once a frame.
/// </summary>
public interface IAnimatorController
{
    /// <param name="deltaSeconds">Scaled frame time times the animator's speed.</param>
    void Evaluate(Animator animator, float deltaSeconds);
}
