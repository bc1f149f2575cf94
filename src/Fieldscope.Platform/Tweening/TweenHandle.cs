namespace Fieldscope.Platform;

/// <summary>A started tween; the handle goes stale when the tween ends, so holding one is always safe.</summary>
public readonly struct TweenHandle
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal TweenHandle(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    public bool isRunning => _state != null && _state.Generation == _generation && _state.IsLive;

    /// <summary>Stops the tween where it is, without its completion call.</summary>
    public void Cancel()
    {
        if (isRunning) _state!.Alive = false;
    }
}
