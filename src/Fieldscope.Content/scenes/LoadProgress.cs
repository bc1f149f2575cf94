namespace Fieldscope.Content.Scenes;

/// <summary>
/// The load's progress over a stretch of the bar where two pieces of work run side by side: each
/// reports its own 0 to 1 from its own thread, and the bar shows their blend, weighted by the share of
/// the time each takes, never going back.
/// </summary>
public sealed class LoadProgress
{
    private readonly Action<float> _report;
    private readonly float _from, _to, _firstWeight;
    private readonly object _gate = new();
    private float _first, _second;

    public LoadProgress(Action<float> report, float from, float to, float firstWeight)
    {
        _report = report;
        (_from, _to, _firstWeight) = (from, to, Math.Clamp(firstWeight, 0f, 1f));
        First = value => Update(ref _first, value);
        Second = value => Update(ref _second, value);
    }

    /// <summary>Where the first piece of work is, 0 to 1.</summary>
    public Action<float> First { get; }
    /// <summary>Where the second piece of work is, 0 to 1.</summary>
    public Action<float> Second { get; }

    private void Update(ref float part, float value)
    {
        lock (_gate)
        {
            part = Math.Max(part, Math.Clamp(value, 0f, 1f));
            _report(_from + (_to - _from) * (_firstWeight * _first + (1f - _firstWeight) * _second));
        }
    }
}
