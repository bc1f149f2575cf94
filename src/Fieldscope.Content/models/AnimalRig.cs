using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// Sits on an animal's root and leads back to its <see cref="AnimalModel"/>, so that code holding
/// only the object (an instance of a template, say) can pose it or swap its skin.
/// </summary>
public sealed class AnimalRig : Component
{
    public AnimalModel? Model { get; internal set; }
}
