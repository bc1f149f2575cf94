/*
 * Forwards tween calls to the engine of the current world, so game code needs no engine reference.
 * A started tween is registered at once but first moves in a later frame, and its target's start
 * value is read only when its delay has passed. The returned handle can cancel that one tween,
 * while Stop ends those of a whole object.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Starts and stops tweens in the current world; see <see cref="TweenEngine"/>.</summary>
public static class Tween
{
    /// <summary>
    /// Looked up on each call, so a change of current world takes effect at once.
    /// </summary>
    private static TweenEngine Engine => World.Current.Tweens;

    public static TweenHandle Value(EngineObject owner, float from, float to, float seconds, Action<float> onValue, TweenOptions? options = null)
        => Engine.Value(owner, from, to, seconds, onValue, options);

    public static TweenHandle Value(EngineObject owner, Vector2 from, Vector2 to, float seconds, Action<Vector2> onValue, TweenOptions? options = null)
        => Engine.Value(owner, from, to, seconds, onValue, options);

    public static TweenHandle Value(EngineObject owner, Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue, TweenOptions? options = null)
        => Engine.Value(owner, from, to, seconds, onValue, options);

    public static TweenHandle Move(EngineObject target, Vector3 to, float seconds, TweenOptions? options = null)
        => Engine.Move(target, to, seconds, options);

    public static TweenHandle MoveLocal(EngineObject target, Vector3 to, float seconds, TweenOptions? options = null)
        => Engine.MoveLocal(target, to, seconds, options);

    /// <summary>
    /// The offset is turned into a world direction once, at the start; turning the target later
    /// does not bend the path. The relative option has no effect here.
    /// </summary>
    public static TweenHandle MoveBy(EngineObject target, Vector3 offset, float seconds, TweenOptions? options = null)
        => Engine.MoveBy(target, offset, seconds, options);

    public static TweenHandle MoveAnchored<T>(T target, Vector2 to, float seconds, TweenOptions? options = null) where T : EngineObject, IAnchoredPosition
        => Engine.MoveAnchored(target, to, seconds, options);

    /// <summary>
    /// The getter is called once, when the tween starts; the setter is called on each step.
    /// </summary>
    public static TweenHandle MoveAnchored(EngineObject owner, Func<Vector2> get, Action<Vector2> set, Vector2 to, float seconds, TweenOptions? options = null)
        => Engine.MoveAnchored(owner, get, set, to, seconds, options);

    public static TweenHandle Scale(EngineObject target, Vector3 to, float seconds, TweenOptions? options = null)
        => Engine.Scale(target, to, seconds, options);

    public static TweenHandle PunchScale(EngineObject target, Vector3 amount, float seconds, TweenOptions? options = null)
        => Engine.PunchScale(target, amount, seconds, options);

    public static TweenHandle ShakePosition(EngineObject target, Vector3 amount, float seconds, TweenOptions? options = null)
        => Engine.ShakePosition(target, amount, seconds, options);

    /// <summary>
    /// A null owner does nothing.
    /// </summary>
    public static void Stop(EngineObject? owner) => Engine.Stop(owner);

    public static bool IsTweening(EngineObject? owner) => Engine.IsTweening(owner);
}
