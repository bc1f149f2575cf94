using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>A widget placed by an anchored position; the interface's rect transform is one.</summary>
public interface IAnchoredPosition
{
    Vector2 anchoredPosition { get; set; }
}
