using System.Numerics;

namespace Fieldscope.Platform;

internal static class BoundsExtensions
{
    /// <summary>The box grown by the margin on every side.</summary>
    public static Bounds Expanded(this Bounds b, float margin) => new() { center = b.center, extents = b.extents + new Vector3(margin) };
}
