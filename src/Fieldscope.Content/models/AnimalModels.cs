/*
 * Maps each species to the spec its own model class supplies and hands that spec to AnimalKit to
 * build in a given world, either at once or later through a prefab.
 */
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>Builds any species by name.</summary>
public static class AnimalModels
{
    /// <summary>
    /// Read from the enum once, so a new species is listed here at once, though Spec throws for it
    /// until it has an arm below.
    /// </summary>
    public static IReadOnlyList<AnimalSpecies> All { get; } = Enum.GetValues<AnimalSpecies>();

    public static AnimalSpec Spec(AnimalSpecies species) => species switch
    {
        AnimalSpecies.Deer => DeerModel.Spec(),
        AnimalSpecies.Lion => LionModel.Spec(),
        AnimalSpecies.Rhinoceros => RhinoModel.Spec(),
        AnimalSpecies.Hippopotamus => HippoModel.Spec(),
        AnimalSpecies.Cheetah => CheetahModel.Spec(),
        AnimalSpecies.Giraffe => GiraffeModel.Spec(),
        AnimalSpecies.Gorilla => GorillaModel.Spec(),
        AnimalSpecies.Hyena => HyenaModel.Spec(),
        AnimalSpecies.Camel => CamelModel.Spec(),
        AnimalSpecies.Zebra => ZebraModel.Spec(),
        AnimalSpecies.Buffalo => BuffaloModel.Spec(),
        AnimalSpecies.Crocodile => CrocodileModel.Spec(),
        _ => throw new ArgumentOutOfRangeException(nameof(species)),
    };

    /// <summary>
    /// The spec is resolved first, so an unmapped species throws before the kit is called with the
    /// world.
    /// </summary>
    public static AnimalModel Build(AnimalSpecies species, World world) => AnimalKit.Build(Spec(species), world);

    /// <summary>A template that builds a fresh animal each time; its root's <see cref="AnimalRig"/> leads to the model.</summary>
    public static Prefab Prefab(AnimalSpecies species) => new(species.ToString(), world => Build(species, world).Root);
}
