namespace Fieldscope.Game.Actors;

/// <summary>
/// Checks an animal has to make later, in the order they were asked for: a ring of due times that
/// grows only when it is full, so asking every frame allocates nothing in steady play.
/// </summary>
internal struct ResponseQueue
{
    private const int InitialCapacity = 64;
    // As the deferred calls do: a call due within a hair of now counts as due.
    private const float Tolerance = 1e-6f;

    private float[] _due;
    private bool[] _runAway;
    private int _head;
    private int _count;

    public static ResponseQueue Create() => new() { _due = new float[InitialCapacity], _runAway = new bool[InitialCapacity] };

    public int Count => _count;

    public void Add(float due, bool runAway)
    {
        if (_count == _due.Length) Grow();
        int at = (_head + _count) % _due.Length;
        _due[at] = due;
        _runAway[at] = runAway;
        _count++;
    }

    /// <summary>Takes the oldest check when it is due at <paramref name="now"/>.</summary>
    public bool TakeDue(float now, out bool runAway)
    {
        runAway = false;
        if (_count == 0 || _due[_head] > now + Tolerance) return false;
        runAway = _runAway[_head];
        _head = (_head + 1) % _due.Length;
        _count--;
        return true;
    }

    private void Grow()
    {
        var due = new float[_due.Length * 2];
        var runAway = new bool[_due.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            due[i] = _due[(_head + i) % _due.Length];
            runAway[i] = _runAway[(_head + i) % _due.Length];
        }
        _due = due;
        _runAway = runAway;
        _head = 0;
    }
}
