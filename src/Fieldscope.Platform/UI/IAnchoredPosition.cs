using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Something placed by an anchored position, so tweens can move widgets without knowing the widget kind.</summary>
public interface IAnchoredPosition
{
    Vector2 anchoredPosition { get; set; }
}
