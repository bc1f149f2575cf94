using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>Fires a burst from the particle system on its object each time the object is switched on.</summary>
public sealed class BurstOnActivate : Component
{
    public int count = 32;

    protected override void OnActivate() => GetComponent<ParticleSystem>()?.Emit(count);
}
