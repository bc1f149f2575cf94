namespace Fieldscope.Platform;

/// <summary>
/// Ease curves, numbered as the game's data numbers them (0..32), so a stored number can be cast
/// straight to a curve.
/// </summary>
public enum Ease
{
    InQuad = 0, OutQuad = 1, InOutQuad = 2,
    InCubic = 3, OutCubic = 4, InOutCubic = 5,
    InQuart = 6, OutQuart = 7, InOutQuart = 8,
    InQuint = 9, OutQuint = 10, InOutQuint = 11,
    InSine = 12, OutSine = 13, InOutSine = 14,
    InExpo = 15, OutExpo = 16, InOutExpo = 17,
    InCirc = 18, OutCirc = 19, InOutCirc = 20,
    Linear = 21,
    Spring = 22,
    InBounce = 23, OutBounce = 24, InOutBounce = 25,
    InBack = 26, OutBack = 27, InOutBack = 28,
    InElastic = 29, OutElastic = 30, InOutElastic = 31,
    Punch = 32,
}

/// <summary>What a tween does when it reaches its end: stop, start again, or run back.</summary>
public enum LoopMode
{
    None = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>Axes a move or scale tween may change; the others keep whatever they hold.</summary>
[Flags]
public enum Axes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
