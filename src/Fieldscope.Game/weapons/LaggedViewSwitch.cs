namespace Fieldscope.Game.Weapons;

/// <summary>
/// The rifle's model, hands and scope follow the aim state a moment late: the state asked for on
/// each frame is shown once that much game time has passed. It keeps the state asked for and the
/// one before it, so a rifle asks every frame without starting anything or allocating.
/// </summary>
internal struct LaggedViewSwitch
{
    /// <summary>How long the model lags the aim state, in seconds of scaled game time.</summary>
    public const float Lag = 0.05f;

    // A hair under the lag, as a timed wait allows, so a frame that lands on the lag counts.
    private const float Tolerance = 1e-5f;

    private bool _started;
    private bool _camState;
    private bool _scopeState;
    private float _since;
    private bool _hasPrevious;
    private bool _previousCam;
    private bool _previousScope;
    private float _previousSince;

    /// <summary>
    /// Records the state asked for at <paramref name="now"/> and returns whether a state is due to be
    /// shown: the one asked for at least <see cref="Lag"/> ago, the latest such.
    /// </summary>
    public bool Request(bool camState, bool scopeState, float now, out bool showCam, out bool showScope)
    {
        if (!_started || camState != _camState || scopeState != _scopeState)
        {
            if (_started)
            {
                _hasPrevious = true;
                _previousCam = _camState;
                _previousScope = _scopeState;
                _previousSince = _since;
            }
            _started = true;
            _camState = camState;
            _scopeState = scopeState;
            _since = now;
        }

        if (now >= _since + Lag - Tolerance)
        {
            showCam = _camState;
            showScope = _scopeState;
            return true;
        }
        if (_hasPrevious && now >= _previousSince + Lag - Tolerance)
        {
            showCam = _previousCam;
            showScope = _previousScope;
            return true;
        }
        showCam = showScope = false;
        return false;
    }
}
